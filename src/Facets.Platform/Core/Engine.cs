using System.Numerics;
using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;

namespace Facets.Platform;

/// <summary>
/// The engine: the scene graph, the clock, input and the services, driven one frame at a time
/// by a host. One frame, in this order:
/// <list type="number">
/// <item>input snapshot (queued device events applied);</item>
/// <item>Start for behaviours that have not started, so a scene built at the end of the last frame
/// (or by <see cref="LoadFirstScene"/>) has started before any input reaches it;</item>
/// <item>the UI's pointer handling, then Start for behaviours its handlers enabled;</item>
/// <item>fixed steps: as many 0.02 s FixedUpdate passes as the accumulated time allows;</item>
/// <item>Update;</item>
/// <item>timed routines and game-clock delays resume;</item>
/// <item>tweens advance;</item>
/// <item>LateUpdate, then particles and other per-frame simulation;</item>
/// <item>the render hook (the host draws);</item>
/// <item>end of frame: the disk writes handed to <see cref="BackgroundWrites"/> are waited for and
/// their outcomes told, destroyed objects get OnDisable and OnDestroy, then a requested scene load runs.</item>
/// </list>
/// Game logic reads time, input, randomness and storage only through the engine, so a headless
/// host controls all of it.
/// <para>
/// Every call into game code goes through the <see cref="FaultBarrier"/>: an exception ends that
/// one call (a routine or a tween that throws ends with it) and is logged as an error with its
/// stack; the pass, the frame and the next frames go on. A scene builder that throws is not such a
/// call: the load fails and its exception reaches the host, since there is no scene to go on with.
/// </para>
/// </summary>
public sealed partial class Engine
{
    private double fixedAccumulator;
    private const int MaxFixedStepsPerFrame = 8;
    private readonly EngineSynchronizationContext syncContext;

