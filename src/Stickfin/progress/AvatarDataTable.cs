using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The avatar table read as the game needs it: a row by id, the selected fish and brazier with a fall
/// back to the defaults, the owned rows once each, and the stage avatars in stage order. A record may
/// name ids the table no longer has (an old save, an edited file): those are passed over and logged,
/// and the record keeps them.
/// </summary>
public static class AvatarDataTable
{
    /// <summary>Every row of the table, or none when the tables are not loaded.</summary>
    public static List<AvatarData> Rows() =>
        SpreadsheetDataManager.Instance is { } tables ? tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet) : [];

    public static AvatarData? Find(int id) => Find(Rows(), id);

    public static AvatarData? Find(List<AvatarData> rows, int id)
    {
        foreach (var row in rows)
            if (row.id == id) return row;
        return null;
    }

    /// <summary>
    /// The selected avatar of the category. An id the table lacks, or one of the other category, falls
    /// back to the default (logged) and the record's selection becomes the default; nothing else changes.
    /// Null only when the table lacks the default too.
    /// </summary>
    public static AvatarData? Selected(GameData data, AvatarCategory category) => Selected(data, category, Rows());

    public static AvatarData? Selected(GameData data, AvatarCategory category, List<AvatarData> rows)
    {
        ArgumentNullException.ThrowIfNull(data);
        bool brazier = category == AvatarCategory.Brazier;
        int id = brazier ? data.brazierId : data.avatarId;
        var row = Find(rows, id);
        if (row is not null && row.Category == category) return row;

        int fallback = brazier ? Const.DefaultBrazierId : Const.DefaultAvatarId;
        var chosen = Find(rows, fallback);
        Log.Warning(row is null
            ? $"The selected {(brazier ? "brazier" : "avatar")} {id} is not in the avatar table; showing the default {fallback}."
            : $"The selected {(brazier ? "brazier" : "avatar")} {id} is not a {(brazier ? "brazier" : "character avatar")}; showing the default {fallback}.");
        if (chosen is null) return null;
        if (brazier) data.brazierId = fallback;
        else data.avatarId = fallback;
        return chosen;
    }

    /// <summary>
    /// The owned rows of the category (any category when null), in the order they were acquired, each
    /// once however often the record lists it. Ids the table lacks are left out and logged.
    /// </summary>
    public static List<AvatarData> Owned(GameData data, AvatarCategory? category = null) => Owned(data, Rows(), category);

    public static List<AvatarData> Owned(GameData data, List<AvatarData> rows, AvatarCategory? category = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var byId = new Dictionary<int, AvatarData>();
        foreach (var row in rows) byId.TryAdd(row.id, row);
        var seen = new HashSet<int>();
        var owned = new List<AvatarData>();
        List<int>? unknown = null;
        foreach (int id in data.avatarIdList)
        {
            if (!seen.Add(id)) continue;
            if (!byId.TryGetValue(id, out var row))
            {
                (unknown ??= []).Add(id);
                continue;
            }
            if (category is null || row.Category == category) owned.Add(row);
        }
        if (unknown is not null) Log.Warning($"The record owns avatars the table does not have: {string.Join(", ", unknown)}; they are kept but not shown.");
        return owned;
    }

    /// <summary>The avatars earned by clearing a stage, by their stage (table order among equals).</summary>
    public static List<AvatarData> StageAvatars(List<AvatarData> rows)
    {
        var stageRows = rows.FindAll(r => r.AcquisitionCondition == AcquisitionCondition.Stage);
        // A stable sort: rows of one stage keep their table order.
        return stageRows.Select((r, i) => (r, i)).OrderBy(p => p.r.value).ThenBy(p => p.i).Select(p => p.r).ToList();
    }
}
