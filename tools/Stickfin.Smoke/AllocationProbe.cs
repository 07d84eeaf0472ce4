using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Bytes allocated on the game thread over the second half of the run, when the scene is warm.</summary>
public sealed class AllocationProbe(int frames)
{
    private long startBytes, endBytes;
    private int seen, from, to;

    public void OnFrame()
    {
        seen++;
        if (seen == frames / 2) { startBytes = GC.GetAllocatedBytesForCurrentThread(); from = seen; }
        if (seen == frames - 1) { endBytes = GC.GetAllocatedBytesForCurrentThread(); to = seen; }
    }

    public void Report()
    {
        if (to <= from) { Console.WriteLine("allocations: run too short to measure"); return; }
        Console.WriteLine($"allocated {endBytes - startBytes} bytes over frames {from}..{to} ({(endBytes - startBytes) / (double)(to - from):F1} per frame)");
    }
}
