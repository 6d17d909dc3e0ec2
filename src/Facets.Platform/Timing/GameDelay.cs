using System.Runtime.CompilerServices;

namespace Facets.Platform;

/// <summary>
/// An awaitable wait on the game clock: the code after <c>await engine.Delay(s)</c> resumes on the
/// main thread in the first frame at or past <c>s</c> seconds of game time (never the wall clock).
/// </summary>
public readonly struct GameDelay
{
    private readonly RoutineScheduler scheduler;
    private readonly float seconds;

    internal GameDelay(RoutineScheduler scheduler, float seconds)
    {
        this.scheduler = scheduler;
        this.seconds = seconds;
    }

    public Awaiter GetAwaiter() => new(scheduler, seconds);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly RoutineScheduler scheduler;
        private readonly float seconds;

        internal Awaiter(RoutineScheduler scheduler, float seconds)
        {
            this.scheduler = scheduler;
            this.seconds = seconds;
        }

        /// <summary>Always false: even a zero wait resumes in the next frame, like a yielded frame.</summary>
        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => scheduler.AddDelay(seconds, continuation);

        public void UnsafeOnCompleted(Action continuation) => scheduler.AddDelay(seconds, continuation);
    }
}
