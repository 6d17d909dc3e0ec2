using System.Collections;
using System.Text;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Closes a level when its last stage is done: marks it complete in the saved progress, reports
/// the win, plays the confetti, turns the model to metal and, after the configured wait, shows the
/// next-level button. The button picks the next unfinished level and returns to the menu scene,
/// whose level loader starts that level at once. Completion does not change the game state.
/// </summary>
public class ResultSystem : GameSystem, IIniting
{
    /// <summary>The next-level button; hidden until the wait after completion has passed. Set by the scene's installer.</summary>
    internal Button? nextLevelButton;

    /// <summary>The next-level button once the result view has it; null before.</summary>
    public Button? ShownNextLevelButton => nextLevelButton;

    /// <summary>Played once, in order, at completion. Set by the scene's installer.</summary>
    internal ParticleSystem[] confettiVFX = [];

    /// <summary>The level's root (it carries the <see cref="LevelComponent"/>); set by <see cref="LoadSceneSystem"/> before the Game state starts.</summary>
    public SceneObject? currentLevelGO { get; set; }

    // The hub subscribed to, so the handlers leave the same hub even while a scene load replaces it.
    [NonSerialized] private EventManager? subscribedHub;

    private Button NextLevelButton =>
        nextLevelButton ?? throw new InvalidOperationException($"ResultSystem '{Name}' has no next-level button.");

    private LevelComponent Level =>
        currentLevelGO?.GetComponent<LevelComponent>()
        ?? throw new InvalidOperationException($"ResultSystem '{Name}' has no level: LoadSceneSystem sets currentLevelGO before the Game state starts.");

    protected override void OnEnable()
    {
        subscribedHub = EventManager.Instance;
        if (subscribedHub is null) return;
        subscribedHub.OnAllCrystalsSetted += LoadNextLevelButton;
        subscribedHub.OnAllCrystalsSetted += ChangeCurrentMOdelMaterial;
    }

    protected override void OnDisable()
    {
        if (subscribedHub is null) return;
        subscribedHub.OnAllCrystalsSetted -= LoadNextLevelButton;
        subscribedHub.OnAllCrystalsSetted -= ChangeCurrentMOdelMaterial;
        subscribedHub = null;
    }

    public void OnInit()
    {
        game.isLevelComplete = false;
        var level = Level;
        if (level.modelMeshRenderer is { } model) model.Materials = level.baseModelMaterials;
        NextLevelButton.SceneObject.SetActive(false);
        NextLevelButton.OnClick.AddListener(LoadNextLevel);
        // The finishing frame hands its disk work to the background writer and reports the win: the
        // writer's thread starts now and the report's code runs once, writing nothing, so that frame
        // pays for neither.
        Engine.BackgroundWrites.Prepare();
        Engine.Analytics.Rehearse(LevelAnalytics.LevelFinish, FinishValues());
        Log.Info("Level start: " + ProgressText());
    }

    /// <summary>Completion: report, confetti, the button's wait, the level marked complete and saved.</summary>
    public void LoadNextLevelButton()
    {
        game.isLevelComplete = true;
        SendAnalyticsEvent();
        foreach (var confetti in confettiVFX) confetti.Play();
        StartRoutine(WaitForNextLevelButton());
        MarkCurrentLevelComplete();
        // The commit runs while this frame is drawn and is done before it is shown: the step does not wait for the disk.
        Bootstrap.SaveGameInBackground();
        Log.Info("Level end: " + ProgressText());
    }

    /// <summary>The finished look: the model takes the level's completion materials.</summary>
    public void ChangeCurrentMOdelMaterial()
    {
        var level = Level;
        if (level.modelMeshRenderer is { } model) model.Materials = level.completeModelMaterials;
    }

    public IEnumerator WaitForNextLevelButton()
    {
        yield return Wait.Seconds(config.GetValue(EGameValue.TimeForNextLevelButtonActivation));
        NextLevelButton.SceneObject.SetActive(true);
    }

    /// <summary>The button's tap: ask the menu to start the next unfinished level, save, go to the menu scene.</summary>
    public void LoadNextLevel()
    {
        player.playNextLevelOnStart = true;
        FindNextLevelIndex();
        Bootstrap.SaveGame();
        Engine.Scenes.LoadScene(0);
    }

    /// <summary>
    /// The first unfinished level from the current one to the end of the list, or -1. Levels before
    /// the current one are never chosen: finishing the last level returns to the menu.
    /// </summary>
    public void FindNextLevelIndex()
    {
        player.nextLevelIndex = -1;
        var list = player.isLevelCompleteList;
        if (list is null) return;
        for (int i = Math.Max(0, player.currentLevelIndex); i < list.Length; i++)
        {
            if (!list[i])
            {
                player.nextLevelIndex = i;
                return;
            }
        }
    }

    /// <summary>The "level_finish" report of a won level.</summary>
    public void SendAnalyticsEvent() => LevelAnalytics.SendFromFinishingFrame(Engine, LevelAnalytics.LevelFinish, FinishValues());

    private (string key, object? value)[] FinishValues() =>
    [
        ("level_number", player.currentLevelIndex + 1),
        ("level_name", game.levelComponent?.levelInMenu?.levelName ?? ""),
        ("level_count", player.levelCount),
        ("level_random", 0),
        ("result", "win"),
        ("progress", 100),
        ("time", game.countTime),
    ];

    /// <summary>
    /// Marks the current level in the saved list. A level scene started without the menu (which
    /// sizes the list to its level list) may find the list missing or short: it grows to hold the
    /// index rather than losing the completion.
    /// </summary>
    private void MarkCurrentLevelComplete()
    {
        int index = player.currentLevelIndex;
        if (index < 0) return;
        var list = player.isLevelCompleteList ?? [];
        if (index >= list.Length) Array.Resize(ref list, index + 1);
        list[index] = true;
        player.isLevelCompleteList = list;
    }

    private string ProgressText()
    {
        var text = new StringBuilder();
        foreach (bool complete in player.isLevelCompleteList ?? []) text.Append(complete ? " 1 " : " 0 ");
        return text.ToString();
    }
}
