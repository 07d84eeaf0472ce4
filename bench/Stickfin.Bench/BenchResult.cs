namespace Stickfin.Bench;

public sealed record BenchResult(string Name, int Frames, double MedianMicros, double P95Micros, double BytesPerFrame, string Notes)
{
    public override string ToString() =>
        $"{Name}: {Frames} frames, median {MedianMicros:F1} µs/frame, p95 {P95Micros:F1} µs/frame, {BytesPerFrame:F1} bytes allocated per frame. {Notes}";
}
