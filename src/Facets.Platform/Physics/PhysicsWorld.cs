namespace Facets.Platform.Physics;

/// <summary>Ray casts and overlap queries against the scene's colliders (no dynamics).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;
}
