namespace Stickfin.StartBench;

/// <summary>
/// What one windowed run reported: process start to first presented frame, CPU per frame, peak memory,
/// and the median and 99th percentile of the time between presented frames.
/// </summary>
public sealed record RunFigures(double FirstFrameMs, double CpuMsPerFrame, double PeakRssMiB, double FrameMsMedian, double FrameMsP99);
