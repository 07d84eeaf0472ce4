using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Text;

namespace Stickfin.Bench;

/// <summary>
/// Listens to the runtime's own garbage-collection events in this process: why each collection started and
/// how deep it went, the generation sizes after it, and the objects that went to the large object heap (with
/// their type and size), and the runtime's own account of the generation it chose. <see cref="Mark"/> tags
/// what follows with a label (the stage being played), so a full collection can be traced to the load that
/// caused it. The runtime hands the events over on a thread of its own, so a label can lag its event by a
/// few milliseconds; <see cref="Flush"/> waits until the events raised so far have arrived.
/// </summary>
public sealed class GcEventLog : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    /// <summary>A collection as the runtime reported it; sizes in bytes, after the collection.</summary>
    public sealed record Collection(long Index, int Depth, string Reason, string Kind, string Label)
    {
        public long Gen0, Gen1, Gen2, Large, Pinned, Promoted0, Promoted1, Promoted2, PromotedLarge, FinalizationPromoted, FinalizationPromotedCount;
        public bool HasSizes;
        /// <summary>The runtime's own account of the generation it chose (its per-heap history), empty until it arrives.</summary>
        public string Decision = "";
    }

    /// <summary>One allocation tick on the large or pinned object heap: the object that crossed the tick's threshold.</summary>
    public readonly record struct LargeAllocation(string Type, long Size, string Label);

    private readonly ConcurrentQueue<Collection> collections = new();
    private readonly ConcurrentQueue<LargeAllocation> large = new();
    private readonly ConcurrentDictionary<(string Phase, string Type), int> ticks = new();
    private volatile string label = "";
    private Collection? last;
    private readonly bool enabled;
    private int flushSeen;

    public GcEventLog()
    {
        // Sources created before the constructor finished are handed over in OnEventSourceCreated then.
        enabled = true;
        foreach (var source in EventSource.GetSources())
            OnEventSourceCreated(source);
    }

    public IReadOnlyCollection<Collection> Collections => collections;
    public IReadOnlyCollection<LargeAllocation> LargeAllocations => large;

    /// <summary>Tags the events raised from now on.</summary>
    public void Mark(string what) => label = what;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Verbose on the GC keyword brings the allocation ticks (one about every 100 KB allocated on each heap).
        if (enabled && source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        switch (e.EventName)
        {
            case "GCStart_V2":
                var c = new Collection(
                    Convert.ToInt64(Payload(e, "Count")),
                    Convert.ToInt32(Payload(e, "Depth")),
                    ReasonName(Convert.ToInt32(Payload(e, "Reason"))),
                    KindName(Convert.ToInt32(Payload(e, "Type"))),
                    label);
                last = c;
                collections.Enqueue(c);
                break;
            case "GCHeapStats_V2":
                if (last is { HasSizes: false } l)
                {
                    l.Gen0 = Convert.ToInt64(Payload(e, "GenerationSize0"));
                    l.Gen1 = Convert.ToInt64(Payload(e, "GenerationSize1"));
                    l.Gen2 = Convert.ToInt64(Payload(e, "GenerationSize2"));
                    l.Large = Convert.ToInt64(Payload(e, "GenerationSize3"));
                    l.Pinned = Convert.ToInt64(Payload(e, "GenerationSize4"));
                    l.Promoted0 = Convert.ToInt64(Payload(e, "TotalPromotedSize0"));
                    l.Promoted1 = Convert.ToInt64(Payload(e, "TotalPromotedSize1"));
                    l.Promoted2 = Convert.ToInt64(Payload(e, "TotalPromotedSize2"));
                    l.PromotedLarge = Convert.ToInt64(Payload(e, "TotalPromotedSize3"));
                    l.FinalizationPromoted = Convert.ToInt64(Payload(e, "FinalizationPromotedSize"));
                    l.FinalizationPromotedCount = Convert.ToInt64(Payload(e, "FinalizationPromotedCount"));
                    l.HasSizes = true;
                }
                break;
            case "GCPerHeapHistory_V3":
                // A background collection reports at its end, after the blocking ones run inside it: the
                // account goes to the latest collection without one that could have made this choice.
                if (Payload(e, "CondemnReasons0") is { } r0 && Payload(e, "CondemnReasons1") is { } r1)
                {
                    uint gens = Convert.ToUInt32(r0);
                    int chosen = (int)((gens >> 2) & 3);
                    var target = collections.Reverse().FirstOrDefault(c => c.Decision.Length == 0 && (c.Depth == chosen || c.Kind == "background" && chosen == 2))
                        ?? collections.Reverse().FirstOrDefault(c => c.Decision.Length == 0);
                    if (target is not null) target.Decision = DecisionText(gens, Convert.ToUInt32(r1));
                }
                break;
            case "GCAllocationTick_V4":
            case "GCAllocationTick_V3":
                // Kind 1 is the large object heap (0 small, 2 pinned).
                string type = Payload(e, "TypeName") as string ?? "?";
                ticks.AddOrUpdate((Phase(label), type), 1, (_, n) => n + 1);
                if (Convert.ToInt32(Payload(e, "AllocationKind")) is 1 or 2)
                {
                    long size = e.EventName == "GCAllocationTick_V4" ? Convert.ToInt64(Payload(e, "ObjectSize")) : 0;
                    large.Enqueue(new LargeAllocation((Convert.ToInt32(Payload(e, "AllocationKind")) == 2 ? "pinned " : "") + (Payload(e, "TypeName") as string ?? "?"), size, label));
                }
                break;
        }
        if (e.EventName == "GCAllocationTick_V4" || e.EventName == "GCStart_V2")
            Interlocked.Increment(ref flushSeen);
    }

    /// <summary>
    /// Waits (up to two seconds) for the events raised before this call: allocates small arrays until an
    /// allocation tick arrives behind them, since the runtime's dispatch thread delivers them in order.
    /// </summary>
    public void Flush()
    {
        int seen = flushSeen;
        var deadline = DateTime.UtcNow.AddSeconds(2);
        while (Volatile.Read(ref flushSeen) == seen && DateTime.UtcNow < deadline)
        {
            for (int i = 0; i < 200; i++) GC.KeepAlive(new byte[1024]);
            Thread.Sleep(10);
        }
        Thread.Sleep(50);
    }

    /// <summary>Every collection, one a line, with the large allocations grouped by label and type.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        foreach (var c in collections)
        {
            text.Append($"  GC #{c.Index}: gen {c.Depth} ({c.Kind}), reason {c.Reason}, during {Show(c.Label)}");
            if (c.Decision.Length > 0) text.Append($" [{c.Decision}]");
            if (c.HasSizes)
                text.Append($"; after: gen0 {Mb(c.Gen0)}, gen1 {Mb(c.Gen1)}, gen2 {Mb(c.Gen2)}, LOH {Mb(c.Large)}, POH {Mb(c.Pinned)}; "
                    + $"promoted gen0→ {Mb(c.Promoted0)}, gen1→ {Mb(c.Promoted1)}, gen2 {Mb(c.Promoted2)}, LOH {Mb(c.PromotedLarge)}; "
                    + $"kept for finalizers {Mb(c.FinalizationPromoted)} ({c.FinalizationPromotedCount} objects)");
            text.AppendLine();
        }
        var groups = large.GroupBy(a => a.Type)
            .Select(g => (Type: g.Key, Count: g.Count(), Bytes: g.Sum(a => a.Size), Labels: g.Select(a => a.Label).Distinct().Take(6)))
            .OrderByDescending(g => g.Bytes);
        text.AppendLine($"  large-object allocation ticks: {large.Count}");
        foreach (var g in groups)
            text.AppendLine($"    {g.Count} × {g.Type}: {Mb(g.Bytes)} (during {string.Join(", ", g.Labels.Select(Show))}{(g.Count > 6 ? ", …" : "")})");
        text.AppendLine("  allocation ticks (one about every 100 KB allocated) by phase and the type that crossed the threshold:");
        foreach (var phase in ticks.GroupBy(t => t.Key.Phase))
        {
            text.AppendLine($"    {phase.Key}: {phase.Sum(t => t.Value)} ticks");
            foreach (var t in phase.OrderByDescending(t => t.Value).Take(12))
                text.AppendLine($"      {t.Value} × {t.Key.Type}");
        }
        return text.ToString();
    }

    // "stage 12 load" → "load": the ticks are summed over all stages of a phase.
    private static string Phase(string label) => label.StartsWith("stage ", StringComparison.Ordinal) ? label[(label.LastIndexOf(' ') + 1)..] : Show(label);

    private static string Show(string label) => label.Length == 0 ? "start-up" : label;

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F2} MiB";

    private static object? Payload(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : null;
    }

    private static string ReasonName(int reason) => reason switch
    {
        0 => "AllocSmall",
        1 => "Induced",
        2 => "LowMemory",
        3 => "Empty",
        4 => "AllocLarge",
        5 => "OutOfSpaceSOH",
        6 => "OutOfSpaceLOH",
        7 => "InducedNotForced",
        8 => "Internal",
        9 => "InducedLowMemory",
        10 => "InducedCompacting",
        11 => "LowMemoryHost",
        12 => "PMFullGC",
        13 => "LowMemoryHostBlocking",
        _ => $"#{reason}",
    };

    // The runtime packs the generation each step of its choice came to in two bits apiece (the first guess,
    // the final one, the generation whose allocation budget ran out, the one time tuning asked for), and
    // sets one bit for each condition that raised the choice.
    private static readonly string[] Steps = ["first guess", "chosen", "budget ran out in", "time tuning"];
    private static readonly string[] Conditions =
    [
        "induced full", "expand full", "high memory load", "very high memory load", "low ephemeral space", "low card marking efficiency",
        "ephemeral fragmentation", "full-heap fragmentation", "full-heap fragmentation (e)", "full-heap fragmentation (m)",
        "full-heap fragmentation (vm)", "gen 1 at its limit", "before out of memory", "gen 2 too small", "induced, not forced",
        "before a background collection", "almost out of budget", "avoid unproductive", "provisional full", "provisional large alloc",
    ];

    private static string DecisionText(uint gens, uint conditions)
    {
        var parts = new List<string>();
        for (int i = 0; i < Steps.Length; i++) parts.Add($"{Steps[i]} gen {(gens >> (i * 2)) & 3}");
        for (int i = 0; i < 32; i++)
            if ((conditions & (1u << i)) != 0) parts.Add(i < Conditions.Length ? Conditions[i] : $"condition {i}");
        return string.Join(", ", parts);
    }

    private static string KindName(int type) => type switch
    {
        0 => "blocking",
        1 => "background",
        2 => "foreground during a background one",
        _ => $"#{type}",
    };
}
