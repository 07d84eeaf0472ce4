/*
 * Pins down the library's own Tuple for two, three and four items: value equality, exact hash
 * codes, text form and Unpack.
 */
namespace Stickfin.Tests.Lib;

// Imported inside the namespace so this Tuple wins over System.Tuple.
using Stickfin.Lib;

public class TupleTests
{
    [Fact]
    public void Pair_EqualityAndHash()
    {
        var a = Tuple.Create("x", 3);
        var b = Tuple.Create("x", 3);
        Assert.Equal(a, b);
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, Tuple.Create("x", 4));
        Assert.NotEqual(a, Tuple.Create("y", 3));
        Assert.False(a.Equals(null));
        // Int hashes are the number itself, but string hashes vary between processes, so the
        // expected value is computed rather than written as a literal.
        Assert.Equal("x".GetHashCode() * 23 + 8993 + 3, a.GetHashCode());
    }

    [Fact]
    public void AbsentItems_EqualOnlyAbsentItems_AndHashAsZero()
    {
        var a = Tuple.Create<string?, string?>(null, "b");
        Assert.Equal(a, Tuple.Create<string?, string?>(null, "b"));
        Assert.NotEqual(a, Tuple.Create<string?, string?>("", "b"));
        // The absent first item adds 0 * 23, leaving 8993 plus the hash of "b".
        Assert.Equal(8993 + "b".GetHashCode(), a.GetHashCode());
        Assert.Equal(8993, Tuple.Create<string?, string?>(null, null).GetHashCode());
    }

    [Fact]
    public void Triple_And_Quadruple_Hash()
    {
        int h1 = 5, h2 = 7, h3 = 11, h4 = 13;
        int a = h1 * 23 + 8993;
        // Each further item multiplies the running hash by 23 and adds its own: a is 9108, so the
        // triple gives 9115 * 23 + 11 = 209656. The quadruple repeats the step, 209656 * 23 + 13 =
        // 4822101, written below in expanded form.
        Assert.Equal((a + h2) * 23 + h3, Tuple.Create(5, 7, 11).GetHashCode());
        Assert.Equal(529 * a + 529 * h2 + 23 * h3 + h4, Tuple.Create(5, 7, 11, 13).GetHashCode());
        Assert.Equal(Tuple.Create(1, "b", 2.5), Tuple.Create(1, "b", 2.5));
        Assert.NotEqual(Tuple.Create(1, 2, 3, 4), Tuple.Create(1, 2, 3, 5));
    }

    [Fact]
    public void WorksAsDictionaryKey()
    {
        var dict = new Dictionary<Tuple<int, string>, int> { [Tuple.Create(1, "a")] = 10 };
        Assert.Equal(10, dict[Tuple.Create(1, "a")]);
        Assert.False(dict.ContainsKey(Tuple.Create(1, "b")));
    }

    [Fact]
    public void PairText()
    {
        Assert.Equal("Tuple(1, abc)", Tuple.Create(1, "abc").ToString());
    }

    [Fact]
    public void Unpack_PassesItemsInOrder()
    {
        string? seen = null;
        Tuple.Create(1, "b", 'c', 4L).Unpack((a, b, c, d) => seen = $"{a}{b}{c}{d}");
        Assert.Equal("1bc4", seen);
        Tuple.Create("p", 2).Unpack((a, b) => seen = a + b);
        Assert.Equal("p2", seen);
    }
}
