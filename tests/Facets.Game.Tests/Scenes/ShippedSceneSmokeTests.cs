using Facets.Platform.Diagnostics;
using GameTests.Support;
using Velkor;

namespace GameTests.Scenes;

/// <summary>The real scene table built from the shipped level files: a level started from it runs clean.</summary>
[Collection(SceneTests.Name)]
public class ShippedSceneSmokeTests
{
    [Fact]
    public void The_first_shipped_level_starts_into_play_with_its_first_stage_and_palette_and_logs_no_error()
    {
        using var host = new GameHost();
        var levels = GameScenes.Register(host.Engine, GameScenes.DefaultLevelsDirectory, host.Engine.Log);
        Assert.Equal(1, levels[0].levelBuildIndex);

        host.Host.LoadScene(1);
        host.Step(120);

        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());

        var level = host.Engine.FindObjectOfType<LevelComponent>()!;
        Assert.Equal(levels[0].levelName, level.levelInMenu!.levelName);
        Assert.Equal(0, Bootstrap.GetSystem<CrystalManageSystem>().currentStageNum);
        Assert.True(level.stages[0].ActiveSelf);
        Assert.All(level.stages.Skip(1), s => Assert.False(s.ActiveSelf));
        Assert.Contains(host.LogSink.AllLines, l => l.StartsWith("Stage 0 loaded in ", StringComparison.Ordinal));

        // The palette holds the first stage's kinds in its order, numbered from 1, the first one picked.
        var kinds = level.stages[0].GetComponent<TempCrystalls>()!.allTypesInLevel;
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>().crystallUIComponents;
        Assert.Equal(kinds, palette.Select(e => e.crystalsType));
        Assert.Equal(Enumerable.Range(1, kinds.Count).Select(n => n.ToString()), palette.Select(e => e.numText!.Value));
        Assert.Equal(kinds[0], Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
    }
}
