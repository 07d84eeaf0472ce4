/*
 * Narrows a Random's double draw to float.
 */
namespace Stickfin.Lib;

public static class RandomExtensions
{
    /// <summary>
    /// Rounding in the cast can return exactly 1f.
    /// </summary>
    public static float NextFloat(this Random rand) => (float)rand.NextDouble();
}
