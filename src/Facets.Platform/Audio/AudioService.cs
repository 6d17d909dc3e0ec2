namespace Facets.Platform.Audio;

/// <summary>
/// The audio sources of the scene and the device the host plugs in. Without a device the game
/// runs silent through <see cref="SilentAudioDevice"/>, which records what would have played.
/// </summary>
public sealed class AudioService
{
    private readonly List<AudioSource> sources = new();

    internal AudioService(Engine engine)
    {
        Silent = new SilentAudioDevice(engine);
    }

    /// <summary>The output device; null (the default) runs silent.</summary>
    public IAudioDevice? Device { get; set; }

    public bool HasDevice => Device is not null;

    /// <summary>The stand-in used while no device is plugged in; its <see cref="SilentAudioDevice.Plays"/> is what played.</summary>
    public SilentAudioDevice Silent { get; }

    /// <summary>Living audio sources of the running scene (and persistent objects), active or not.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    private IAudioDevice Output => Device ?? Silent;

    internal void Play(AudioSource source, AudioClip clip, float volume) => Output.Play(source, clip, volume);

    internal void Stop(AudioSource source) => Output.Stop(source);

    internal void Prepare(AudioSource source, AudioClip clip) => Output.Prepare(source, clip);

    /// <summary>Cuts off every source (a host calls this when it closes its device).</summary>
    public void StopAll()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Stop();
    }

    internal void Register(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (!source.registered) return;
        source.registered = false;
        sources.Remove(source);
    }

    public override string ToString() => $"AudioService ({sources.Count} sources, {(Device is null ? "silent" : Device.GetType().Name)})";
}
