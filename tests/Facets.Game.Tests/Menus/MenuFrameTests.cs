/*
 * Taps through the menu's frame and checks what shows, what is saved, and which sounds and
 * vibrations were asked for. The engine's silent audio and haptics recorder note requests instead
 * of giving them, and tests clear them just before the action that counts. AssertGallery and
 * AssertSwitches compare the whole visible state at once, so that they can be called before and
 * after a tap or a scene change. The later tests follow the sound and vibration settings into a
 * level and back, and into a scene that has no settings frame.
 */
using Facets.Platform.Audio;
using Facets.Platform.Rendering;
using Facets.Platform.Services;
using Facets.Platform.UI;
using GameTests.Flow;
using GameTests.Support;
using Velkor;

namespace GameTests.Menus;

/// <summary>The menu's frame: the gallery tabs, the settings panel and its sound and vibration switches, and the back button of a level.</summary>
[Collection(SceneTests.Name)]
public class MenuFrameTests
{
    /// <summary>
    /// Read again after each scene change, because the new scene has its own frame and a kept one
    /// would belong to the scene left behind.
    /// </summary>
    private static GameManagerSystem Frame => Bootstrap.GetSystem<GameManagerSystem>();

    /// <summary>
    /// Goes by position: the text must stay the tab's second child, just as Icon below relies on
    /// the first. Reordering a button's children breaks these helpers.
    /// </summary>
    private static Text Label(Button tab) => tab.Transform.GetChild(1).SceneObject.GetComponent<Text>()!;

    private static Image Icon(Button button) => button.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;

    /// <summary>Which gallery shows, under which header, with which tab highlighted.</summary>
    private static void AssertGallery(bool crystals)
    {
        var frame = Frame;
        Assert.Equal(crystals ? "Diamonds" : "Jewelry", frame.headerText!.Value);
        Assert.Equal(crystals, frame.crystallsGallery!.ActiveSelf);
        Assert.Equal(!crystals, frame.levelsGallery!.ActiveSelf);
        // Names the two tabs by their expected role, so that the checks below serve both
        // galleries.
        var (shown, other) = crystals ? (frame.openCrystallGalleryButton!, frame.openJewelryGalleryButton!) : (frame.openJewelryGalleryButton!, frame.openCrystallGalleryButton!);
        Assert.Same(MenuSprites.TabActive, shown.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.White, Label(shown).Color);
        Assert.Same(MenuSprites.TabInactive, other.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.Black, Label(other).Color);
    }

    /// <summary>
    /// The letters are tapped in order, D for the diamonds tab and J for the jewelry tab. The last
    /// one decides: "JDJD" ends on the crystals, and "DD" shows that a second tap on the open tab
    /// does not switch it off.
    /// </summary>
    [Theory]
    [InlineData("D", true)]
    [InlineData("J", false)]
    [InlineData("DJ", false)]
    [InlineData("DD", true)]
    [InlineData("JDJD", true)]
    public void Each_tab_shows_the_gallery_it_is_named_for_and_is_the_highlighted_one(string taps, bool crystalsShown)
    {
        using var game = new FlowGame(levelCount: 2);
        game.Start(0);
        AssertGallery(crystals: false);
        Assert.Equal("Diamonds", Label(Frame.openCrystallGalleryButton!).Value);
        Assert.Equal("Jewelry", Label(Frame.openJewelryGalleryButton!).Value);
        var sounds = game.Engine.Audio.Silent;
        var haptics = game.Engine.Haptics.Recorder;
        sounds.Clear();
        haptics.Clear();

        foreach (char tab in taps) game.Tap(tab == 'D' ? Frame.openCrystallGalleryButton! : Frame.openJewelryGalleryButton!);

        AssertGallery(crystalsShown);
        // Unlike the settings buttons, the tabs give neither a click nor a vibration.
        Assert.Empty(sounds.Plays);
        Assert.Empty(haptics.Requests);
    }

    [Fact]
    public void The_gear_opens_the_settings_and_the_cross_closes_them_each_with_a_click_and_a_vibration()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(0);
        var frame = Frame;
        var sounds = game.Engine.Audio.Silent;
        var haptics = game.Engine.Haptics.Recorder;
        Assert.False(frame.settingPanel!.ActiveSelf);
        // Cleared after the start, so that the two clicks and vibrations counted at the end come
        // from the taps below.
        sounds.Clear();
        haptics.Clear();

