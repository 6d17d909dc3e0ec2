namespace Facets.Platform.Tweens;

/// <summary>Tweens of floats and vectors on the game clock, advanced once per frame after routines.</summary>
public sealed class TweenService
{
    private readonly Engine engine;

    internal TweenService(Engine engine) => this.engine = engine;

    internal void Advance(float deltaTime) { }
}
