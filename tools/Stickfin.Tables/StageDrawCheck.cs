using System.Globalization;

namespace Stickfin.Tables;

/// <summary>
/// Plays the game's random group draw for every stage up to <see cref="LastCheckedStage"/>, exactly as the
/// stage builder does (a generator seeded with the stage number, the weighted draws in the same order),
/// and reports the first stage of each row whose draw would find no group to take.
/// </summary>
public static class StageDrawCheck
{
    public const int LastCheckedStage = 10_000;

    public sealed record Group(int Id, int Begin, int End, bool First, float Ratio, IReadOnlyList<int> White);

    /// <summary>The drawn group ids for a stage; null in a place where the draw had no candidate.</summary>
    public static List<int?> Draw(int stage, int countMin, int countMax, IReadOnlyList<Group> groups)
    {
        var candidates = groups.Where(g => g.Begin > 0 && g.Begin <= stage && (g.End >= stage || g.End < 0)).ToList();
        var random = new Random(stage);
        var result = new List<Group?> { Choose(candidates.Where(g => g.First).ToList(), random) };
        int count = countMax <= countMin ? countMin : (int)random.NextInt64(countMin, (long)countMax + 1);
        for (int k = 1; k < count; k++)
        {
            var previous = result[k - 1];
            if (previous is null) { result.Add(null); continue; }
            var pool = candidates.Where(c => !result.Exists(r => r?.Id == c.Id) && (previous.White.Count == 0 || previous.White.Contains(c.Id))).ToList();
            result.Add(Choose(pool, random));
        }
        return result.Select(g => g?.Id).ToList();
    }

    // The weighted draw the game uses: one uniform double against the running sum of the positive weights.
    private static Group? Choose(List<Group> list, Random random)
    {
        float total = 0f;
        int lastPositive = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Ratio > 0f) { total += list[i].Ratio; lastPositive = i; }
        if (lastPositive < 0) return null;
        float r = total * (float)random.NextDouble();
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (!(list[i].Ratio > 0f)) continue;
            sum += list[i].Ratio;
            if (r < sum) return list[i];
        }
        return list[lastPositive];
    }

    /// <summary>A message for the first stage in [from, to] whose draw runs dry, or null when every draw finds its groups.</summary>
    public static string? FirstFailure(int from, int to, int countMin, int countMax, IReadOnlyList<Group> groups)
    {
        for (int stage = from; stage <= Math.Min(to, LastCheckedStage); stage++)
        {
            var drawn = Draw(stage, countMin, countMax, groups);
            int place = drawn.IndexOf(null);
            if (place < 0) continue;
            string after = place == 0 ? "no group may come first" : $"after {string.Join(",", drawn.Take(place))} nothing may follow group {drawn[place - 1]}";
            return string.Create(CultureInfo.InvariantCulture, $"the draw for stage {stage} has no group for place {place + 1} ({after})");
        }
        return null;
    }
}
