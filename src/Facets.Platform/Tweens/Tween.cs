namespace Facets.Platform.Tweens;

/// <summary>
/// Names one running tween. Setters are fluent and only touch the run the handle was made for:
/// once it has ended (completed, killed or orphaned) the handle is inert, even if the service
/// reuses the same tween object for a later run.
/// </summary>
public readonly struct Tween
{
    private readonly TweenJob? job;
    private readonly int generation;

    internal Tween(TweenJob job)
    {
        this.job = job;
        generation = job.generation;
    }

    /// <summary>True until the tween completes, is killed, or ends because its owner was destroyed.</summary>
    public bool IsActive => job is not null && job.generation == generation && job.running;

    /// <summary>Called after every step, once the new value has been written (the last step included).</summary>
    public Tween OnStep(Action action)
    {
        if (IsActive) job!.onStep = action;
        return this;
    }

    /// <summary>Called once, after the step that writes the target.</summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive) job!.onComplete = action;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (IsActive) job!.ease = ease;
        return this;
    }

    /// <summary>Ties the tween to <paramref name="owner"/>: once it is destroyed the tween ends quietly, without callbacks.</summary>
    public Tween SetOwner(Component? owner)
    {
        if (IsActive) job!.owner = owner;
        return this;
    }

    /// <summary>Ends the tween where it is, without callbacks.</summary>
    public void Kill()
    {
        if (IsActive) TweenService.End(job!);
    }
}
