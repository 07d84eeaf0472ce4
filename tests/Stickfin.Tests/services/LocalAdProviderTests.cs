/*
 * Runs the ad service against the booted game and checks what the caller hears and what the player
 * sees for reward videos and interstitials. Each test asks for an ad through AdService or
 * AdManager, steps the host clock, and compares the collected statuses with the overlay found in
 * the scene. AdService reports every step of an ad, while AdManager boils a video down to one true
 * or false. Settings are written before the request, because they decide length, pacing and
 * availability.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class LocalAdProviderTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The returned list stays live: the callback goes on adding to it while the game is stepped,
    /// so a test can assert on the same list several times.
    /// </summary>
    private List<PlumoraVideoStatus> ShowVideo()
    {
        var statuses = new List<PlumoraVideoStatus>();
        AdService.ShowVideo(statuses.Add, new PlumoraVideoPlace("revive"));
        return statuses;
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_SHOW_SUCCESS_CLOSE_on_real_time_with_the_game_stopped()
    {
        // Game time stands still here, so the countdown can only finish if it runs on unscaled
        // time.
        game.Host.Clock.TimeScale = 0f;
        var statuses = ShowVideo();
        Assert.Equal([PlumoraVideoStatus.SHOW], statuses);
        var video = game.Find<RewardVideoOverlay>()!;

        game.StepSeconds(4.9f);
        Assert.Equal([PlumoraVideoStatus.SHOW], statuses);
        // The video lasts about five seconds, so 4.9 leaves roughly 0.1. The range leaves room for
        // the stepping not landing exactly on 4.9.
        Assert.InRange(video.Remaining, 0.01f, 0.2f);

        // This brings the total to about 5.1 seconds, just past the end. SUCCESS must come before
        // CLOSE, since the reward is decided before the overlay goes.
        game.StepSeconds(0.2f);
        Assert.Equal([PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE], statuses);
        game.Host.Step();
        Assert.Null(game.Find<RewardVideoOverlay>());
    }

    [Fact]
    public void The_reward_video_callback_hears_true_once_after_the_whole_video()
    {
        var results = new List<bool>();
        AdManager.Instance!.ShowRewardVideo(results.Add, "revive", false);
        game.StepSeconds(3f);
        Assert.Empty(results);
        // Seven seconds in total is well past the end, so a second call caused by the CLOSE that
        // follows SUCCESS would show up as an extra entry.
        game.StepSeconds(4f);
        Assert.Equal([true], results);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Closing_early_reports_CANCEL_then_CLOSE_and_pays_nothing(string how)
    {
        var results = new List<bool>();
        AdManager.Instance!.ShowRewardVideo(results.Add, "revive", false);
        game.Host.Step();
        var video = game.Find<RewardVideoOverlay>()!;
        game.StepSeconds(1f);

        if (how == "button") game.Click(video.CloseButton!);
        else
        {
            game.Input.PressKey(Keys.Escape);
            game.Host.Step();
        }

        // CANCEL and CLOSE both arrive, yet the callback hears a single false.
        Assert.Equal([false], results);
        Assert.True(video.IsClosed);
        // Six more seconds exceed the whole video length, so a countdown still running after the
        // close would add a true here.
        game.StepSeconds(6f);
        Assert.Equal([false], results);
    }

    [Fact]
    public void Closing_early_reports_the_statuses_in_order()
    {
        var statuses = ShowVideo();
        game.Host.Step();
        game.Click(game.Find<RewardVideoOverlay>()!.CloseButton!);
        Assert.Equal([PlumoraVideoStatus.SHOW, PlumoraVideoStatus.CANCEL, PlumoraVideoStatus.CLOSE], statuses);
    }

    [Fact]
    public void The_open_video_takes_every_pointer_hit_so_the_game_underneath_hears_no_tap()
    {
        ShowVideo();
        game.Host.Step();
        var hits = new List<RaycastResult>();
        // Two points lie near opposite corners and one between them, so an overlay covering only
        // part of the screen would fail.
        foreach (var point in new[] { new Vector2(10, 10), new Vector2(270, 480), new Vector2(530, 950) })
        {
            EventSystem.Current!.RaycastAll(point, hits);
            Assert.NotEmpty(hits);
            // The first hit is the one that receives the tap, so it has to belong to the overlay
            // even if game objects are also hit.
            Assert.NotNull(hits[0].GameObject.GetComponentInParent<RewardVideoOverlay>());
        }
    }

    /// <summary>
    /// The last row sets both reasons at once: the missing network wins over the video not being
    /// ready.
    /// </summary>
    public static TheoryData<string, PlumoraVideoStatus> Unavailable => new()
    {
        { """{ "videoReady": false }""", PlumoraVideoStatus.NOREADY },
        { """{ "network": false }""", PlumoraVideoStatus.NONET },
        { """{ "network": false, "videoReady": false }""", PlumoraVideoStatus.NONET },
    };

    [Theory, MemberData(nameof(Unavailable))]
    public void Settings_that_take_the_video_away_report_at_once_and_show_nothing(string json, PlumoraVideoStatus expected)
    {
        game.WriteSettings(json);
        var statuses = ShowVideo();
        var results = new List<bool>();
        AdManager.Instance!.ShowRewardVideo(results.Add, "revive", false);

        // Both lists are checked before any step, so the answers must come during the call itself
        // and not on a later frame.
        Assert.Equal([expected], statuses);
        Assert.Equal([false], results);
        game.Host.Step();
        Assert.Null(game.Find<RewardVideoOverlay>());
    }

    [Fact]
    public void A_second_video_while_one_plays_is_not_ready_and_leaves_the_first_alone()
    {
        var first = ShowVideo();
        var second = ShowVideo();
        // The refused request gets only NOREADY, without a SHOW or CLOSE, and the first video
        // below still runs through its full sequence.
        Assert.Equal([PlumoraVideoStatus.NOREADY], second);
        game.StepSeconds(5.2f);
        Assert.Equal([PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE], first);
    }

    [Fact]
    public void The_video_length_comes_from_the_settings_file()
    {
        game.WriteSettings("""{ "videoSeconds": 1.5 }""");
        var statuses = ShowVideo();
        // Just over the configured 1.5 seconds and far below the usual five, so SUCCESS proves
        // that the setting was used.
        game.StepSeconds(1.6f);
        Assert.Contains(PlumoraVideoStatus.SUCCESS, statuses);
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_after_the_wait_and_reports_CLOSE_when_dismissed()
    {
        // An interval of zero switches the pacing off. With an interval of 30, a request this soon
        // after the start would get FAIL.
        game.WriteSettings("""{ "interstitialInterval": 0 }""");
        game.Host.Clock.TimeScale = 0f;
        var statuses = new List<PlumoraIntersitialStatus>();
        AdService.ShowInterstitial(statuses.Add, "QandelIV2");
        Assert.Equal([PlumoraIntersitialStatus.SHOW], statuses);
        var ad = game.Find<InterstitialOverlay>()!;
        Assert.Equal("QandelIV2", ad.Placement);

        game.StepSeconds(0.5f);
        Assert.False(ad.CanClose);
        // At half a second the close button is not there yet, so Escape must be ignored. After 1.2
        // more seconds, about 1.7 in all, closing is allowed, again with game time stopped.
        game.Input.PressKey(Keys.Escape);
        game.Host.Step();
        Assert.False(ad.IsClosed);

        game.StepSeconds(1.2f);
        Assert.True(ad.CanClose);
        game.Click(ad.CloseButton!);
        Assert.Equal([PlumoraIntersitialStatus.SHOW, PlumoraIntersitialStatus.CLOSE], statuses);
        Assert.True(ad.IsClosed);
    }

    [Fact]
    public void Escape_closes_an_interstitial_once_its_close_button_is_there()
    {
        game.WriteSettings("""{ "interstitialInterval": 0 }""");
        var statuses = new List<PlumoraIntersitialStatus>();
        AdService.ShowInterstitial(statuses.Add, "QandelIV");
        // The first Escape at 0.5 seconds comes too early and the second at about 2 seconds
        // counts, so exactly one CLOSE is expected.
        game.StepSeconds(0.5f);
        game.Input.PressKey(Keys.Escape);
        game.Host.Step();
        game.StepSeconds(1.5f);
        game.Input.PressKey(Keys.Escape);
        game.Host.Step();
        Assert.Equal([PlumoraIntersitialStatus.SHOW, PlumoraIntersitialStatus.CLOSE], statuses);
    }

    [Fact]
    public void Interstitials_are_paced_from_the_start_and_from_the_last_one()
    {
        game.WriteSettings("""{ "interstitialInterval": 30 }""");
        var statuses = new List<PlumoraIntersitialStatus>();
        // The interval also counts from the start of the game, so a request at time zero is
        // refused. After 30.5 seconds one is shown, and a request soon after it closes is refused
        // because the wait has begun again.
        AdService.ShowInterstitial(statuses.Add, "QandelIV2");
        Assert.Equal([PlumoraIntersitialStatus.FAIL], statuses);

        game.StepSeconds(30.5f);
        statuses.Clear();
        AdService.ShowInterstitial(statuses.Add, "QandelIV2");
        Assert.Equal([PlumoraIntersitialStatus.SHOW], statuses);
        game.StepSeconds(2f);
        game.Input.PressKey(Keys.Escape);
        game.Host.Step();
        Assert.Equal([PlumoraIntersitialStatus.SHOW, PlumoraIntersitialStatus.CLOSE], statuses);

        statuses.Clear();
        AdService.ShowInterstitial(statuses.Add, "QandelIV2");
        Assert.Equal([PlumoraIntersitialStatus.FAIL], statuses);
    }

    [Theory]
    [InlineData("""{ "network": false }""")]
    [InlineData("""{ "interstitialReady": false }""")]
    public void An_interstitial_that_cannot_show_reports_FAIL(string json)
    {
        game.WriteSettings(json);
        var statuses = new List<PlumoraIntersitialStatus>();
        AdService.ShowInterstitial(statuses.Add, "QandelIV2");
        Assert.Equal([PlumoraIntersitialStatus.FAIL], statuses);
    }

    [Fact]
    public void The_lent_event_system_goes_with_the_last_overlay()
    {
        // The overlay lends an event system only to a scene that has none.
        GameObject.DestroyImmediate(EventSystem.Current!.GameObject);
        Assert.Null(EventSystem.Current);
        ShowVideo();
        game.Host.Step();
        Assert.NotNull(EventSystem.Current);
        game.Click(game.Find<RewardVideoOverlay>()!.CloseButton!);
        // Closing the only overlay and stepping once must also remove the event system it brought,
        // leaving the scene with none, as before.
        game.Host.Step();
        Assert.Null(EventSystem.Current);
    }

    [Fact]
    public void The_publisher_manager_is_kept_across_scene_loads_with_its_overlay()
    {
        var statuses = ShowVideo();
        var manager = PlumoraManager.Instance!;
        Assert.Equal("PlumoraManager", manager.GameObject.Name);
        // The load happens while the video is open. The full sequence afterwards shows that
        // neither the overlay nor its callback was lost with the old scene.
        game.Host.SceneManager.LoadScene("Main");
        game.StepSeconds(5.2f);
        Assert.False(manager.IsDestroyed);
        Assert.Equal([PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE], statuses);
    }
}
