using System.Diagnostics.Tracing;

namespace Skulk.Bench.FrameLoops;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to find what allocates during play.</summary>
public sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytesByType = [];

    public bool Recording { get; set; }

    /// <summary>Asked at each sample (on the listener's thread, so only roughly in step with the frames): whether it counts.</summary>
    public Func<bool>? Filter { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || Filter?.Invoke() == false || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var j = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        var type = e.Payload[i] as string ?? "?";
        var amount = j >= 0 && e.Payload[j] is ulong a ? (long)a : 100_000;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    public void Print()
    {
        lock (bytesByType)
        {
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"    {bytes,10} B  {type}");
        }
    }
}
