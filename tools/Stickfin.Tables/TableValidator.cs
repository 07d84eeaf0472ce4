/*
 * Checks the contents of a TableSet against rules that span rows and sheets, and returns the
 * broken ones as a list. Validate starts from the set's own shape errors and runs one check method
 * per subject, each adding to the same list through Add. A check whose sheet was not loaded is
 * skipped. Rows are read through TableRow's getters, which give 0, false or an empty text for an
 * absent or mistyped column, so the checks can run on tables that already have shape errors. Stage
 * rows are examined most deeply: each one's band of stages is tested for whether its groups can be
 * drawn.
 */
using System.Globalization;

namespace Stickfin.Tables;

/// <summary>
/// The rules the game relies on when it reads the tables: a stage row for stage 1, groups that exist and
/// can be drawn, a background cycle that ends, avatars that can be obtained and named in every language,
/// treasure contents that can be drawn, and every word the game asks for in every language.
/// </summary>
public static class TableValidator
{
    /// <summary>
    /// CheckAvatars demands a row for each of these two ids, with condition Default, and lets no
    /// other id use that condition.
    /// </summary>
    public const int DefaultAvatarId = 1;
    public const int DefaultBrazierId = 1001;

    // Condition numbers of the avatar rows.
    private const int Default = 1, Stage = 2, NotAvailable = 3, Gacha = 4, PlayDays = 5, AvatarAdCount = 10, TreasureBox = 11;
    /// <summary>
    /// The condition numbers a row may use. 6, 7 and 8 are accepted although no rule here treats
    /// them apart; 9 is not accepted.
    /// </summary>
    private static readonly HashSet<int> Conditions = [1, 2, 3, 4, 5, 6, 7, 8, 10, 11];
    private const int CategoryAvatar = 1, CategoryBrazier = 2;
    private const int BonusCoin = 1, BonusAvatar = 2;

    /// <summary>UI words the game's code asks for by number: time suffixes, language names, the notification,
    /// the acquisition conditions, the stage caption and the support mail's subject.</summary>
    public static readonly IReadOnlyList<int> RequiredUIWords =
        [1, 2, 3, 4, 101, 102, 103, 104, 1000, 1002, 1003, 3001, 3002, 3003, 3004, 3005, 3006, 3007, 3008, 3010, 3011, 4001, 100001];

    /// <summary>UI words used as a format whose {0} is the number or name the text is about.</summary>
    public static readonly IReadOnlySet<int> NumberedUIWords = new HashSet<int> { 1003, 3002, 3005, 3006, 3007, 3008, 3010, 4001 };

    /// <summary>
    /// The set can be disposed before the caller reads the result, because a TableError holds only
    /// texts and numbers and no JSON element.
    /// </summary>
    public static List<TableError> Validate(string directory)
    {
        using var set = TableSet.Read(directory);
        return Validate(set);
    }

    public static List<TableError> Validate(TableSet set) => Validate(set, GroupTemplates.Known);

    /// <summary>Checks the tables; <paramref name="templates"/> are the group template names that exist.</summary>
    public static List<TableError> Validate(TableSet set, IReadOnlySet<string> templates)
    {
        // A copy, so that validating the same set twice does not pile up errors in set.Errors.
        // Shape errors therefore come first in the result.
        var errors = new List<TableError>(set.Errors);
        var groups = set[Sheets.GimmickGroupData];
        if (groups is not null) CheckGroups(groups, templates, errors);
        // Stage rows refer to groups by id, so without the group table there is nothing to check
        // them against.
        if (set[Sheets.StageData] is { } stages && groups is not null) CheckStages(stages, groups, errors);
        if (set[Sheets.BackgroundData] is { } backgrounds) CheckBackgrounds(backgrounds, errors);
        if (set[Sheets.AvatarData] is { } avatars)
        {
            CheckAvatars(avatars, errors);
            CheckAvatarNames(avatars, set, errors);
            if (set[Sheets.TreasureBoxData] is { } treasure) CheckTreasure(treasure, avatars, errors);
        }
        // With no required ids, these sheets are only compared with one another. The empty list
        // also turns off the {0} rule for numbered words in CheckWords.
        CheckWords(set, Sheets.WordSheets, required: [], errors);
        CheckWords(set, Sheets.UIWordSheets, RequiredUIWords, errors);
        return errors;
    }

