namespace Stickfin.StartBench;

/// <summary>What one windowed run reported: process start to first presented frame, CPU per frame, peak memory.</summary>
public sealed record RunFigures(double FirstFrameMs, double CpuMsPerFrame, double PeakRssMiB);
