/*
 * Opens the continue offer over a running scene and checks that it is answered once, by a button,
 * the back key or its timer. Show asks for the dialog, steps until its scene exists and hands back
 * its manager; the default actions count into yes and no. Later tests queue a second offer behind
 * an open dialog and follow the way from yes into the reward video. Game time is stopped from the
 * start, so whatever moves here runs on real time.
 */
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The continue offer as its own dialog scene on the main queue, over the real title, with game time stopped.</summary>
public sealed class ContinueDialogManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private int yes, no;

    /// <summary>
    /// With the time scale at zero, a dialog that counted game time would never run out, and the
    /// time-out cases would fail.
    /// </summary>
    public ContinueDialogManagerTests() => game.Host.Clock.TimeScale = 0f;

    public void Dispose() => game.Dispose();

    private ContinueDialogManager Show(Action? onYes = null)
    {
        ContinueDialogManager.ShowDialog(onYes ?? (() => yes++), () => no++);
        // The dialog loads as its own scene, so it is not there right after the request. The extra
        // step afterwards lets it run a frame before a test touches its buttons.
        Assert.True(game.Host.StepUntil(() => game.Find<ContinueDialogManager>() is not null, 10));
        game.Host.Step();
        return game.Find<ContinueDialogManager>()!;
    }

    /// <summary>
    /// Returns every open offer, not just the first, so that two overlapping dialogs would show up
    /// as a count of two.
    /// </summary>
    private List<ContinueDialogManager> OpenOffers()
    {
        var found = new List<ContinueDialogManager>();
        game.Host.FindAll(found);
        return found;
    }

    [Theory]
    [InlineData("video", 1, 0)]
    [InlineData("video twice", 1, 0)]
    [InlineData("no thanks", 0, 1)]
    [InlineData("escape", 0, 1)]
    [InlineData("time out", 0, 1)]
    [InlineData("yes at the last moment", 1, 0)]
    public void The_offer_ends_in_exactly_one_of_its_two_actions(string answer, int yesCalls, int noCalls)
    {
        var dialog = Show();
        switch (answer)
        {
            case "video": game.Click(dialog.yesButton!); break;
            case "video twice":
                game.Click(dialog.yesButton!);
                game.Click(dialog.yesButton!);
                break;
            case "no thanks":
                // The refusal button is hidden for the first two seconds, so the click has to wait
                // until it is there.
                game.StepSeconds(2.1f);
                game.Click(dialog.noButton!);
                break;
            case "escape":
                game.Input.PressBack();
                game.Host.Step();
                break;
            case "time out": game.StepSeconds(4.1f); break;
            case "yes at the last moment":
                game.StepSeconds(3.9f);
                // The handler is called directly with about 0.1 seconds left, so the answer
                // arrives just before the timer would refuse.
                dialog.OnYes();
                break;
        }
        // Five seconds is longer than the whole offer, so a timer still alive after an answer
        // would add a second call and be caught here.
        game.StepSeconds(5f);
        Assert.Equal((yesCalls, noCalls), (yes, no));
        Assert.False(ContinueDialogManager.IsShowing);
        Assert.Null(game.Find<ContinueDialogManager>());
        Assert.False(TransitionManager.Instance!.Exists(GameScenes.ContinueDialog));
        Assert.False(DialogManager.IsShowingDialog);
        // A back action left on the stack would let a later back press reach a dialog that is
        // already gone.
        Assert.Empty(BackButtonManager.Instance!.backActionStack);

        // Whatever else happens afterwards, nothing more is called.
        dialog.OnYes();
        dialog.OnNo();
        game.Input.PressBack();
        game.StepSeconds(0.5f);
        Assert.Equal((yesCalls, noCalls), (yes, no));
    }

    /// <summary>
    /// The rows vary the time scale and then the frame length. At 1/60 second, 3.9 seconds is 234
    /// frames; at half a second, 3.5 seconds is 7 frames, and two more pass the four-second end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f, 3.9f, 0.2f)]
    [InlineData(0.25f, 1f / 60f, 3.9f, 0.2f)]
    [InlineData(1f, 1f / 60f, 3.9f, 0.2f)]
    // A stalled window: few, long frames still count their real length.
    [InlineData(0f, 0.5f, 3.5f, 1f)]
    public void The_gauge_drains_on_real_time_whatever_the_game_time_and_runs_out_after_four_seconds(float timeScale, float frame, float before, float after)
    {
        game.Host.Clock.TimeScale = timeScale;
        var dialog = Show();
        Assert.False(dialog.noButton!.GameObject.ActiveSelf);
        Assert.Equal(1f, dialog.gauge!.FillAmount, 2);

        game.Host.StepFrames((int)MathF.Round(before / frame), frame);
        Assert.Equal((0, 0), (yes, no));
        // The limit allows for 0.2 seconds of slack: after 3.9 seconds a four-second drain leaves
        // 0.025, and 1 - 3.9 / 4.2 is about 0.071.
        Assert.InRange(dialog.gauge.FillAmount, 0f, 1f - before / 4.2f);
        Assert.True(dialog.noButton.GameObject.ActiveSelf);

        game.Host.StepFrames((int)MathF.Round(after / frame), frame);
        Assert.Equal((0, 1), (yes, no));
    }

    [Fact]
    public void No_thanks_shows_only_from_half_time()
    {
        var dialog = Show();
        game.StepSeconds(1.9f);
        Assert.False(dialog.noButton!.GameObject.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.True(dialog.noButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_one_main_dialog_is_open_a_second_offer_waits_and_its_show_runs_before_the_first_answers()
    {
        var log = new List<string>();
        var first = Show(() => log.Add("first yes"));
        ContinueDialogManager.ShowDialog(() => log.Add("second yes"), null);
        game.Host.StepFrames(5);
        // The second request must wait in the callback list and not open a scene, so there is one
        // open offer and one entry in the queue.
        Assert.Single(OpenOffers());
        Assert.Single(DialogManager.callbackList);

        game.Click(first.yesButton!);
        // The first dialog may still exist for some frames, so the wait ends only on a different
        // instance.
        game.Host.StepUntil(() => game.Find<ContinueDialogManager>() is { } d && d != first, 10);
        Assert.Equal(["first yes"], log);
        var second = game.Find<ContinueDialogManager>()!;
        game.Host.Step();
        Assert.Single(OpenOffers());
        game.Click(second.yesButton!);
        game.StepSeconds(0.2f);
        Assert.Equal(["first yes", "second yes"], log);
    }

    [Fact]
    public void An_offer_made_while_another_main_dialog_is_open_waits_for_it()
    {
        // A different kind of dialog holds the same queue, which shows that the waiting is not
        // tied to two offers of one type.
        SettingsDialogManager.ShowDialog(null);
        game.Host.StepUntil(() => game.Find<SettingsDialogManager>() is not null, 10);
        ContinueDialogManager.ShowDialog(() => yes++, () => no++);
        game.StepSeconds(5f);
        Assert.Null(game.Find<ContinueDialogManager>());
        Assert.Equal((0, 0), (yes, no));

        game.Find<SettingsDialogManager>()!.OnHide();
        game.Host.StepUntil(() => game.Find<ContinueDialogManager>() is not null, 30);
        // Its four seconds start when it opens, not when it was asked for.
        game.StepSeconds(3f);
        Assert.Equal((0, 0), (yes, no));
        // 3 + 1.2 seconds passes the four-second limit counted from opening. Had the time spent
        // waiting counted too, the offer would have been refused before the previous check.
        game.StepSeconds(1.2f);
        Assert.Equal((0, 1), (yes, no));
    }

    [Fact]
    public void The_revive_video_opened_from_yes_can_be_closed_by_the_pointer()
    {
        var results = new List<bool>();
        var dialog = Show(() => RewardVideoOffer.Play("revive", results.Add));
        game.Click(dialog.yesButton!);
        game.Host.StepUntil(() => game.Find<RewardVideoOverlay>() is not null, 10);

        var video = game.Find<RewardVideoOverlay>()!;
        game.Click(video.CloseButton!);
        // Closing the video early reports false to the video's own callback. The offer was already
        // answered by yes, so its no action must stay uncalled.
        Assert.Equal([false], results);
        Assert.Equal(0, no);
        // Closing a video early is the player's choice: no notice about videos being unavailable.
        game.Host.StepFrames(3);
        Assert.Null(game.Find<UnableWatchVideoDialogManager>());
    }

    [Fact]
    public void The_fish_waiting_in_the_gauge_is_the_one_being_flung()
    {
        // The avatar is chosen before the dialog opens, because the icon is read from the dialog
        // as soon as it is shown.
        GameDataManager.GameData.avatarId = 4;
        var dialog = Show();
        var box = dialog.gauge!.Transform.Parent!.Find("Fish")!;
        Assert.Equal(1, box.ChildCount);
        // An instantiated prefab carries a "(Clone)" suffix, which is removed to compare it with
        // the prefab's own name.
        Assert.Equal(AvatarData.Find(4)!.GetIconPrefab()!.Name, box.GetChild(0).GameObject.Name.Replace("(Clone)", "").Trim());
    }
}
