namespace Stickfin.Engine;

/// <summary>
/// The engine's shared random source for gameplay code that does not carry its own generator.
/// Seedable so tests and tools can replay a run.
/// </summary>
public static class GameRandom
{
    [ThreadStatic] private static Random? random;

    private static Random Source => random ??= new Random();

    /// <summary>Restarts the shared sequence from a seed.</summary>
    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float in [min, max] (both ends reachable up to rounding).</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Source.NextDouble();
}
