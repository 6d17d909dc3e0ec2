using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Keeps the game camera on a sphere of radius <see cref="distanceToTarget"/> around
/// <see cref="pivotPosition"/>, always looking at it. The joystick turns it; a stage change glides
/// the centre to the new stage; picking a kind flies it to the nearest unset crystal (the navigation
/// part of this class); a finished level circles it around the model (the rotate-around part).
/// <para>
/// Angles are (azimuth, elevation) in degrees: azimuth in the horizontal x-z plane from +x towards
/// +z, elevation from that plane towards +y. The camera's angles are re-derived from its position
/// every frame, so they are never wrapped or clamped by hand: going over a pole simply shows up as
/// the azimuth turned by half a turn.
/// </para>
/// </summary>
public partial class CameraMovementSystem : GameSystem, IIniting, IUpdating
{
    /// <summary>π as the single-precision constant every placement uses.</summary>
    internal const float Pi = 3.1415927f;

    internal bool useJoystick;
    internal bool useEndRotating;
    internal Joystick? joystick;
    internal Vector3 startRotation;
    public Vector3 pivotPosition;
    [NonSerialized] public float distanceToTarget = 5.0f;
    internal SceneObject? preCamera;
    internal Camera cam = null!;

    /// <summary>The orbit camera this system moves.</summary>
    public Camera Camera => cam;

    /// <summary>The on-screen joystick that turns it, when the scene has one.</summary>
    public Joystick? Joystick => joystick;
    internal float speedOfRotationAround;
    public Vector3 rotationCamAxis { get; set; }
    internal Vector3 rotationPreCameraAxis;
    internal float spendedTimeForNavigation;
    internal Vector3 startCamRotationCoordinates;
    internal float differenceByAlpha;
    internal float differenceByBeta;
    internal Vector3 previousPos;
    internal CrystallsComponent? crystallsComponent;
    internal bool canRotate;
    internal bool canNavigate;
    public bool rotateAround;
    internal bool wasRotating;

    /// <summary>True while the pointer is held on the palette: presses there neither arm rotation nor cancel a flight.</summary>
    public bool isSuspended { get; set; }

    internal bool wasMoreOneTouches;
    internal float cameraRoatationSensitivity;

    [NonSerialized] private EventManager? hub;

    // The glide to a new stage's centre; a resumed camera pose ends it before it flies anywhere.
    [NonSerialized] internal Facets.Platform.Tweens.Tween pivotGlide;

    // Without a level there is no centre or sensitivity to orbit by: the camera then stays idle.
    [NonSerialized] private bool started;

    // ---- angle conventions ------------------------------------------------------------------

    /// <summary>The angle of the point (x, y) in degrees, in [-180, 180].</summary>
    public static float GetAtanInDegree(float x, float y) => MathF.Atan2(y, x) * 180f / Pi;

    /// <summary>The unit vector of azimuth <c>x</c> and elevation <c>y</c>, both in radians; <c>z</c> is ignored.</summary>
    public static Vector3 GetRotationCoordinates(Vector3 alphaAndBetaVector)
    {
        float alpha = alphaAndBetaVector.X, beta = alphaAndBetaVector.Y;
        float cosBeta = MathF.Cos(beta);
        return new Vector3(MathF.Cos(alpha) * cosBeta, MathF.Sin(beta), MathF.Sin(alpha) * cosBeta);
    }

    /// <summary>The angle of <paramref name="v"/> from the vertical axis, in degrees (0 straight up).</summary>
    private static float AngleFromVertical(Vector3 v) => GetAtanInDegree(v.Y, MathF.Abs(MathF.Sqrt(v.X * v.X + v.Z * v.Z)));

    /// <summary>Re-derives the camera's (and the stand-in's) angles around the centre from where they are.</summary>
    private void UpdateRotationAxis()
    {
        var d = Vector3.Normalize(cam.Transform.Position - pivotPosition);
        rotationCamAxis = new Vector3(GetAtanInDegree(d.X, d.Z), 90f - AngleFromVertical(d), 0f);
        if (preCamera is null) return;
        var p = Vector3.Normalize(preCamera.Transform.Position - pivotPosition);
        rotationPreCameraAxis = new Vector3(GetAtanInDegree(p.X, p.Z), GetAtanInDegree(1f, p.Y), 0f);
    }

    /// <summary>Puts the camera at azimuth <paramref name="alpha"/> and elevation <paramref name="beta"/> (degrees) at the current radius.</summary>
    private void PlaceFromAngles(float alpha, float beta)
    {
        var radians = new Vector3(alpha, beta, 0f) * Pi / 180f;
        var direction = GetRotationCoordinates(radians);
        cam.Transform.Position = pivotPosition + PlacementRadius(direction) * direction;
    }

    /// <summary>Puts the camera at the current radius on its line of sight through the centre (at least clear of the piece).</summary>
    internal void PlaceAtRadius()
    {
        var t = cam.Transform;
        t.Position = pivotPosition;
        var back = -Rotations.Forward(t.Rotation);
        t.Translate(new Vector3(0f, 0f, -PlacementRadius(back)));
    }

    private Vector3 PointerViewport() => cam.ScreenToViewportPoint(Engine.Input.MousePosition);

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void OnEnable()
    {
        hub = EventManager.Instance;
        if (hub is null) return;
        hub.OnLoadStage += ChangeCameraPivotPos;
        hub.OnSelectedCrystallChanged += SetDatasForRotateToCrystall;
    }

