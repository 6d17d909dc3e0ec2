using Raylib_cs;

namespace Facets.Platform.Raylib.DisplayTests;

/// <summary>
/// A small hidden window whose OpenGL 3.3 context is current on the calling thread until disposed.
/// Without a display, or where no such context can be made, opening fails the test with the reason.
/// </summary>
internal sealed class GlWindow : IDisposable
{
    /// <summary>The test collection of every class that opens one: raylib keeps one window per process, so they take turns.</summary>
    public const string Collection = "GL window";

    private GlWindow() { }

    public static GlWindow Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Assert.Fail("No display (DISPLAY is not set): these tests build every shader under a real OpenGL context. "
                + "Run them under a virtual display, as .ci/run does: xvfb-run -a dotnet test tests/Facets.Platform.Raylib.DisplayTests -c Release");
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, "Facets shader check");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Assert.Fail("The window could not be opened: the display gave no OpenGL 3.3 context (see raylib's lines above).");
        }
        return new GlWindow();
    }

    public void Dispose() => Raylib_cs.Raylib.CloseWindow();
}
