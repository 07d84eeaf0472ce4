/*
 * Checks how StageManager picks a stage's row, background and gimmick groups, and then what it
 * builds. The first half feeds small hand-made tables to its static methods, with no scene. The
 * second half boots the main scene through MainSceneAt, which sets the saved stage number before
 * booting, and reads the finished stage through StageOf. Much of it rests on one rule: the same
 * stage number gives the same stage. The extern alias reaches the table tool's own list of
 * template names.
 */
extern alias TableTool;

using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Tests.Stage;

/// <summary>The stage builder's choices from the tables, and whole stages built in the real main scene.</summary>
public sealed class StageManagerTests
{
    /// <summary>
    /// With ids left empty, the groups are drawn, as many as the min and max allow; with ids given,
    /// the row lists its groups outright.
    /// </summary>
    private static StageData Row(int id, int stage, string ids = "", int min = 1, int max = 1) =>
        new() { id = id, stage = stage, gimmickGroupIds = ids, gimmickCountMin = min, gimmickCountMax = max };

    /// <summary>
    /// By default a group may come first, starts at stage 1 and, with end at -1, has no last stage.
    /// The empty prefab name is enough for tests that choose groups and do not build them.
    /// </summary>
    private static GimmickGroupData Group(int id, float ratio = 1, int begin = 1, int end = -1, bool first = true, string white = "", string prefab = "") =>
        new() { id = id, ratio = ratio, beginStage = begin, endStage = end, isChooseableFirst = first, whiteList = white, prefabName = prefab };

    /// <summary>
    /// The second row begins at stage 10, so 9 still belongs to the first and 10 is the first stage
    /// of the second. The last row has no end, as the very large number shows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 2)]
    [InlineData(2_000_000_000, 2)]
    public void The_stage_row_is_the_last_one_starting_at_or_before_the_stage(int stage, int expectedId)
    {
        var rows = new List<StageData> { Row(1, 1), Row(2, 10) };
        Assert.Equal(expectedId, StageManager.GetStageData(stage, rows)!.id);
    }

    [Fact]
    public void A_stage_before_every_row_has_no_row() => Assert.Null(StageManager.GetStageData(1, [Row(1, 5)]));

    /// <summary>
    /// On the first pass stage is a band's last stage: 1 to 5 and 6 to 10. From 11 on loop is its
    /// length: three stages of band 1, four of band 2, and round again. The last check adds 7 ×
    /// 285,714,283 to 18, which is 1,999,999,999 and still fits an int.
    /// </summary>
    [Fact]
    public void Background_bands_run_once_by_their_last_stages_then_repeat_by_their_loops()
    {
        var rows = new List<BackgroundData> { new() { id = 1, stage = 5, loop = 3 }, new() { id = 2, stage = 10, loop = 4 } };
        int[] expected = [1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 1, 1, 1, 2, 2, 2, 2, 1, 1, 1, 2];
        for (int stage = 1; stage <= expected.Length; stage++)
            Assert.True(expected[stage - 1] == StageManager.ChooseBackground(stage, rows)!.id, $"stage {stage}");
        // Past the first pass the bands repeat every 7 stages, however far.
        Assert.Equal(StageManager.ChooseBackground(18, rows)!.id, StageManager.ChooseBackground(18 + 7 * 285_714_283, rows)!.id);
    }

    /// <summary>
    /// The loops add up to 0, so there is no length to repeat over: stage 5 is the last with a row,
    /// and 6 gives null.
    /// </summary>
    [Fact]
    public void A_background_table_that_never_loops_has_no_row_past_its_end()
    {
        var rows = new List<BackgroundData> { new() { id = 1, stage = 5, loop = 0 } };
        Assert.Equal(1, StageManager.ChooseBackground(5, rows)!.id);
        Assert.Null(StageManager.ChooseBackground(6, rows));
    }

    [Fact]
    public void Each_drawn_group_follows_the_white_list_of_the_one_before_and_none_comes_twice()
    {
        // Only group 1 may come first, so a draw starts 1 and then 2 or 3. From 2 it can go on to
        // 3 or 4, and from 3 to 2 or 4.
        var groups = new List<GimmickGroupData>
        {
            Group(1, white: "2,3"),
            Group(2, first: false, white: "3,4"),
            Group(3, first: false, white: "2,4"),
            Group(4, first: false, white: "1,2"),
        };
        // Collects the second groups over 300 stages, to show that the draw varies with the stage
        // number and does not settle on one permitted choice.
        var seconds = new HashSet<int>();
        for (int stage = 1; stage <= 300; stage++)
        {
            var list = StageManager.GetGimmickList(stage, Row(1, 1, min: 3, max: 3), groups);
            Assert.Equal(3, list.Count);
            Assert.Equal(1, list[0]!.id);
            Assert.Contains(list[1]!.id, new[] { 2, 3 });
            Assert.Contains(list[2]!.id, list[1]!.WhiteList);
            Assert.Equal(3, list.Select(g => g!.id).Distinct().Count());
            seconds.Add(list[1]!.id);
        }
        Assert.Equal(new HashSet<int> { 2, 3 }, seconds);
    }