    private static void Add(List<TableError> errors, Table table, TableRow? row, TableRule rule, string message) =>
        errors.Add(new TableError(table.Path, row?.Line ?? 0, rule, row is null ? message : $"{row.Label}: {message}"));

    /// <summary>
    /// Splits a comma-separated list of ids, dropping blanks: "3, 5,,7" gives 3, 5 and 7, and an
    /// empty text gives an empty list and true. It stops at the first piece that is not a whole
    /// number, so "3,x,7" returns false with bad set to "x" and ids holding only 3.
    /// </summary>
    private static bool TryIds(string text, out List<int> ids, out string bad)
    {
        ids = new List<int>();
        bad = "";
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) { bad = piece; return false; }
            ids.Add(id);
        }
        return true;
    }

    private static void CheckGroups(Table groups, IReadOnlySet<string> templates, List<TableError> errors)
    {
        var ids = groups.Rows.Select(r => r.Int("id")).ToHashSet();
        foreach (var row in groups.Rows)
        {
            string prefab = row.Text("prefabName");
            // An absent prefabName also reads as empty, so Has keeps this message for a column
            // that is there but blank.
            if (row.Has("prefabName") && string.IsNullOrWhiteSpace(prefab))
                Add(errors, groups, row, TableRule.GroupPrefab, "prefabName is empty; the group has no template to build");
            else if (prefab.Length > 0 && !templates.Contains(prefab))
                Add(errors, groups, row, TableRule.GroupPrefab, $"prefabName \"{prefab}\" is not a registered group template (GimmickGroups/{prefab})");
            if (!TryIds(row.Text("whiteList"), out var white, out var bad))
                Add(errors, groups, row, TableRule.GroupWhiteList, $"whiteList \"{row.Text("whiteList")}\" has \"{bad}\", which is not a group id");
            // After a failed parse this still checks the ids that came before the bad piece.
            // Distinct reports a repeated unknown id once per row.
            foreach (var id in white.Where(id => !ids.Contains(id)).Distinct())
                Add(errors, groups, row, TableRule.GroupWhiteList, $"whiteList names group {id}, which is not in the table");
            int begin = row.Int("beginStage"), end = row.Int("endStage");
            // Only a closed range can be the wrong way round, such as 10 to 5. CheckDraws takes a
            // negative endStage as no end and never draws a group whose beginStage is 0 or less,
            // so both are let through here.
            if (begin > 0 && end >= 0 && end < begin)
                Add(errors, groups, row, TableRule.GroupStages, $"endStage {end} is before beginStage {begin}; the group could never be drawn");
        }
    }

    /// <summary>
    /// A group row with its values already parsed, so the stage loop does not parse whiteList again
    /// for each row. White serves lookups; WhiteList keeps the order and repeats of the source and
    /// is what StageDrawCheck receives.
    /// </summary>
    private sealed record Group(int Id, int Begin, int End, bool First, float Ratio, HashSet<int> White, List<int> WhiteList);

    private static void CheckStages(Table stages, Table groupTable, List<TableError> errors)
    {
        // An empty table has no first row, so FirstOrDefault passes null and the error is laid on
        // the table.
        if (stages.Rows.Count == 0 || stages.Rows[0].Int("stage") != 1)
            Add(errors, stages, stages.Rows.FirstOrDefault(), TableRule.StageOrder, "the first stage row must be for stage 1, so every stage has a row");
        // Equal stages are reported too. The bands worked out below depend on strictly rising
        // stages, since each row ends just before the next one starts.
        for (int i = 1; i < stages.Rows.Count; i++)
            if (stages.Rows[i].Int("stage") <= stages.Rows[i - 1].Int("stage"))
                Add(errors, stages, stages.Rows[i], TableRule.StageOrder,
                    $"stage {stages.Rows[i].Int("stage")} does not follow stage {stages.Rows[i - 1].Int("stage")}; rows must be in ascending stage order");

        var groups = groupTable.Rows.Select(r =>
        {
            // The result can be ignored because CheckGroups has already reported a whiteList that
            // does not parse.
            TryIds(r.Text("whiteList"), out var white, out _);
            return new Group(r.Int("id"), r.Int("beginStage"), r.Int("endStage"), r.Bool("isChooseableFirst"), r.Float("ratio"), white.ToHashSet(), white);
        }).ToList();
        var known = groups.Select(g => g.Id).ToHashSet();

        for (int i = 0; i < stages.Rows.Count; i++)
        {
            var row = stages.Rows[i];
            string text = row.Text("gimmickGroupIds");
            if (!TryIds(text, out var listed, out var bad))
            {
                Add(errors, stages, row, TableRule.StageGroups, $"gimmickGroupIds \"{text}\" has \"{bad}\", which is not a group id");
                continue;
            }
            if (listed.Count > 0)
            {
                foreach (var id in listed.Where(id => !known.Contains(id)).Distinct())
                    Add(errors, stages, row, TableRule.StageGroups, $"gimmickGroupIds names group {id}, which is not in {Sheets.GimmickGroupData}");
                // A row that lists its groups draws none at random, so the count and draw checks
                // do not apply to it.
                continue;
            }

            int min = row.Int("gimmickCountMin"), max = row.Int("gimmickCountMax");
            // Catches a negative minimum or a reversed range such as 3 to 2. 0 to 0 passes.
            if (min < 0 || max < min)
            {
                Add(errors, stages, row, TableRule.StageDraw, $"gimmickCountMin {min} and gimmickCountMax {max} are not a range of group counts");
                continue;
            }
            int from = row.Int("stage");
            // A row serves every stage up to the one before the next row: with rows for 1 and 11,
            // the first covers 1 to 10 and the second 11 to int.MaxValue.
            int to = i + 1 < stages.Rows.Count ? stages.Rows[i + 1].Int("stage") - 1 : int.MaxValue;
            // A maximum of 0 is raised to 1, so even then each stage of the band must have a group
            // that may be drawn first.
            CheckDraws(stages, row, groups, from, to, Math.Max(1, max), errors);
            // The deeper check runs only when the row has no draw error yet, so one cause is not
            // reported twice. The row is recognised by its line number, which works because only
            // stage rows get StageDraw errors.
            if (!errors.Any(e => e.Rule == TableRule.StageDraw && e.Line == row.Line))
            {
                var drawGroups = groups.Select(g => new StageDrawCheck.Group(g.Id, g.Begin, g.End, g.First, g.Ratio, g.WhiteList)).ToList();
                if (StageDrawCheck.FirstFailure(from, to, min, max, drawGroups) is { } failure)
                    Add(errors, stages, row, TableRule.StageDraw, failure);
            }
        }
    }

    // The groups that may be drawn change only where a group begins or ends, so checking the first stage
    // of the band and each of those points covers every stage the row serves.
    private static void CheckDraws(Table stages, TableRow row, List<Group> groups, int from, int to, int count, List<TableError> errors)
    {
        // For a band of 1 to 20 and a single group that runs from 5 to 12, the points are 1, 5 and
        // 13: before the group, with it, and after it.
        var points = new SortedSet<int> { from };
        foreach (var g in groups)
        {
            if (g.Begin > from && g.Begin <= to) points.Add(g.Begin);
            // The set changes on the stage after the last one, hence End + 1. A negative End never
            // stops the group, so it adds no point.
            if (g.End >= 0 && g.End + 1 > from && g.End + 1 <= to) points.Add(g.End + 1);
        }
        var reported = new HashSet<string>();
        foreach (int s in points)
        {
            // A group can be drawn at s when its range covers s, a negative End meaning no upper
            // limit, and its weight is above 0.
            var candidates = groups.Where(g => g.Begin > 0 && g.Begin <= s && (g.End < 0 || g.End >= s) && g.Ratio > 0).ToList();
            void Error(string message) { if (reported.Add(message)) Add(errors, stages, row, TableRule.StageDraw, message); }

            if (!candidates.Any(g => g.First))
                Error($"at stage {s} no group may be drawn first (none with isChooseableFirst, a weight and a stage range covering it)");
            // Compares with the row's maximum, so 4 candidates fail a row that asks for 2 to 5
            // even though smaller draws would work.
            if (candidates.Count < count)
                Error($"at stage {s} only {candidates.Count} groups can be drawn but the row asks for up to {count}");
            // With a single group nothing follows it, so the white lists do not matter.
            if (count < 2) continue;
            // An empty white list sets no limit on what follows. A group's own id does not count
            // as a follower, so group 7 with only 7 in its list is reported.
            foreach (var g in candidates.Where(g => g.White.Count > 0))
                if (!candidates.Any(c => c.Id != g.Id && g.White.Contains(c.Id)))
                    Error($"at stage {s} group {g.Id} may only be followed by groups {string.Join(",", g.White)}, none of which can be drawn there");
        }
    }

    private static void CheckBackgrounds(Table backgrounds, List<TableError> errors)
    {
        if (backgrounds.Rows.Count == 0)
        {
            Add(errors, backgrounds, null, TableRule.Background, "the table needs at least one area");
            // Stops here so that an empty table does not also get the error about loop.
            return;
        }
        if (!backgrounds.Rows.Any(r => r.Int("loop") > 0))
            Add(errors, backgrounds, null, TableRule.Background, "no row has a loop above 0, so stages after the first pass have no background");
        for (int i = 0; i < backgrounds.Rows.Count; i++)
        {
            var row = backgrounds.Rows[i];
            int stage = row.Int("stage");
            // Only the first row needs this test: the ascending rule below then keeps the later
            // stages above it.
            if (i == 0 && stage < 1)
                Add(errors, backgrounds, row, TableRule.Background, $"stage {stage} is below 1; the first band must end at a real stage");
            if (i > 0 && stage <= backgrounds.Rows[i - 1].Int("stage"))
                Add(errors, backgrounds, row, TableRule.Background, $"stage {stage} does not follow stage {backgrounds.Rows[i - 1].Int("stage")}; bands must be in ascending order");
            if (row.Int("loop") < 0)
                Add(errors, backgrounds, row, TableRule.Background, $"loop {row.Int("loop")} is negative");
            foreach (var column in new[] { "color", "spriteColor" })
            {
                string text = row.Text(column);
                // color is checked even when empty, while spriteColor may be left empty.
                if ((column == "color" || text.Length > 0) && !HtmlColor.IsValid(text))
                    Add(errors, backgrounds, row, TableRule.BackgroundColor, $"{column} \"{text}\" is not an HTML colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name)");
            }
        }
    }

    private static void CheckAvatars(Table avatars, List<TableError> errors)
    {
        // Looks at the first row with the id and reports either that it is missing or that its
        // category or condition is wrong.
        void CheckDefault(int id, int category, string what)
        {
            var row = avatars.Rows.FirstOrDefault(r => r.Int("id") == id);
            if (row is null) Add(errors, avatars, null, TableRule.AvatarDefault, $"the default {what} (id {id}) is missing");
            else if (row.Int("category") != category || row.Int("acquisitionCondition") != Default)
                Add(errors, avatars, row, TableRule.AvatarDefault, $"the default {what} must have category {category} and acquisitionCondition {Default}");
        }
        CheckDefault(DefaultAvatarId, CategoryAvatar, "character avatar");
        CheckDefault(DefaultBrazierId, CategoryBrazier, "brazier");

        // The category is part of the key, so a character and a brazier may share a prefab name,
        // but two characters may not.
        var prefabs = new Dictionary<(int, string), TableRow>();
        // The condition is part of the key, so Stage 5 and PlayDays 5 do not clash, while two
        // Stage rows with value 5 do.
        var values = new Dictionary<(int, int), TableRow>();
        foreach (var row in avatars.Rows)
        {
            int id = row.Int("id"), category = row.Int("category"), condition = row.Int("acquisitionCondition"), value = row.Int("value");
            if (category is not (CategoryAvatar or CategoryBrazier))
                Add(errors, avatars, row, TableRule.AvatarKind, $"category {category} is neither 1 (character) nor 2 (brazier)");
            if (!Conditions.Contains(condition))
                Add(errors, avatars, row, TableRule.AvatarKind, $"acquisitionCondition {condition} is not a known condition");
            if (condition == Default && id is not (DefaultAvatarId or DefaultBrazierId))
                Add(errors, avatars, row, TableRule.AvatarKind, $"only ids {DefaultAvatarId} and {DefaultBrazierId} are owned from the start; this Default row could never be obtained");

            // int.MinValue lets any value through for the conditions that set no minimum.
            int least = condition switch { Stage => 1, PlayDays => 2, AvatarAdCount => 1, _ => int.MinValue };
            if (value < least)
                Add(errors, avatars, row, TableRule.AvatarValue, condition == PlayDays
                    ? $"PlayDays value {value} must be 2 or more: the first day is counted before any offer"
                    : $"value {value} must be {least} or more for this condition");
            // Other conditions may repeat a value. The first row stays in the dictionary, so each
            // later duplicate names that one.
            if (condition is Stage or PlayDays)
            {
                if (values.TryGetValue((condition, value), out var other))
                    Add(errors, avatars, row, TableRule.AvatarValue, $"{other.Label} already has this condition with value {value}; only the first would ever be offered");
                else values[(condition, value)] = row;
            }
            // CheckShape only refuses negative weights. Here 0 is refused as well, because an
            // avatar of weight 0 would never come up in a draw.
            if (condition is Gacha or TreasureBox && row.Float("ratio") <= 0)
                Add(errors, avatars, row, TableRule.Weight, "a gacha or treasure avatar is drawn by weight and needs a ratio above 0");

            string prefab = row.Text("prefabName");
            if (row.Has("prefabName") && string.IsNullOrWhiteSpace(prefab))
                Add(errors, avatars, row, TableRule.AvatarPrefab, "prefabName is empty; nothing would draw this avatar");
            else if (prefab.Length > 0 && !prefabs.TryAdd((category, prefab), row))
                Add(errors, avatars, row, TableRule.AvatarPrefab, $"prefabName \"{prefab}\" is already used by {prefabs[(category, prefab)].Label}");
        }
    }

    /// <summary>
    /// Each language sheet is checked separately, so a name missing from two languages gives two
    /// errors, both placed on the avatar's row. A sheet that was not loaded is skipped, and so is a
    /// row without nameId, which would otherwise be looked up as word 0.
    /// </summary>
    private static void CheckAvatarNames(Table avatars, TableSet set, List<TableError> errors)
    {
        foreach (var sheet in Sheets.WordSheets)
        {
            if (set[sheet] is not { } words) continue;
            var ids = words.Rows.Select(r => r.Int("id")).ToHashSet();
            foreach (var row in avatars.Rows.Where(r => r.Has("nameId") && !ids.Contains(r.Int("nameId"))))
                Add(errors, avatars, row, TableRule.AvatarName, $"the name word {row.Int("nameId")} is missing from {sheet}");
        }
    }

    private static void CheckTreasure(Table treasure, Table avatars, List<TableError> errors)
    {
        int avatarRows = 0, swapRows = 0;
        foreach (var row in treasure.Rows)
        {
            int category = row.Int("category");
            if (category is not (BonusCoin or BonusAvatar))
                Add(errors, treasure, row, TableRule.Treasure, $"category {category} is neither 1 (coins) nor 2 (avatar)");
            if (category == BonusCoin && row.Float("value") <= 0)
                Add(errors, treasure, row, TableRule.Treasure, $"a coin row needs a magnification above 0, not {row.Float("value")}");
            if (category == BonusAvatar) avatarRows++;
            if (row.Bool("isSwapableAvatar"))
            {
                // Counted even when the row is not a coin row. That mistake gets its own error on
                // the next line, and the table is not also reported as having no swappable row.
                swapRows++;
                if (category != BonusCoin) Add(errors, treasure, row, TableRule.Treasure, "only a coin row can stand in for the avatar");
            }
            if (row.Float("ratio") <= 0)
                Add(errors, treasure, row, TableRule.Weight, "every content is drawn by weight and needs a ratio above 0");
        }
        if (avatarRows > 1)
            Add(errors, treasure, null, TableRule.Treasure, $"{avatarRows} avatar rows; a visit gives its treasure avatar at most once");
        // The avatar row and the swappable coin row are demanded only when at least one avatar has
        // the TreasureBox condition; without one, a table of plain coin rows passes.
        bool treasureAvatars = avatars.Rows.Any(r => r.Int("acquisitionCondition") == TreasureBox);
        if (treasureAvatars && (avatarRows == 0 || swapRows == 0))
            Add(errors, treasure, null, TableRule.Treasure,
                $"{Sheets.AvatarData} has treasure avatars, so the table needs an avatar row and a swappable coin row that stands in for it");
    }

    /// <summary>
    /// Works in two passes. The first checks each word's text and collects every id used in any
    /// language together with the required ones; the second reports, for each language, the ids it
    /// lacks. The second needs the full collection, so the loops cannot be merged.
    /// </summary>
    private static void CheckWords(TableSet set, IReadOnlyList<string> sheets, IReadOnlyList<int> required, List<TableError> errors)
    {
        var tables = sheets.Select(s => set[s]).OfType<Table>().ToList();
        // Sorted, so missing words are reported in ascending id order for each sheet.
        var all = new SortedSet<int>(required);
        foreach (var table in tables)
        {
            foreach (var row in table.Rows)
            {
                int id = row.Int("id");
                all.Add(id);
                string word = row.Text("word");
                if (row.Has("word") && string.IsNullOrWhiteSpace(word))
                    Add(errors, table, row, TableRule.WordText, "the word is empty; the screen would show a blank");
                else if (!IsFormat(word))
                    Add(errors, table, row, TableRule.WordFormat, $"\"{word}\" has braces that are not {{0}}; write a literal brace as {{{{ or }}}}");
                else if (NumberedUIWords.Contains(id) && required.Count > 0 && !word.Contains("{0}", StringComparison.Ordinal))
                    Add(errors, table, row, TableRule.WordFormat, $"word {id} is shown with a number or name and must contain {{0}}");
            }
        }
        foreach (var table in tables)
        {
            var ids = table.Rows.Select(r => r.Int("id")).ToHashSet();
            foreach (int id in all.Where(id => !ids.Contains(id)))
            {
                bool needed = required.Contains(id);
                // An id that is not required came from some table, and not from this one, so
                // others has at least one name whenever it is printed. A required id may be absent
                // from every sheet, which is why it has its own message.
                var others = tables.Where(t => t != table && t.Rows.Any(r => r.Int("id") == id)).Select(t => t.Schema.Name).ToList();
                Add(errors, table, null, TableRule.WordMissing, needed
                    ? $"word {id} is missing; the game asks for it"
                    : $"word {id} is missing but {string.Join(", ", others)} has it; every language needs every word");
            }
        }
    }

    /// <summary>
    /// Lets string.Format judge the text by giving it a single argument. "Day {0}" and a text
    /// without braces pass, and "{{" counts as a literal brace; "{1}" or a lone "{" throws
    /// FormatException and gives false.
    /// </summary>
    private static bool IsFormat(string word)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, word, "x");
            return true;
        }
        catch (FormatException) { return false; }
    }
}
