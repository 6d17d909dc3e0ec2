namespace Facets.Platform;

/// <summary>
/// Keeps async game code on the main thread: work posted while the engine runs a frame (for
/// example an exception escaping an <c>async void</c> method) is run in the routine phase of the
/// frame, so the exception is logged there like any failed call instead of ending a pool thread.
/// </summary>
internal sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback callback, object? state)> posted = new();
    private readonly object gate = new();
    private readonly FaultBarrier faults;

    internal EngineSynchronizationContext(FaultBarrier faults) => this.faults = faults;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) posted.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPosted()
    {
        while (true)
        {
            (SendOrPostCallback callback, object? state) item;
            lock (gate)
            {
                if (posted.Count == 0) return;
                item = posted.Dequeue();
            }
            faults.Invoke(static (work, state) => work(state), item.callback, item.state, owner: null, "Posted work");
        }
    }
}
