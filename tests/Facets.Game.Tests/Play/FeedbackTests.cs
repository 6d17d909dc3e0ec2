/*
 * Triggers sounds and vibrations through strokes, picks and direct calls, then reads what the
 * headless host recorded: Silent lists the clips played and prepared with their source, Recorder
 * lists the haptic requests. Tests clear these after the level has started, so sounds of the load
 * do not count. The systems under test are reached through static fields that each new scene must
 * set again.
 */
using Facets.Platform.Audio;
using Facets.Platform.Services;
using GameTests.Support;

namespace GameTests.Play;

/// <summary>Sound and vibration as play triggers them, and their switches.</summary>
[Collection(SceneTests.Name)]
public class FeedbackTests
{
    [Fact]
    public void A_stroke_ticks_higher_with_each_set_then_chimes_for_the_kind_and_plays_the_fanfare_for_the_level_each_sound_made_ready_at_the_load()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAA|B"));
        var sounds = play.Host.Engine.Audio.Silent;
        var slots = play.CurrentStageSlots;
        sounds.Clear();

        // Expected order: two sets in one stroke give steps 0 and 1; a new stroke starts again at
        // 0 and its set completes the first kind, hence a chime; the single blue slot gives step
        // 0, a chime, and the fanfare for the level.
        play.Stroke([slots[0], slots[1]]);
        play.Stroke([slots[2]]);
        play.Pick(ECrystalsType.diamondBlue);
        play.Stroke([slots[3]]);

        // Clip names are built from the pitch, 2^(i/12): step 0 is 1, step 1 about 1.059, step 12
        // exactly 2, one octave up.
        var ticks = Enumerable.Range(0, AudioSystem.TickSteps + 1).Select(i => Synth.Tick(MathF.Pow(2f, i / 12f)).Name).ToArray();
        Assert.Equal([ticks[0], ticks[1], ticks[0], "chime", ticks[0], "chime", "fanfare"], sounds.Plays.Select(p => p.ClipName));
        Assert.All(sounds.Plays, p => Assert.Equal("AudioSystem", p.SourceName));
        // Each of them was made ready on its source when the level loaded, not in the frame it played.
        Assert.All(sounds.Plays, p => Assert.Contains((p.SourceName, p.ClipName), sounds.Prepared));
    }

    [Fact]
    public void A_long_sweep_climbs_one_octave_at_most()
    {
        var audio = StartAudio(out var play);
        using var _ = play;
        // No stroke ends between the calls, so the climb is never reset. Unlimited, the twentieth
        // call would reach 2^(19/12), about 3; the last clip must still be the one for 2.
        for (int i = 0; i < 20; i++) audio.AudioSetCrystall();
        Assert.Equal(Synth.Tick(2f).Name, play.Host.Engine.Audio.Silent.Plays[^1].ClipName);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_a_lost_source_is_replaced_by_one_of_the_scene()
    {
        var audio = StartAudio(out var play);
        using var _ = play;
        var plays = play.Host.Engine.Audio.Silent;

        audio.isAudioWorking = false;
        audio.AudioButtonClick();
        audio.AudioSetAllCrystalls();
        Assert.Empty(plays.Plays);

        audio.isAudioWorking = true;
        play.Host.Engine.Destroy(audio.audio!.SceneObject.GetComponent<AudioSource>());
        audio.AudioButtonClick(); // no source left in the scene: silence, no fault
        Assert.Empty(plays.Plays);
        // The system has to look for a source again at the next click. The recorder names a source
        // after its object, so "Speaker" shows that the new one was found.
        play.Host.Engine.CreateObject("Speaker").AddComponent<AudioSource>();
        audio.AudioButtonClick();
        Assert.Equal([new("click", "Speaker")], plays.Plays.Select(p => (p.ClipName, p.SourceName)));
    }

    [Fact]
    public void Vibrations_follow_the_kind_change_the_sets_and_the_finished_level_unless_switched_off()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB"));
        var haptics = play.Host.Engine.Haptics.Recorder;
        var slots = play.CurrentStageSlots;
        haptics.Clear();

        play.Stroke([slots[0]]);
        play.Pick(ECrystalsType.diamondBlue);
        play.Stroke([slots[1]]);
        // In order: the set of the white slot, the pick of blue, the set of the blue slot, and the
        // finished level.
        Assert.Equal([HapticKind.Selection, HapticKind.Vibration, HapticKind.Selection, HapticKind.Success], haptics.Requests.Select(r => r.Kind));
        Assert.All(haptics.Requests.Where(r => r.Pattern is not null), r => Assert.Equal(HapticPatternOptions.Default, r.Pattern));

        haptics.Clear();
        var system = HapticSystem.hapticSystem!;
        system.Haptic = false;
        system.Vibrate();
        system.VibrateShort();
        system.VibrateSuccess();
        // Blue was picked last, so this is a real change of kind, which would vibrate if the
        // switch were on.
        play.Painting.SetCurrentCrystallType(ECrystalsType.diamondWhite);
        Assert.Empty(haptics.Requests);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_sound_switch_starts_from_the_saved_record(bool switchedOff, bool working)
    {
        // The saved flag is the inverse of the running one: a record with true must start with
        // isAudioWorking false.
        using var play = PlayScene.Start(FlatDesign.Create("A"), savedRecord: "{\"isSoundSwitchedOff\":" + (switchedOff ? "true" : "false") + "}");
        Assert.Equal(working, AudioSystem.audioSystem!.isAudioWorking);
    }

    [Fact]
    public void The_shared_instances_are_those_of_the_running_scene()
    {
        // This scene is started and disposed first, so static fields still holding its systems
        // would fail the checks on the second scene.
        using (PlayScene.Start(FlatDesign.Create("A"))) { }
        using var play = PlayScene.Start(FlatDesign.Create("A"));
        Assert.Same(Velkor.Bootstrap.GetSystem<AudioSystem>(), AudioSystem.audioSystem);
        Assert.Same(Velkor.Bootstrap.GetSystem<HapticSystem>(), HapticSystem.hapticSystem);
    }

    /// <summary>
    /// The caller receives the running scene and must dispose it. Sounds recorded during the load
    /// are cleared before returning.
    /// </summary>
    private static AudioSystem StartAudio(out PlayScene play)
    {
        play = PlayScene.Start(FlatDesign.Create("A"));
        play.Host.Engine.Audio.Silent.Clear();
        return AudioSystem.audioSystem!;
    }
}
