using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The developer's panel, there only when the game is started with its debug switch: pages shown one
/// at a time through one button, with buttons that restart the tutorial, set every slot of the stage
/// on screen at once and clear the completion of every level, and sliders that move the tunable
/// values while the game runs. Without the switch its open button is hidden and nothing is bound.
/// <para>
/// A scene holds only the buttons that make sense there (the menu has no stage to fill out): a
/// missing one is left alone.
/// </para>
/// </summary>
public class DebugCheatingSystem : GameSystem, IIniting
{
    /// <summary>Whether the panel is available at all.</summary>
    public bool useIt;

    /// <summary>The pages, in paging order.</summary>
    public SceneObject[] cheatingPanels = [];

    public Button? openPanelButton;
    public Button? closePanelButton;
    public Button? nextPageButton;
    public Button? repeatTutorial;
    public Button? fillOutForm;
    public Button? deactivateLevelsProgress;

    /// <summary>The slots of the current stage that the fill-out sets; made only when the panel is available.</summary>
    [NonSerialized] public List<CrystalComponent>? currentCrystals;

    /// <summary>The page <see cref="NextPage"/> last showed.</summary>
    [NonSerialized] public int page;

    [NonSerialized] private Action? onLoadStage;
    [NonSerialized] private EventManager? subscribedTo;

    // One handler per slot, kept so that the next stage's load removes exactly what was added.
    [NonSerialized] private readonly List<Action> fillHandlers = new();

    public void OnInit()
    {
        ClosePanel();
        if (!useIt)
        {
            openPanelButton?.SceneObject.SetActive(false);
            return;
        }
        repeatTutorial?.OnClick.AddListener(RepeatTutorial);
        fillOutForm?.OnClick.AddListener(FillOut);
        deactivateLevelsProgress?.OnClick.AddListener(DeactivateLevelsProgress);
        openPanelButton?.OnClick.AddListener(OpenPanel);
        closePanelButton?.OnClick.AddListener(ClosePanel);
        nextPageButton?.OnClick.AddListener(NextPage);

        foreach (var panel in cheatingPanels)
        {
            panel.SetActive(false);
            foreach (var slider in panel.GetComponentsInChildren<CheatSliderUIComponent>(includeInactive: true))
            {
                if (config.gameValuesDict is null) config.Init(config.gameValueConfigs);
                if (config.gameValuesDict!.TryGetValue(slider.Type, out var value)) slider.Subscribe(value);
                else Log.Warning($"Debug panel: the configuration has no value {slider.Type} for the slider '{slider.Name}'.");
            }
        }
    }

    /// <summary>Hides every page and the close and next buttons; shows the open button.</summary>
    public void ClosePanel()
    {
        foreach (var panel in cheatingPanels) panel.SetActive(false);
        nextPageButton?.SceneObject.SetActive(false);
        closePanelButton?.SceneObject.SetActive(false);
        openPanelButton?.SceneObject.SetActive(true);
    }

    /// <summary>Shows page 0 and the close and next buttons. The page count of <see cref="NextPage"/> goes on from where it was.</summary>
    public void OpenPanel()
    {
        if (cheatingPanels.Length > 0) cheatingPanels[0].SetActive(true);
        openPanelButton?.SceneObject.SetActive(false);
        closePanelButton?.SceneObject.SetActive(true);
        nextPageButton?.SceneObject.SetActive(true);
    }

    /// <summary>Shows the page after the last one shown (after the last page, the first) and hides the others.</summary>
    public void NextPage()
    {
        if (cheatingPanels.Length == 0) return;
        page++;
        if (page >= cheatingPanels.Length) page = 0;
        for (int i = 0; i < cheatingPanels.Length; i++) cheatingPanels[i].SetActive(i == page);
    }

    /// <summary>On every stage load: the fill-out now sets the slots of the new stage, and no longer those of the old one.</summary>
    public void LoadCrystals()
    {
        if (currentCrystals is null) return;
        var hub = EventManager.Instance;
        if (currentCrystals.Count > 0)
        {
            if (hub is not null) foreach (var handler in fillHandlers) hub.OnFillOutAllCrystall -= handler;
            fillHandlers.Clear();
            currentCrystals.Clear();
        }
        if (game?.stageTemp is not { } stage) return;
        foreach (var crystal in stage.crystalls)
        {
            currentCrystals.Add(crystal);
            Action handler = crystal.SetCrystallFast;
            fillHandlers.Add(handler);
            if (hub is not null) hub.OnFillOutAllCrystall += handler;
        }
    }

    /// <summary>Closes the panel and starts again whichever of the two tutorials the scene has (both when it has both).</summary>
    private void RepeatTutorial()
    {
        ClosePanel();
        var first = Bootstrap.systems.TryGetValue(typeof(TutorialSystem), out var a) ? (TutorialSystem)a : null;
        var second = Bootstrap.systems.TryGetValue(typeof(TutorialSystem_2), out var b) ? (TutorialSystem_2)b : null;
        if (first is null && second is null) Log.Warning("Debug panel: this scene has no tutorial to repeat.");
        first?.StartPlaying();
        second?.StartPlaying();
    }

    private void FillOut()
    {
        ClosePanel();
        EventManager.Instance?.FillOutAllCrystall();
    }

    /// <summary>
    /// Clears every level's completion and saves at once. The request to play the next level on the
    /// menu's start goes too, or the menu would jump straight into a level.
    /// </summary>
    /// <summary>
    /// Every level unfinished, and no level jumped into from the menu; the saved runs the scene knows
    /// of go too (every listed level's in the menu, the level's own in a level), so nothing resumes.
    /// </summary>
    private void DeactivateLevelsProgress()
    {
        if (player.isLevelCompleteList is { } list) Array.Fill(list, false);
        player.playNextLevelOnStart = false;
        Bootstrap.SaveGame();
        if (Bootstrap.systems.TryGetValue(typeof(SpawnLevelSystem), out var loader))
        {
            foreach (var level in ((SpawnLevelSystem)loader).levels) LevelRunStore.Forget(Engine, level.levelName);
        }
        if (game?.levelComponent is { } current) LevelRunStore.Forget(Engine, LevelRunStore.NameOf(current));
    }

    protected override void Awake()
    {
        if (useIt) currentCrystals = new List<CrystalComponent>();
    }

    protected override void OnEnable()
    {
        if (!useIt) return;
        subscribedTo = EventManager.Instance;
        if (subscribedTo is null) return;
        onLoadStage ??= LoadCrystals;
        subscribedTo.OnLoadStage += onLoadStage;
    }

    protected override void OnDisable()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnLoadStage -= onLoadStage;
        subscribedTo = null;
    }
}
