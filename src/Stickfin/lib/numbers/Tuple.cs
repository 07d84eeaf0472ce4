/*
 * Builds pairs, triples and quadruples with inferred type arguments, and keeps the hash constants
 * and item hash that pair and triple share.
 */
namespace Stickfin.Lib;

public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) =>
        new(item1, item2, item3, item4);

    internal const int Seed = 8993;
    internal const int Factor = 23;

    /// <summary>
    /// Null counts as 0, so null items can be hashed.
    /// </summary>
    internal static int Hash<T>(T item) => item is null ? 0 : EqualityComparer<T>.Default.GetHashCode(item);
}
