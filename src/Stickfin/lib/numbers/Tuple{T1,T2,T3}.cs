/*
 * Holds three values fixed at construction, with equality and hash both built from the items'
 * default comparers, so equal triples hash alike and can serve as dictionary keys.
 */
namespace Stickfin.Lib;

/// <summary>Immutable triple compared item by item.</summary>
public sealed class Tuple<T1, T2, T3> : IEquatable<Tuple<T1, T2, T3>>
{
    public T1 Item1 { get; }
    public T2 Item2 { get; }
    public T3 Item3 { get; }

    public Tuple(T1 item1, T2 item2, T3 item3)
    {
        Item1 = item1;
        Item2 = item2;
        Item3 = item3;
    }

    public void Unpack(Action<T1, T2, T3> callback) => callback(Item1, Item2, Item3);

    public bool Equals(Tuple<T1, T2, T3>? other) =>
        other is not null
        && EqualityComparer<T1>.Default.Equals(Item1, other.Item1)
        && EqualityComparer<T2>.Default.Equals(Item2, other.Item2)
        && EqualityComparer<T3>.Default.Equals(Item3, other.Item3);

    /// <summary>
    /// An object of another type becomes null in the cast, which the typed overload answers with
    /// false.
    /// </summary>
    public override bool Equals(object? obj) => Equals(obj as Tuple<T1, T2, T3>);

    public override int GetHashCode()
    {
        unchecked
        {
            // Overflow wraps. Items 1, 2, 3 give a = 9016, then 9018 * 23 + 3 = 207417.
            int a = Tuple.Hash(Item1) * Tuple.Factor + Tuple.Seed;
            return (a + Tuple.Hash(Item2)) * Tuple.Factor + Tuple.Hash(Item3);
        }
    }

    public override string ToString() => string.Format("Tuple({0}, {1}, {2})", Item1, Item2, Item3);
}
