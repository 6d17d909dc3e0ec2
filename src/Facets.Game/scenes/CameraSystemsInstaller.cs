using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>Adds to a level scene the orbit camera, navigation, zoom and the joystick.</summary>
public static class CameraSystemsInstaller
{
    /// <summary>Where the joystick's centre sits, in reference pixels from the bottom-left: clear above the palette strip.</summary>
    public static readonly Vector2 JoystickCentre = new(190f, 470f);

    public const float JoystickDiameter = 300f;

    /// <summary>The camera looks slightly down on the model from its front (-z) side at the start of a level.</summary>
    public static readonly Vector3 StartRotation = new(15f, 0f, 0f);

    /// <summary>
    /// The camera's first orientation: looking at the model from the side its circling centre is
    /// offset towards (a level author's way to say "start from above"), else the default.
    /// </summary>
    public static Vector3 StartRotationOf(LevelComponent level)
    {
        if (level.rotationAroundPoint is null || level.setCrystallsPoint is null) return StartRotation;
        var side = level.rotationAroundPoint.Position - level.setCrystallsPoint.Position;
        if (side.LengthSquared() < 1e-12f) return StartRotation;
        return Rotations.ToEuler(Rotations.LookRotation(-side, Vector3.UnitY));
    }

    public static void Install(LevelSceneContext scene)
    {
        var engine = scene.Engine;
        var level = scene.Level;
        var pivot = level.setCrystallsPoint?.Position ?? Vector3.Zero;

        var joystick = CreateJoystick(scene.GameScreen.Transform);
        var placement = joystick.SceneObject.AddComponent<JoystickPlacement>();
        placement.canvas = scene.Canvas;
        placement.joystick = joystick.RectTransform;
        placement.portraitCentre = JoystickCentre;
        var slider = CreateZoomSlider(scene.GameScreen.Transform, level);
        var startRotation = StartRotationOf(scene.Level);
        var preCamera = CreatePreCamera(engine, pivot, startRotation);

        // The zoom comes first so that the start-up placement already uses the start distance.
        var zoom = scene.AddSystem<CameraZoomingComponent>(scene.GameState, "CameraZoomingComponent");
        zoom.cam = scene.Camera;
        zoom.slider = slider;

        var movement = scene.AddSystem<CameraMovementSystem>(scene.GameState, "CameraMovementSystem");
        movement.useJoystick = true;
        movement.useEndRotating = true;
        movement.joystick = joystick;
        movement.startRotation = startRotation;
        movement.pivotPosition = pivot;
        movement.preCamera = preCamera;
        movement.cam = scene.Camera;

        scene.AddSystem<CameraRotateAroundSystem>(scene.GameState, "CameraRotateAroundSystem");
    }

    /// <summary>A soft white ring with a white handle, lower left above the palette.</summary>
    private static GameJoystick CreateJoystick(Transform parent)
    {
        var joystick = UIFactory.CreateJoystick<GameJoystick>(parent, "Joystick", JoystickDiameter);
        var half = new Vector2(JoystickDiameter * 0.5f);
        joystick.RectTransform.Place(Vector2.Zero, new Vector2(JoystickDiameter), JoystickCentre - half);
        joystick.HandleRange = 0.7f;
        joystick.DeadZone = 0.05f;

        var ring = joystick.GetComponent<Image>()!;
        ring.Color = new Color(1f, 1f, 1f, 0.22f);

        // A thin brighter rim over the translucent disc reads as a ring without looking hard.
        var rim = UIFactory.CreateImage(joystick.Transform, "Rim", new Color(1f, 1f, 1f, 0.55f));
        rim.RectTransform.Stretch();
        rim.CornerRadius = JoystickDiameter * 0.5f;
        rim.OutlineWidth = 6f;
        rim.RaycastTarget = false;
        rim.Transform.SetAsFirstSibling();

        var handle = joystick.Handle!.GetComponent<Image>()!;
        handle.Color = new Color(1f, 1f, 1f, 0.95f);
        handle.RaycastTarget = false;
        return joystick;
    }

    /// <summary>The zoom slider: it only mirrors wheel zooming and starts hidden.</summary>
    private static Slider CreateZoomSlider(Transform parent, LevelComponent level)
    {
        var slider = UIFactory.CreateSlider(parent, "Zoom Slider", new Vector2(520f, 36f), level.minCameraDistance, level.maxCameraDistance);
        slider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 36f), new Vector2(0f, 300f));
        slider.AddComponent<ZoomingSliderComponent>();
        return slider;
    }

    private static SceneObject CreatePreCamera(Engine engine, Vector3 pivot, Vector3 startRotation)
    {
        var preCamera = engine.CreateObject("Pre Camera");
        preCamera.AddComponent<PreCameraComponent>();
        // Stand where the camera starts, facing away from the centre: a flight with no direction of
        // its own (a presentation point equal to the painting centre) then keeps the proxy's facing
        // and so leaves the camera where it is.
        var forward = Rotations.Forward(Rotations.Euler(startRotation));
        preCamera.Transform.Position = pivot - forward * 5f;
        preCamera.Transform.Rotation = Rotations.LookRotation(-forward, Vector3.UnitY);
        return preCamera;
    }
}