    [Fact]
    public void A_group_beginning_at_0_is_never_drawn_and_one_without_an_end_is_drawn_however_late()
    {
        // Group 1 has a hundred times the weight of the others, so it would appear almost at once
        // if a begin stage of 0 let it in. Group 2 ends at 50, which leaves group 3 alone for
        // stages past a million.
        var groups = new List<GimmickGroupData> { Group(1, ratio: 100, begin: 0), Group(2, begin: 1, end: 50), Group(3, begin: 1, end: -1) };
        var drawn = Enumerable.Range(0, 200).Select(i => StageManager.GetGimmickList(1_000_000 + i, Row(1, 1), groups)[0]!.id).ToHashSet();
        Assert.Equal(new HashSet<int> { 3 }, drawn);
        var early = Enumerable.Range(1, 50).Select(s => StageManager.GetGimmickList(s, Row(1, 1), groups)[0]!.id).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3 }, early);
    }

    /// <summary>
    /// A min of 0 is treated as 1, so the first row still yields between 1 and 4 groups. Both ends
    /// are included, as the smallest and largest counts over 200 stages must equal them.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 5, 2)]
    public void The_group_count_is_drawn_between_min_and_max_and_0_or_1_gives_one_group(int min, int max, int least)
    {
        // Six groups are more than the largest max of 5, so the no-repeat rule cannot cut a draw
        // short.
        var groups = Enumerable.Range(1, 6).Select(i => Group(i)).ToList();
        var counts = Enumerable.Range(1, 200).Select(s => StageManager.GetGimmickList(s, Row(1, 1, min: min, max: max), groups).Count).ToHashSet();
        Assert.Equal(Math.Max(1, least), counts.Min());
        Assert.Equal(Math.Max(1, max), counts.Max());
    }

    [Fact]
    public void A_listed_row_gives_its_groups_in_order_and_a_missing_id_an_empty_place()
    {
        var groups = new List<GimmickGroupData> { Group(1), Group(2), Group(3) };
        // Four places come back although the row's count is 1, so listed ids override the count.
        // Id 9 has no group and leaves a null in its place, which keeps the others in position.
        var list = StageManager.GetGimmickList(7, Row(1, 1, "3,1,9,2"), groups);
        Assert.Equal(new int?[] { 3, 1, null, 2 }, list.Select(g => g?.id).ToArray());
    }

    [Fact]
    public void The_same_stage_number_draws_the_same_groups_every_time()
    {
        // Uneven weights and just three possible first groups make the draw depend on its random
        // numbers at each place, so a generator not seeded from the stage would soon show a
        // difference.
        var groups = Enumerable.Range(1, 12).Select(i => Group(i, ratio: i, first: i <= 3)).ToList();
        for (int stage = 1; stage < 2000; stage += 37)
        {
            var a = StageManager.GetGimmickList(stage, Row(1, 1, min: 3, max: 8), groups).Select(g => g!.id);
            var b = StageManager.GetGimmickList(stage, Row(1, 1, min: 3, max: 8), groups).Select(g => g!.id);
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Groups_are_laid_edge_to_edge_from_x_2_and_the_goal_stands_at_the_end_of_the_last_slot()
    {
        using var game = new GameTestHost();
        // The path is "GimmickGroups/" plus the group's prefab name. Test10 has a height of 1.5 in
        // its template, to check that placing the group changes x and keeps y.
        game.Host.Resources.Register("GimmickGroups/Test10", root => { root.AddComponent<GimmickGroup>().size = 10; root.Transform.Position = new Vector3(0, 1.5f, 0); });
        game.Host.Resources.Register("GimmickGroups/Test6", root => root.AddComponent<GimmickGroup>().size = 6);
        StageManager stage = null!;
        game.Host.Build(() =>
        {
            var go = new GameObject("TestStage");
            stage = go.AddComponent<StageManager>();
            stage.gimmicksParent = new GameObject("Gimmicks", go.Transform).Transform;
            stage.goal = new GameObject("Goal", go.Transform).AddComponent<Goal>();
            stage.CreateStage([Group(1, prefab: "Test10"), Group(2, prefab: "Test6")]);
        });
        // The row starts at x = 2 and a group stands at the middle of its slot: 2 + 10 / 2 = 7,
        // then 12 + 6 / 2 = 15. The last slot ends at 12 + 6 = 18, where the goal goes.
        Assert.Equal(new[] { 7f, 15f }, stage.BuiltGroups.Select(g => g.Transform.Position.X));
        Assert.Equal(1.5f, stage.BuiltGroups[0].Transform.Position.Y);
        Assert.Equal(18f, stage.goal!.GoalPositionX);
        Assert.Equal(18f, stage.instantiatePositionX);
    }

    [Fact]
    public void The_shipped_groups_all_have_templates_and_every_template_is_named_for_the_table_tool()
    {
        // The names are read before any scene is booted, so the templates have to be registered by
        // the time the host exists. The main scene is booted later, when the rows are fetched.
        using var game = new GameTestHost(boot: false);
        var registered = GimmickGroups.RegisteredNames(game.Host.Resources).ToHashSet();
        // The names the table tool compiles in are exactly the templates the game registers.
        var named = TableTool::Stickfin.Tables.GroupTemplates.Known;
        // Both sides are sorted because neither set promises an order. The next check goes one
        // way: each table row needs a template, but a template may be without a row.
        Assert.Equal(registered.Order(), named.Order());
        var tables = SpreadsheetDataManagerRows<GimmickGroupData>(game, Const.GimmickGroupDataSheet);
        Assert.All(tables, g => Assert.Contains(g.prefabName, registered));
    }

    /// <summary>
    /// Boots the main scene first, because the data manager's Instance and its sheets are there
    /// after that.
    /// </summary>
    private static List<T> SpreadsheetDataManagerRows<T>(GameTestHost game, string sheet) where T : class
    {
        StickfinApp.Boot(game.Host, nameof(GameScenes.Main));
        return SpreadsheetDataManager.Instance!.GetBaseDataList<T>(sheet);
    }

    /// <summary>A main scene built for a stage number from the shipped tables.</summary>
    private static GameTestHost MainSceneAt(int stage, Action<GameData>? setup = null)
    {
        // The order matters: the host is made unbooted, then the saved data is filled in, and then
        // the scene boots and reads the stage number from it. Setup runs after the number is set,
        // so it can change other saved values.
        var game = new GameTestHost(boot: false);
        GameDataManager.GameData.stage = stage;
        setup?.Invoke(GameDataManager.GameData);
        StickfinApp.Boot(game.Host, nameof(GameScenes.Main));
        // A few frames let the scene's components start and build the stage before a test looks at
        // it.
        for (int i = 0; i < 3; i++) game.Host.Step();
        return game;
    }

    private static StageManager StageOf(GameTestHost game) => game.Host.FindFirst<GameManager>()!.stageManager!;

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(5000)]
    [InlineData(2_000_000_000)]
    public void Any_stage_number_builds_a_row_of_groups_from_the_start_perch_with_the_goal_after_them(int number)
    {
        using var game = MainSceneAt(number);
        var stage = StageOf(game);
        Assert.Equal(number, stage.BuiltStage);
        Assert.NotEmpty(stage.BuiltGroups);
        // The first group may be any that can come first, but it must hold a perch under the waiting fish.
        var first = stage.BuiltGroups[0];
        // The perch check wants a solid collider whose width, after scaling, reaches across the
        // fish's starting x and whose object lies below the starting height. A trigger would not
        // hold the fish up.
        float fishX = Stickfin.Content.Scenes.MainScene.StartPositionX;
        Assert.Contains(first.GetComponentsInChildren<BoxCollider2D>(), b => !b.IsTrigger
            && MathF.Abs(b.Transform.Position.X + b.Offset.X - fishX) < b.Size.X * 0.5f * MathF.Abs(b.Transform.LossyScale.X)
            && b.Transform.Position.Y < Stickfin.Content.Scenes.MainScene.StartPosition.Y);
        // Groups lie edge to edge from x = 2, so the end of the row, and with it the goal, is the
        // sum of their sizes plus 2.
        float end = stage.BuiltGroups.Sum(g => g.GetComponent<GimmickGroup>()!.size) + 2;
        Assert.Equal(end, stage.goal!.GoalPositionX, 3);
        Assert.NotNull(stage.Background);
        Assert.Equal(stage.Background!.GetColor(), stage._camera!.BackgroundColor);
        Assert.True(stage.backgroundMeshRenderer!.GameObject.ActiveSelf);
        Assert.NotEmpty(stage.gimmicksParent!.GameObject.GetComponentsInChildren<CoinGroup>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    public void The_background_band_repeats_across_but_its_top_edge_never_samples_its_foot(int number)
    {
        using var game = MainSceneAt(number);
        var material = StageOf(game).backgroundMeshRenderer!.Material!;
        int height = material.MainTexture!.Height;
        // v = uv.y × scale + offset over the quad's 0..1: both ends stay within the texture's outer texel centres.
        float low = material.MainTextureOffset.Y, high = material.MainTextureScale.Y + material.MainTextureOffset.Y;
        // Half a texel is 0.5 / height, the centre of the outermost row. For a height of 100 the
        // low end must lie between 0.005 and 0.015 and the high end between 0.985 and 0.995.
        // Reaching past the centre would blend in the opposite edge of a repeating texture; the
        // 1e-6 covers rounding.
        Assert.InRange(low, 0.5f / height - 1e-6f, 1.5f / height);
        Assert.InRange(high, 1f - 1.5f / height, 1f - 0.5f / height + 1e-6f);
        Assert.True(material.MainTextureScale.X >= 1f);
    }

    [Fact]
    public void Stage_1_hides_the_graffiti_board_and_later_stages_show_one_of_its_pictures()
    {
        // The using block disposes of the first game before the second is made, so the two hosts
        // do not overlap.
        using (var first = MainSceneAt(1)) Assert.False(StageOf(first).graffitiBoard!.ActiveSelf);
        using var later = MainSceneAt(12);
        var stage = StageOf(later);
        Assert.True(stage.graffitiBoard!.ActiveSelf);
        Assert.Contains(stage.graffitiSpriteRenderer!.Sprite!, stage.graffitiSpriteArray);
    }

    /// <summary>
    /// The rows test both limits: 1999 is one stage too early and 2000 is enough, and with two keys
    /// held another is placed but with three it is not.
    /// </summary>
    [Theory]
    [InlineData(1999, 0, 0, false)]
    [InlineData(2000, 0, 0, true)]
    [InlineData(2400, 0, 2, true)]
    [InlineData(2400, 0, 3, false)]
    public void A_key_hangs_from_stage_2000_on_while_fewer_than_three_are_held(int number, int lastKeyStage, int keys, bool placed)
    {
        using var game = MainSceneAt(number, d => { d.lastKeyStage = lastKeyStage; d.keyCount = keys; });
        var stage = StageOf(game);
        Assert.Equal(placed, stage.PlacedKey is not null);
        if (placed) Assert.StartsWith("KeyPivot", stage.PlacedKey!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void Building_the_same_stage_twice_gives_the_same_groups_and_the_same_key_decision()
    {
        (string[] Groups, string? Key) Build()
        {
            // Each run boots its own game and disposes of it, so names and positions are copied
            // out as values. The saved data is the same both times, and a run without a key
            // returns null, which must then match too.
            using var game = MainSceneAt(2006, d => d.lastKeyStage = 2000);
            var stage = StageOf(game);
            return (stage.BuiltGroups.Select(g => g.Name).ToArray(), stage.PlacedKey?.Transform.Parent!.Position.ToString());
        }
        var a = Build();
        var b = Build();
        Assert.Equal(a.Groups, b.Groups);
        Assert.Equal(a.Key, b.Key);
    }

    [Fact]
    public void A_table_that_cannot_give_the_stage_is_logged_and_stage_1s_groups_are_built_instead()
    {
        using var game = new GameTestHost();
        // Stage 7 falls under the second row, which lists group 99, and no such group exists. The
        // fallback is the row for stage 1 with groups 1 and 2, so the result differs from the
        // usable part of the broken row.
        var rows = new List<StageData> { Row(1, 1, "1,2"), Row(2, 5, "1,99") };
        var groups = new List<GimmickGroupData> { Group(1, prefab: PlatformGroupNames.Start), Group(2, prefab: PlatformGroupNames.Flat) };
        var errors = new List<string>();
        // Keeps error messages about stage 7 and drops the rest, as other code may write to the
        // same log. The space after the number stops "Stage 70" from matching.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error && message.Contains("Stage 7 ")) errors.Add(message); }
        Log.Message += Listen;
        // The listener is attached to a static event that outlives this test, so it is taken off
        // in finally even when a check fails.
        try
        {
            var built = StageManager.ChooseGroups(7, rows, groups);
            Assert.Equal(new[] { 1, 2 }, built.Select(g => g.id));
        }
        finally { Log.Message -= Listen; }
        var error = Assert.Single(errors);
        Assert.Contains("group 99", error);
        Assert.Contains("stage 1's groups", error);
    }
}
