/*
 * Checks the strip of ten stage dots, first alone and then inside the main scene.
 * AreaProgressManagerTests builds the strip on a bare canvas with a small area table; each test
 * calls Initialize with the current area, the stage, all areas and the avatars, then reads the
 * nodes and images. HomeAreaStripTests sets the saved stage and visit flag through a scene driver
 * and checks whether the title or the strip is shown. Stages count from 1 and nodes from 0, so a
 * stage's dot is at (stage - 1) % 10.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Stage;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The home screen's strip of ten stages: which block, which dots are cleared, current, or carry a present, and which areas.</summary>
public sealed class AreaProgressManagerTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private AreaProgressManager strip = null!;

    /// <summary>
    /// Rows with loop 0 do not repeat, so only ids 2, 3 and 4 can come next. Ids 2 and 3 share a
    /// sprite name, to test that the same picture is not offered twice in a row.
    /// </summary>
    private static readonly List<BackgroundData> Areas =
    [
        new() { id = 1, loop = 0, spriteName = "area_beach" },
        new() { id = 2, loop = 20, spriteName = "area_reef" },
        new() { id = 3, loop = 20, spriteName = "area_reef" },
        new() { id = 4, loop = 20, spriteName = "area_kelp" },
        new() { id = 5, loop = 0, spriteName = "area_cave" },
    ];

    /// <summary>
    /// Makes one stage avatar per value, plus one earned by 14 play days. That extra one must put
    /// no present on a dot, though 14 would be a stage within the block 11–20.
    /// </summary>
    private static List<AvatarData> Avatars(params int[] stageValues) =>
        [.. stageValues.Select((v, i) => new AvatarData { id = 100 + i, category = 1, acquisitionCondition = (int)AcquisitionCondition.Stage, value = v }),
         new AvatarData { id = 200, category = 1, acquisitionCondition = (int)AcquisitionCondition.PlayDays, value = 14 }];

    public AreaProgressManagerTests()
    {
        game.Host.MakeCurrent();
        foreach (var area in Areas)
        {
            string name = area.spriteName;
            // Every area name loads the same sprite, so the choice of a different next area cannot
            // rest on the loaded picture, only on the row's data.
            game.Host.Resources.RegisterAsset(BackgroundData.AreaSpritePath + name, () => FxArt.SoftCircle);
        }
        game.Host.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            strip = AreaProgressStrip.Build(canvas.Transform);
        });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The block starts at (stage - 1) / 10 * 10 + 1 in whole numbers. Stage 16 gives 15 / 10 = 1,
    /// so first is 11, with 15 % 10 = 5 cleared dots and dot 5 current. Stage 20 still belongs to
    /// 11–20; at 101 a new block begins.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(10, 1, 9, 9)]
    [InlineData(11, 11, 0, 0)]
    [InlineData(16, 11, 5, 5)]
    [InlineData(20, 11, 9, 9)]
    [InlineData(101, 101, 0, 0)]
    public void The_strip_shows_the_block_of_the_stage_with_the_stages_before_it_cleared(int stage, int first, int cleared, int current)
    {
        strip.Initialize(Areas[1], stage, Areas, Avatars());
        Assert.Equal(first, strip.FirstStage);
        Assert.Equal(AreaProgressManager.NodeCount, strip.Nodes.Count);
        Assert.Equal(cleared, strip.Nodes.Count(n => n.IsCleared));
        // Comparing the whole list of current indexes also proves that there is just one.
        Assert.Equal([current], strip.Nodes.Select((n, i) => (n, i)).Where(p => p.n.IsCurrent).Select(p => p.i));
        Assert.All(strip.Nodes.Take(cleared), n => Assert.Same(AreaStripArt.ClearedDot, n.nodeImage!.Sprite));
        // The current dot has the same sprite as the ones ahead of it; only cleared dots differ.
        Assert.All(strip.Nodes.Skip(cleared), n => Assert.Same(AreaStripArt.Dot, n.nodeImage!.Sprite));
    }

    [Theory]
    // A stage avatar of stage 15 sits on the dot of stage 15, the fifth of 11–20; once it is cleared the present gives way to a check.
    [InlineData(12, new[] { 15 }, new[] { 4 }, new int[0])]
    [InlineData(16, new[] { 15 }, new int[0], new[] { 4 })]
    [InlineData(1, new[] { 3, 6, 10, 15 }, new[] { 2, 5, 9 }, new int[0])]
    [InlineData(7, new[] { 3, 6, 10, 15 }, new[] { 9 }, new[] { 2, 5 })]
    public void Stages_that_earn_an_avatar_carry_a_present_until_cleared(int stage, int[] avatarStages, int[] presents, int[] checks)
    {
        strip.Initialize(Areas[1], stage, Areas, Avatars(avatarStages));
        // presentIcon is set on each dot whose stage earns an avatar, cleared or not; which of the
        // two icons is active tells the states apart. At stage 7, stages 3 and 6 show checks on
        // dots 2 and 5, stage 10 a present on dot 9, and stage 15 lies outside the block.
        var withPresent = strip.Nodes.Select((n, i) => (n, i)).Where(p => p.n.presentIcon is not null).ToList();
        Assert.Equal(presents.Concat(checks).Order(), withPresent.Select(p => p.i));
        Assert.Equal(presents, withPresent.Where(p => p.n.presentIcon!.ActiveSelf).Select(p => p.i));
        Assert.Equal(checks, withPresent.Where(p => p.n.checkIcon!.ActiveSelf).Select(p => p.i));
    }

    [Theory]
    [InlineData(1, 2)]
    // The next repeating row with another picture: row 3 shows the same reef as row 2.
    [InlineData(2, 4)]
    // After the last repeating area the cycle starts again at the first one.
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void The_next_area_is_the_next_repeating_area_with_another_picture(int currentId, int nextId)
    {
        // From id 4 the search passes id 5, wraps round, passes id 1, as neither repeats, and
        // stops at id 2. From id 5, which does not repeat itself, it also wraps to id 2.
        var current = Areas.Single(a => a.id == currentId);
        strip.Initialize(current, 5, Areas, Avatars());
        Assert.Equal(nextId, strip.NextArea!.id);
        Assert.Same(FxArt.SoftCircle, strip.areaImage!.Sprite);
        Assert.True(strip.nextAreaImage!.Enabled);
    }

    [Fact]
    public void An_area_without_an_icon_hides_its_picture_and_is_logged()
    {
        // Its sprite name is not registered, so loading the picture fails while the row itself is
        // valid.
        var lost = new BackgroundData { id = 9, loop = 20, spriteName = "area_gone" };
        // Capture has to start before Initialize, which is where the warning is written.
        using var log = new LogCapture();
        strip.Initialize(lost, 3, [.. Areas, lost], Avatars());
        Assert.False(strip.areaImage!.Enabled);
        // The missing picture affects only its own image; the next area is still found and shown.
        Assert.True(strip.nextAreaImage!.Enabled);
        Assert.Contains(log.Warnings, w => w.Contains("area_gone"));
    }

    [Fact]
    public void Building_again_replaces_the_dots()
    {
        strip.Initialize(Areas[1], 3, Areas, Avatars(5));
        strip.Initialize(Areas[1], 14, Areas, Avatars(15));
        // Lets the removal of the first set of dots finish before the children are counted; the
        // count must be one set, not two.
        game.Host.Step();
        Assert.Equal(AreaProgressManager.NodeCount, strip.content!.ChildCount);
        Assert.Equal(11, strip.FirstStage);
    }

    [Fact]
    public void The_current_stage_animates_once_the_hidden_strip_is_shown()
    {
        strip.Initialize(Areas[1], 4, Areas, Avatars());
        // Initialize fills the strip but leaves its panel hidden; Show makes it visible.
        Assert.False(strip.progressPanel!.ActiveSelf);
        strip.Show();
        game.StepSeconds(0.3f);
        // Stage 4 is the fourth dot, index 3; index 2 is a cleared neighbour that must stay idle
        // with its pin off.
        var current = strip.Nodes[3];
        Assert.True(current.animator!.GetCurrentAnimatorStateInfo(0).IsName(AreaProgressStrip.CurrentState));
        Assert.True(current.Transform.Find("Pin")!.GameObject.ActiveSelf);
        Assert.True(strip.Nodes[2].animator!.GetCurrentAnimatorStateInfo(0).IsName(AreaProgressStrip.IdleState));
        Assert.False(strip.Nodes[2].Transform.Find("Pin")!.GameObject.ActiveSelf);
    }
}

/// <summary>The strip in the real main scene: the title on the first visit of a run, the strip of the record's stage after.</summary>
public sealed class HomeAreaStripTests : IDisposable
{
    private Stickfin.Tests.Round.MainSceneDriver? driver;

    public void Dispose() => driver?.Dispose();

    /// <summary>
    /// Keeps the driver in the field so that Dispose can release it. The host is made current
    /// before the stage and flag are written, so they go to this test's own data. Without the saved
    /// flag the visit counts as the first of the run.
    /// </summary>
    private Stickfin.Tests.Round.MainSceneDriver Start(int stage, bool laterVisit) => driver = new(host =>
    {
        host.MakeCurrent();
        GameDataManager.GameData.stage = stage;
        if (laterVisit) LocalCacheManager.Save(Stickfin.Round.GameManager.UnFirstPlayTag, true);
    });

    [Fact]
    public void A_later_visit_shows_the_strip_of_the_stage_in_the_title_s_place_until_the_round_starts()
    {
        var d = Start(13, laterVisit: true);
        d.Host.StepFrames(3);
        var strip = d.Manager.areaProgressManager!;
        Assert.True(strip.progressPanel!.ActiveInHierarchy);
        Assert.False(d.Manager.titleObject!.ActiveSelf);
        Assert.Equal(11, strip.FirstStage);
        // Stage 13 lies in the block 11–20, so stages 11 and 12 are cleared and index 2 is
        // current.
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], strip.Nodes.Select(n => n.IsCleared));
        Assert.True(strip.Nodes[2].IsCurrent);
        // The stage avatar of stage 15 waits on its dot.
        Assert.True(strip.Nodes[4].presentIcon!.ActiveSelf);
        Assert.NotNull(strip.CurrentArea);
        Assert.True(strip.areaImage!.Enabled && strip.nextAreaImage!.Enabled);

        // Starting the round has to take the strip away again, checked after two frames.
        d.StartRound();
        d.Host.StepFrames(2);
        Assert.False(strip.progressPanel.ActiveSelf);
    }

    [Fact]
    public void The_first_visit_of_a_run_shows_the_title_and_keeps_the_strip_hidden()
    {
        var d = Start(13, laterVisit: false);
        d.Host.StepFrames(3);
        Assert.False(d.Manager.areaProgressManager!.progressPanel!.ActiveSelf);
        Assert.True(d.Manager.titleObject!.ActiveSelf);
        // The strip is filled even while the title hides it, so the dots exist although the panel
        // is inactive.
        Assert.Equal(AreaProgressManager.NodeCount, d.Manager.areaProgressManager.Nodes.Count);
    }
}
