using System.Collections;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Changes the orbit radius of <see cref="CameraMovementSystem"/>: a two-finger pinch and the scroll
/// wheel move it within the level's limits, picking a kind eases it to the level's working distance,
/// and it re-places the camera at the radius every frame. At the end of a level it starts the camera's
/// presentation and eases out to the level's end distance.
/// </summary>
public class CameraZoomingComponent : GameSystem, IIniting, IUpdating
{
    public float distanceToTarget;
    internal Slider? slider;
    internal float scale = 2.0f;
    internal Camera cam = null!;
    private CameraMovementSystem cameraMovementSystem = null!;
    internal bool isZooming;
    private float switchTargetCameraDistacne;

    [NonSerialized] private EventManager? hub;

    // Without a level there are no limits to zoom within: the zoom then stays idle.
    [NonSerialized] private bool started;

    private LevelComponent Level => game.levelComponent!;

    protected override void OnEnable()
    {
        hub = EventManager.Instance;
        if (hub is not null) hub.OnAllCrystalsSetted += StartCameraZooming;
    }

    protected override void OnDisable()
    {
        if (hub is not null) hub.OnAllCrystalsSetted -= StartCameraZooming;
        hub = null;
    }

    public void OnInit()
    {
        slider?.SceneObject.SetActive(false);
        if (game.levelComponent is null)
        {
            Log.Error("CameraZoomingComponent: no level was handed over to the Game state; the zoom stays idle.");
            return;
        }
        started = true;
        switchTargetCameraDistacne = Level.switchTargetCameraDistacne;
        cameraMovementSystem = Bootstrap.GetSystem<CameraMovementSystem>();
        FollowLimits();
        float start = StartDistance();
        if (slider is not null) slider.Value = start;
        cameraMovementSystem.distanceToTarget = start;
        EventManager.Instance!.OnSelectedCrystallChanged += ZoomToCrystall;
    }

    public void OnUpdate()
    {
        if (!started) return;
        distanceToTarget = cameraMovementSystem.distanceToTarget;
        ZoomingBuyFingers();
        FollowLimits();
    }

    /// <summary>
    /// The level's own opening distance (the whole piece in view); a level that names none opens at
    /// the configured distance, kept within its zoom limits so that the first pinch does not jump.
    /// </summary>
    private float StartDistance()
    {
        if (Level.startCameraDistance > 0f) return ForWindow(Level.startCameraDistance);
        float configured = config.GetValue(EGameValue.StartCameraDistance);
        return MathF.Min(MathF.Max(configured, Level.minCameraDistance), Level.maxCameraDistance);
    }

    /// <summary>
    /// The level's opening distance, given for the reference (portrait) window, for the window as it
    /// is now: a wider window frames the whole piece nearer, so it fills the height rather than a
    /// third of it. Never nearer than the level's zoom allows.
    /// </summary>
    private float ForWindow(float distance)
    {
        var renderer = Level.modelMeshRenderer;
        if (renderer is null || Level.setCrystallsPoint is null || Level.rotationAroundPoint is null) return distance;
        var pivot = Level.setCrystallsPoint.Position;
        var face = Level.rotationAroundPoint.Position - pivot;
        float aspect = Engine.Screen.Width / (float)Engine.Screen.Height;
        float fitted = LevelCameraFraming.ForWindow(distance, renderer.WorldBounds, pivot, face, aspect);
        return MathF.Max(fitted, Level.minCameraDistance);
    }

    private void FollowLimits()
    {
        if (slider is null) return;
        slider.MaxValue = Level.maxCameraDistance;
        slider.MinValue = Level.minCameraDistance;
    }

    /// <summary>The radius moved by <paramref name="input"/>, kept within the level's limits.</summary>
    private float GetDistanceToTarget(float input) => Clamp(cameraMovementSystem.distanceToTarget + input);

