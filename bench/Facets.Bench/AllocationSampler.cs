using System.Diagnostics.Tracing;

namespace Facets.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one event about every 100 KB allocated, naming the type
/// whose allocation crossed the mark) that fall inside the stretches marked with <see cref="Begin"/>
/// and <see cref="End"/>: a cheap profile of what a stretch of code allocates, by type. The events
/// arrive late, on the runtime's own thread, so they are matched to the stretches by their time stamps.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly List<(DateTime at, string type, long bytes)> ticks = new();
    private readonly List<(DateTime from, DateTime to)> stretches = new(8192);
    private DateTime begun;

    public void Begin() => begun = DateTime.UtcNow;

    public void End() => stretches.Add((begun, DateTime.UtcNow));

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose level: allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int typeAt = e.PayloadNames.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        string type = e.Payload![typeAt]?.ToString() ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (ticks) ticks.Add((e.TimeStamp.ToUniversalTime(), type, amount));
    }

    public void Print(string prefix)
    {
        Thread.Sleep(2000); // the last events are still on their way
        var bytesByType = new Dictionary<string, long>();
        lock (ticks)
        {
            foreach (var (at, type, bytes) in ticks)
            {
                if (stretches.Any(s => s.from <= at && at <= s.to)) bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
            }
        }
        {
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"{prefix}{bytes / 1024.0,9:0.0} KiB sampled  {type}");
        }
    }
}
