/*
 * Holds two values fixed at construction and compares them through their default comparers,
 * hashing with the constants in Tuple so that equal pairs hash alike.
 */
namespace Stickfin.Lib;

/// <summary>Immutable pair compared item by item.</summary>
public sealed class Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    public T1 Item1 { get; }
    public T2 Item2 { get; }

    public Tuple(T1 item1, T2 item2)
    {
        Item1 = item1;
        Item2 = item2;
    }

    public void Unpack(Action<T1, T2> callback) => callback(Item1, Item2);

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null
        && EqualityComparer<T1>.Default.Equals(Item1, other.Item1)
        && EqualityComparer<T2>.Default.Equals(Item2, other.Item2);

    public override bool Equals(object? obj) => Equals(obj as Tuple<T1, T2>);

    public override int GetHashCode()
    {
        unchecked
        {
            // Only the first item is multiplied, so order counts: (1, 2) gives 9016 + 2 = 9018,
            // (2, 1) gives 9040.
            int a = Tuple.Hash(Item1) * Tuple.Factor + Tuple.Seed;
            return a + Tuple.Hash(Item2);
        }
    }

    public override string ToString() => string.Format("Tuple({0}, {1})", Item1, Item2);
}