    public Engine(Log? log = null)
    {
        Log = log ?? new Log();
        Faults = new FaultBarrier(Log);
        Time = new GameTime();
        Input = new InputState();
        Screen = new Screen();
        Random = new RandomSource();
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this, Faults);
        Routines = new RoutineScheduler(this, Faults);
        syncContext = new EngineSynchronizationContext(Faults);
        CreateServices();
    }

    public Log Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>Contains and logs a failure of any call into game code.</summary>
    internal FaultBarrier Faults { get; }

    /// <summary>
    /// The key-value store of texts; the host opens it before the first scene. Reaching it waits for
    /// the writes handed to <see cref="BackgroundWrites"/>, so whoever reads or writes it sees them done.
    /// </summary>
    public IKeyValueStore Store
    {
        get
        {
            BackgroundWrites.WaitIdle();
            return OpenStore;
        }
        set
        {
            BackgroundWrites.WaitIdle();
            store = value;
        }
    }

    /// <summary>Hands the write of <paramref name="value"/> under <paramref name="key"/> to <see cref="BackgroundWrites"/>, behind those handed before it.</summary>
    public void SetInBackground(string key, string value, Action<Exception?>? done = null) => BackgroundWrites.Set(OpenStore, key, value, done);

    /// <summary>Hands the removal of <paramref name="key"/> to <see cref="BackgroundWrites"/>, behind the writes handed before it.</summary>
    public void DeleteInBackground(string key, Action<Exception?>? done = null) => BackgroundWrites.Delete(OpenStore, key, done);

    private IKeyValueStore OpenStore =>
        store ?? throw new InvalidOperationException("No key-value store is open: the host must set Engine.Store before the game reads or writes it.");

    private IKeyValueStore? store;

    public bool HasStore => store is not null;

    /// <summary>The folder for the store, logs and the analytics log; set by the host.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Called by the host after the frame's simulation, to draw it.</summary>
    public Action<Engine>? RenderHook { get; set; }

    /// <summary>Partial hook for services to take part in a frame; see the frame order above.</summary>
    partial void CreateServices();
    partial void OnInputSnapshot();
    partial void AdvanceServicesAfterRoutines();
    partial void AdvanceServicesAfterLateUpdate();
    partial void ServicesOnSceneUnloaded();

    internal void OnSceneUnloaded()
    {
        Routines.OnSceneUnloaded();
        ServicesOnSceneUnloaded();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> seconds as the host measured it.</summary>
    public void Tick(float deltaSeconds)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try
        {
            Time.BeginFrame(deltaSeconds);
            Input.BeginFrame();
            Lifecycle.RunStarts();
            OnInputSnapshot();

            Lifecycle.RunStarts();
            fixedAccumulator += Time.DeltaTime;
            int steps = 0;
            while (fixedAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                Time.BeginFixedStep();
                try { Lifecycle.RunFixedUpdate(); }
                finally { Time.EndFixedStep(); }
            }
            if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

            Lifecycle.RunStarts();
            Lifecycle.RunUpdate();
            Routines.ResumeAll();
            syncContext.RunPosted();
            AdvanceServicesAfterRoutines();
            Lifecycle.RunLateUpdate();
            AdvanceServicesAfterLateUpdate();
            RenderHook?.Invoke(this);

            // The disk writes this frame handed on ran while it was drawn; the frame ends once they
            // are done and told, so the next frame, a scene load and any reader find them done.
            BackgroundWrites.Complete();
            Lifecycle.FlushDestroyed();
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Builds the scene at <paramref name="buildIndex"/> now (hosts call this for the first scene).</summary>
    public void LoadFirstScene(int buildIndex)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try { Scenes.LoadNow(buildIndex); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    // ---- objects -----------------------------------------------------------------------

    /// <summary>Creates an object at the root of the running scene.</summary>
    public SceneObject CreateObject(string name) => new(this, name);

    public SceneObject CreateObject(string name, Transform parent) => new(this, name, parent);

    /// <summary>Creates an object kept outside any scene: a template whose components can be read and cloned, never run.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, template: true);

    /// <summary>
    /// Copies <paramref name="original"/> and its hierarchy. With a parent, the copy goes under it:
    /// its local placement is the original's, or with <paramref name="keepWorldPlacement"/> its world
    /// placement. Copies that land in the running scene and are active get Awake and OnEnable at once.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPlacement = false)
    {
        if (original.destroyed) throw new InvalidOperationException($"Cannot instantiate destroyed object '{original.Name}'.");
        var copy = new ObjectCloner().Clone(original, this);
        if (keepWorldPlacement)
        {
            var t = copy.Transform;
            t.LocalPosition = original.Transform.Position;
            t.LocalRotation = original.Transform.Rotation;
            t.LocalScale = original.Transform.LossyScale;
        }
        Lifecycle.BeginBatch();
        try
        {
            if (parent is null)
            {
                Scenes.AddRoot(copy);
                Lifecycle.OnHierarchyChanged(copy, wasLive: false, wasInScene: false);
            }
            else
            {
                copy.Transform.SetParent(parent, worldPositionStays: keepWorldPlacement);
            }
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool keepWorldPlacement = false) where T : Component
    {
        var source = original.SceneObject;
        int index = source.components.IndexOf(original);
        var copy = Instantiate(source, parent, keepWorldPlacement);
        return (T)copy.components[index];
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent, keepWorldPlacement: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Destroys an object and its hierarchy: dead at once, OnDisable and OnDestroy at the end of the frame. Idempotent.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null) Lifecycle.Destroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is not null) Lifecycle.Destroy(component);
    }

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => Scenes.MakePersistent(obj);

    // ---- scene queries -----------------------------------------------------------------

    /// <summary>Every living component of type <typeparamref name="T"/> on active objects of the scene, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var r in Scenes.roots) r.GetComponentsInChildren(results, includeInactive: false);
        foreach (var r in Scenes.persistentRoots) r.GetComponentsInChildren(results, includeInactive: false);
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list.ToArray();
    }

    /// <summary>The first living component of type <typeparamref name="T"/> on an active object, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in Scenes.roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive: false);
            if (c is not null) return c;
        }
        foreach (var r in Scenes.persistentRoots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive: false);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object of the scene with this name, searched depth first.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in Scenes.roots)
        {
            var found = FindByName(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var found = FindByName(obj.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- time --------------------------------------------------------------------------

    /// <summary>
    /// An awaitable that resumes on the main thread after <paramref name="seconds"/> of game time,
    /// owned by the running scene: if the scene unloads first, it never resumes.
    /// </summary>
    public GameDelay Delay(float seconds) => new(Routines, seconds, Routines.RunningScene);

    /// <summary>As <see cref="Delay(float)"/>, owned by <paramref name="owner"/>: it never resumes once the component is destroyed.</summary>
    public GameDelay Delay(float seconds, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new(Routines, seconds, DelayOwner.Of(owner));
    }

    /// <summary>As <see cref="Delay(float)"/>, owned by <paramref name="owner"/>: it never resumes once the object is destroyed, and it lasts across scene loads as long as the object does.</summary>
    public GameDelay Delay(float seconds, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new(Routines, seconds, DelayOwner.Of(owner));
    }

    /// <summary>Ends the scene, every routine and delay; hosts call this when shutting down.</summary>
    public void Shutdown()
    {
        // Everything still in the scene ends as at a scene change (OnDisable, OnDestroy), so whatever
        // registered itself somewhere shared lets go of it.
        foreach (var root in Scenes.roots.ToArray()) Lifecycle.Destroy(root);
        foreach (var root in Scenes.persistentRoots.ToArray()) Lifecycle.Destroy(root);
        Lifecycle.FlushDestroyed();
        Routines.Clear();
        ServicesShutdown();
    }

    partial void ServicesShutdown();
}
