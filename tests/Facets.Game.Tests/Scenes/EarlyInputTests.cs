using System.Numerics;
using Facets.Platform.Diagnostics;
using Facets.Platform.UI;
using GameTests.Support;
using Velkor;

namespace GameTests.Scenes;

/// <summary>Input that arrives in a scene's first frame, before its framework has started.</summary>
[Collection(SceneTests.Name)]
public class EarlyInputTests
{
    [Fact]
    public void A_palette_tap_in_the_first_frame_of_a_level_started_from_the_menu_logs_no_error_and_the_level_plays_on()
    {
        using var host = new GameHost();
        GameScenes.Register(host.Engine, GameScenes.DefaultLevelsDirectory, host.Engine.Log);
        host.Host.LoadScene(0);
        host.Step(3);

        // The menu's level loader asks for the level; the level scene is built at the end of this frame,
        // while the framework's registry still holds the menu's systems.
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        host.Step();
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);

        host.Engine.UI.ForceLayout();
        var palette = host.Engine.FindObjectOfType<PaletteMenuUISystem>()!;
        var strip = palette.GetComponent<RectTransform>()!.ScreenRect;
        var onStrip = new Vector2(strip.Center.X, strip.Center.Y);
        host.Host.Press(onStrip);
        host.Step(); // the level's first frame
        host.Host.Release();
        host.Step();
        host.Step(60);

        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Same(palette, Bootstrap.GetSystem<PaletteMenuUISystem>());
        Assert.False(Bootstrap.GetSystem<CameraMovementSystem>().isSuspended); // the release let the camera go again
        var kinds = host.Engine.FindObjectOfType<LevelComponent>()!.stages[0].GetComponent<TempCrystalls>()!.allTypesInLevel;
        Assert.Equal(kinds[0], Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
    }
}
