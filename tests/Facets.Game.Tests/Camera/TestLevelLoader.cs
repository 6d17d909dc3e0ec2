using Velkor;

namespace GameTests.CameraTests;

/// <summary>
/// Stands in for the level hand-over in camera tests: gives the shared record its level and first
/// stage, then enters the Game state (unless a real hand-over did so already).
/// </summary>
internal sealed class TestLevelLoader : GameSystem, IIniting
{
    public LevelComponent level = null!;

    public GameData Game => game;

    public void OnInit()
    {
        game.levelComponent ??= level;
        game.stageTemp ??= level.stages[0].GetComponent<TempCrystalls>();
        if (Bootstrap.GetCurrentGamestate() != EGamestate.Game) Bootstrap.ChangeGameState(EGamestate.Game, true);
    }
}
