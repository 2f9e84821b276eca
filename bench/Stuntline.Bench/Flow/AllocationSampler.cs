using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Stuntline.Bench.Flow;

/// <summary>
/// Samples the runtime's allocation ticks (one event per ~100 KB allocated, naming the type that
/// crossed the mark). The events reach the listener late, on its own thread, so they are kept with
/// their time stamps and sorted into windows afterwards.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEventId = 10;
    private const long GcKeyword = 0x1;
    private readonly ConcurrentQueue<(DateTime At, string Type, long Bytes)> ticks = new();

    /// <summary>The types sampled between <paramref name="from"/> and <paramref name="to"/> (UTC), most bytes first.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Top(DateTime from, DateTime to, int count) =>
        ticks.Where(t => t.At >= from && t.At <= to)
            .GroupBy(static t => t.Type)
            .Select(static g => new KeyValuePair<string, long>(g.Key, g.Sum(static t => t.Bytes)))
            .OrderByDescending(static p => p.Value)
            .Take(count)
            .ToList();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickEventId || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        int type = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type >= 0 && amount >= 0 && e.Payload[type] is string name && e.Payload[amount] is ulong bytes)
        {
            ticks.Enqueue((e.TimeStamp.ToUniversalTime(), name, (long)bytes));
        }
    }
}
