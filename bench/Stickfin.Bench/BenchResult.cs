namespace Stickfin.Bench;

/// <summary>One benchmark's numbers; <see cref="Per"/> names what each sample is ("frame", "call").</summary>
public sealed record BenchResult(string Name, int Samples, double Median, double P95, double Bytes, string Notes, string Unit = "µs", string Per = "frame")
{
    public override string ToString() =>
        $"{Name}: {Samples} samples, median {Median:F1} {Unit}/{Per}, p95 {P95:F1} {Unit}/{Per}, {Bytes:F1} bytes allocated per {Per}. {Notes}";
}
