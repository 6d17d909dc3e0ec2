/*
 * Checks when an AudioSource starts, cuts and ends a sound, and what reaches the audio device.
 * Each test runs an engine with an empty scene and moves time on by host.Step, where 60 steps make
 * one second of game time, so the results do not depend on real time. The first test swaps in a
 * recording device; the last one uses the silent device that stands in when none is set.
 */
using Facets.Platform.Audio;
using Facets.Platform.Tests.Services;

namespace Facets.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Keeps the calls in order as text, so one comparison covers their sequence, clips and
    /// volumes.
    /// </summary>
    private sealed class ScriptDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source, AudioClip clip, float volume) => Calls.Add($"play {clip.Name} {volume}");
        public void Stop(AudioSource source) => Calls.Add("stop");
    }

    /// <summary>
    /// The sample count sets the duration: 0.5 seconds gives 22050 samples at 44100 per second.
    /// </summary>
    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * 44100)], 44100);

    [Fact]
    public void A_new_play_cuts_the_sound_still_playing()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var device = new ScriptDevice();
        host.Engine.Audio.Device = device;
        var source = host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.Clip = Silence("long", 2f);
        source.Play();
        host.Step(10);
        source.Clip = Silence("short", 0.1f);
        source.Play();
        host.Step(10); // the short one has ended: stopping now reaches no device
        source.Stop();
        source.Mute = true;
        source.Play();
        // The long clip needs 120 steps and has had 10, so starting the short one sends a stop
        // first. The short clip lasts 6 steps and has ended after 10, so neither the Stop call nor
        // the last Play adds another stop. Muting still sends the play, at volume 0.
        Assert.Equal(["play long 0.5", "stop", "play short 0.5", "play short 0"], device.Calls);
    }

    [Fact]
    public void IsPlaying_ends_once_the_clip_has_played_on_the_game_clock_or_when_stopped()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var source = host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Silence("half", 0.5f);
        Assert.False(source.IsPlaying);
        host.Step(3);
        source.Play();
        // Half a second is 30 steps: after 29 the clip still counts as playing and the next step
        // ends it. The 3 steps before Play show that the time is measured from the start of the
        // sound, not of the game.
        host.Step(29);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        // Deactivating the object ends the sound as well, without a call to Stop.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_device_audio_is_silent_says_so_once_and_records_what_played()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var engine = host.Engine;
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Synth.Click();
        host.Step(6);
        source.Play();
        host.Step(6);
        source.Clip = Synth.Chime();
        source.Play();

        // Both plays find no device, but the message may appear only once in the log.
        Assert.Single(host.LogSink.AllLines, SilentAudioDevice.SilentMessage);
        var plays = engine.Audio.Silent.Plays;
        Assert.Equal(["click", "chime"], plays.Select(p => p.ClipName));
        // Six steps pass before each play, so the recorded times are 6/60 and 12/60 of a second,
        // compared to four decimals.
        Assert.Equal(0.1, plays[0].Time, 4);
        Assert.Equal(0.2, plays[1].Time, 4);
        Assert.Equal("speaker", plays[0].SourceName);
        Assert.Equal([source], engine.Audio.Sources);
    }
}
