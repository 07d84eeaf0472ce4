/*
 * Checks the list helpers for weighted and uniform random choice, shuffling, and access to the
 * ends and the tail. Rows builds weighted items named by position, so a test can tell which one
 * was drawn. Statistical tests count many draws from a seeded Random and accept a band around the
 * expected share. FixedRandom instead pins each draw, which lets a test trace the walk over
 * running sums or the order of swaps. Shuffle changes its list in place, while the choosing
 * helpers are expected to leave the source as it was.
 */
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class ListExtensionsTests
{
    /// <summary>
    /// The weight goes into the inherited ratio, which the weighted choice reads; the name only
    /// identifies the row in assertions.
    /// </summary>
    private sealed class Row : ChooseData
    {
        public Row(string name, float weight)
        {
            Name = name;
            ratio = weight;
        }

        public string Name { get; }
    }

    // A generator whose every draw is fixed, to pin down the walk of an algorithm.
    private sealed class FixedRandom : Random
    {
        private readonly double value;
        public FixedRandom(double value) => this.value = value;
        public override double NextDouble() => value;
        /// <summary>
        /// Scaling the same fixed value keeps the result below maxValue as long as the value is
        /// below 1; 0 gives index 0 each time.
        /// </summary>
        public override int Next(int maxValue) => (int)(value * maxValue);
    }

    private static List<Row> Rows(params float[] weights) =>
        weights.Select((w, i) => new Row("row" + i, w)).ToList();

    [Fact]
    public void RandomChooseRatio_FollowsWeights_AndNeverDrawsZeroWeight()
    {
        var rows = Rows(1, 0, 3);
        var rand = new Random(12345);
        var counts = new int[3];
        const int draws = 100_000;
        // IndexOf turns the drawn row back into its position, which serves as the index of its
        // counter.
        for (int i = 0; i < draws; i++)
            counts[rows.IndexOf(rows.RandomChooseRatio(rand)!)]++;

        Assert.InRange(counts[0] / (double)draws, 0.24, 0.26);
        Assert.Equal(0, counts[1]);
        // The two weighted rows must account for all the draws between them.
        Assert.Equal(draws, counts[0] + counts[2]);
    }

    /// <summary>
    /// The total is 4, so a draw of 0.2499 becomes 0.9996, below the first running sum of 1. A draw
    /// of 0.25 becomes exactly 1 and must move on; row1 leaves the sum at 1, so row2 is taken. The
    /// comparison has to be strict, or a zero weight could win at a boundary.
    /// </summary>
    [Theory]
    [InlineData(0.0, "row0")]
    [InlineData(0.2499, "row0")]
    [InlineData(0.25, "row2")]
    [InlineData(0.99, "row2")]
    public void RandomChooseRatio_WalksRunningSum(double draw, string expected)
    {
        Assert.Equal(expected, Rows(1, 0, 3).RandomChooseRatio(new FixedRandom(draw))!.Name);
    }

    [Fact]
    public void RandomChooseRatio_DrawRoundedUpToTotal_StillReturnsLastWeightedRow()
    {
        // The largest double below 1 becomes 1f, so r equals the total and no running sum exceeds it.
        var rand = new FixedRandom(Math.BitDecrement(1.0));
        // The fallback has to be the last row with a positive weight; taking the last row of the
        // list would return row2, whose weight is 0.
        Assert.Equal("row1", Rows(2, 3, 0).RandomChooseRatio(rand)!.Name);
    }

    /// <summary>
    /// NaN counts as no weight, like zero and negative values. It must not enter the total, because
    /// any sum with NaN is NaN.
    /// </summary>
    public static TheoryData<float[]> NothingToDraw => new()
    {
        Array.Empty<float>(),
        new[] { 0f, 0f, 0f },
        new[] { -1f, 0f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(NothingToDraw))]
    public void RandomChooseRatio_WithoutPositiveWeight_ReturnsNone(float[] weights)
    {
        Assert.Null(Rows(weights).RandomChooseRatio(new Random(1)));
        Assert.Null(Rows(weights).RandomChooseRatio());
    }

    [Fact]
    public void RandomChooseRatio_IgnoresNegativeWeights()
    {
        // Were the -5 added in, the total would be -4 and no draw would make sense; leaving it out
        // gives a total of 1, all of it on row1.
        var rows = Rows(-5, 1);
        var rand = new Random(3);
        for (int i = 0; i < 200; i++)
            Assert.Equal("row1", rows.RandomChooseRatio(rand)!.Name);
    }

    [Fact]
    public void RandomChooseRatioCount_AboveSize_ReturnsTheListItself()
    {
        var rows = Rows(1, 2, 3);
        // The result is the source itself here, so a caller that changes it changes the source as
        // well. The unweighted RandomChoose returns a copy in the same situation.
        Assert.Same(rows, rows.RandomChooseRatio(5, new Random(1)));
    }

    [Fact]
    public void RandomChooseRatioCount_DrawsDistinctWeightedRows()
    {
        // Exactly three rows have a positive weight, so asking for three must return each of them
        // once, whatever the draws.
        var rows = Rows(1, 0, 3, 2, 0);
        var rand = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var chosen = rows.RandomChooseRatio(3, rand);
            Assert.Equal(3, chosen.Count);
            Assert.Equal(3, chosen.Distinct().Count());
            Assert.All(chosen, r => Assert.True(r.ratio > 0));
        }
        // Drawn rows are kept from being drawn twice without being removed from the source.
        Assert.Equal(5, rows.Count);
    }

    [Fact]
    public void RandomChooseRatioCount_StopsWhenOnlyZeroWeightsRemain()
    {
        // The count equals the list size, which still goes through drawing. After row1 only zero
        // weights remain, so the result is shorter than asked for.
        var rows = Rows(0, 4, 0);
        var chosen = rows.RandomChooseRatio(3, new Random(1));
        Assert.Equal(new[] { "row1" }, chosen.Select(r => r.Name));
    }

    [Fact]
    public void RandomChooseRatioCount_FollowsWeightsOnFirstDraw()
    {
        var rows = Rows(1, 3);
        var rand = new Random(99);
        int firstIsRow1 = 0;
        const int draws = 20_000;
        // Asking for two of two returns both rows every time, so the weights show only in the
        // order: row1 should come first in 3 of 4 draws.
        for (int i = 0; i < draws; i++)
            if (rows.RandomChooseRatio(2, rand)[0].Name == "row1") firstIsRow1++;
        Assert.InRange(firstIsRow1 / (double)draws, 0.73, 0.77);
    }

    [Fact]
    public void RandomChooseCount_AboveSize_ReturnsCopyInOrder()
    {
        var list = new List<int> { 4, 5, 6 };
        var chosen = list.RandomChoose(5, new Random(1));
        Assert.NotSame(list, chosen);
        Assert.Equal(list, chosen);
    }

    /// <summary>
    /// A count of zero or below is answered with an empty list and not with an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void RandomChooseCount_NotPositive_ReturnsEmpty(int count)
    {
        Assert.Empty(new List<int> { 1, 2, 3 }.RandomChoose(count, new Random(1)));
    }

    [Fact]
    public void RandomChooseCount_DrawsDistinctItemsWithoutChangingSource()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var rand = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            var chosen = list.RandomChoose(4, rand);
            Assert.Equal(4, chosen.Distinct().Count());
            Assert.All(chosen, x => Assert.InRange(x, 0, 9));
        }
        Assert.Equal(Enumerable.Range(0, 10), list);
    }

    [Fact]
    public void RandomChoose_IsUniform()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        var rand = new Random(11);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 40_000; i++)
        {
            string pick = list.RandomChoose(rand)!;
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }
        // Each item is expected 10,000 times with a standard deviation of about 87, so a margin of
        // 500 leaves ample room for chance.
        Assert.All(list, x => Assert.InRange(counts[x], 9_500, 10_500));
    }

    [Fact]
    public void Shuffle_SwapsFromTheBack_InPlace()
    {
        // With every k = 0: n = 4 swaps 0↔3, n = 3 swaps 0↔2, n = 2 swaps 0↔1.
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        // The list goes from abcd to dbca, then cbda, then bcda. Another swap order or index range
        // would give a different word.
        var result = list.Shuffle(new FixedRandom(0));
        Assert.Same(list, result);
        Assert.Equal("bcda", new string(list.ToArray()));
    }

    [Fact]
    public void Shuffle_KeepsEveryItem()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle(new Random(2));
        // This guards against a shuffle that does nothing; the sorted comparison after it shows
        // that no item was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
    }

    [Fact]
    public void EndsAndTail_OfEmptyList_AreNone()
    {
        // Strings are used because their missing value is null, which can't be mistaken for an
        // item. Tail is the exception and gives an empty list instead.
        var empty = new List<string>();
        Assert.Null(empty.Head());
        Assert.Null(empty.Front());
        Assert.Null(empty.Back());
        Assert.Null(empty.RandomChoose());
        Assert.Empty(empty.Tail());
        Assert.True(empty.Empty());
    }

    [Fact]
    public void EndsAndTail()
    {
        var list = new List<int> { 7, 8, 9 };
        Assert.Equal(7, list.Head());
        Assert.Equal(9, list.Back());
        var tail = list.Tail();
        Assert.Equal(new[] { 8, 9 }, tail);
        // Adding to the tail shows that it is a separate list and not a view of the source.
        tail.Add(1);
        Assert.Equal(3, list.Count);
        Assert.False(list.Empty());
    }
}
