/*
 * Picks a random element, using the engine's random source or a given one; an empty array gives
 * default.
 */
using Stickfin.Engine;

namespace Stickfin.Lib;

public static class ArrayExtensions
{
    public static T? RandomChoose<T>(this T[] array) =>
        array.Length == 0 ? default : array[GameRandom.Range(0, array.Length)];

    public static T? RandomChoose<T>(this T[] array, Random rand) =>
        array.Length == 0 ? default : array[rand.Next(array.Length)];
}
