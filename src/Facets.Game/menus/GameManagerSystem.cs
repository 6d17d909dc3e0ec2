using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The menus' frame. In the menu it switches between the two galleries ("Jewelry", the levels, and
/// "Diamonds", the crystals), opens and closes the settings panel and runs the sound and vibration
/// switches, which are saved the moment they change. In a level it runs the back-to-menu button: a
/// level left unfinished is reported as a "leave" before the framework restarts into the menu scene.
/// <para>
/// A scene holds only the part of the frame it shows (a level has no galleries or settings, the menu
/// no back button): whatever element is not there is left alone.
/// </para>
/// </summary>
public class GameManagerSystem : GameSystem, IIniting
{
    public const string JewelryHeader = "Jewelry";
    public const string DiamondsHeader = "Diamonds";

    /// <summary>The back-to-menu button of a level.</summary>
    public Button? openMainMenuButton;

    /// <summary>The tab of the crystal gallery; its child 1 carries its label.</summary>
    public Button? openCrystallGalleryButton;

    /// <summary>The tab of the levels gallery; its child 1 carries its label.</summary>
    public Button? openJewelryGalleryButton;

    public Button? openSettingButton;
    public Button? closeSettingsButton;

    /// <summary>The vibration switch: an image on itself (its background) and one on its child 0 (the icon).</summary>
    public Button? hapticButton;

    /// <summary>The sound switch, built as the vibration switch.</summary>
    public Button? soundButton;

    public SceneObject? settingPanel;
    public SceneObject? crystallsGallery;
    public SceneObject? levelsGallery;

    /// <summary>Icon tint of a switch that is off.</summary>
    public Color deactiveColor = new(0.62f, 0.61f, 0.60f, 1f);

    public Sprite? activateSettingSprite;
    public Sprite? deactiveSettingSprite;
    public Sprite? activateGallerySprite;
    public Sprite? deactiveGallerySprite;
    public Text? headerText;

    /// <summary>Mirror of the sound switch (true = on).</summary>
    [NonSerialized] public bool isSound;

    /// <summary>Mirror of the vibration switch (true = on).</summary>
    [NonSerialized] public bool isHaptic;

    public void OnInit()
    {
        settingPanel?.SetActive(false);
        ChangeGallery(false);
        if (Haptics is { } haptics) haptics.Haptic = !player.isHapticSwitchedOff;
        if (Audio is { } audio) audio.isAudioWorking = !player.isSoundSwitchedOff;

        // Each tab opens the gallery it is named for.
        openCrystallGalleryButton?.OnClick.AddListener(() => ChangeGallery(true));
        openJewelryGalleryButton?.OnClick.AddListener(() => ChangeGallery(false));
        openMainMenuButton?.OnClick.AddListener(OpenMainMenu);
        openSettingButton?.OnClick.AddListener(OpenSettings);
        closeSettingsButton?.OnClick.AddListener(CloseSettings);
        hapticButton?.OnClick.AddListener(ChangeStateOfHaptic);
        ShowSwitch(hapticButton, player.isHapticSwitchedOff);
        soundButton?.OnClick.AddListener(ChangeStateOfSound);
        ShowSwitch(soundButton, player.isSoundSwitchedOff);

        isSound = !player.isSoundSwitchedOff;
        isHaptic = !player.isHapticSwitchedOff;
    }

    /// <summary>
    /// True shows the crystal gallery under "Diamonds", false the levels under "Jewelry"; the tab of
    /// the gallery shown is the highlighted one.
    /// </summary>
    public void ChangeGallery(bool openLevelsGallery)
    {
        bool crystals = openLevelsGallery;
        openCrystallGalleryButton?.SceneObject.SetActive(true);
        openJewelryGalleryButton?.SceneObject.SetActive(true);
        if (headerText is not null) headerText.Value = crystals ? DiamondsHeader : JewelryHeader;
        ShowTab(openCrystallGalleryButton, crystals);
        ShowTab(openJewelryGalleryButton, !crystals);
        crystallsGallery?.SetActive(crystals);
        levelsGallery?.SetActive(!crystals);
    }

