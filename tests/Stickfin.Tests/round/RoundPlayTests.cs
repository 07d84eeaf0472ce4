/*
 * Plays whole rounds through a MainSceneDriver: a test starts a round, waits for the fish to
 * stick, flings it and steps the host until the expected state comes. xUnit builds a new instance
 * of the class for each test, so the driver and its scene are not shared between tests. A scene
 * reload is noticed by finding a GameManager other than the one saved earlier, so the old one must
 * be saved before frames run on. NextTarget chooses where to aim, DieWithOffer brings a round to
 * the continue dialog, and Stored shows what has reached storage.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Round;

/// <summary>Whole rounds of the real main scene, played headless with simulated pointer input.</summary>
public sealed class RoundPlayTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    /// <summary>
    /// Reads the save back from storage rather than from GameDataManager.GameData, so a test can
    /// tell a value raised in memory from one that was saved.
    /// </summary>
    private static GameData Stored() =>
        GameDataManager.StringToGameData(VennoxStorageManager.Load<string>(VennoxStorageFilename.Main_Data, Const.GameDataTag));

    private float GoalX => d.Manager.stageManager!.goal!.GoalPositionX;

    // The nearest platform top ahead of the fish; past the last, a point beyond the goal line.
    private Vector2 NextTarget()
    {
        float x = d.Pippet.CenterJointTransform!.Position.X;
        Vector2? best = null;
        foreach (var box in d.Manager.stageManager!.gimmicksParent!.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            var p = box.Transform.Position;
            // Boxes less than 1.2 units ahead are passed over, so one at or right beside the fish
            // is not taken for the next platform. The aim is 0.3 above the top: a box at height 1
            // and 0.4 tall gives 1 + 0.2 + 0.3 = 1.5.
            if (p.X > x + 1.2f && (best is null || p.X < best.Value.X)) best = new Vector2(p.X, p.Y + box.Size.Y * 0.5f + 0.3f);
        }
        // With no box ahead, best is null and the pattern fails, so that case and a box at or past
        // the goal line both give the point 2 units beyond the goal.
        return best is { } b && b.X < GoalX ? b : new Vector2(GoalX + 2f, 0);
    }

    [Fact]
    public void A_tap_starts_the_round_and_the_fish_drops_onto_its_perch_and_sticks()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        Assert.True(d.Manager.titleObject!.ActiveSelf);
        d.Tap(d.FreeScreenPoint);
        Assert.Equal(GameState.Jumping, d.Manager.state);
        Assert.False(d.Manager.titleObject.ActiveInHierarchy);

        d.WaitUntilStuck();
        Assert.Equal("Platform0", d.Pippet.lastConnectedRigidbody!.GameObject.Name);
        Assert.NotNull(d.Pippet.connectedJoint);
        Assert.Same(d.Pippet.lastConnectedRigidbody, d.Pippet.connectedJoint!.ConnectedBody);
        Assert.NotNull(d.Pippet.forceTransform);
    }

    [Fact]
    public void A_fling_leaves_the_perch_along_the_drag_then_sticks_to_the_next_platform()
    {
        d.StartRound();
        d.WaitUntilStuck();
        // Waits until no joint is faster than 0.1 (0.01 is the squared speed), so that leftover
        // swing does not distort the fling's direction.
        d.StepUntil(() => false == d.Pippet.avatar!.JointArray.Any(j => j!.Velocity.LengthSquared() > 0.01f), 300);
        // Held from before the fling, because the check that follows is about this joint being
        // destroyed, not about whatever the fish holds later.
        var joint = d.Pippet.connectedJoint!;

        d.Fling(d.AimAt(NextTarget()));
        Assert.True(joint.IsDestroyed);
        Assert.False(d.Pippet.IsConnecting);
        var v = d.Pippet.CenterJoint!.Velocity;
        Assert.True(v.X > 1f && v.Y > 1f, $"the fish should fly up and right, not {v}");

        d.WaitForLanding();
        Assert.True(d.Pippet.IsConnecting);
        Assert.Equal("Platform1", d.Pippet.lastConnectedRigidbody!.GameObject.Name);
    }

    [Fact]
    public void A_series_of_flings_crosses_the_goal_line_and_raises_the_stage_then_the_result_loads_the_next_stage()
    {
        // Read before the round, since reaching the goal raises the stage in memory at once.
        int stage = GameDataManager.GameData.stage;
        d.StartRound();
        d.WaitUntilStuck();
        // The limit of 24 flings makes a fish that never reaches the goal fail at the assert after
        // the loop instead of looping for ever.
        for (int k = 0; k < 24 && !d.Pippet.isGoaled; k++)
        {
            Assert.False(d.Pippet.isDeaded, "the fish fell off the stage");
            d.StepUntil(() => d.Pippet.IsConnecting, 60);
            // Twenty more frames let the swing die down before NextTarget reads the fish's
            // position.
            for (int i = 0; i < 20; i++) d.Host.Step();
            d.Fling(d.AimAt(NextTarget()));
            d.WaitForLanding();
        }
        Assert.True(d.Pippet.isGoaled);
        Assert.Equal(GameState.Goal, d.Manager.state);
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);
        // Raised in memory at once; stored only when the reward is taken or the scene goes.
        Assert.True(!VennoxStorageManager.Exists(VennoxStorageFilename.Main_Data, Const.GameDataTag) || Stored().stage == stage);
        Assert.True(d.Manager.goalEffectUI!.ActiveSelf);
        Assert.False(d.Manager.arrow!.GameObject.ActiveSelf);

        // The goal flight winds time down; the camera's goal move opens the result on real time.
        d.StepUntil(() => d.Manager.resultRewardPanel!.ActiveSelf, 400);
        Assert.True(Time.TimeScale < 0.5f);
        var centre = d.Pippet.CenterJointTransform!.Position;
        Assert.True(centre.X > GoalX, $"the fish should fly on towards the result, at {centre}");

        var next = d.Manager.resultRewardNoButton!;
        // Runs the click handlers directly, without a pointer press.
        next.OnClick.Invoke();
        // Taken before another frame runs, so it is still the finished round's manager and the
        // wait below ends only at a new one.
        var old = d.Manager;
        // The coins fly to the balance first; the next stage loads a moment after the last lands.
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 400);
        // Only a death should leave the restart tag; after a clear the next stage opens in
        // Waiting, as the last step checks.
        Assert.False(LocalCacheManager.Exists(GameManager.RestartTag));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);
        Assert.Equal(stage + 1, Stored().stage);
        d.StepUntil(() => d.Manager.state == GameState.Waiting, 10);
    }

    [Fact]
    public void Falling_below_the_death_height_reloads_the_main_scene_and_the_retry_starts_at_once()
    {
        d.StartRound();
        d.WaitUntilStuck();
        var old = d.Manager;
        // Up and back off the start perch: nothing lies behind it.
        d.Fling(new Vector2(-2.0f, 1.6f));
        d.StepUntil(() => d.Pippet.isDeaded, 400);
        // The tag is already cached at death, before the reload. The default of false makes a
        // missing tag fail here.
        Assert.True(LocalCacheManager.Load(GameManager.RestartTag, false));
        // The last stick point is short of continuableDistance, so this death reloads without an
        // offer to continue; DieWithOffer lowers that distance to get one.
        Assert.True(d.Pippet.LastConnectedPosition.X < d.Manager.continuableDistance);

        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 120);
        // The new manager can be found while its state is still None, so wait for it to choose its
        // first state.
        d.StepUntil(() => d.Manager.state != GameState.None, 3);
        Assert.Equal(GameState.Jumping, d.Manager.state);
        Assert.True(d.Manager.skipButton!.GameObject.ActiveSelf);
        Assert.False(d.Manager.titleObject!.ActiveSelf);

        // The skip button stays until the first press on free screen.
        d.WaitUntilStuck();
        Assert.True(d.Manager.skipButton.GameObject.ActiveSelf);
        // Press and release are stepped apart so that the check falls between them: the press
        // alone must hide the button.
        d.Input.PointerDown(d.FreeScreenPoint);
        d.Host.Step();
        Assert.False(d.Manager.skipButton.GameObject.ActiveSelf);
        d.Input.PointerUp(d.FreeScreenPoint);
        d.Host.Step();
    }

    /// <summary>
    /// Kills the fish behind the start perch and returns with the continue dialog showing and time
    /// stopped. The result is the dying round's manager, which callers need to recognise the reload
    /// that follows.
    /// </summary>
    private GameManager DieWithOffer()
    {
        d.StartRound();
        d.WaitUntilStuck();
        // At -100 even the start perch lies beyond the distance, so a death right at the start
        // gets the offer.
        d.Manager.continuableDistance = -100f;
        var old = d.Manager;
        d.Fling(new Vector2(-2.0f, 1.6f));
        d.StepUntil(() => ContinueDialogManager.IsShowing, 400);
        Assert.Equal(0f, Time.TimeScale);
        return old;
    }

    [Fact]
    public void A_revive_video_watched_to_the_end_restarts_the_round_in_Continue_at_the_last_stick_point()
    {
        var old = DieWithOffer();
        var last = d.Pippet.LastConnectedPosition;
        d.Game.Click(d.Game.Find<ContinueDialogManager>()!.yesButton!);
        d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
        // The default video lasts 5 seconds, so about 330 frames of 1/60 second see it through.
        // The time scale is 0 here, so the video has to run on real time.
        d.Game.StepSeconds(5.5f);

        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 120);
        d.StepUntil(() => d.Manager.state != GameState.None, 3);
        Assert.Equal(GameState.Continue, d.Manager.state);
        // The tag must be used up by the restart, or a later load could continue again.
        Assert.False(LocalCacheManager.Exists(GameManager.ContinueTag));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(d.Manager.skipButton!.GameObject.ActiveSelf);
        d.StepUntil(() => d.Pippet.IsConnecting, 10);
        d.Host.StepFrames(20);
        var head = d.Pippet.avatar!.JointHead!.Transform.Position;
        // Across, the revived fish is held where it last stuck; its height comes from
        // continuePositionY instead. Both allow 0.15 either way.
        Assert.InRange(head.X, last.X - 0.15f, last.X + 0.15f);
        Assert.InRange(head.Y, d.Pippet.continuePositionY - 0.15f, d.Pippet.continuePositionY + 0.15f);

        // The first fling after a revive sends the bird off and plays the camera's round framing.
        var bird = d.Pippet.continueBirdAnimator!;
        d.Fling(new Vector2(1.2f, 1.4f));
        Assert.False(d.Pippet.isContinuedFirstJump);
        Assert.Equal("Jumping", CameraState());
        d.StepUntil(() => !bird.GameObject.ActiveInHierarchy || bird.IsDestroyed, 200);
    }

    /// <summary>
    /// Tries known names one by one, since the state info can only be asked whether it matches a
    /// name. Another state gives "?", which then shows in the failed assert.
    /// </summary>
    private string CameraState()
    {
        var info = d.Manager.cameraPivot!.Animator!.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "Title", "Jumping", "Goal", "Dead" })
            if (info.IsName(name)) return name;
        return "?";
    }

    /// <summary>
    /// Both ways must end in Jumping, not Continue: "no" refuses in the dialog, while "cancel"
    /// accepts but closes the video after 1 of its 5 seconds, so no revive is earned.
    /// </summary>
    [Theory]
    [InlineData("no")]
    [InlineData("cancel")]
    public void Declining_or_closing_the_revive_video_restarts_the_stage_from_its_start(string how)
    {
        var old = DieWithOffer();
        var dialog = d.Game.Find<ContinueDialogManager>()!;
        if (how == "no")
        {
            d.Game.StepSeconds(2.1f);
            d.Game.Click(dialog.noButton!);
        }
        else
        {
            d.Game.Click(dialog.yesButton!);
            d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
            d.Game.StepSeconds(1f);
            d.Game.Click(d.Game.Find<RewardVideoOverlay>()!.CloseButton!);
        }
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 120);
        d.StepUntil(() => d.Manager.state != GameState.None, 3);
        Assert.Equal(GameState.Jumping, d.Manager.state);
        Assert.False(LocalCacheManager.Exists(GameManager.ContinueTag));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_main_scene_saves_the_coins_and_the_play_time()
    {
        d.StartRound();
        d.WaitUntilStuck();
        CoinManager.Instance!.AddCoin(7);
        int coins = CoinManager.Instance.ownCoin;
        d.Manager.OnResetToMain();
        // Saved after the reset call but before a step: the scene is replaced while frames run, so
        // this is still the manager being left.
        var old = d.Manager;
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 60);
        var stored = Stored();
        Assert.Equal(coins, stored.coin);
        Assert.True(stored.lastPlayTime > 0);
    }
}
