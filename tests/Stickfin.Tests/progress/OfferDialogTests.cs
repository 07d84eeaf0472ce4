/*
 * Plays the offer dialogs inside a running game host, from the request to the last callback. The
 * constructor waits for the title; a test then asks for a dialog through GameManager or a static
 * Show method, Open steps the host until its scene is there, and clicks, back presses and
 * StepSeconds drive it to its end. UseNetwork scripts how the next video goes. The dialogs share
 * the back button stack, the OverwrapDialogManager queue and the time scale, so many tests finish
 * by checking that these were given back.
 */
using Stickfin.Content;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The get-avatar offer, the time sale and the no-video notice as dialog scenes over the real title.</summary>
public sealed class OfferDialogTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly List<(string Name, Dictionary<string, object?> Parameters)> sent = new();

    public OfferDialogTests()
    {
        var gm = game.Find<GameManager>()!;
        // The title has to be waiting before a dialog is asked for. The sink is replaced after
        // that, so events from the start-up are not in the list.
        game.Host.StepUntil(() => gm.state == GameState.Waiting, 10);
        // The parameters are copied, so later changes to the sender's dictionary cannot alter what
        // was recorded.
        EngineAnalytics.Sink = (n, p) => sent.Add((n, new Dictionary<string, object?>(p)));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use, because a scene change brings a new GameManager; a test that wants to
    /// notice the change must keep the old one.
    /// </summary>
    private GameManager Manager => game.Find<GameManager>()!;
    private GameData Data => GameDataManager.GameData;
    private BackButtonManager Back => BackButtonManager.Instance!;
    private static AvatarData Fish => AvatarData.Find(4)!;

    private List<string> AdTypes() => sent.Where(e => e.Name == "ShowAd").Select(e => (string)e.Parameters["ad_type"]!).ToList();

    /// <summary>
    /// A dialog arrives as a scene some frames after the request, so it cannot be found straight
    /// away. The test fails here if it does not appear within the limit.
    /// </summary>
    private T Open<T>() where T : Component
    {
        Assert.True(game.Host.StepUntil(() => game.Find<T>() is not null, 10));
        // Once it has popped open, as a player would press it.
        game.StepSeconds(0.4f);
        return game.Find<T>()!;
    }

    /// <summary>
    /// The statuses are reported in this order once a video is asked for, so this must be called
    /// before the click on the video button.
    /// </summary>
    private void UseNetwork(params PlumoraVideoStatus[] statuses) => PlumoraManager.Instance!.Provider = new ScriptedAdProvider(statuses);

    /// <summary>
    /// A clip may carry either the path or the short name of the sound, so both are counted.
    /// </summary>
    private int Played(string sound)
    {
        var backend = (NullAudioBackend)AudioSystem.Of(game.Host).Backend;
        string name = GameSounds.PathOf(sound);
        return backend.Plays.Count(p => p.Clip?.Name == name || p.Clip?.Name == sound);
    }

    /// <summary>
    /// A missing component counts as not shown, so a dialog that lacks a button passes the same
    /// check as one that hides it.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_shows_the_fish_by_name_and_icon_and_the_buttons_of_its_kind(bool free)
    {
        if (free) Manager.GetAvatarFree(Fish, null, "waiting_Fish");
        else Manager.GetAvatar(Fish, null, "waiting_Fish");
        var dialog = Open<GetAvatarDialogManager>();

        // A free offer has just the get button, while a video offer has the video and no buttons
        // instead.
        Assert.Equal(free, Shown(dialog.getButton));
        Assert.Equal(!free, Shown(dialog.videoButton));
        Assert.Equal(!free, Shown(dialog.noButton));
        Assert.All(dialog.nameTextArray, t => Assert.Equal("Pufferfish", t.Content));
        Assert.Equal(dialog.avatarIconPivotArray.Length, dialog.Icons.Count);
        Assert.All(dialog.Icons, i => Assert.Equal(GameLayers.OverwrapDialog, i.Layer));
        // Game time stands still while the offer is open, yet the dialog itself goes on as the
        // host is stepped.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("watched", true)]
    [InlineData("closed early", false)]
    [InlineData("no video", false)]
    public void Accepting_grants_only_a_free_offer_or_a_watched_video_and_the_caller_hears_once_the_dialog_is_gone(string how, bool granted)
    {
        // Stays null until the callback runs, which keeps "not told yet" apart from a refusal.
        bool? added = null;
        if (how == "free") Manager.GetAvatarFree(Fish, a => added = a, "waiting_Fish");
        else Manager.GetAvatar(Fish, a => added = a, "waiting_Fish");
        if (how == "watched") UseNetwork(PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE);
        // The video is shown and closed as in the watched case, but CANCEL stands in place of
        // SUCCESS, so closing alone must not grant anything.
        if (how == "closed early") UseNetwork(PlumoraVideoStatus.SHOW, PlumoraVideoStatus.CANCEL, PlumoraVideoStatus.CLOSE);
        if (how == "no video") UseNetwork(PlumoraVideoStatus.NOREADY);
        var dialog = Open<GetAvatarDialogManager>();

        game.Click(how == "free" ? dialog.getButton! : dialog.videoButton!);
        // The scripted result arrives within the click, so the state can be checked before the
        // host is stepped again.
        Assert.Equal(granted, dialog.IsShowingGet);
        if (how == "no video")
        {
            // The notice explains first; the offer waits under it with the back key kept for the notice.
            var notice = Open<UnableWatchVideoDialogManager>();
            Assert.NotNull(game.Find<GetAvatarDialogManager>());
            Assert.True(Back.isEnable);
            game.Input.PressBack();
            game.Host.Step();
            Assert.True(notice.isHiding);
        }
        else if (granted)
        {
            // The get presentation cannot be cut short by the back key.
            Assert.False(Back.isEnable);
            game.Input.PressBack();
            game.StepSeconds(1f);
            Assert.NotNull(game.Find<GetAvatarDialogManager>());
            // The caller is told only after the dialog has gone, not when the avatar is granted.
            Assert.Null(added);
        }
        // Long enough for the get presentation and the closing to finish in each of the four
        // cases.
        game.StepSeconds(3f);

        Assert.Equal(granted, added);
        Assert.Equal(granted, Data.HasAvatar(Fish));
        // The event and the sound below follow the grant, so a free offer causes both and a
        // cancelled video neither.
        Assert.Equal(granted ? ["avatar"] : [], AdTypes());
        Assert.Equal(granted ? 1 : 0, Played(GameSounds.Clear));
        Assert.Null(game.Find<GetAvatarDialogManager>());
        Assert.Null(game.Find<UnableWatchVideoDialogManager>());
        Assert.True(Back.isEnable);
        Assert.Empty(Back.backActionStack);
        Assert.False(OverwrapDialogManager.isShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_double_click_on_the_video_button_asks_for_one_video()
    {
        int asked = 0;
        // This accept callback never reports a result, so the dialog is still waiting when the
        // further presses come.
        GetAvatarDialogManager.ShowDialog(Fish, _ => asked++, null, false);
        var dialog = Open<GetAvatarDialogManager>();
        game.Click(dialog.videoButton!);
        game.Click(dialog.videoButton!);
        // Called past the button, to show that the dialog itself ignores a repeat, not just the
        // click handling.
        dialog.OnYes();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_result_reported_twice_or_after_the_dialog_is_gone_changes_nothing()
    {
        // Keeps the dialog's result callback, so the test can report when and as often as it
        // likes.
        Action<bool>? report = null;
        int closed = 0;
        GetAvatarDialogManager.ShowDialog(Fish, r => report = r, () => closed++, false);
        var dialog = Open<GetAvatarDialogManager>();
        dialog.OnYes();
        report!(false);
        // The first report was a refusal and has already started the closing; a later success must
        // not turn it into a grant.
        report(true);
        Assert.False(dialog.IsShowingGet);
        game.StepSeconds(0.5f);
        // By now the dialog is gone, so this report reaches one that no longer exists.
        report(true);
        game.StepSeconds(0.5f);
        Assert.Equal(1, closed);
        Assert.True(Back.isEnable);
    }

    public static TheoryData<string> Offers => new() { "free offer", "video offer", "time sale", "notice" };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Escape_closes_each_offer_the_way_its_no_does(string which)
    {
        var heard = new List<string>();
        Action closed = () => heard.Add("closed");
        // Would grant at once if it were called, so a back press wrongly taken as a yes shows up
        // in the list.
        Action<Action<bool>> accept = r => { heard.Add("accepted"); r(true); };
        switch (which)
        {
            case "free offer": GetAvatarDialogManager.ShowDialog(Fish, accept, closed, true); break;
            case "video offer": GetAvatarDialogManager.ShowDialog(Fish, accept, closed, false); break;
            case "time sale": TimeSaleDialogManager.ShowDialog(AvatarData.Find(1008)!, accept, closed); break;
            case "notice": UnableWatchVideoDialogManager.ShowDialog(closed); break;
        }
        // The four dialogs share this base type, so one lookup serves each case.
        Assert.True(game.Host.StepUntil(() => game.Find<DialogManagerParent>() is not null, 10));
        game.StepSeconds(0.4f);
        game.Input.PressBack();
        game.StepSeconds(1f);

        Assert.Equal(["closed"], heard);
        Assert.Null(game.Find<DialogManagerParent>());
        Assert.Empty(Back.backActionStack);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Offers_of_the_overlapping_queue_open_one_at_a_time_in_the_order_asked()
    {
        var order = new List<string>();
        GetAvatarDialogManager.ShowDialog(Fish, null, () => order.Add("fish"), false);
        TimeSaleDialogManager.ShowDialog(AvatarData.Find(1008)!, null, () => order.Add("sale"));
        GetAvatarDialogManager.ShowDialog(AvatarData.Find(5)!, null, () => order.Add("tang"), true);

        for (int i = 0; i < 3; i++)
        {
            // The dialog before may still be closing, so only one that is not hiding counts as the
            // next.
            Assert.True(game.Host.StepUntil(() => game.Find<DialogManagerParent>() is { isHiding: false }, 20));
            game.StepSeconds(0.4f);
            var open = new List<DialogManagerParent>();
            game.Host.FindAll(open);
            Assert.Single(open);
            // An opened offer has left the queue, so 2, 1 and then 0 are still waiting.
            Assert.Equal(2 - i, OverwrapDialogManager.callbackList.Count);
            if (open[0] is AvatarOfferDialogManager offer) offer.OnNo();
        }
        game.StepSeconds(0.5f);
        Assert.Equal(["fish", "sale", "tang"], order);
        Assert.False(OverwrapDialogManager.isShowing);
    }

    [Fact]
    public void The_time_sale_counts_the_videos_already_watched_and_one_video_grants_the_brazier()
    {
        var brazier = AvatarData.Find(1008)!;
        // The expected "2 / 5" depends on this table value, so a changed table fails here with a
        // clear cause.
        Assert.Equal(5, brazier.value);
        Data.watchedAdCountDictionary[brazier.id] = 2;
        // Owning every other brazier leaves 1008 as the only one the sale can offer.
        foreach (var row in SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
            if (row.Category == AvatarCategory.Brazier && row.id != brazier.id) Data.AddAvatar(row);
        int ads = Data.adCount;
        UseNetwork(PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE);
        // Kept so that the last check can tell the manager of the newly loaded scene from this
        // one.
        var old = Manager;
        Manager.TimeSale();
        var dialog = Open<TimeSaleDialogManager>();
        Assert.Equal("2 / 5", dialog.progressText!.Content);
        Assert.Contains("5", dialog.bodyText!.Content);

        game.Click(dialog.videoButton!);
        Assert.True(dialog.IsShowingGet);
        game.StepSeconds(3.5f);
        Assert.True(Data.HasAvatar(brazier));
        // The brazier is not only added but also put into use.
        Assert.Equal(brazier.id, Data.brazierId);
        Assert.Equal(ads + 1, Data.adCount);
        Assert.Equal(["brazier"], AdTypes());
        // Closing goes home.
        Assert.True(game.Host.StepUntil(() => game.Find<GameManager>() is { } gm && gm != old, 60));
    }

    [Fact]
    public void A_brazier_earned_in_the_collection_is_presented_at_once_and_the_dialog_closes_by_itself()
    {
        var brazier = AvatarData.Find(1008)!;
        // The count is already full, so the brazier is earned before the dialog opens and no video
        // is needed.
        Data.watchedAdCountDictionary[brazier.id] = brazier.value;
        int closed = 0;
        TimeSaleDialogManager.ShowGetDialog(brazier, () => closed++);
        var dialog = Open<TimeSaleDialogManager>();
        // The dialog counts as hiding from the start, which is why the two presses below have no
        // effect.
        Assert.True(dialog.isHiding);
        Assert.True(dialog.IsShowingGet);
        Assert.False(Back.isEnable);
        Assert.Equal("5 / 5", dialog.progressText!.Content);
        dialog.OnYes();
        dialog.OnNo();

        game.StepSeconds(3f);
        Assert.Equal(1, closed);
        Assert.Null(game.Find<TimeSaleDialogManager>());
        Assert.True(Back.isEnable);
        Assert.Empty(AdTypes());
    }

    [Fact]
    public void A_second_notice_asked_for_while_one_is_open_does_not_open_another_and_both_callers_hear()
    {
        var heard = new List<int>();
        UnableWatchVideoDialogManager.ShowDialog(() => heard.Add(1));
        // Asked for before the first notice has opened; the third request comes while it is open.
        // Both are attached to the same notice.
        UnableWatchVideoDialogManager.ShowDialog(() => heard.Add(2));
        var notice = Open<UnableWatchVideoDialogManager>();
        UnableWatchVideoDialogManager.ShowDialog(() => heard.Add(3));
        // Gives a second notice time to appear, if one had been started.
        game.Host.StepFrames(3);
        var open = new List<UnableWatchVideoDialogManager>();
        game.Host.FindAll(open);
        Assert.Single(open);

        notice.OnHide();
        // The closing is already under way, so this must not run the callbacks again.
        notice.OnHide();
        game.StepSeconds(0.5f);
        Assert.Equal([1, 2, 3], heard);
        Assert.Null(game.Find<UnableWatchVideoDialogManager>());
        Assert.False(UnableWatchVideoDialogManager.IsShowing);
    }

    [Fact]
    public void A_scene_change_during_the_get_presentation_gives_back_the_back_key_the_queue_and_game_time()
    {
        GetAvatarDialogManager.ShowGetDialog(Fish, null, true);
        // Waits in the queue behind the first offer, so the scene change has an unopened request
        // to deal with as well.
        TimeSaleDialogManager.ShowDialog(AvatarData.Find(1008)!, null, null);
        Open<GetAvatarDialogManager>();
        Assert.False(Back.isEnable);

        TransitionManager.Instance!.LoadScene(GameScenes.Main);
        // Far shorter than the get presentation, so the clean-up comes from the scene change and
        // not from the dialog ending by itself.
        game.Host.StepFrames(3);
        Assert.Null(game.Find<GetAvatarDialogManager>());
        Assert.True(Back.isEnable);
        Assert.False(OverwrapDialogManager.isShowing);
        // The waiting offer is dropped, not carried over into the new scene.
        Assert.Empty(OverwrapDialogManager.callbackList);
        Assert.Empty(Back.backActionStack);
        Assert.Equal(1f, Time.TimeScale);
    }
}
