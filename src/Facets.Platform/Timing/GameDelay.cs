using System.Runtime.CompilerServices;

namespace Facets.Platform;

/// <summary>
/// An awaitable wait on the game clock: the code after <c>await engine.Delay(s)</c> resumes on the
/// main thread in the first frame at or past <c>s</c> seconds of game time (never the wall clock).
/// A delay belongs to an owner, a component, an object or the running scene: once its owner is
/// destroyed, or its scene unloads, it never resumes (an awaiting method simply goes no further).
/// </summary>
public readonly struct GameDelay
{
    private readonly RoutineScheduler scheduler;
    private readonly float seconds;
    private readonly DelayOwner owner;

    internal GameDelay(RoutineScheduler scheduler, float seconds, DelayOwner owner)
    {
        this.scheduler = scheduler;
        this.seconds = seconds;
        this.owner = owner;
    }

    public Awaiter GetAwaiter() => new(scheduler, seconds, owner);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly RoutineScheduler scheduler;
        private readonly float seconds;
        private readonly DelayOwner owner;

        internal Awaiter(RoutineScheduler scheduler, float seconds, DelayOwner owner)
        {
            this.scheduler = scheduler;
            this.seconds = seconds;
            this.owner = owner;
        }

        /// <summary>Always false: even a zero wait resumes in the next frame, like a yielded frame.</summary>
        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => scheduler.AddDelay(seconds, continuation, owner);

        public void UnsafeOnCompleted(Action continuation) => scheduler.AddDelay(seconds, continuation, owner);
    }
}
