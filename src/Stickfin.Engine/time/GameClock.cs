namespace Stickfin.Engine;

/// <summary>
/// Game time (scaled), real time, and the fixed physics step. Real time is the sum of the frame times
/// the host is given, so a headless run is as repeatable as its inputs.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double fixedAccumulator;
    private float frameDelta, frameUnscaledDelta;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.") : value;
    }

    /// <summary>Length of one physics step in game seconds. Zero means no physics steps run.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "Physics step must be zero or more.") : value;
    }

    /// <summary>The longest game frame; a longer stall is cut to this so physics does not explode.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime => InFixedStep ? FixedUnscaledDeltaTime : frameUnscaledDelta;
    public float SmoothDeltaTime { get; private set; }
    public float FixedUnscaledDeltaTime => timeScale > 0 ? fixedDeltaTime / timeScale : fixedDeltaTime;

    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>How many frames had to drop physics steps because they exceeded the per-frame cap.</summary>
    public int DroppedStepFrames { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        frameUnscaledDelta = Math.Min(realDelta, MaximumDeltaTime);
        frameDelta = frameUnscaledDelta * timeScale;
        UnscaledTime += frameUnscaledDelta;
        GameTime += frameDelta;
        SmoothDeltaTime = FrameCount == 1 ? frameDelta : SmoothDeltaTime + (frameDelta - SmoothDeltaTime) * 0.2f;
        fixedAccumulator += frameDelta;
    }

    /// <summary>How many physics steps this frame owes; the remainder carries over.</summary>
    internal int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0f) { fixedAccumulator = 0; return 0; }
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        double step = fixedDeltaTime;
        int n = (int)((fixedAccumulator + step * 1e-6) / step);
        if (n > MaxFixedStepsPerFrame)
        {
            DroppedStepFrames++;
            n = MaxFixedStepsPerFrame;
            fixedAccumulator = 0;
            return n;
        }
        fixedAccumulator = Math.Max(0, fixedAccumulator - n * step);
        return n;
    }

    internal void AdvanceFixed()
    {
        FixedStepCount++;
        FixedTime += fixedDeltaTime;
    }
}
