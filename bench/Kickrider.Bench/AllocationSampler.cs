using System.Diagnostics.Tracing;

namespace Kickrider.Bench;

/// <summary>
/// Which types the race allocates while it runs: the runtime's allocation tick (one event per ~100 KB
/// allocated) sampled by type name. A rough picture, enough to find a per-frame allocation.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, int> _ticks = new();
    private bool _on;

    public void Start() => _on = true;
    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null) return;
        int i = eventData.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? eventData.Payload[i] as string ?? "?" : "?";
        lock (_ticks) _ticks[name] = _ticks.GetValueOrDefault(name) + 1;
    }

    public void Print(TextWriter o, int top = 15)
    {
        lock (_ticks)
        {
            o.WriteLine("| type | allocation ticks |");
            o.WriteLine("|---|---:|");
            foreach (var (name, n) in _ticks.OrderByDescending(p => p.Value).Take(top)) o.WriteLine($"| {name} | {n} |");
        }
        o.WriteLine();
    }
}
