using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.UI;
using Facets.Testing;
using Velkor;

namespace Facets.Bench;

/// <summary>
/// The palette strip of a real level scene (the last design's first stage) on the headless host:
/// managed bytes the main thread allocates over 600 frames with the strip at rest, then over 600
/// frames with a finger held on it and moving within one element. The goal is 0 for both: the
/// strip's per-frame step runs every frame of play.
/// </summary>
public static class PaletteBench
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        using var host = new HeadlessHost();
        Probe probe = null!;
        host.Engine.Scenes.Register("level", e =>
        {
            var design = JewelleryDesigns.Create(JewelleryDesigns.Count - 1);
            var scene = LevelScenes.Build(e, design);
            probe = scene.AddSystem<Probe>(scene.GameState, "Probe");
        });
        host.LoadScene(0);
        host.Step();
        LoadFirstStage(host, probe.Game);
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        int kinds = palette.crystallUIComponents.Count;

        host.Step(WarmupFrames);
        long atRest = Measure(host, _ => { });

        var centre = palette.crystallUIComponents[0].GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Press(centre);
        host.Step();
        host.DragTo(centre + new Vector2(-20f, 0f), 5);
        long held = Measure(host, i => host.MoveTo(centre + new Vector2(-20f + 15f * MathF.Sin(i * 0.1f), 0f)));
        host.Release();

        Console.WriteLine($"palette: {kinds} elements, {MeasuredFrames} frames each");
        Console.WriteLine($"palette: at rest allocated {atRest} bytes ({atRest / (double)MeasuredFrames:0.#} per frame; goal 0): {(atRest == 0 ? "met" : "missed")}");
        Console.WriteLine($"palette: finger held allocated {held} bytes ({held / (double)MeasuredFrames:0.#} per frame; goal 0): {(held == 0 ? "met" : "missed")}");
        return 0;
    }

    private static long Measure(HeadlessHost host, Action<int> input)
    {
        for (int i = 0; i < 60; i++) { input(i); host.Step(); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            input(i);
            host.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Stage 0 loaded the way stage progression loads it, unless the scene already did.</summary>
    private static void LoadFirstStage(HeadlessHost host, GameData game)
    {
        if (game.stageTemp is not null) return;
        var level = host.Engine.FindObjectOfType<LevelComponent>()!;
        var temp = level.stages[0].GetComponent<TempCrystalls>()!;
        game.stageTemp = temp;
        for (int i = 0; i < temp.countCrystallsECrystalsType.Count; i++)
        {
            game.startCountCrystalls[temp.countCrystallsECrystalsType[i]] = temp.countCrystallsInt[i];
            game.countCrystals[temp.countCrystallsECrystalsType[i]] = temp.countCrystallsInt[i];
        }
        EventManager.Instance!.LoadStage();
        host.Step();
    }

    private sealed class Probe : GameSystem
    {
        public GameData Game => game;
    }
}
