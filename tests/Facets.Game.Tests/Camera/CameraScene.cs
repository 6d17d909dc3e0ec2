using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using GameTests.Support;
using Velkor;

namespace GameTests.CameraTests;

/// <summary>
/// A real level scene built from <see cref="OrbTestDesign"/>, started and played into the Game state,
/// with handles on the camera systems and counters of the events they raise. Start-up work of the
/// level (the first stage's centre glide and any first flight) is let run out before a test begins.
/// </summary>
internal sealed class CameraScene : IDisposable
{
    private CameraScene(GameHost host, LevelSceneContext scene, TestLevelLoader loader)
    {
        Host = host;
        Scene = scene;
        Loader = loader;
        Movement = Bootstrap.GetSystem<CameraMovementSystem>();
        Zoom = Bootstrap.GetSystem<CameraZoomingComponent>();
        Joystick = scene.GameScreen.GetComponentInChildren<GameJoystick>(includeInactive: true)!;
        Hub = EventManager.Instance!;
        Hub.OnJoystickPress += pressed => JoystickPresses.Add(pressed);
        Hub.OnCameraRotation += _ => RotationEvents++;
        Hub.OnCameraZoom += _ => ZoomEvents++;
        Hub.OnSelectCrystalTurotial += _ => SelectEvents++;
    }

    public GameHost Host { get; }
    public HeadlessHost Headless => Host.Host;
    public LevelSceneContext Scene { get; }
    public TestLevelLoader Loader { get; }
    public CameraMovementSystem Movement { get; }
    public CameraZoomingComponent Zoom { get; }
    public GameJoystick Joystick { get; }
    public EventManager Hub { get; }
    public GameConfig Config => Scene.Config;
    public LevelComponent Level => Scene.Level;
    public Transform CameraTransform => Scene.Camera.Transform;

    public List<bool> JoystickPresses { get; } = new();
    public int RotationEvents { get; set; }
    public int ZoomEvents { get; set; }
    public int SelectEvents { get; set; }

    /// <summary>The joystick's centre on screen.</summary>
    public Vector2 JoystickCentre => Joystick.RectTransform.ScreenRect.Center;

    /// <summary>The joystick ring's radius on screen, in pixels.</summary>
    public float JoystickRadius => Joystick.RectTransform.ScreenRect.Size.X * 0.5f;

    /// <summary>The camera's direction from the orbit centre.</summary>
    public Vector3 CameraDirection => Vector3.Normalize(CameraTransform.Position - Movement.pivotPosition);

    public float CameraAzimuth => CameraMovementSystem.GetAtanInDegree(CameraDirection.X, CameraDirection.Z);

    public float CameraElevation => MathF.Asin(Math.Clamp(CameraDirection.Y, -1f, 1f)) * 180f / MathF.PI;

    public float Radius
    {
        get => Movement.distanceToTarget;
        set => Movement.distanceToTarget = value;
    }

    /// <param name="configure">Changes to the tunable values before the scene starts.</param>
    /// <param name="adjust">Changes to the built scene (systems, widgets) before it starts.</param>
    public static CameraScene Start(Action<GameConfig>? configure = null, Action<LevelSceneContext>? adjust = null)
    {
        var host = new GameHost();
        var config = GameConfigs.Default();
        Set(config, EGameValue.EndCameraRotationSpeed, 0.5f);
        configure?.Invoke(config);
        config.Init(config.gameValueConfigs);

        LevelSceneContext scene = null!;
        TestLevelLoader loader = null!;
        host.Load(engine =>
        {
            var design = OrbTestDesign.Create();
            scene = LevelScenes.Build(engine, design, config);
            loader = scene.AddSystem<TestLevelLoader>(scene.LoadingState, "Test Level Loader");
            loader.level = scene.Level;
            // The play systems the camera asks, where the play code does not provide them.
            if (engine.FindObjectOfType<PaintingSystem>() is null) scene.AddSystem<PaintingSystem>(scene.GameState, "PaintingSystem");
            if (engine.FindObjectOfType<CrystalManageSystem>() is null) scene.AddSystem<CrystalManageSystem>(scene.GameState, "CrystalManageSystem");
            adjust?.Invoke(scene);
        });
        host.Step();
        var s = new CameraScene(host, scene, loader);
        // The centre glide takes a second; the flight and the ease to the working distance follow it.
        s.Headless.RunFor(1.8f);
        s.ResetCounts();
        return s;
    }

    public static void Set(GameConfig config, EGameValue type, float value) =>
        config.gameValueConfigs.First(v => v.type == type).value = value;

    public void ResetCounts()
    {
        JoystickPresses.Clear();
        RotationEvents = 0;
        ZoomEvents = 0;
        SelectEvents = 0;
    }

    /// <summary>Puts the camera at the given angles around the centre, with no flight, and lets one frame read them back.</summary>
    public void PlaceCamera(float azimuth, float elevation)
    {
        Movement.canNavigate = false;
        CameraTransform.Position = Movement.pivotPosition + Radius * OrbTestDesign.Direction(azimuth, elevation);
        CameraTransform.LookAt(Movement.pivotPosition);
        Headless.Step();
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Frames of the navigation time of <paramref name="fraction"/> of the configured flight.</summary>
    public int FlightFrames(float fraction) =>
        (int)MathF.Round(Config.GetValue(EGameValue.TimeForNavigationToTarget) * fraction / Headless.FrameTime);

    public void Dispose() => Host.Dispose();
}

internal static class Angles
{
    /// <summary>The signed difference a − b brought into [-180, 180), so ±180 compare equal.</summary>
    public static float Delta(float a, float b) => ((a - b) % 360f + 540f) % 360f - 180f;

    public static void Near(float expected, float actual, float tolerance = 0.05f) =>
        Assert.True(MathF.Abs(Delta(actual, expected)) <= tolerance, $"Expected an angle of {expected}, got {actual}.");
}
