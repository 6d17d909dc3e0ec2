namespace Velkor;

/// <summary>Called when a restarting state is left, and on a scene restart.</summary>
public interface IDisposing : IGameSystem
{
    void OnDispose();
}
