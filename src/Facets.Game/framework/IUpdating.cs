namespace Velkor;

/// <summary>Called every frame while the system's state is current and initialised.</summary>
public interface IUpdating : IGameSystem
{
    void OnUpdate();
}
