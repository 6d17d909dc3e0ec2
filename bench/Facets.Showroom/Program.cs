using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Raylib;
using Facets.Platform.Storage;
using Facets.Showroom;

var options = ShowroomOptions.Parse(args, out var parseError);
if (options is null)
{
    Console.Error.WriteLine($"Facets.Showroom: {parseError}");
    Console.Error.WriteLine(ShowroomOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ShowroomOptions.Usage);
    return 0;
}
if (options.Bench) return RenderBench.Run(options);

// The palette strip's gem pictures are drawn on workers while the window opens, as the game does.
_ = GemPictures.PrepareAll();
var log = new Log();
log.AddSink(new ConsoleLogSink());
// The showroom keeps nothing: a store in memory serves whatever the engine asks of one.
var engine = new Engine(log) { Store = new MemoryKeyValueStore() };
// The pieces' files are read and their bodies started on workers before the window opens.
var content = ShowroomContent.Read();
engine.Scenes.Register("Showroom", e => ShowroomScene.Build(e, content));
var host = new DesktopHost(engine, new DesktopHostOptions
{
    Title = "Facets showroom",
    Width = options.Width,
    Height = options.Height,
    ScreenshotPath = options.Screenshot,
    ScreenshotFrame = options.Frames,
    MaxFrames = options.MaxFrames,
    Multisampling = !options.NoMsaa,
});
try
{
    host.Open();
    engine.LoadFirstScene(0);
    host.Run();
    log.Info($"Stopped after {host.FrameCount} frames.");
    return 0;
}
catch (Exception e)
{
    log.Error($"The showroom stopped on an error: {e}");
    return 1;
}
finally
{
    engine.Shutdown();
    host.Dispose();
}
