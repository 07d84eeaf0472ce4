namespace Stickfin.Lib;

public static class ListExtensions
{
    // The forms without a generator draw from the shared unseeded source: independent draws on every
    // call, like a fresh generator, without allocating one.
    private static Random Fresh(Random? rand) => rand ?? Random.Shared;

    public static T? Head<T>(this List<T> list) => list.Count == 0 ? default : list[0];

    public static T? Front<T>(this List<T> list) => list.Head();

    public static T? Back<T>(this List<T> list) => list.Count == 0 ? default : list[^1];

    public static List<T> Tail<T>(this List<T> list) =>
        list.Count <= 1 ? new List<T>() : list.GetRange(1, list.Count - 1);

    public static bool Empty<T>(this List<T> list) => list.Count == 0;

    public static List<T> Shuffle<T>(this List<T> list, Random? rand = null)
    {
        var r = Fresh(rand);
        for (int n = list.Count; n > 1; n--)
        {
            int k = r.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }

    public static T? RandomChoose<T>(this List<T> list, Random? rand = null)
    {
        if (list.Count == 0) return default;
        return list[Fresh(rand).Next(list.Count)];
    }

    public static List<T> RandomChoose<T>(this List<T> list, int count, Random? rand = null)
    {
        if (count <= 0) return new List<T>();
        if (count > list.Count) return new List<T>(list);

        var r = Fresh(rand);
        var pool = new List<T>(list);
        var result = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            int k = r.Next(pool.Count);
            result.Add(pool[k]);
            pool.RemoveAt(k);
        }
        return result;
    }

    /// <summary>
    /// One row drawn with probability proportional to its <see cref="ChooseData.ratio"/>; null when the list
    /// is empty or no row has a positive weight.
    /// </summary>
    public static T? RandomChooseRatio<T>(this List<T> list, Random? rand = null) where T : ChooseData
    {
        int index = ChooseRatioIndex(list, Fresh(rand));
        return index < 0 ? null : list[index];
    }

    /// <summary>
    /// Up to <paramref name="count"/> distinct rows drawn by weight one after another, in draw order. When
    /// count exceeds the list's size the list itself is returned. Drawing stops early once only rows of
    /// weight 0 remain, so the result never holds a null or a zero-weight row.
    /// </summary>
    public static List<T> RandomChooseRatio<T>(this List<T> list, int count, Random? rand = null) where T : ChooseData
    {
        if (count > list.Count) return list;

        var r = Fresh(rand);
        var pool = new List<T>(list);
        var result = new List<T>(Math.Max(count, 0));
        for (int i = 0; i < count; i++)
        {
            int index = ChooseRatioIndex(pool, r);
            if (index < 0) break;
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return result;
    }

    // Weights that are negative or NaN count as 0: they neither take part in the total nor can be drawn.
    private static float Weight(ChooseData? item) => item is not null && item.ratio > 0f ? item.ratio : 0f;

    private static int ChooseRatioIndex<T>(List<T> list, Random rand) where T : ChooseData
    {
        float total = 0f;
        int lastPositive = -1;
        for (int i = 0; i < list.Count; i++)
        {
            float w = Weight(list[i]);
            if (w > 0f)
            {
                total += w;
                lastPositive = i;
            }
        }
        if (lastPositive < 0) return -1;

        float r = total * (float)rand.NextDouble();
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            float w = Weight(list[i]);
            if (w <= 0f) continue;
            sum += w;
            if (r < sum) return i;
        }
        // A double just below 1 rounds to 1f, which puts r on the total: that draw belongs to the last row.
        return lastPositive;
    }
}
