/*
 * Forwards to the clock of the current host, looked up again on each access so that no clock is
 * cached here.
 */
namespace Stickfin.Engine;

/// <summary>Time of the host running on this thread.</summary>
public static class Time
{
    private static GameClock Clock => GameHost.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float FixedUnscaledDeltaTime => Clock.FixedUnscaledDeltaTime;
    /// <summary>
    /// The clock's setter throws on a negative or NaN scale.
    /// </summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>
    /// The clock sums in double; the cast coarsens long runs, since floats from 131072 seconds up
    /// are at least 1/64 second apart.
    /// </summary>
    public static float GameTime => (float)Clock.GameTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static long FrameCount => Clock.FrameCount;
    public static bool InFixedStep => Clock.InFixedStep;
}
