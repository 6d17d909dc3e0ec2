using System.Numerics;

namespace Facets.Platform.Tweens;

/// <summary>
/// Tweens of floats, vectors and transform positions on the game clock, advanced once per frame
/// after the timed routines. A tween reads its start value when it is created, adds each frame's
/// time, and on the step that reaches its duration writes exactly its target, then calls its
/// completion once. A tween whose owner is destroyed ends quietly: no more steps, no callbacks.
/// Tweens created during a pass (from a callback) take their first step in the next frame.
/// Tweens not owned by a persistent object end with their scene. Runs are pooled, so running
/// tweens allocate nothing per frame. A setter or step callback that throws ends its tween there
/// (no completion); a completion that throws is logged; the other tweens of the pass go on.
/// </summary>
public sealed class TweenService
{
    // Sixty steps of 1/60 s make one second despite rounding.
    private const double TimeEpsilon = 1e-6;

    private readonly List<TweenJob> active = new();
    private readonly Stack<TweenJob> free = new();
    private int running;
    private bool advancing;

    internal TweenService(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The easing of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens currently running.</summary>
    public int Count => running;

    /// <summary>
    /// Animates a float from <paramref name="getter"/>'s value now to <paramref name="target"/> over
    /// <paramref name="duration"/> seconds. When the setter is a method of a component (or a lambda
    /// that only uses its members), that component becomes the owner.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var job = Rent(TweenJob.Kind.Float, duration, setter.Target as Component);
        job.floatSetter = setter;
        job.start = new Vector3(getter(), 0f, 0f);
        job.target = new Vector3(target, 0f, 0f);
        return new Tween(job);
    }

    /// <summary>Animates a vector from <paramref name="getter"/>'s value now to <paramref name="target"/>; owner as for floats.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var job = Rent(TweenJob.Kind.Vector, duration, setter.Target as Component);
        job.vectorSetter = setter;
        job.start = getter();
        job.target = target;
        return new Tween(job);
    }

    /// <summary>Moves <paramref name="transform"/>'s world position from where it is now to <paramref name="worldTarget"/>; it ends quietly if the object is destroyed.</summary>
    public Tween Move(Transform transform, Vector3 worldTarget, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var job = Rent(TweenJob.Kind.Move, duration, owner: null);
        job.moved = transform;
        job.start = transform.Position;
        job.target = worldTarget;
        return new Tween(job);
    }

    /// <summary>
    /// Makes room at load for <paramref name="count"/> tweens running at once, so the first ones a
    /// scene starts in play reuse prepared jobs instead of allocating in the frame they start.
    /// </summary>
    public void Reserve(int count)
    {
        if (count <= 0) return;
        if (active.Capacity < count) active.Capacity = count;
        free.EnsureCapacity(count);
        while (free.Count + running < count) free.Push(new TweenJob(this));
    }

    /// <summary>Ends every tween without callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].running) End(active[i]);
        }
        Compact();
    }

    private TweenJob Rent(TweenJob.Kind kind, float duration, Component? owner)
    {
        var job = free.Count > 0 ? free.Pop() : new TweenJob(this);
        job.kind = kind;
        job.running = true;
        job.duration = float.IsFinite(duration) && duration > 0f ? duration : 0.0;
        job.elapsed = 0.0;
        job.ease = DefaultEase;
        job.owner = owner;
        active.Add(job);
        running++;
        return job;
    }

    /// <summary>One step of every tween that was running when the pass began. Called once per frame by the engine.</summary>
    internal void Advance(float deltaTime)
    {
        int count = active.Count;
        advancing = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var job = active[i];
                if (job.running) Step(job, deltaTime);
            }
        }
        finally
        {
            advancing = false;
            Compact();
        }
    }

    private void Step(TweenJob job, float deltaTime)
    {
        if (job.OrphanedOwner)
        {
            End(job);
            return;
        }
        job.elapsed += deltaTime;
        bool finished = job.elapsed >= job.duration - TimeEpsilon;
        try
        {
            float u = finished ? 1f : Easing.Evaluate(job.ease, (float)(job.elapsed / job.duration));
            job.Apply(finished, u);
            if (!job.running) return; // the setter killed it
            job.onStep?.Invoke();
        }
        catch (Exception e)
        {
            // A failing tween ends here, so its failure is logged once instead of every frame.
            var owner = job.Anchor;
            End(job);
            Engine.Faults.Report(owner, "Tween step", e);
            return;
        }
        if (!finished || !job.running) return;
        var complete = job.onComplete;
        var anchor = job.Anchor;
        End(job);
        if (complete is not null) Engine.Faults.Invoke(complete, anchor, "Tween completion");
    }

    /// <summary>Ends a run: its handles go stale at once; the object returns to the pool at the end of the pass.</summary>
    internal static void End(TweenJob job)
    {
        if (!job.running) return;
        job.running = false;
        job.generation++;
        job.service.running--;
    }

    private void Compact()
    {
        if (advancing) return; // the pass compacts when it ends
        int write = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var job = active[i];
            if (job.running)
            {
                active[write++] = job;
            }
            else
            {
                job.Release();
                free.Push(job);
            }
        }
        active.RemoveRange(write, active.Count - write);
    }

    /// <summary>The old scene is gone: tweens with no owner, or whose owner is not persistent, end with it.</summary>
    internal void OnSceneUnloaded()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var job = active[i];
            if (!job.running) continue;
            var anchor = job.Anchor;
            if (anchor is null || !anchor.IsAlive || !anchor.Transform.Root.SceneObject.persistent) End(job);
        }
        Compact();
    }
}
