using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The menus' frame. In a level it runs the back-to-menu button: a level left unfinished is
/// reported as a "leave" before the framework restarts into the menu scene.
/// </summary>
public class GameManagerSystem : GameSystem, IIniting
{
    /// <summary>The back-to-menu button of a level.</summary>
    public Button? openMainMenuButton;

    public void OnInit()
    {
        var back = openMainMenuButton ?? throw new InvalidOperationException($"GameManagerSystem '{Name}' has no back-to-menu button.");
        back.OnClick.AddListener(OpenMainMenu);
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

    /// <summary>The share of stages already finished, in whole percent (single precision, toward zero): 0, 33, 66 of three.</summary>
    private int StageProgress()
    {
        int stages = game.levelComponent?.stages.Length ?? 0;
        if (stages == 0) return 0;
        return (int)((float)game.currentStageNum / stages * 100f);
    }

    private void OpenMainMenu()
    {
        SendAnalyticsEvent();
        Bootstrap.GameRestart(0);
        AudioSystem.audioSystem?.AudioButtonClick();
        HapticSystem.hapticSystem?.Vibrate();
    }
}
