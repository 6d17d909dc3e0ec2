using System.Collections;

namespace Facets.Platform;

/// <summary>
/// A component with a lifecycle. The engine calls, per behaviour:
/// <list type="bullet">
/// <item><c>Awake</c> once, when its object is first active in hierarchy in the running scene;</item>
/// <item><c>OnEnable</c> right after Awake and at every later enable (own flag or object activation);</item>
/// <item><c>Start</c> once, before its first <c>Update</c>;</item>
/// <item><c>FixedUpdate</c> every fixed step, <c>Update</c> and <c>LateUpdate</c> every frame, while active and enabled;</item>
/// <item><c>OnDisable</c> when disabled or its object deactivated, and <c>OnDestroy</c> at the end of the frame it was destroyed in.</item>
/// </list>
/// Within a phase behaviours run by <see cref="ExecutionOrderAttribute"/>, then hierarchy order.
/// Deactivating the object stops the behaviour's routines; disabling only the behaviour does not.
/// A call that throws ends there: the engine logs it with its stack and goes on with the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled; // OnEnable ran and OnDisable has not yet
    internal int orderIndex;      // position in the engine's ordered list
    internal bool typeInfoKnown;  // the two below have been read from the class
    internal int executionOrder;
    internal FramePhases framePhases;
    internal List<Routine>? routines; // made on the first routine: most behaviours never run one

    /// <summary>Whether this behaviour takes part in the frame; setting it calls OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Engine.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabledFlag = value;

    /// <summary>Enabled, alive and its object active in the running scene.</summary>
    public bool IsActiveAndEnabled => enabledFlag && !destroyed && SceneObject.inScene && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first yield, then
    /// resumes after every frame's Update: yield null or <see cref="Wait.Frames"/> for frames,
    /// <see cref="Wait.Seconds"/> for game time, another routine's handle or an enumerator to wait for it.
    /// It ends with its behaviour's object (deactivation or destroy), or when a step throws (logged).
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this behaviour's routines stop first.</summary>
    public RoutineHandle Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