    protected override void OnDisable()
    {
        if (hub is null) return;
        hub.OnLoadStage -= ChangeCameraPivotPos;
        hub.OnSelectedCrystallChanged -= SetDatasForRotateToCrystall;
        hub = null;
    }

    public void OnInit()
    {
        joystick?.SceneObject.SetActive(useJoystick);
        if (game.levelComponent is not { } level)
        {
            Log.Error("CameraMovementSystem: no level was handed over to the Game state; the camera stays where it is.");
            return;
        }
        started = true;
        TakeModelBounds(level);
        cameraRoatationSensitivity = level.cameraRoatationSensitivity;
        crystallsComponent = Engine.FindObjectOfType<CrystallsComponent>();

        cam.Transform.EulerAngles = startRotation;
        PlaceAtRadius();
        UpdateRotationAxis();

        // The offset of the presentation point from the painting centre is a direction: the side to
        // open on. Taken as a world point it would point anywhere once the centre is off the origin.
        InstantiateRotationToTarget(pivotPosition + (level.rotationAroundPoint!.Position - level.setCrystallsPoint!.Position));
    }

    public void OnUpdate()
    {
        if (!started) return;
        UpdateRotationAxis();
        LockRotation();
        Rotation();
        if (rotateAround) RotateAround();
        cam.Transform.LookAt(pivotPosition);
        wasMoreOneTouches = Engine.Input.TouchCount > 1;
    }

    /// <summary>Takes the roll out of the camera so that the horizon never tilts.</summary>
    private void LockRotation()
    {
        var e = cam.Transform.EulerAngles;
        cam.Transform.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>The frame's input: keep the radius, take a press or release, turn by the joystick, then fly.</summary>
    private void Rotation()
    {
        var input = Engine.Input;
        PlaceAtRadius();

        // Lifting one of two fingers makes the other a fresh press, even over the palette.
        bool press = (!isSuspended && input.GetMouseButtonDown(0)) || (wasMoreOneTouches && input.TouchCount == 1);
        if (press && !IsTouchThatFinished)
        {
            if (rotateAround)
            {
                rotateAround = false;
                wasRotating = true;
            }
            canNavigate = false;
            canRotate = true;
            previousPos = PointerViewport();
        }
        if (input.GetMouseButtonUp(0)) previousPos = PointerViewport();

        if (isSuspended)
        {
            canRotate = false;
            ResumeRotateAround();
        }
        else if (canRotate && input.GetMouseButton(0) && input.TouchCount <= 1)
        {
            RotationStep();
        }
        else
        {
            ResumeRotateAround();
        }

        NavigationStep();
    }

    /// <summary>
    /// Turns the camera by the joystick's deflection: full deflection is 180 degrees a second at
    /// sensitivity 1. The turn is announced only when it moves the camera: a finger resting on the
    /// joystick (or anywhere) with the handle at its centre is not a turn, and the tutorial's
    /// rotation step must wait for a real one.
    /// </summary>
    private void RotationStep()
    {
        float dt = Engine.Time.DeltaTime;
        float h = joystick is null ? 0f : joystick.Horizontal;
        float v = joystick is null ? 0f : joystick.Vertical;
        var d = new Vector2(h * dt, v * dt);
        float turnAlpha = d.X * 180f * cameraRoatationSensitivity;
        float turnBeta = d.Y * 180f * cameraRoatationSensitivity;
        if (turnAlpha != 0f || turnBeta != 0f) EventManager.Instance?.CameraRotation(ETutorialType.CameraRotation);
        var axis = rotationCamAxis;
        float alpha = axis.X + turnAlpha;
        float beta = axis.Y + turnBeta;
        PlaceFromAngles(alpha, beta);
        previousPos = PointerViewport();
    }

    /// <summary>On a stage change, glides the centre to the new stage, holding any flight meanwhile, then flies to the selected kind.</summary>
    private void ChangeCameraPivotPos()
    {
        crystallsComponent = Engine.FindObjectOfType<CrystallsComponent>();
        var target = game.levelComponent!.setCrystallsPoint!.Position;
        // The glide's callbacks are made once: a stage load happens in a painted frame.
        pivotGetter ??= () => pivotPosition;
        pivotSetter ??= value => pivotPosition = value;
        // A last stage finished within its glide starts the presentation, whose flight the glide
        // must no longer hold.
        glideStep ??= () => { if (presentationFrame < 0) canNavigate = false; };
        glideEnd ??= () =>
        {
            SetDatasForRotateToCrystall(Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
            // The first stage's kind was picked before the zoom listened: the flight to it eases
            // in to the working distance all the same, so play begins close enough to read.
            if (canNavigate) Bootstrap.GetSystem<CameraZoomingComponent>().EaseToWorkingDistance();
        };
        pivotGlide = Engine.Tweens.To(pivotGetter, pivotSetter, target, OptionsSystem.FlightTime(1f)).OnStep(glideStep).OnComplete(glideEnd);
    }

    [NonSerialized] private Func<System.Numerics.Vector3>? pivotGetter;
    [NonSerialized] private Action<System.Numerics.Vector3>? pivotSetter;
    [NonSerialized] private Action? glideStep;
    [NonSerialized] private Action? glideEnd;
}