    /// <summary>Turns vibration over: switching it off gives one last vibration, switching it on none. Saved at once.</summary>
    public void ChangeStateOfHaptic()
    {
        Haptics?.Vibrate();
        player.isHapticSwitchedOff = !player.isHapticSwitchedOff;
        if (Haptics is { } haptics) haptics.Haptic = !player.isHapticSwitchedOff;
        ShowSwitch(hapticButton, player.isHapticSwitchedOff);
        isHaptic = !player.isHapticSwitchedOff;
        Bootstrap.SaveGame();
    }

    /// <summary>Turns sound over, with a vibration (no click) while vibration is on. Saved at once.</summary>
    public void ChangeStateOfSound()
    {
        Haptics?.Vibrate();
        player.isSoundSwitchedOff = !player.isSoundSwitchedOff;
        if (Audio is { } audio) audio.isAudioWorking = !player.isSoundSwitchedOff;
        ShowSwitch(soundButton, player.isSoundSwitchedOff);
        isSound = !player.isSoundSwitchedOff;
        Bootstrap.SaveGame();
    }

    /// <summary>The "level_finish" report of a level left unfinished; nothing once the level is complete (its win is reported).</summary>
    public void SendAnalyticsEvent()
    {
        if (game.isLevelComplete) return;
        LevelAnalytics.Send(Engine, LevelAnalytics.LevelFinish,
            ("level_number", player.currentLevelIndex + 1),
            ("level_name", game.levelComponent?.levelInMenu?.levelName ?? ""),
            ("level_count", player.levelCount),
            ("level_random", 0),
            ("result", "leave"),
            ("progress", StageProgress()),
            ("time", game.countTime));
    }

    private static AudioSystem? Audio => AudioSystem.audioSystem is { IsAlive: true } audio ? audio : null;

    private static HapticSystem? Haptics => HapticSystem.hapticSystem is { IsAlive: true } haptics ? haptics : null;

    /// <summary>The share of stages already finished, in whole percent (single precision, toward zero): 0, 33, 66 of three.</summary>
    private int StageProgress()
    {
        int stages = game.levelComponent?.stages.Length ?? 0;
        if (stages == 0) return 0;
        return (int)((float)game.currentStageNum / stages * 100f);
    }

    /// <summary>
    /// Reports, restarts into the menu, then clicks and vibrates. The restart takes the scene away at
    /// the end of this frame, so the click goes to a source that outlives it.
    /// </summary>
    private void OpenMainMenu()
    {
        SendAnalyticsEvent();
        Bootstrap.GameRestart(0);
        Audio?.AudioButtonClick();
        Haptics?.Vibrate();
    }

    private void OpenSettings()
    {
        settingPanel?.SetActive(true);
        openSettingButton?.SceneObject.SetActive(false);
        Audio?.AudioButtonClick();
        Haptics?.Vibrate();
    }

    private void CloseSettings()
    {
        settingPanel?.SetActive(false);
        openSettingButton?.SceneObject.SetActive(true);
        Audio?.AudioButtonClick();
        Haptics?.Vibrate();
    }

    /// <summary>A switch's background shows whether it is on; its icon is white when on and <see cref="deactiveColor"/> when off.</summary>
    private void ShowSwitch(Button? button, bool off)
    {
        if (button is null) return;
        if (button.GetComponent<Image>() is { } background) background.Sprite = off ? deactiveSettingSprite : activateSettingSprite;
        if (ChildImage(button, 0) is { } icon) icon.Color = off ? deactiveColor : Color.White;
    }

    private void ShowTab(Button? tab, bool active)
    {
        if (tab is null) return;
        if (tab.GetComponent<Image>() is { } background) background.Sprite = active ? activateGallerySprite : deactiveGallerySprite;
        if (tab.Transform.ChildCount > 1 && tab.Transform.GetChild(1).SceneObject.GetComponent<Text>() is { } label)
        {
            label.Color = active ? Color.White : Color.Black;
        }
    }

    private static Image? ChildImage(Button button, int index) =>
        button.Transform.ChildCount > index ? button.Transform.GetChild(index).SceneObject.GetComponent<Image>() : null;
}
