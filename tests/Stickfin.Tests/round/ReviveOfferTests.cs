/*
 * Drives the main scene through a death to the continue dialog and checks that, without a revive,
 * the round ends in a reload from the stage start. DieWithOffer returns the manager of the dead
 * round, and AssertRestartedFromTheStageStart takes it to recognise the reload by a different
 * instance. In between, one test lets the countdown expire and the other swaps in an ad provider
 * with a failing status.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Round;

/// <summary>The continue offer after a death in a real round, when it is left to run out or its video cannot be shown.</summary>
public sealed class ReviveOfferTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    private GameManager DieWithOffer()
    {
        d.StartRound();
        d.WaitUntilStuck();
        // Far below zero, so that a fall right at the start, flung backwards, still qualifies for
        // the offer.
        d.Manager.continuableDistance = -100f;
        var old = d.Manager;
        d.Fling(new Vector2(-2.0f, 1.6f));
        d.StepUntil(() => ContinueDialogManager.IsShowing, 400);
        Assert.Equal(0f, Time.TimeScale);
        return old;
    }

    private void AssertRestartedFromTheStageStart(GameManager old)
    {
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 120);
        d.StepUntil(() => d.Manager.state != GameState.None, 3);
        Assert.Equal(GameState.Jumping, d.Manager.state);
        Assert.False(LocalCacheManager.Exists(GameManager.ContinueTag));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Left_alone_the_offer_runs_out_after_four_seconds_of_real_time_and_the_stage_starts_over()
    {
        var old = DieWithOffer();
        using var log = new LogCapture();
        // Time scale is 0 here, so the countdown has to run on real time. 3.8 seconds leave the
        // offer open and 0.4 more make 4.2, just past the four.
        d.Game.StepSeconds(3.8f);
        Assert.Same(old, d.Host.FindFirst<GameManager>());
        Assert.True(ContinueDialogManager.IsShowing);
        d.Game.StepSeconds(0.4f);
        AssertRestartedFromTheStageStart(old);
        // The reload takes the dialog with it; nothing tries to unload it a second time.
        d.Game.StepSeconds(0.5f);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(PlumoraVideoStatus.NONET)]
    [InlineData(PlumoraVideoStatus.NOREADY)]
    [InlineData(PlumoraVideoStatus.FAIL)]
    public void A_revive_video_that_cannot_be_shown_is_explained_grants_no_revive_and_the_stage_starts_over_once_the_notice_is_closed(PlumoraVideoStatus status)
    {
        var old = DieWithOffer();
        // Replaced after the offer is open but before the yes button is clicked, because the click
        // is what asks for the video.
        PlumoraManager.Instance!.Provider = new ScriptedAdProvider(status);
        d.Game.Click(d.Game.Find<ContinueDialogManager>()!.yesButton!);
        d.StepUntil(() => d.Game.Find<UnableWatchVideoDialogManager>() is not null, 10);

        // The round waits behind the notice.
        d.Game.StepSeconds(2f);
        Assert.Same(old, d.Host.FindFirst<GameManager>());
        var notice = d.Game.Find<UnableWatchVideoDialogManager>()!;
        d.Game.Click(notice.GameObject.Transform.Find("Panel/OkButton")!.GameObject.GetComponent<Button>()!);
        AssertRestartedFromTheStageStart(old);
        Assert.Null(d.Game.Find<UnableWatchVideoDialogManager>());
    }
}
