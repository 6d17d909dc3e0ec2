namespace Facets.Platform.Audio;

/// <summary>The audio sources of the scene and the device the host plugs in (none: silent).</summary>
public sealed class AudioService
{
    private readonly Engine engine;

    internal AudioService(Engine engine) => this.engine = engine;
}
