using System.Diagnostics;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Raylib;
using Facets.Platform.Storage;

namespace Facets.Showroom;

/// <summary>
/// Measures the desktop drawing in one run: the time from launch to the first presented frame
/// against a bare window, then frames per second for the showroom alone and for a wall of 1,000
/// and 5,000 gems and labels before its pieces, drawn instanced and one call per object. No frame
/// cap, no vsync.
/// </summary>
internal static class RenderBench
{
    private const double SecondsPerCase = 3.0;
    private const int WarmupFrames = 20;

    /// <summary>Saves one more frame of the current case beside the asked file name, e.g. bench-1000-instanced.png.</summary>
    private static void ShootCase(DesktopHost host, string path, string suffix)
    {
        var full = Path.GetFullPath(path);
        var named = Path.Combine(Path.GetDirectoryName(full)!, $"{Path.GetFileNameWithoutExtension(full)}-{suffix}{Path.GetExtension(full)}");
        host.AfterFrame = h => h.SaveScreenshot(named);
        host.RunFrame();
        host.AfterFrame = null;
    }

    /// <summary>A second of profiled frames of the current case, printed pass by pass.</summary>
    private static void Profile(DesktopHost host)
    {
        var profile = host.Scene.Profile;
        profile.Reset();
        profile.Enabled = true;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.0 && host.RunFrame()) { }
        profile.Enabled = false;
        Console.WriteLine($"        {profile}");
    }

    /// <summary>
    /// Frames per second of the current case over <see cref="SecondsPerCase"/>, and the processor
    /// time the whole process spent per frame (every renderer thread included): on a machine
    /// shared with other work the frame rate swings with the load, the work per frame much less.
    /// </summary>
    private static (double fps, double cpuMs) MeasureFps(DesktopHost host)
    {
        int frames = 0;
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < SecondsPerCase && host.RunFrame()) frames++;
        double seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, frames);
        return (frames / seconds, cpuMs);
    }

    /// <summary>Triangles of every mesh the scene holds, each copy counted (what a full-detail frame would draw).</summary>
    private static long SceneTriangles(Engine engine)
    {
        long triangles = 0;
        var renderers = engine.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is { } mesh) triangles += mesh.TriangleCount;
        }
        return triangles;
    }

    public static int Run(ShowroomOptions options)
    {
        var launch = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // The palette strip's gem pictures are drawn on workers while the window opens, as the game does.
        _ = GemPictures.PrepareAll();
        var log = new Log();
        log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var engine = new Engine(log) { Store = new MemoryKeyValueStore() };
        // The pieces' files are read and their bodies started on workers before the window opens.
        var content = ShowroomContent.Read();
        engine.Scenes.Register("Showroom", e => ShowroomScene.Build(e, content));
        int[] counts = [1000, 5000];
        int firstBench = engine.Scenes.SceneCount;
        foreach (var n in counts) engine.Scenes.Register($"Bench {n}", e => BenchScene.Build(e, content, n));

        var host = new DesktopHost(engine, new DesktopHostOptions { Width = options.Width, Height = options.Height, TargetFps = 0, VSync = false, Multisampling = !options.NoMsaa });
        try
        {
            var beforeOpen = DateTime.UtcNow;
            host.Open();
            engine.LoadFirstScene(0);
            host.RunFrame();
            double sinceLaunchToOpen = (beforeOpen - launch).TotalMilliseconds;
            Console.WriteLine($"start-up: launch to bare window {sinceLaunchToOpen + host.BareWindowTime.TotalMilliseconds:0} ms, " +
                              $"launch to first game frame {sinceLaunchToOpen + host.FirstFrameTime.TotalMilliseconds:0} ms, " +
                              $"first frame after bare window +{(host.FirstFrameTime - host.BareWindowTime).TotalMilliseconds:0} ms");
            Console.WriteLine($"window {host.RenderWidth} x {host.RenderHeight}, {(options.NoMsaa ? "no multisampling" : "4x multisampling")}, {SecondsPerCase:0.#} s per case");
            // The bare showroom first: the fixed cost every frame pays before any slot is drawn.
            for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
            var (aloneFps, aloneCpu) = MeasureFps(host);
            Console.WriteLine($"    showroom alone, instanced      : {aloneFps,6:0.0} fps, {aloneCpu,5:0.0} cpu ms/frame, {host.Scene.Stats}, {SceneTriangles(engine)} triangles in the scene");
            if (options.Profile) Profile(host);
            var results = new Dictionary<(int, bool), double>();
            foreach (bool instanced in new[] { true, false })
            {
                for (int k = 0; k < counts.Length; k++)
                {
                    host.Scene.Instancing = instanced;
                    engine.Scenes.LoadScene(firstBench + k);
                    for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
                    var (fps, cpuMs) = MeasureFps(host);
                    results[(counts[k], instanced)] = fps;
                    var s = host.Scene.Stats;
                    Console.WriteLine($"{counts[k],5} gems + labels, {(instanced ? "instanced      " : "one call each  ")}: {fps,6:0.0} fps, {cpuMs,5:0.0} cpu ms/frame, {s}, {SceneTriangles(engine)} triangles in the scene");
                    if (options.Profile) Profile(host);
                    if (options.Screenshot is not null) ShootCase(host, options.Screenshot, $"{counts[k]}-{(instanced ? "instanced" : "one-call-each")}");
                }
            }
            foreach (var n in counts) Console.WriteLine($"{n,5} gems: instanced / one call per object = {results[(n, true)] / results[(n, false)]:0.00}x");
            return 0;
        }
        catch (Exception e)
        {
            log.Error($"The benchmark stopped on an error: {e}");
            return 1;
        }
        finally
        {
            host.Dispose();
        }
    }
}