        game.Tap(frame.openSettingButton!);
        Assert.True(frame.settingPanel.ActiveSelf);
        Assert.False(frame.openSettingButton!.SceneObject.ActiveSelf);
        // The panel's veil takes taps meant for what lies behind it.
        game.Engine.UI.ForceLayout();
        // Something must be hit at the tab's position, and the tap that follows must leave the
        // jewelry gallery showing.
        Assert.NotNull(game.Engine.UI.Raycast(frame.openCrystallGalleryButton!.GetComponent<RectTransform>()!.ScreenRect.Center));
        game.Tap(frame.openCrystallGalleryButton);
        AssertGallery(crystals: false);

        game.Tap(frame.closeSettingsButton!);
        Assert.False(frame.settingPanel.ActiveSelf);
        Assert.True(frame.openSettingButton.SceneObject.ActiveSelf);
        // Three taps but two clicks: the one that landed on the veil adds nothing.
        Assert.Equal(["click", "click"], sounds.Plays.Select(p => p.ClipName));
        Assert.Equal([HapticKind.Vibration, HapticKind.Vibration], haptics.Requests.Select(r => r.Kind));
    }

    [Theory]
    // switch tapped, (sound off, vibration off) before, vibrations the tap gives
    [InlineData("sound", false, false, 1)]
    [InlineData("sound", true, false, 1)]
    [InlineData("sound", false, true, 0)] // vibration off: no vibration for the sound switch either
    [InlineData("vibration", false, false, 1)] // switching vibration off gives one last vibration
    [InlineData("vibration", false, true, 0)] // switching it on gives none
    public void A_switch_turns_over_saves_at_once_and_a_new_menu_shows_what_was_saved(string tapped, bool soundOff, bool hapticOff, int vibrations)
    {
        using var game = new FlowGame(levelCount: 1);
        game.Seed(new PlayerData { isSoundSwitchedOff = soundOff, isHapticSwitchedOff = hapticOff });
        game.Start(0);
        AssertSwitches(soundOff, hapticOff);
        game.Tap(Frame.openSettingButton!);
        var haptics = game.Engine.Haptics.Recorder;
        // Cleared after the settings were opened, because that tap can give a vibration of its
        // own.
        haptics.Clear();

        bool sound = tapped == "sound";
        game.Tap(sound ? Frame.soundButton! : Frame.hapticButton!);

        // Only the tapped flag turns over; the other must keep its seeded value in the looks, the
        // live systems and the save.
        bool newSoundOff = sound ? !soundOff : soundOff;
        bool newHapticOff = sound ? hapticOff : !hapticOff;
        Assert.Equal(vibrations, haptics.Requests.Count);
        Assert.All(haptics.Requests, r => Assert.Equal(HapticKind.Vibration, r.Kind));
        AssertSwitches(newSoundOff, newHapticOff);
        // Read straight after the tap, with no scene change in between, so the save must come from
        // the switch itself.
        var saved = game.Saved();
        Assert.Equal((newSoundOff, newHapticOff), (saved.isSoundSwitchedOff, saved.isHapticSwitchedOff));

        // A new menu scene, from the same store.
        game.Start(0);
        AssertSwitches(newSoundOff, newHapticOff);
    }

    /// <summary>The switches' looks, mirrors and the live sound and vibration systems agree with the flags.</summary>
    private static void AssertSwitches(bool soundOff, bool hapticOff)
    {
        var frame = Frame;
        foreach (var (button, off) in new[] { (frame.soundButton!, soundOff), (frame.hapticButton!, hapticOff) })
        {
            // The sprite and the icon's colour both depend on the flag, and the switched-off
            // colour comes from the frame.
            Assert.Same(off ? frame.deactiveSettingSprite : frame.activateSettingSprite, button.GetComponent<Image>()!.Sprite);
            Assert.Equal(off ? frame.deactiveColor : Color.White, Icon(button).Color);
        }
        // If both states shared one sprite, the comparison above would pass whatever the switch
        // showed.
        Assert.NotSame(frame.activateSettingSprite, frame.deactiveSettingSprite);
        // The save keeps "switched off" while the frame and the live systems keep "on", hence the
        // negations here and below.
        Assert.Equal((!soundOff, !hapticOff), (frame.isSound, frame.isHaptic));
        Assert.Equal(!soundOff, AudioSystem.audioSystem!.isAudioWorking);
        Assert.Equal(!hapticOff, HapticSystem.hapticSystem!.Haptic);
    }

    [Fact]
    public void With_sound_saved_off_no_trigger_of_the_menu_or_a_level_plays_a_clip()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Seed(new PlayerData { isSoundSwitchedOff = true });
        game.Start(0);
        // Not cleared anywhere in this test, so the final check covers the menu, the level and the
        // way back.
        var sounds = game.Engine.Audio.Silent;
        game.Tap(Frame.openSettingButton!);
        game.Tap(Frame.closeSettingsButton!);

        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);
        var slots = game.Game.stageTemp!.crystalls;
        // Giving each slot its own type fills the stage, and with it the level, so the triggers of
        // a normal finish are passed as well.
        foreach (var slot in slots) slot.SetCrystalType(slot.crystallType);
        Assert.True(game.Game.isLevelComplete);
        var audio = AudioSystem.audioSystem!;
        // The sound triggers are also called directly, so the result does not depend on which of
        // them the finish reached.
        audio.AudioSetCrystall();
        audio.AudioSetCrystallOfType(ECrystalsType.diamondWhite);
        audio.AudioSetAllCrystalls();
        game.Tap(Frame.openMainMenuButton!);
        game.Host.Step(2);

        Assert.Empty(sounds.Plays);
        Assert.Equal(0, game.ActiveScene);
    }

    [Fact]
    public void Back_from_a_finished_level_sends_no_report_and_its_click_is_heard_out_in_the_menu()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(1);
        EventManager.Instance!.AllCrystalsSetted();
        // Counted after the level has finished, so that reports sent for the finish itself are not
        // blamed on the way back.
        int reports = game.SentEvents().Count;
        var sounds = game.Engine.Audio.Silent;
        var haptics = game.Engine.Haptics.Recorder;
        sounds.Clear();
        haptics.Clear();

        game.Tap(Frame.openMainMenuButton!);
        game.Host.Step();

        Assert.Equal(0, game.ActiveScene);
        Assert.Equal(reports, game.SentEvents().Count);
        // The one click comes from the lasting source, the one that is not lost with the level's
        // scene.
        Assert.Equal([new("click", AudioSystem.LastingSourceName)], sounds.Plays.Select(p => (p.ClipName, p.SourceName)));
        Assert.Equal([HapticKind.Vibration], haptics.Requests.Select(r => r.Kind));
        // The click's source lives on in the menu and is still playing there.
        var lasting = game.Engine.Audio.Sources.Single(s => s.Name == AudioSystem.LastingSourceName);
        Assert.True(lasting.IsAlive && lasting.IsPlaying);

        // Leaving again plays on that same source: the engine keeps one, however often the player leaves.
        game.Start(1);
        sounds.Clear();
        game.Tap(Frame.openMainMenuButton!);
        game.Host.Step();
        Assert.Equal([new("click", AudioSystem.LastingSourceName)], sounds.Plays.Select(p => (p.ClipName, p.SourceName)));
        // Single fails if a second source of that name was made, and Same if the first was
        // replaced by another.
        Assert.Same(lasting, game.Engine.Audio.Sources.Single(s => s.Name == AudioSystem.LastingSourceName));
    }

    [Fact]
    public void A_scene_with_vibrations_and_no_settings_frame_honours_the_saved_vibration_switch()
    {
        using var host = new GameHost();
        // The flag has to be in the store before the scene loads, because nothing in this scene
        // could switch it later.
        SaveExtension.Save(host.Engine, new PlayerData { isHapticSwitchedOff = true }, Bootstrap.saveKey);
        host.Load(e =>
        {
            var scaffold = SceneScaffold.Create(e, GameConfigs.Default(), [EGamestate.Menu], new Dictionary<EGamestate, EGamestate[]> { [EGamestate.Menu] = [] });
            // Only the vibration system is added, without the settings frame, so it has to take
            // the saved flag over by itself.
            e.CreateObject("HapticSystem", scaffold.Setter(EGamestate.Menu).Transform).AddComponent<HapticSystem>();
        });
        host.Step();

        var haptics = HapticSystem.hapticSystem!;
        Assert.False(haptics.Haptic);
        haptics.Vibrate();
        haptics.VibrateShort();
        haptics.VibrateSuccess();
        // None of the three kinds of vibration may reach the recorder, not just the plain one.
        Assert.Empty(host.Engine.Haptics.Recorder.Requests);
    }
}
