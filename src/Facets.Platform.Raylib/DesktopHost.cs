using System.Diagnostics;
using System.Numerics;
using Facets.Platform.Raylib.Audio;
using Facets.Platform.Raylib.Drawing;
using Facets.Platform.Raylib.Input;
using Facets.Platform.UI;
using Raylib_cs;

namespace Facets.Platform.Raylib;

/// <summary>
/// The desktop window around the engine: a resizable, high-DPI aware, multisampled raylib window
/// whose loop feeds input to the engine, ticks it with the measured frame time and draws each
/// frame from the engine's render hook: the 3D view of every camera, then the UI on top.
/// F11 toggles full screen, Esc leaves it, F12 saves a screenshot into the pictures folder.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine engine;
    private readonly DesktopHostOptions options;
    private readonly DesktopInput input = new();
    private readonly List<UIDrawCommand> uiCommands = new();
    private SceneDrawer? scene;
    private RaylibPictureRenderer? pictures;
    private UIDrawer? ui;
    private MultisampleTarget? multisample;
    private CompiledShaders? shaders;
    private bool open;
    private bool wasMinimized;
    private bool screenshotRequested;
    private Stopwatch? sinceOpen;

    /// <summary>How long the pictures waiting to be drawn may hold up one frame (at least one is drawn).</summary>
    private static readonly TimeSpan PictureBudget = TimeSpan.FromMilliseconds(40);

    public DesktopHost(Engine engine, DesktopHostOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public Log Log => engine.Log;

    /// <summary>Set once the window is open.</summary>
    public SceneDrawer Scene => scene ?? throw new InvalidOperationException("The window is not open.");

    public RaylibAudioDevice? Audio { get; private set; }

    /// <summary>Called each frame after drawing and before presenting (benchmarks read stats here).</summary>
    public Action<DesktopHost>? AfterFrame { get; set; }

    /// <summary>Runs every frame after the device input has been queued and before the engine frame: a place to queue more input.</summary>
    public Action<DesktopHost>? BeforeTick { get; set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames per second from the first presented frame to the last one (0 before the second frame).</summary>
    public double MeanFramesPerSecond => FrameCount > 1 && sinceOpen is not null ? (FrameCount - 1) / (sinceOpen.Elapsed - FirstFrameTime).TotalSeconds : 0;
    public int RenderWidth => RL.GetRenderWidth();
    public int RenderHeight => RL.GetRenderHeight();

    /// <summary>From the start of <see cref="Open"/> until a bare cleared window was first presented.</summary>
    public TimeSpan BareWindowTime { get; private set; }

    /// <summary>From the start of <see cref="Open"/> until the first frame of the game was presented.</summary>
    public TimeSpan FirstFrameTime { get; private set; }

    /// <summary>From the start of the process (as the system recorded it) until the first frame of the game was presented.</summary>
    public TimeSpan FirstFrameSinceProcessStart { get; private set; }

    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>Whether the loop should stop after the current frame.</summary>
    public bool StopRequested { get; set; }

    /// <summary>Opens the window, presents one bare frame (timed), then readies the drawers and the audio device.</summary>
    public void Open()
    {
        sinceOpen = Stopwatch.StartNew();
        var fonts = FontPreparation.Start(); // rasterises while the window opens
        var audio = Task.Run(() => new RaylibAudioDevice()); // the sound device opens meanwhile too
        // The 3D passes get a multisampled target of their own; the window itself stays single-sampled.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        open = true;
        GlEntryPoints.LoadFromWindow();
        RL.SetExitKey(KeyboardKey.Null); // Esc leaves full screen; closing the window quits
        RL.SetTargetFPS(options.TargetFps);
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(216, 212, 204, 255));
        RL.EndDrawing();
        BareWindowTime = sinceOpen.Elapsed;

        // The window's own programs are built now, while the fonts finish, the models' right after the
        // first frame (or at the first model drawn): one that does not build stops the start, by file and line.
        shaders = new CompiledShaders(Log);
        var (regular, bold, labelAtlas) = fonts.Wait(Log);
        scene = new SceneDrawer(Log, shaders, labelAtlas);
        if (options.Multisampling) multisample = MultisampleTarget.TryCreate(Log, shaders, Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));
        scene.Target = multisample;
        ui = new UIDrawer(Log, shaders, regular, bold);
        Audio = audio.GetAwaiter().GetResult();
        if (Audio.IsAvailable) engine.Audio.Device = new RaylibAudioOutput(Audio);
        else Log.Warning("No audio device: the game runs silent.");
        pictures = new RaylibPictureRenderer(scene) { CaptionFont = ui.CaptionFont };
        engine.Rendering.Pictures = pictures;
        engine.RenderHook = DrawFrame;
        scene.ParticleFeed = DrawEngineParticles;
        scene.ParticlesLive = EngineParticlesLive;
        UpdateScreenSize();
        Log.Info($"Window {RenderWidth} x {RenderHeight} render pixels (scale {input.Scale.X:0.##}), OpenGL via raylib.");
    }

    /// <summary>Draws every live particle system of the engine as billboards.</summary>
    private void DrawEngineParticles(SceneDrawer drawer)
    {
        var systems = engine.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.IsVisible) drawer.DrawParticles(ps.Particles, ps.Blend, ps.Sprite);
        }
    }

    /// <summary>Whether any of the engine's particle systems has particles to draw.</summary>
    private bool EngineParticlesLive()
    {
        var systems = engine.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsVisible) return true;
        }
        return false;
    }

    /// <summary>Runs frames until the window closes, the frame limit or a screenshot ends the run.</summary>
    public void Run()
    {
        if (!open) Open();
        while (!StopRequested && RunFrame()) { }
    }

    /// <summary>One turn of the loop: keys, screen size, input, one engine frame (which draws). False once the window is closing.</summary>
    public bool RunFrame()
    {
        if (RL.WindowShouldClose()) return false;
        HandleKeys();
        UpdateScreenSize();
        input.Poll(engine.Input);
        BeforeTick?.Invoke(this);
        float dt = options.FixedFrameTime > 0f ? options.FixedFrameTime : RL.GetFrameTime();
        bool minimized = RL.IsWindowMinimized();
        if (wasMinimized && !minimized) dt = MathF.Min(dt, 1f / 30f); // a restore is not a long frame
        wasMinimized = minimized;
        scene?.Profile.Begin();
        engine.Tick(dt);
        scene?.Profile.End(FrameProfile.Pass.Present);
        scene?.Profile.EndFrame();
        FrameCount++;
        if (FrameCount == 1)
        {
            FirstFrameTime = sinceOpen!.Elapsed;
            FirstFrameSinceProcessStart = SinceProcessStart();
            // The runtime's own start, the assemblies and the scene tables come before the window opens:
            // a player waits through them too, so the figure that counts is from the process's start.
            Log.Info($"First frame presented {FirstFrameSinceProcessStart.TotalMilliseconds:0} ms after the process started ({FirstFrameTime.TotalMilliseconds:0} ms after opening the window; bare window {BareWindowTime.TotalMilliseconds:0} ms).");
            shaders!.BuildModels();
        }
        if (options.ScreenshotPath is not null && FrameCount >= options.ScreenshotFrame) StopRequested = true;
        if (options.MaxFrames > 0 && FrameCount >= options.MaxFrames) StopRequested = true;
        // Pictures a scene asked for are drawn between frames, a slice at a time, once a frame is on screen.
        pictures?.RenderPending(PictureBudget);
        return true;
    }

    private void UpdateScreenSize()
    {
        int rw = Math.Max(1, RL.GetRenderWidth()), rh = Math.Max(1, RL.GetRenderHeight());
        int sw = Math.Max(1, RL.GetScreenWidth()), sh = Math.Max(1, RL.GetScreenHeight());
        input.Scale = new Vector2(rw / (float)sw, rh / (float)sh);
        input.RenderHeight = rh;
        engine.Screen.Dpi = 96f * input.Scale.X;
        if (!RL.IsWindowMinimized()) engine.Screen.SetSize(rw, rh);
    }

    private void HandleKeys()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
        if (RL.IsKeyPressed(KeyboardKey.Escape) && RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (RL.IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
    }

    private void DrawFrame(Engine e)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        scene!.Profile.End(FrameProfile.Pass.Engine);
        RL.BeginDrawing();
        if (multisample is not null && !multisample.Resize(w, h))
        {
            Log.Warning("The multisampled 3D target could not follow the window's size; drawing without multisampling.");
            multisample.Dispose();
            multisample = scene.Target = null;
        }
        scene.Draw(e.Rendering, w, h);
        Rlgl.DrawRenderBatchActive();
        scene.ResolveToWindow(w, h);
        scene.Profile.End(FrameProfile.Pass.Resolve);
        uiCommands.Clear();
        e.UI.BuildDrawList(uiCommands);
        ui!.Draw(uiCommands, w, h);
        Rlgl.DrawRenderBatchActive();
        scene.Profile.End(FrameProfile.Pass.UI);
        if (options.ScreenshotPath is not null && FrameCount + 1 == options.ScreenshotFrame) SaveScreenshot(options.ScreenshotPath);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            var dir = options.PicturesDirectory ?? PicturesFolder();
            SaveScreenshot(Path.Combine(dir, $"facets-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        }
        AfterFrame?.Invoke(this);
        // The disk writes this frame handed on (a finished level's save) ran while it was drawn; it is
        // shown only once they are done, so nothing a player sees on screen can be lost to a kill.
        e.BackgroundWrites.Complete();
        RL.EndDrawing();
    }

    private static string PicturesFolder()
    {
        return Storage.PicturesFolder.Resolve();
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG of the window's render size.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}.");
        else Log.Error($"Could not save the screenshot to {full}.");
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        engine.RenderHook = null;
        scene?.Dispose();
        multisample?.Dispose();
        ui?.Dispose();
        shaders?.Dispose();
        Audio?.Dispose();
        RL.CloseWindow();
        GlEntryPoints.Unload();
    }
}
