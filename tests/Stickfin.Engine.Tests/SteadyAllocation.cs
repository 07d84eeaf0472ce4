namespace Stickfin.Engine.Tests;

/// <summary>
/// Checks that steady frames make no garbage. Garbage made every frame shows in every window; the
/// runtime's own one-off work (tiering up methods, loading types, a pool reaching a new high) can land
/// in one, so one clean window out of a few is what is asked for.
/// </summary>
public static class SteadyAllocation
{
    public static void AssertNone(Action<int> frame, int framesPerWindow = 60, int windows = 5)
    {
        var bytes = new List<long>(windows);
        int f = 0;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame(f++);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (bytes[^1] == 0) return;
        }
        Assert.Fail($"bytes per window of {framesPerWindow} frames: {string.Join(", ", bytes)}");
    }
}