    // A radius that is not a number (an odd input) keeps the current one: NaN would stay for good.
    // Zooming in stops short of the piece: never nearer than the clearance in the camera's direction.
    private float Clamp(float radius) => float.IsNaN(radius)
        ? cameraMovementSystem.distanceToTarget
        : MathF.Max(MathF.Min(MathF.Max(radius, Level.minCameraDistance), Level.maxCameraDistance), cameraMovementSystem.ClearRadius());

    private void ZoomingBuyFingers()
    {
        var input = Engine.Input;
        if (!isZooming)
        {
            if (input.TouchCount >= 2) Pinch(input.GetTouch(0), input.GetTouch(1));
            float s = input.MouseScrollDelta.Y;
            if (s != 0f)
            {
                cameraMovementSystem.distanceToTarget = Clamp(GetDistanceToTarget(s * scale));
                if (slider is not null) slider.Value = cameraMovementSystem.distanceToTarget;
                EventManager.Instance?.CameraZoom(ETutorialType.CameraZooming);
            }
        }
        cameraMovementSystem.PlaceAtRadius();
    }

    /// <summary>
    /// The part of the radius above the minimum follows the inverse of the finger spacing: spreading
    /// the fingers to twice the spacing halves it. Where the ratio leaves nothing defined (no spacing in
    /// either frame, or none now with the radius already at the minimum) the radius stays as it is.
    /// The zoom is announced only when the spacing changed: two fingers resting on the screen (or
    /// moving side by side) are not a zoom, and the tutorial's zoom step must wait for a real one.
    /// </summary>
    private void Pinch(Touch first, Touch second)
    {
        var previousFirst = first.Position - first.DeltaPosition;
        var previousSecond = second.Position - second.DeltaPosition;
        float current = Vector2.Distance(first.Position, second.Position);
        float previous = Vector2.Distance(previousFirst, previousSecond);
        float ratio = current / previous;
        if (ratio > 0f && current != previous) EventManager.Instance?.CameraZoom(ETutorialType.CameraZooming);
        float min = Level.minCameraDistance;
        float radius = min + (cameraMovementSystem.distanceToTarget - min) * (1f / ratio);
        if (float.IsNaN(radius)) return;
        cameraMovementSystem.distanceToTarget = Clamp(radius);
    }

    /// <summary>Eases the radius to the level's working distance while the camera flies to the picked kind.</summary>
    private void ZoomToCrystall(ECrystalsType crystalsType) => EaseToWorkingDistance();

    /// <summary>Eases the radius to the level's working distance over the flight's time.</summary>
    internal void EaseToWorkingDistance()
    {
        Engine.Tweens.To(DistanceGetter, DistanceSetter,
            switchTargetCameraDistacne, OptionsSystem.FlightTime(config.GetValue(EGameValue.TimeForNavigationToTarget)));
    }

    // The radius's getter and setter for its tweens, made once: a change of kind (at a stage load,
    // in a painted frame) eases the radius without making them again.
    [NonSerialized] private Func<float>? distanceGetter;
    [NonSerialized] private Action<float>? distanceSetter;
    private Func<float> DistanceGetter => distanceGetter ??= () => cameraMovementSystem.distanceToTarget;
    private Action<float> DistanceSetter => distanceSetter ??= value => cameraMovementSystem.distanceToTarget = value;

    /// <summary>The level is finished: present it, block manual zoom for a while and ease out to the end distance.</summary>
    private void StartCameraZooming()
    {
        cameraMovementSystem.StartRotationAround();
        StartRoutine(DistancingFromTargetCoroutine());
        DistancingFromTarget();
    }

    private IEnumerator DistancingFromTargetCoroutine()
    {
        isZooming = true;
        yield return Wait.Seconds(config.GetValue(EGameValue.TimeForPreparingEndRotation));
        isZooming = false;
    }

    private void DistancingFromTarget()
    {
        float duration = config.GetValue(EGameValue.TimeForPreparingEndRotation) * 3f;
        // The finish keeps the level's own distance in every window: the piece then stands as high as
        // in portrait, clear of the finish's title above it and its buttons below.
        Engine.Tweens.To(DistanceGetter, DistanceSetter, Level.endCameraDistance, duration);
    }
}
