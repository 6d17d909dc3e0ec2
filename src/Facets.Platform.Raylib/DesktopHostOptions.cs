namespace Facets.Platform.Raylib;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Facets";

    /// <summary>Frames per second the loop waits for (0: as fast as it can).</summary>
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; } = true;

    /// <summary>4x multisampling of the window (smooth edges; costly on a software renderer).</summary>
    public bool Multisampling { get; set; } = true;

    /// <summary>Save the window as PNG here after <see cref="ScreenshotFrame"/> frames, then stop.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = 30;

    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Where F12 saves screenshots; the user's pictures folder when not set.</summary>
    public string? PicturesDirectory { get; set; }

    /// <summary>
    /// When above 0, every frame advances the game by this many seconds instead of the measured frame
    /// time, so a run that draws only some of its frames (a contact sheet) plays as at 60 frames a second.
    /// </summary>
    public float FixedFrameTime { get; set; }
}
