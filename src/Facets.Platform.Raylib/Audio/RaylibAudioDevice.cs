using System.Runtime.InteropServices;
using Raylib_cs;

namespace Facets.Platform.Raylib.Audio;

/// <summary>
/// Plays the game's synthesised clips (mono float PCM at a sample rate) through raylib's audio
/// device. Each clip becomes one raylib sound when first prepared or played, and each source plays
/// through its own alias of it, so two sources can sound the same clip at once and stopping one
/// source silences only that source. Without a device every call is a no-op. Opening the device
/// touches neither the window nor GL, so it may happen on a worker thread while the window opens.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    private readonly Dictionary<object, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(object source, object clip), Sound> voices = new();
    private readonly Dictionary<object, Sound> playing = new(ReferenceEqualityComparer.Instance);

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> (its samples and rate) on <paramref name="source"/>, cutting off what that source played.</summary>
    public void Play(object source, object clip, ReadOnlySpan<float> samples, int sampleRate, float volume)
    {
        if (!IsAvailable || samples.Length == 0 || sampleRate <= 0) return;
        Stop(source);
        var voice = VoiceOf(source, clip, samples, sampleRate);
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(voice);
        playing[source] = voice;
    }

    /// <summary>Makes the sound and the source's alias of it now, so the first play only starts them.</summary>
    public void Prepare(object source, object clip, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!IsAvailable || samples.Length == 0 || sampleRate <= 0) return;
        VoiceOf(source, clip, samples, sampleRate);
    }

    private Sound VoiceOf(object source, object clip, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = Load(samples, sampleRate);
            clips[clip] = sound;
        }
        if (!voices.TryGetValue((source, clip), out var voice))
        {
            voice = RL.LoadSoundAlias(sound);
            voices[(source, clip)] = voice;
        }
        return voice;
    }

    public void Stop(object source)
    {
        if (!IsAvailable) return;
        if (playing.Remove(source, out var voice)) RL.StopSound(voice);
    }

    public bool IsPlaying(object source) => IsAvailable && playing.TryGetValue(source, out var voice) && RL.IsSoundPlaying(voice);

    private static Sound Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.CopyTo(new Span<float>(data, samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave); // copies the samples into the device's own buffer
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var v in voices.Values) RL.UnloadSoundAlias(v);
        foreach (var s in clips.Values) RL.UnloadSound(s);
        voices.Clear();
        clips.Clear();
        playing.Clear();
        RL.CloseAudioDevice();
    }
}
