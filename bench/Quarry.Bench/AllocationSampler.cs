using System.Diagnostics.Tracing;

namespace Quarry.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type, to say
/// who makes the garbage a scenario reports. Run the benchmark with "--types" to print them.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> counts = new();
    bool listening;

    public void Begin()
    {
        lock (counts) counts.Clear();
        listening = true;
    }

    public void End() => listening = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        List<KeyValuePair<string, int>> top;
        lock (counts) top = counts.OrderByDescending(kv => kv.Value).Take(12).ToList();
        if (top.Count == 0) return;
        Console.WriteLine("  sampled     " + string.Join(", ", top.Select(kv => $"{kv.Key} ×{kv.Value}")));
    }
}
