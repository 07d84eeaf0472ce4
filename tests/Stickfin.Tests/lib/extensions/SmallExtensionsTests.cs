/*
 * Checks small helpers on queues, dictionaries, booleans and arrays, each in a test of its own.
 * Only the random choice from an array depends on outside state, so its test seeds GameRandom
 * before using the overload that takes no generator.
 */
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class SmallExtensionsTests
{
    /// <summary>
    /// The new item goes to the end where Dequeue takes items, so it comes out next and the others
    /// keep their order.
    /// </summary>
    [Fact]
    public void EnqueueEnd_PutsItemAtTheFront()
    {
        var queue = new Queue<string>(new[] { "a", "b", "c" });
        queue.EnqueueEnd("x");
        Assert.Equal(new[] { "x", "a", "b", "c" }, queue.ToArray());

        var empty = new Queue<int>();
        empty.EnqueueEnd(1);
        Assert.Equal(1, empty.Dequeue());
    }

    [Fact]
    public void GetOrDefault()
    {
        var dict = new Dictionary<string, int> { ["a"] = 0, ["b"] = 2 };
        // The stored 0 must win over the fallback 7: what decides is whether the key exists, not
        // whether its value is the default.
        Assert.Equal(0, dict.GetOrDefault("a", 7));
        Assert.Equal(2, dict.GetOrDefault("b", 7));
        Assert.Equal(7, dict.GetOrDefault("c", 7));
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, -1)]
    public void BoolToInt(bool b, int asInt, int plusMinus)
    {
        Assert.Equal(asInt, b.ToInt());
        Assert.Equal(plusMinus, b.ToIntPlusMinus());
    }

    /// <summary>
    /// Null equals only null, not an empty array. The null cases in first place also require the
    /// extension method to accept a null receiver.
    /// </summary>
    public static TheoryData<byte[]?, byte[]?, bool> ByteArrays => new()
    {
        { new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 }, true },
        { new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 4 }, false },
        { new byte[] { 1, 2, 3 }, new byte[] { 1, 2 }, false },
        { Array.Empty<byte>(), Array.Empty<byte>(), true },
        { null, null, true },
        { null, Array.Empty<byte>(), false },
        { new byte[] { 1 }, null, false },
    };

    [Theory]
    [MemberData(nameof(ByteArrays))]
    public void Equivalent(byte[]? a, byte[]? b, bool expected)
    {
        Assert.Equal(expected, a.Equivalent(b));
    }

    [Fact]
    public void ArrayRandomChoose_CoversEveryElement_AndEmptyGivesNone()
    {
        Stickfin.Engine.GameRandom.InitState(9);
        var array = new[] { "a", "b", "c" };
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(array.RandomChoose()!);
        Assert.Equal(array.ToHashSet(), seen);

        var rand = new Random(1);
        // Clearing the set makes the second comparison rest on the overload with a generator
        // alone.
        seen.Clear();
        for (int i = 0; i < 200; i++) seen.Add(array.RandomChoose(rand)!);
        Assert.Equal(array.ToHashSet(), seen);

        Assert.Null(Array.Empty<string>().RandomChoose());
        Assert.Null(Array.Empty<string>().RandomChoose(rand));
    }
}
