namespace Velkor;

/// <summary>Called every fixed step while the system's state is current and initialised.</summary>
public interface IFixedUpdating : IGameSystem
{
    void OnFixedUpdate();
}
