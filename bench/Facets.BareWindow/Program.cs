// A bare Raylib-cs window of the game's default size: opens, clears, presents, and prints how long
// after the process started its first frame was presented. With --frames N it presents N frames
// (default 60) before closing, so its resident memory can be read while it runs.
using System.Diagnostics;
using Raylib_cs;

int frames = 60;
int at = Array.IndexOf(args, "--frames");
if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 1))
{
    Console.Error.WriteLine("usage: Facets.BareWindow [--frames N]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Facets.BareWindow: the window could not be opened.");
    return 1;
}
Raylib.SetTargetFPS(60);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(216, 212, 204, 255));
    Raylib.EndDrawing();
    if (i == 0)
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"First frame presented {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started.");
    }
}
Raylib.CloseWindow();
return 0;
