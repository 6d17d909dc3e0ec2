namespace Facets.Platform.Services;

/// <summary>Vibration requests; the desktop has no motor, so the default records and logs them.</summary>
public sealed class HapticsService
{
    private readonly Engine engine;

    internal HapticsService(Engine engine) => this.engine = engine;
}
