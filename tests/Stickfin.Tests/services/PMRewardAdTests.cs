/*
 * Pins down how PMRewardAd.ShowRV translates the statuses of a reward video into its success and
 * not-success callbacks. Most tests install a scripted provider in PlumoraManager that replays
 * chosen statuses and records places and popups, so no time has to pass. With showPop set, a
 * failure first opens a popup and not-success waits until it is dismissed; without it, the
 * callback comes at once. The last test repeats that path with the game's own provider and popup.
 */
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class PMRewardAdTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Must run before ShowRV, since the provider is taken from the manager. It is returned so the
    /// test can read the recorded places and popups.
    /// </summary>
    private ScriptedAdProvider Network(params PlumoraVideoStatus[] statuses)
    {
        var provider = new ScriptedAdProvider(statuses);
        PlumoraManager.Instance!.Provider = provider;
        return provider;
    }

    /// <summary>
    /// SHOW and CLOSE only mark progress, so they lead to no callback and no popup either way. FAIL
    /// and CANCEL share one popup text, while NONET and NOREADY each have their own.
    /// </summary>
    public static TheoryData<PlumoraVideoStatus, bool, int, int, string?> Mapping => new()
    {
        // status, showPop → success calls, not_success calls before any popup is dismissed, popup term
        { PlumoraVideoStatus.SUCCESS, false, 1, 0, null },
        { PlumoraVideoStatus.SUCCESS, true, 1, 0, null },
        { PlumoraVideoStatus.NONET, false, 0, 1, null },
        { PlumoraVideoStatus.NOREADY, false, 0, 1, null },
        { PlumoraVideoStatus.FAIL, false, 0, 1, null },
        { PlumoraVideoStatus.CANCEL, false, 0, 1, null },
        { PlumoraVideoStatus.NONET, true, 0, 0, AdTerms.NoNet },
        { PlumoraVideoStatus.NOREADY, true, 0, 0, AdTerms.NoReady },
        { PlumoraVideoStatus.FAIL, true, 0, 0, AdTerms.Break },
        { PlumoraVideoStatus.CANCEL, true, 0, 0, AdTerms.Break },
        { PlumoraVideoStatus.SHOW, true, 0, 0, null },
        { PlumoraVideoStatus.CLOSE, true, 0, 0, null },
        { PlumoraVideoStatus.SHOW, false, 0, 0, null },
        { PlumoraVideoStatus.CLOSE, false, 0, 0, null },
    };

    [Theory, MemberData(nameof(Mapping))]
    public void Each_status_leads_to_success_not_success_a_popup_or_nothing(PlumoraVideoStatus status, bool showPop, int successes, int failures, string? term)
    {
        var network = Network(status);
        int success = 0, notSuccess = 0;

        PMRewardAd.Instance.ShowRV("Shop_Fish2", () => success++, () => notSuccess++, showPop);

        Assert.Equal((successes, failures), (success, notSuccess));
        if (term is null)
        {
            Assert.Empty(network.Popups);
            return;
        }
        var popup = Assert.Single(network.Popups);
        Assert.Equal(AdTerms.Get(term), popup.Text);
        // Dismissing by hand stands for the player's OK. Only now may not-success be called, and
        // just once.
        popup.OnDismiss();
        Assert.Equal((0, 1), (success, notSuccess));
    }

    [Fact]
    public void The_position_names_all_three_places()
    {
        var network = Network(PlumoraVideoStatus.SUCCESS);
        PMRewardAd.Instance.ShowRV("revive", null, null, false);
        var place = Assert.Single(network.Places);
        // ShowRV takes a single position, which has to fill the click, show and reward places
        // alike.
        Assert.Equal(("revive", "revive", "revive"), (place.ClickPlace, place.ShowPlace, place.RewardPlace));
    }

    [Theory]
    [InlineData(PlumoraVideoStatus.SUCCESS, false)]
    [InlineData(PlumoraVideoStatus.CANCEL, false)]
    [InlineData(PlumoraVideoStatus.NONET, true)]
    public void Null_callbacks_are_skipped(PlumoraVideoStatus status, bool showPop)
    {
        var network = Network(PlumoraVideoStatus.SHOW, status, PlumoraVideoStatus.CLOSE);
        PMRewardAd.Instance.ShowRV("revive", null, null, showPop);
        // Dismissing the popup is what would call the missing not-success callback, so the NONET
        // case must go this far. The test passes if nothing throws.
        foreach (var (_, dismiss) in network.Popups) dismiss();
    }

    [Fact]
    public void A_whole_video_pays_once_and_the_reward_video_callback_hears_true()
    {
        Network(PlumoraVideoStatus.SHOW, PlumoraVideoStatus.SUCCESS, PlumoraVideoStatus.CLOSE);
        var results = new List<bool>();
        AdManager.Instance!.ShowRewardVideo(results.Add, "revive", false);
        // A single true shows that neither SHOW before SUCCESS nor CLOSE after it reaches the
        // callback.
        Assert.Equal([true], results);
    }

    [Fact]
    public void The_instance_is_made_once_and_survives_a_scene_load()
    {
        var first = PMRewardAd.Instance;
        Assert.True(first.GameObject.IsPersistent);
        game.Host.SceneManager.LoadScene("Main");
        // Frames run after the load so that the old scene's objects have gone before the instance
        // is checked.
        game.Host.StepFrames(2);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, PMRewardAd.Instance);
    }

    [Fact]
    public void With_the_real_popup_not_success_waits_for_the_OK_button()
    {
        game.WriteSettings("""{ "videoReady": false }""");
        int notSuccess = 0;
        PMRewardAd.Instance.ShowRV("Shop_Stove", null, () => notSuccess++, true);
        game.Host.Step();

        var popup = game.Find<PopupOverlay>()!;
        Assert.Equal(AdTerms.Get(AdTerms.NoReady), popup.Message);
        // Time alone must not dismiss the popup, so the count is still zero after a second.
        game.StepSeconds(1f);
        Assert.Equal(0, notSuccess);

        game.Click(popup.OkButton!);
        Assert.Equal(1, notSuccess);
        Assert.Null(game.Find<PopupOverlay>());
    }
}
