namespace Facets.Platform.Audio;

/// <summary>
/// Where sound comes out; a host plugs one into <see cref="AudioService.Device"/>. Each source
/// plays one clip at a time: the service stops a source's previous sound before playing its next.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/> at <paramref name="volume"/> (0..1; 0 when muted).</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    /// <summary>Cuts off whatever <paramref name="source"/> is playing; nothing playing is fine.</summary>
    void Stop(AudioSource source);

    /// <summary>
    /// Makes ready what a first play of <paramref name="clip"/> on <paramref name="source"/> needs, so
    /// that play, when it comes, costs what any other does; a device with nothing to prepare ignores it.
    /// </summary>
    void Prepare(AudioSource source, AudioClip clip) { }
}
