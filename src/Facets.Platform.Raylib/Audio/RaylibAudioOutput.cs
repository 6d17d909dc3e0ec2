/*
 * Forwards the engine's audio calls to the device, handing over the source and clip objects
 * themselves as its lookup keys.
 */
using Facets.Platform.Audio;

namespace Facets.Platform.Raylib.Audio;

/// <summary>Plays the engine's audio sources through the raylib audio device.</summary>
public sealed class RaylibAudioOutput(RaylibAudioDevice device) : IAudioDevice
{
    public void Play(AudioSource source, AudioClip clip, float volume) =>
        device.Play(source, clip, clip.Samples, clip.SampleRate, volume);

    public void Stop(AudioSource source) => device.Stop(source);

    /// <summary>
    /// Needs the same source and clip objects as the later Play, which then finds their voice
    /// already made.
    /// </summary>
    public void Prepare(AudioSource source, AudioClip clip) => device.Prepare(source, clip, clip.Samples, clip.SampleRate);
}
