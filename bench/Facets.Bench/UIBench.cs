/*
 * Builds a synthetic UI in a headless host and prints managed bytes and microseconds, first per
 * call for layout, draw list and hit test, then per frame for three scenarios. One command list is
 * shared by the render hook and the isolated timings, and each use clears it before refilling. The
 * scenarios run in a fixed order because they pass state on: the drag needs the finger pressed
 * beforehand, and the glide lives on the motion left by the release.
 */
using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

namespace Facets.Bench;

/// <summary>
/// Steady-state cost of the UI: a palette strip of 35 elements (image, number, percentage), a gallery
/// grid of 60 cards in a vertical scroll view, a joystick and a few buttons. Measures managed bytes
/// allocated and time per frame (layout, input routing, draw list) while idle, while a finger drags
/// the palette and while it glides after release.
/// </summary>
public static class UIBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(1080, 1920);
        // Stays null until the scene's build callback assigns it, so nothing may read it before
        // the scene has loaded.
        ScrollRect palette = null!;
        host.Engine.Scenes.Register("ui", e => palette = Build(e));
        host.LoadScene(0);
        // Clearing keeps the list's capacity, so once it has grown to the largest frame, refilling
        // it adds no bytes to the figures.
        var commands = new List<UIDrawCommand>(512);
        host.Engine.RenderHook = engine =>
        {
            commands.Clear();
            engine.UI.BuildDrawList(commands);
        };
        host.Step(120);

        Parts(host.Engine, commands);
        Measure(host, "idle", 600, () => { });
        // Read only after the 120 settling frames, when layout has given the strip its screen
        // rectangle.
        var start = palette.RectTransform.ScreenRect.Center;
        host.Press(start);
        host.Step(2);
        // Counts the warm-up calls in Measure too, so the sine runs on without a jump from the 30
        // warm-up frames into the 600 measured ones.
        int frame = 0;
        Measure(host, "dragging palette", 600, () =>
        {
            frame++;
            // Swings 300 pixels either side of the start, one cycle in about 126 frames (2π /
            // 0.05). The last call has frame 630, or 31.5 radians, just past five full cycles, so
            // the finger is released near its top speed of 15 pixels per frame.
            float x = start.X + MathF.Sin(frame * 0.05f) * 300f;
            host.MoveTo(new Vector2(x, start.Y));
        });
        host.Release();
        host.Step();
        // The step above and the 30 warm-up frames use up the start of the glide; the 120 measured
        // frames follow them.
        Measure(host, "gliding after release", 120, () => { });
        Console.WriteLine($"draw commands per frame: {commands.Count}");
    }

    /// <summary>The UI's own share of a frame: a full layout, the draw list, one hit test.</summary>
    private static void Parts(Engine engine, List<UIDrawCommand> commands)
    {
        const int Rounds = 2000;
        // Time has no warm-up of its own, so this loop runs all three operations first, keeping
        // first-call compilation and list growth out of the figures.
        for (int i = 0; i < Rounds; i++) { engine.UI.ForceLayout(); commands.Clear(); engine.UI.BuildDrawList(commands); engine.UI.Raycast(new Vector2(500, 500)); }
        Time("layout", Rounds, () => engine.UI.ForceLayout());
        Time("draw list", Rounds, () => { commands.Clear(); engine.UI.BuildDrawList(commands); });
        Time("hit test", Rounds, () => engine.UI.Raycast(new Vector2(500, 500)));
    }

    private static void Time(string name, int rounds, Action step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++) step();
        var elapsed = Stopwatch.GetElapsedTime(started);
        // Taken before the result line is formatted, so the report's own strings are not counted.
        // Only this thread's allocations are seen.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui {name,-24} {bytes / (double)rounds,8:0.0} B/call   {elapsed.TotalMilliseconds * 1000 / rounds,8:0.0} us/call   ({rounds} calls)");
    }

    private static void Measure(HeadlessHost host, string name, int frames, Action perFrame)
    {
        // Warm up this scenario's paths first.
        for (int i = 0; i < 30; i++) { perFrame(); host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) { perFrame(); host.Step(); }
        var elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1000 over frames gives microseconds: 30 ms over 600 frames prints
        // 50.0. The cost of perFrame is included.
        Console.WriteLine($"ui {name,-24} {bytes / (double)frames,8:0.0} B/frame  {elapsed.TotalMilliseconds * 1000 / frames,8:0.0} us/frame  ({frames} frames)");
    }

    private static ScrollRect Build(Engine engine)
    {
        var canvas = UIFactory.CreateCanvas(engine);
        var root = canvas.Transform;

        var palette = UIFactory.CreateScrollView(root, "Palette", horizontal: true, new Color(0, 0, 0, 0.2f));
        palette.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        palette.RectTransform.Pivot = new Vector2(0.5f, 0);
        palette.RectTransform.SizeDelta = new Vector2(0, 260);
        var row = palette.Content!.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30;
        row.ChildAlignment = TextAlignment.Left;
        // 440 plus half a 200-wide element is 540, half of 1080, which leaves room for the first
        // and last elements to reach the middle.
        row.Padding = new RectOffset(440, 440, 0, 0);
        for (int i = 0; i < 35; i++)
        {
            var element = UIFactory.CreateButton(palette.Content.Transform, "Kind" + i, new Vector2(200, 200));
            UIFactory.CreateText(element.Transform, "Num", (i + 1).ToString(), 48).RectTransform.Stretch();
            var percent = UIFactory.CreateText(element.Transform, "Progress", "0%", 30);
            percent.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 40), Vector2.Zero);
        }
        palette.HorizontalScrollbar = UIFactory.CreateScrollbar(root, "Bar", UIDirection.LeftToRight, new Vector2(800, 12));

        var gallery = UIFactory.CreateScrollView(root, "Gallery", horizontal: false);
        gallery.RectTransform.SizeDelta = new Vector2(1000, 1100);
        gallery.RectTransform.AnchoredPosition = new Vector2(0, 250);
        var grid = gallery.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 360);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Three 300-wide cells and two gaps of 20 take 940 of the 1000 width; 60 cards make 20
        // rows, 7580 high against a view of 1100.
        grid.ConstraintCount = 3;
        for (int i = 0; i < 60; i++)
        {
            // Created with zero size because the grid's CellSize sets the card's dimensions.
            var card = UIFactory.CreateButton(gallery.Content.Transform, "Card" + i, Vector2.Zero);
            UIFactory.CreateText(card.Transform, "Name", "Crystal " + i, 32).RectTransform.Stretch();
        }

        var stick = UIFactory.CreateJoystick<Joystick>(root, "Joystick", 360);
        stick.RectTransform.Place(new Vector2(0, 0), new Vector2(360, 360), new Vector2(60, 320));
        var menu = UIFactory.CreateButton(root, "Menu", new Vector2(160, 160), "=");
        menu.RectTransform.Place(Vector2.One, new Vector2(160, 160), new Vector2(-40, -40));
        return palette;
    }
}
