/*
 * Takes the main scene from a reached goal, a death, a skip or the title to whatever scene or
 * dialog follows, and checks the coins, stage and avatars on the way. Most reward tests start with
 * ReachResult, which records the balance in coinsAtResult, then press a button through Click and
 * compare Balance in memory with Stored, the record read back from storage. Scene changes are
 * recognised by a new GameManager instance, so tests keep the old one before they trigger the
 * change. Settings and record fields are set before the step that reads them.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Stickfin.Content.Avatars;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Stage;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Round;

/// <summary>From the goal to the next scene on the real main scene: the result, its reward, the coins, skip and home.</summary>
public sealed class RoundOutcomeTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    private GameData Data => GameDataManager.GameData;

    /// <summary>
    /// Parses the saved text afresh on each call, so a test sees what was really written and not
    /// the live record that the game is still changing.
    /// </summary>
    private static GameData Stored() =>
        GameDataManager.StringToGameData(VennoxStorageManager.Load<string>(VennoxStorageFilename.Main_Data, Const.GameDataTag));

    private int Balance => CoinManager.Instance!.ownCoin;

    /// <summary>Starts a round at a stage and lets the fish reach the goal: the result panel opens.</summary>
    private void ReachResult(int stage, int coins = 0, bool settle = true)
    {
        Data.stage = stage;
        Data.coin = coins;
        // The balance lives in the coin manager as well as in the record, so both are given the
        // amount before the round starts.
        CoinManager.Instance!.ChangeCoin(coins);
        d.StartRound();
        d.WaitUntilStuck();
        // The goal is called directly instead of being played, so the outcome does not depend on
        // jumps and any stage number can be used with the level already loaded.
        d.Manager.Goal();
        d.StepUntil(() => d.Manager.resultRewardPanel!.ActiveSelf, 400);
        // The panel pops open before a player can hit its buttons.
        if (settle) d.Game.StepSeconds(0.6f);
        coinsAtResult = Balance;
    }

    /// <summary>
    /// The balance once the result panel is open. Rewards are checked against this and not against
    /// the coins passed in, so a change to the balance during the round itself does not upset the
    /// sums.
    /// </summary>
    private int coinsAtResult;

    /// <summary>Clicks a button of the round's canvas, which the UI camera draws, where a player sees it.</summary>
    private void Click(Button button)
    {
        var canvas = button.GetComponentInParent<Canvas>()!;
        var at = AdTestKit.Centre(button.GetComponent<RectTransform>()!);
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera && canvas.WorldCamera is { } camera)
        {
            // On a camera-drawn canvas the button's centre is a world position, while the pointer
            // expects screen pixels. Without the conversion the press would land somewhere else.
            // Overlay canvases skip this step.
            var screen = camera.WorldToScreenPoint(new Vector3(at, 0));
            at = new Vector2(screen.X, screen.Y);
        }
        d.Input.PointerDown(at);
        // Press and release get a frame each, so the UI sees a press before it sees the release
        // that completes the click.
        d.Host.Step();
        d.Input.PointerUp(at);
        d.Host.Step();
    }

    private GameManager WaitForNextScene(GameManager old, int frames = 400)
    {
        // The instance is compared, not the scene name, because the next stage often loads the
        // same main scene again. The old manager must therefore be taken before the change is
        // triggered.
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, frames);
        return d.Manager;
    }

    private string ActiveScene => d.Host.SceneManager.ActiveScene.Name;

    private List<string> DesignLabels(string category, string action)
    {
        var path = Path.Combine(d.Game.DataDir, AnalyticsService.FileName);
        // No file means that nothing has been logged yet, which counts as no labels. Otherwise
        // each line is one JSON event, and labels come back in the order they were logged.
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("category").GetString() == category && e.GetProperty("action").GetString() == action)
            .Select(e => e.GetProperty("label").GetString()!).ToList();
    }

    /// <summary>
    /// The second amount is three times the first: 3 * 13 = 39, 3 * 16 = 48 and 3 * 200 = 600.
    /// Playing stage 1 pays the amount for stage 2, because the stage has already been raised when
    /// the panel opens.
    /// </summary>
    [Theory]
    [InlineData(1, "+13", "+39")]
    [InlineData(3, "+16", "+48")]
    [InlineData(127, "+200", "+600")]
    public void The_result_offers_the_reward_of_the_raised_stage_and_three_times_it_for_a_video(int stage, string plain, string tripled)
    {
        ReachResult(stage);
        Assert.Equal(stage + 1, Data.stage);
        Assert.Equal(plain, d.Manager.resultRewardText!.Content);
        Assert.Equal(tripled, d.Manager.resultAdRewardText!.Content);
        Assert.Contains("DoubleCoin", DesignLabels("Ad", "impression"));
    }

    [Fact]
    public void The_plain_reward_flies_into_the_balance_is_saved_and_the_next_stage_follows()
    {
        ReachResult(1, coins: 40);
        int sales = Data.timeSaleCount;
        var old = d.Manager;
        Click(old.resultRewardNoButton!);
        // The whole reward is booked and saved on the click, while its coins are still in the air.
        // Leaving during the flight therefore cannot lose it.
        Assert.Equal(coinsAtResult + 13, Balance);
        Assert.Equal(coinsAtResult + 13, Stored().coin);
        Assert.Equal(2, Stored().stage);
        // The counter that leads up to a time sale also moves with the payment and is saved along
        // with it.
        Assert.Equal(sales + 1, Stored().timeSaleCount);
        Assert.False(old.resultRewardPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(old.resultRewardEffectCount, CoinManager.Instance!.FlyingCount);

        // The coins land, then a moment later the next stage's title.
        d.Game.StepSeconds(1.2f + old.resultRewardEffectCount * CoinManager.BurstInterval + 1.4f);
        Assert.Same(old, d.Manager);
        // The wait above ends just before the load, with the old manager still in place; only a
        // few frames may then pass until the new one appears.
        var next = WaitForNextScene(old, 30);
        Assert.Equal(nameof(GameScenes.Main), ActiveScene);
        Assert.False(LocalCacheManager.Exists(GameManager.RestartTag));
        d.StepUntil(() => next.state == GameState.Waiting, 10);
        Assert.Equal((coinsAtResult + 13).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinManager.Instance!.coinText!.Content);
    }

    [Theory]
    [InlineData("watched", 3)]
    [InlineData("closed", 1)]
    [InlineData("not ready", 1)]
    [InlineData("no network", 1)]
    public void The_video_button_triples_the_reward_only_for_a_video_watched_to_the_end(string how, int magnification)
    {
        // Settings are written before the round is played, so they are in force when the video is
        // asked for.
        if (how == "not ready") d.Game.WriteSettings("{\"videoReady\": false}");
        if (how == "no network") d.Game.WriteSettings("{\"network\": false}");
        ReachResult(1, coins: 5);
        Click(d.Manager.resultRewardYesButton!);
        if (how is "watched" or "closed")
        {
            d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
            // 5.5 seconds let the video play to its end; pressing its close button right away is
            // the unfinished case.
            if (how == "watched") d.Game.StepSeconds(5.5f);
            else d.Game.Click(d.Game.Find<RewardVideoOverlay>()!.CloseButton!);
        }
        d.StepUntil(() => d.Manager.IsRewarded, 600);
        // A failed video's message may wait for its OK; the reward is paid either way.
        Assert.Equal(coinsAtResult + magnification * 13, Balance);
        Assert.Equal(coinsAtResult + magnification * 13, Stored().coin);
        Assert.Equal(magnification == 3 ? d.Manager.resultAdRewardEffectCount : d.Manager.resultRewardEffectCount, CoinManager.Instance!.FlyingCount);
    }

    [Fact]
    public void Pressing_both_buttons_or_one_twice_pays_the_reward_once()
    {
        ReachResult(1, coins: 0);
        var gm = d.Manager;
        // The handlers are called directly, since the panel closes after the first payment and
        // real clicks could no longer reach its buttons. The last call goes past the handlers to
        // the payment itself, so the guard has to hold there too.
        gm.OnResultPlain();
        gm.OnResultPlain();
        gm.OnResultVideo();
        gm.ResultReward(Data.stage, 3, 12, null);
        Assert.Equal(coinsAtResult + 13, Balance);
        Assert.Null(d.Game.Find<RewardVideoOverlay>());
    }

    /// <summary>
    /// With the start stage set to 3, clearing stage 2 pays on the click, and clearing stage 3,
    /// which raises the record to 4, is the first case that waits.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Past_the_online_start_stage_the_plain_reward_waits_for_the_interstitial_to_close(int cleared, bool waits)
    {
        // An interval of 0 keeps the pacing between ads from suppressing the interstitial, which
        // would pay the reward without any wait.
        d.Game.WriteSettings("{\"interstitialInterval\": 0, \"interstitialCloseDelay\": 0.2, \"onlineParams\": {\"InterStartStage\": \"3\"}}");
        ReachResult(cleared, coins: 0);
        Click(d.Manager.resultRewardNoButton!);
        Assert.Equal(!waits, d.Manager.IsRewarded);
        if (!waits) return;
        var card = d.Game.Find<InterstitialOverlay>();
        Assert.NotNull(card);
        // Outlasts the close delay of 0.2 seconds set above, so that the close button takes the
        // click.
        d.Game.StepSeconds(0.5f);
        d.Game.Click(card!.CloseButton!);
        d.StepUntil(() => d.Manager.IsRewarded, 10);
        Assert.Equal(coinsAtResult + GameLogic.CalcResultCoin(cleared + 1), Balance);
    }

    private float GoalX => d.Manager.stageManager!.goal!.GoalPositionX;

    // The nearest platform top ahead of the fish; past the last, a point beyond the goal line.
    private Vector2 NextTarget()
    {
        float x = d.Pippet.CenterJointTransform!.Position.X;
        Vector2? best = null;
        foreach (var box in d.Manager.stageManager!.gimmicksParent!.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            var p = box.Transform.Position;
            // The margin of 1.2 leaves out the platform the fish is standing on. The aim point
            // lies 0.3 above the box's upper edge, so the fish comes down onto the top and not
            // into the side.
            if (p.X > x + 1.2f && (best is null || p.X < best.Value.X)) best = new Vector2(p.X, p.Y + box.Size.Y * 0.5f + 0.3f);
        }
        // A platform at or behind the goal line is no use as a target, so the last jump aims 2
        // units beyond the line to carry the fish across it.
        return best is { } b && b.X < GoalX ? b : new Vector2(GoalX + 2f, 0);
    }

    [Fact]
    public void Stage_ten_played_to_its_clear_is_followed_by_the_dragon_gate_without_an_interstitial()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        // The stage is built when the main scene loads: load it again at stage 10.
        Data.stage = 10;
        // Taken before the reload, so that the wait can tell the manager built for stage 10 from
        // the one already on the title.
        var first = d.Manager;
        TransitionManager.Instance!.LoadScene(GameScenes.Main);
        WaitForNextScene(first, 10);
        d.StartRound();
        d.WaitUntilStuck();
        // The bound of 24 jumps turns a fish that makes no headway into a failed assertion instead
        // of an endless loop.
        for (int k = 0; k < 24 && !d.Pippet.isGoaled; k++)
        {
            Assert.False(d.Pippet.isDeaded, "the fish fell off the stage");
            d.StepUntil(() => d.Pippet.IsConnecting, 60);
            // Lets the fish settle after landing, since the aim is worked out from where it is at
            // that moment.
            d.Host.StepFrames(20);
            d.Fling(d.AimAt(NextTarget()));
            d.WaitForLanding();
        }
        Assert.True(d.Pippet.isGoaled);
        Assert.Equal(11, Data.stage);
        d.StepUntil(() => d.Manager.resultRewardPanel!.ActiveSelf, 400);
        d.Game.StepSeconds(0.6f);
        // Counted before the click, so the comparison at the end covers both the payment and the
        // move to the dragon gate: neither may add a request.
        int hooks = AdManager.Instance!.InterstitialRequests;
        // "InterStartStage" is 3 by default: the plain reward waits for an interstitial (paced away here).
        Click(d.Manager.resultRewardNoButton!);
        Assert.True(d.Manager.IsRewarded);
        d.StepUntil(() => ActiveScene != nameof(GameScenes.Main), 400);
        Assert.Equal(nameof(GameScenes.DragonGate), ActiveScene);
        Assert.Equal(hooks, AdManager.Instance!.InterstitialRequests);
        Assert.Equal(11, Stored().stage);
    }

    /// <summary>
    /// The argument is the stage already raised, so 11 means that stage 10 was just cleared. The
    /// gate cases are those where the stage minus one divides by ten, which includes 1, since zero
    /// divides too.
    /// </summary>
    [Theory]
    [InlineData(11, nameof(GameScenes.DragonGate))]
    [InlineData(21, nameof(GameScenes.DragonGate))]
    [InlineData(2, nameof(GameScenes.Main))]
    [InlineData(12, nameof(GameScenes.Main))]
    [InlineData(1, nameof(GameScenes.DragonGate))]
    public void After_every_tenth_stage_the_dragon_gate_follows_the_result(int stage, string scene) =>
        Assert.Equal(scene, GameManager.NextStageScene(stage).ToString());

    [Theory]
    [InlineData(0, nameof(GameScenes.Main))]
    [InlineData(2, nameof(GameScenes.Main))]
    [InlineData(3, nameof(GameScenes.TreasureHouse))]
    public void Home_skip_and_a_closed_sale_open_the_treasure_house_with_three_keys(int keys, string scene) =>
        Assert.Equal(scene, GameManager.MainExitScene(new GameData { keyCount = keys }).ToString());

    /// <summary>
    /// Cases 5 and 6 sit on either side of the early limit. Stage 11 is well past it but leads to
    /// the dragon gate, which is what keeps its count at 0.
    /// </summary>
    [Theory]
    [InlineData(11, 0, nameof(GameScenes.DragonGate))]
    [InlineData(13, 1, nameof(GameScenes.Main))]
    [InlineData(5, 0, nameof(GameScenes.Main))]
    [InlineData(6, 1, nameof(GameScenes.Main))]
    public void The_next_stage_reaches_the_interstitial_hook_except_early_and_before_the_dragon_gate(int stage, int hooks, string scene)
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        Data.stage = stage;
        var ads = AdManager.Instance!;
        // The counter may already have moved during the title, so only the difference is checked.
        int before = ads.InterstitialRequests;
        d.Manager.OnNextStage();
        d.Host.StepFrames(2);
        Assert.Equal(hooks, ads.InterstitialRequests - before);
        Assert.Equal(scene, ActiveScene);
    }

    [Fact]
    public void Home_removes_the_retry_and_goes_to_the_treasure_house_when_three_keys_are_held()
    {
        d.StartRound();
        // The retry mark is put in place by hand, so that its absence afterwards proves that going
        // home removed it.
        LocalCacheManager.Save(GameManager.RestartTag, true);
        Data.keyCount = Const.MaxKeyCount;
        Click(d.Manager.homeButton!);
        d.Host.StepFrames(2);
        Assert.False(LocalCacheManager.Exists(GameManager.RestartTag));
        Assert.Equal(nameof(GameScenes.TreasureHouse), ActiveScene);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_raises_the_stage_only_for_a_watched_video_and_returns_to_the_title_either_way(bool watched)
    {
        d.StartRound();
        LocalCacheManager.Save(GameManager.RestartTag, true);
        int stage = Data.stage, ads = Data.adCount;
        var old = d.Manager;
        old.OnStageSkip();
        // The button goes as soon as the skip is asked for, before the video has even opened, so a
        // second press cannot start another one.
        Assert.False(old.skipButton!.GameObject.ActiveSelf);
        d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
        if (watched) d.Game.StepSeconds(5.5f);
        else d.Game.Click(d.Game.Find<RewardVideoOverlay>()!.CloseButton!);
        var next = WaitForNextScene(old, 30);
        // Stage and ad count rise together, and only for a finished video. Closing it early leaves
        // both alone but still reloads the scene.
        Assert.Equal(watched ? stage + 1 : stage, Data.stage);
        Assert.Equal(watched ? ads + 1 : ads, Data.adCount);
        Assert.False(LocalCacheManager.Exists(GameManager.RestartTag));
        d.StepUntil(() => next.state == GameState.Waiting, 10);
        // The title may open with the area progress panel in front, so either one counts as being
        // back on the title.
        Assert.True(next.titleObjectArray[0].ActiveSelf || next.areaProgressManager!.progressPanel!.ActiveSelf);
    }

    // ---- Escape in the middle of things ----------------------------------------------------------------

    private ApplicationExitConfirmDialogManager? ExitDialog => d.Game.Find<ApplicationExitConfirmDialogManager>();

    private void PressBack()
    {
        d.Input.PressBack();
        d.Host.Step();
    }

    [Fact]
    public void Escape_during_the_goal_flight_asks_to_quit_over_it_and_the_reward_is_still_paid_once()
    {
        Data.stage = 1;
        d.StartRound();
        d.WaitUntilStuck();
        d.Manager.Goal();
        // A few frames in, the goal flight is under way but the result panel is not yet open,
        // which is the moment the back press has to hit.
        d.Host.StepFrames(5);
        PressBack();
        d.StepUntil(() => ExitDialog is not null, 10);
        d.StepUntil(() => d.Manager.resultRewardPanel!.ActiveSelf, 400);
        ExitDialog!.OnHide();
        d.Game.StepSeconds(0.5f);
        Assert.False(DialogManager.IsShowingDialog);
        var old = d.Manager;
        d.Game.StepSeconds(0.6f);
        // ReachResult was not used here, so the balance is read just before the click instead of
        // being taken from coinsAtResult.
        int before = Balance;
        Click(old.resultRewardNoButton!);
        Assert.Equal(before + 13, Stored().coin);
        WaitForNextScene(old);
        Assert.Equal(2, Stored().stage);
        // Read again after the scene change: a second payment made during the load would show
        // here.
        Assert.Equal(before + 13, Stored().coin);
    }

    [Fact]
    public void A_question_left_open_when_the_next_stage_loads_goes_with_it_and_frees_the_queue()
    {
        ReachResult(1);
        var old = d.Manager;
        Click(old.resultRewardNoButton!);
        PressBack();
        d.StepUntil(() => ExitDialog is not null, 10);
        // Pressed again while its open animation runs: it closes, and a second press opens one more, never two at once.
        PressBack();
        PressBack();
        Assert.True(DialogManager.IsShowingDialog);
        Assert.True(DialogManager.callbackList.Count <= 1);
        var next = WaitForNextScene(old);
        d.Host.StepFrames(3);
        Assert.Equal(coinsAtResult + 13, Stored().coin);
        Assert.Equal(2, Stored().stage);
        d.StepUntil(() => next.state == GameState.Waiting, 10);
        // Whether the last press left a question open depends on timing, so the scenes are
        // counted. Zero or one is accepted, but the queue's flag must agree: a flag left set with
        // no dialog would block later dialogs.
        int open = 0;
        for (int i = 0; i < d.Host.SceneManager.SceneCount; i++)
            if (d.Host.SceneManager.GetSceneAt(i).Name == nameof(GameScenes.ApplicationExitConfirmDialog)) open++;
        Assert.True(open <= 1);
        Assert.Equal(open == 1, DialogManager.IsShowingDialog);
    }

    [Fact]
    public void Escape_during_the_video_closes_it_and_the_plain_reward_is_paid()
    {
        ReachResult(1, coins: 0);
        Click(d.Manager.resultRewardYesButton!);
        d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
        d.Game.StepSeconds(1f);
        // The back press goes to the video on top and is spent there, which is why no quit
        // question may appear. One second is too short for the video to count as watched.
        PressBack();
        d.StepUntil(() => d.Manager.IsRewarded, 60);
        Assert.Equal(coinsAtResult + 13, Balance);
        Assert.Null(ExitDialog);
    }

    [Fact]
    public void Escape_during_the_death_wait_asks_to_quit_and_the_restart_frees_the_queue_without_losing_the_stage()
    {
        d.StartRound();
        d.WaitUntilStuck();
        int stage = Data.stage;
        var old = d.Manager;
        // Flung backwards off the first platform, a quick way to a death.
        d.Fling(new Vector2(-2.0f, 1.6f));
        d.StepUntil(() => d.Pippet.isDeaded, 400);
        PressBack();
        d.StepUntil(() => ExitDialog is not null, 10);
        // The question is left unanswered on purpose. The restart has to remove it together with
        // its entry on the back stack, or the next back press would act on a dialog that no longer
        // exists.
        var next = WaitForNextScene(old, 120);
        d.Host.StepFrames(3);
        Assert.Null(ExitDialog);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(BackButtonManager.Instance!.backActionStack);
        Assert.Equal(stage, Data.stage);
        // A restart after a death goes straight back into play and skips the title.
        Assert.Equal(GameState.Jumping, next.state);
    }

    [Fact]
    public void Escape_during_a_fail_animation_leaves_the_death_to_run_its_course()
    {
        d.StartRound();
        d.WaitUntilStuck();
        var old = d.Manager;
        // The hazard is built in code with just a trigger name, so the fail animation can be
        // started without steering the fish into one on the stage.
        var hazard = new GameObject("Hazard").AddComponent<Stickfin.Stage.AnimationFailGimmick>();
        hazard.animationTriggerName = FishRigAnimations.Burn;
        d.Pippet.AnimationFail(hazard);
        Assert.Equal(0f, Time.TimeScale);
        PressBack();
        d.StepUntil(() => ExitDialog is not null, 10);
        // The question is closed while the animation still holds time at 0. Closing it must not
        // end the death early or leave time stopped, which the last check confirms.
        ExitDialog!.OnHide();
        d.StepUntil(() => d.Pippet.isDeaded, 600);
        WaitForNextScene(old, 200);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Equal(1f, Time.TimeScale);
    }

    // ---- Avatars ----------------------------------------------------------------------------------------

    [Fact]
    public void The_gauge_runs_towards_the_next_stage_avatar_and_reaching_it_marks_the_avatar_new()
    {
        // Stage avatars of the table at 3, 6, 10, 15, ...: clearing stage 8 runs 6 → 10 from a quarter to a half.
        ReachResult(8, settle: false);
        var progress = d.Manager.avatarProgress!;
        Assert.True(progress.GameObject.ActiveSelf);
        // Four stages lie between the avatars at 6 and 10. Before this clear 7 were done, so the
        // gauge starts at (7 - 6) / 4 = 0.25; with stage 8 it ends at (8 - 6) / 4 = 0.5.
        Assert.Equal(0.25f, progress.From, 3);
        Assert.Equal(0.5f, progress.To, 3);
        // The text still shows the starting value because the result was reached without settling;
        // the usual 0.6 seconds would already have moved it.
        Assert.Equal("25%", progress.progressText!.Content);
        d.Game.StepSeconds(1.1f);
        Assert.Equal("50%", progress.progressText.Content);
        Assert.False(LocalCacheManager.Exists(GameManager.CheckAvatarTag));
        d.Manager.OnResultPlain();
        Assert.False(progress.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_stage_of_an_avatar_fills_the_gauge_and_offers_it_on_the_next_title()
    {
        ReachResult(10);
        Assert.Equal(1f, d.Manager.avatarProgress!.To, 3);
        Assert.True(Data.HasNewAvatar(AvatarData.Find(4)!));
        Assert.True(LocalCacheManager.Load(GameManager.CheckAvatarTag, false));
        // Marks today as already played, so that the daily gift does not come up on the title and
        // take the place of the stage avatar's offer.
        Data.lastPlayTime = GameData.NowCode();
        d.Manager.OnResultPlain();
        d.StepUntil(() => ActiveScene == nameof(GameScenes.DragonGate), 400);
        // The dragon gate's stand-in goes back to the main scene, where the offer waits on the title.
        TransitionManager.Instance!.LoadScene(GameScenes.Main);
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { state: GameState.Waiting }, 30);
        d.StepUntil(() => d.Game.Find<GetAvatarDialogManager>() is not null, 10);
        Assert.Equal(4, d.Game.Find<GetAvatarDialogManager>()!.avatarData!.id);
        // The title of the first round was this process's first check; this offer comes from a later one.
        Assert.Contains("finish_Fish", DesignLabels("Ad", "impression"));
        // Making the offer uses up the mark, so the same avatar is not offered again on the
        // following title.
        Assert.False(LocalCacheManager.Exists(GameManager.CheckAvatarTag));
    }

    [Fact]
    public void The_first_check_of_the_process_labels_its_offers_waiting_and_later_ones_finish()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        var gm = d.Manager;
        // The flag is static and the title has already used it up, so it is set back to make the
        // next call count as the first check.
        GameManager.firstCheck = true;
        Data.stage = 4;
        Data.dailyLoginCount = 1;
        // A last play two days ago makes a new login day due: the count goes from 1 to 2 and
        // brings the gift offer that is labelled waiting_PlayDays.
        Data.lastPlayTime = GameData.ToCode(DateTime.UtcNow.AddDays(-2));
        LocalCacheManager.Save(GameManager.CheckAvatarTag, true);
        gm.CheckGetAvatar();
        Assert.Equal(2, Data.dailyLoginCount);
        Data.lastPlayTime = GameData.NowCode();
        // Set again because the first check removed the mark; the login day is closed off as well,
        // so the second check yields the fish offer alone.
        LocalCacheManager.Save(GameManager.CheckAvatarTag, true);
        gm.CheckGetAvatar();
        var labels = DesignLabels("Ad", "impression");
        Assert.Equal(["waiting_PlayDays", "waiting_Fish", "finish_Fish"], labels.Where(l => l.Contains('_')).ToList());
        // Offers wait for each other in the overlapping queue.
        Assert.Equal(2, OverwrapDialogManager.callbackList.Count);
    }

    [Fact]
    public void With_the_online_switch_on_a_later_check_offers_the_stage_avatar_free_and_skips_the_daily_gift()
    {
        d.Game.WriteSettings("{\"onlineParams\": {\"FinishUnlockFashFree\": \"on\"}}");
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        GameManager.firstCheck = false;
        Data.stage = 7;
        Data.dailyLoginCount = 1;
        // A new login day is due here as well, so the unchanged count further down shows that the
        // gift was passed over and not merely absent.
        Data.lastPlayTime = GameData.ToCode(DateTime.UtcNow.AddDays(-2));
        LocalCacheManager.Save(GameManager.CheckAvatarTag, true);
        d.Manager.CheckGetAvatar();
        d.StepUntil(() => d.Game.Find<GetAvatarDialogManager>() is not null, 10);
        var dialog = d.Game.Find<GetAvatarDialogManager>()!;
        Assert.True(dialog.isFree);
        // Stage 7 means that stage 6 was cleared last, and avatar 3 belongs to stage 6.
        Assert.Equal(3, dialog.avatarData!.id);
        Assert.Equal(1, Data.dailyLoginCount);
        Assert.Contains("finish_Fish", DesignLabels("Ad", "impression"));
        Assert.Empty(OverwrapDialogManager.callbackList);
    }

    [Fact]
    public void A_declined_offer_adds_nothing_and_the_caller_hears_false_once_the_dialog_is_gone()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        var row = AvatarData.Find(3)!;
        // Three states are needed: null means that the caller has not heard yet, which differs
        // from hearing false.
        bool? added = null;
        d.Manager.GetAvatar(row, a => added = a, "finish_Fish");
        d.StepUntil(() => d.Game.Find<GetAvatarDialogManager>() is not null, 10);
        Assert.Equal(0f, Time.TimeScale);
        d.Game.Find<GetAvatarDialogManager>()!.OnNo();
        d.StepUntil(() => added is not null, 10);
        Assert.False(added);
        Assert.False(Data.HasAvatar(row));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Accepting_an_offer_adds_the_avatar_puts_it_on_and_saves_and_a_video_offer_only_for_a_watched_video(bool free, bool watched)
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        var row = AvatarData.Find(5)!;
        bool? added = null;
        if (free) d.Manager.GetAvatarFree(row, a => added = a, "finish_Fish");
        else d.Manager.GetAvatar(row, a => added = a, "waiting_Fish");
        d.StepUntil(() => d.Game.Find<GetAvatarDialogManager>() is not null, 10);
        // The dialog lives in its own scene, and the choice between free and video reaches it
        // through the local cache, as does the accept action loaded below.
        Assert.Equal(free, LocalCacheManager.Load<bool>(GetAvatarDialogManager.IsGetFreeTag));

        // What the dialog's accept button does: run the accept action and hear how it went.
        bool? reported = null;
        // A free offer reports back within this call, so only the video case has to wait for an
        // answer.
        LocalCacheManager.Load<Action<Action<bool>>>(GetAvatarDialogManager.YesCallbackTag)(r => reported = r);
        if (!free)
        {
            d.StepUntil(() => d.Game.Find<RewardVideoOverlay>() is not null, 10);
            if (watched) d.Game.StepSeconds(5.5f);
            else d.Game.Click(d.Game.Find<RewardVideoOverlay>()!.CloseButton!);
            d.StepUntil(() => reported is not null, 60);
        }
        Assert.Equal(watched, reported);
        Assert.Equal(watched, Data.HasAvatar(row));
        if (watched)
        {
            Assert.Equal(row.id, Data.avatarId);
            Assert.Contains(row.id, Stored().avatarIdArray!);
            Assert.Equal(row.id, Stored().avatarId);
        }
        // The avatar may already be owned and worn, but the caller is told only when the dialog
        // has gone.
        Assert.Null(added);

        // Used here just to close the dialog: the caller still hears true if the avatar was added
        // before, so the answer follows what was granted and not the button that closed it.
        d.Game.Find<GetAvatarDialogManager>()!.OnNo();
        d.StepUntil(() => added is not null, 10);
        Assert.Equal(watched, added);
    }

    [Fact]
    public void The_time_sale_offers_an_unowned_brazier_and_goes_home_when_it_closes_or_when_there_is_nothing_to_sell()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        Data.timeSaleCount = 7;
        d.Manager.TimeSale();
        d.StepUntil(() => d.Game.Find<TimeSaleDialogManager>() is not null, 10);
        var row = d.Game.Find<TimeSaleDialogManager>()!.avatarData!;
        Assert.Equal(AvatarCategory.Brazier, row.Category);
        Assert.True(row.ratio > 0);
        Assert.False(Data.HasAvatar(row));
        // Opening the sale starts the count towards the next one again from zero.
        Assert.Equal(0, Data.timeSaleCount);
        var old = d.Manager;
        d.Game.Find<TimeSaleDialogManager>()!.OnNo();
        WaitForNextScene(old, 30);
        Assert.Equal(nameof(GameScenes.Main), ActiveScene);

        // With every brazier on sale owned, the sale goes straight home.
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        // Adds all braziers, including any that are not on sale, which is more than the sale needs
        // to find nothing left.
        foreach (var r in SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
            if (r.Category == AvatarCategory.Brazier) Data.AddAvatar(r);
        // The manager was replaced by the reload above, so it has to be fetched again before it is
        // used.
        old = d.Manager;
        old.TimeSale();
        Assert.Null(d.Game.Find<TimeSaleDialogManager>());
        WaitForNextScene(old, 30);
    }

    [Fact]
    public void The_random_pick_never_repeats_the_brazier_in_use_and_keeps_it_when_it_is_the_only_one()
    {
        var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        var data = new GameData { isRandomBrazier = true, isRandomAvatar = true, brazierId = 1001, avatarId = 1 };
        // The lists are emptied first so that the candidates are exactly the ids added here: one
        // fish and one brazier, both already in use.
        data.avatarIdList.Clear();
        data.avatarIdList.AddRange([1, 1001]);
        GameManager.RandomAvatar(data, rows);
        Assert.Equal(1001, data.brazierId);
        Assert.Equal(1, data.avatarId);

        // Now three braziers can be picked, and fish 2 joins the same list. The subset check at
        // the end would fail if a fish id were ever drawn as a brazier.
        data.avatarIdList.AddRange([1003, 1004, 2]);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // Each draw is compared with the one just before it, not with the first. Coming back
            // to 1001 later is fine; getting the same one twice in a row is not.
            int before = data.brazierId;
            GameManager.RandomAvatar(data, rows);
            Assert.NotEqual(before, data.brazierId);
            seen.Add(data.brazierId);
        }
        Assert.Subset(new HashSet<int> { 1001, 1003, 1004 }, seen);
    }

    [Fact]
    public void The_title_buttons_open_their_dialogs_over_the_title_and_bring_it_back_when_they_close()
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        var gm = d.Manager;
        // A new record starts past the collection's announcement: no badge on its button.
        Assert.False(gm.avatarDialogBadge!.ActiveSelf);
        Click(gm.settingsButton!);
        d.StepUntil(() => d.Game.Find<SettingsDialogManager>() is not null, 10);
        // Settings hide the title objects but leave the canvas in place, while the avatar dialog
        // below switches off the whole canvas. Both have to be undone on closing.
        Assert.DoesNotContain(gm.titleObjectArray, t => t.ActiveSelf);
        d.Game.Find<SettingsDialogManager>()!.OnHide();
        d.Game.StepSeconds(0.5f);
        Assert.True(gm.titleObject!.ActiveSelf);

        gm.OnOpenAvatarDialog();
        d.StepUntil(() => d.Game.Find<AvatarDialogManager>() is not null, 10);
        Assert.False(gm.canvas!.GameObject.ActiveSelf);
        // Opening the collection records its announcement as seen, which keeps the badge off from
        // then on.
        Assert.True(Data.GetFlag(Const.FlagCategory.AddBrazier) >= 1);
        Assert.False(gm.avatarDialogBadge!.ActiveSelf);
        PressBack();
        d.Game.StepSeconds(0.2f);
        Assert.True(gm.canvas.GameObject.ActiveSelf);
        // The camera must be back at height 0 once the collection closes, or the title would be
        // shown from the wrong place.
        Assert.Equal(0f, gm.cameraPivot!.Transform.Position.Y);

        Click(gm.gachaButton!);
        d.Host.StepFrames(2);
        Assert.Equal(nameof(GameScenes.Gacha), ActiveScene);
    }
}
