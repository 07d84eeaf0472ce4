/*
 * Drives the coin wallet in a booted main scene and compares three things that change at different
 * moments: the balance, the recorded events and the text on screen. The constructor sets a balance
 * of 100 and then subscribes listeners that write events as short strings. The tests change the
 * balance directly or through flying coins and step time to points just before and after an
 * expected landing. The time steps add up within a test, so changing one shifts the later checks.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The main scene's wallet: the balance, its events, its text and the coins that fly to it.</summary>
public sealed class CoinManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly CoinManager coins;
    private readonly List<string> events = new();

    public CoinManagerTests()
    {
        game.Host.StepFrames(3);
        coins = game.Find<CoinManager>()!;
        // The balance is set before the listeners are attached, so the event list starts empty and
        // expected sequences need no leading "update 100".
        coins.ChangeCoin(100);
        coins.onUpdateCoin.AddListener(c => events.Add($"update {c}"));
        coins.onAddCoin.AddListener(c => events.Add($"add {c}"));
        coins.onSubCoin.AddListener(c => events.Add($"sub {c}"));
    }

    public void Dispose() => game.Dispose();

    private string Shown => coins.coinText!.Content;

    /// <summary>
    /// Flying coins are told apart from other animators under the canvas by their controller.
    /// Passing true also finds coins that are inactive, which is how reuse is counted.
    /// </summary>
    private List<Animator> FlyingCoins(bool includeHidden) =>
        coins.canvas!.GameObject.GetComponentsInChildren<Animator>(includeHidden)
            .Where(a => a.Controller == CoinEffects.FlyingCoinController).ToList();

    /// <summary>
    /// A negative amount stands for a withdrawal and goes to SubCoin with its sign turned. 10 - 30
    /// would be -20 and is held at 0 with a warning; int.MaxValue - 5 + 10 would overflow and is
    /// held at the cap, also with a warning.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125, false)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue, true)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, true)]
    [InlineData(10, -30, 0, true)]
    [InlineData(0, 0, 0, false)]
    public void The_balance_is_held_between_zero_and_the_cap_and_a_clipped_sum_is_logged(int balance, int amount, int expected, bool logged)
    {
        using (var log = new LogCapture())
        {
            coins.ChangeCoin(balance);
            if (amount >= 0) coins.AddCoin(amount);
            else coins.SubCoin(-amount);
            Assert.Equal(logged, log.Warnings.Count(w => w.StartsWith("Coin balance", StringComparison.Ordinal)) == 1);
        }
        Assert.Equal(expected, coins.ownCoin);
    }

    [Fact]
    public void A_reward_near_the_cap_through_the_burst_stays_at_the_cap()
    {
        coins.ChangeCoin(int.MaxValue - 3);
        // The reward of 600 is split over 12 coins while there is room for 3, so neither the sum
        // nor a later landing may push the balance or the text past the cap.
        coins.AddCoinEffect(600, 12, null);
        game.StepSeconds(2.5f);
        Assert.Equal(int.MaxValue, coins.ownCoin);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown);
    }

    [Fact]
    public void Each_change_raises_the_update_event_first_then_its_own()
    {
        coins.ChangeCoin(7);
        coins.AddCoin(3);
        coins.AddCoin();
        coins.AddBonusCoin(4);
        coins.SubCoin(5);
        // The running balance is 7, 10, 11, 15, 10: AddCoin without an argument adds one, and a
        // bonus raises the ordinary add event. Events carry the new balance, not the amount, and
        // setting the balance raises the update event alone.
        Assert.Equal(["update 7", "update 10", "add 10", "update 11", "add 11", "update 15", "add 15", "update 10", "sub 10"], events);
        Assert.Equal(10, coins.OwnCoin);
    }

    [Fact]
    public void Adding_counts_the_text_up_while_one_coin_changes_it_at_once()
    {
        coins.AddCoin(50);
        game.Host.Step();
        int midway = int.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture);
        // After one step the count must have started or be about to, but not be finished, hence
        // the upper bound of 149 for a target of 150.
        Assert.InRange(midway, 100, 149);
        game.StepSeconds(coins.duration + 0.05f);
        Assert.Equal("150", Shown);
        coins.AddCoin();
        Assert.Equal("151", Shown);
    }

    [Fact]
    public void Taking_coins_while_the_balance_is_hidden_changes_the_text_without_a_count()
    {
        coins.Hide();
        Assert.False(coins.panel!.ActiveSelf);
        // With the panel hidden the text must jump from 100 to 60 without any step. The later
        // withdrawal, with the panel shown, has to take time instead.
        coins.SubCoin(40);
        Assert.Equal("60", Shown);
        coins.Show();
        Assert.True(coins.panel.ActiveSelf);
        coins.SubCoin(10);
        game.Host.Step();
        Assert.NotEqual("50", Shown);
        game.StepSeconds(coins.duration + 0.05f);
        Assert.Equal("50", Shown);
    }

    [Fact]
    public void A_coin_from_the_stage_waits_flies_and_only_then_shows_on_the_balance()
    {
        coins.AddCoinEffect(new Vector3(1.5f, 0.5f, 0), 1);
        // The balance is credited at launch, while the events and the text wait for the landing.
        // Code that reads ownCoin during the flight therefore already sees 101.
        Assert.Equal(101, coins.ownCoin);
        Assert.Empty(events);
        Assert.Equal(1, coins.FlyingCount);
        // The landing is bracketed: still in flight at 0.9 seconds, landed by 1.1.
        game.StepSeconds(0.9f);
        Assert.Equal("100", Shown);
        Assert.Equal(1, coins.FlyingCount);
        game.StepSeconds(0.2f);
        Assert.Equal("101", Shown);
        Assert.Equal(["update 101", "add 101"], events);
        Assert.Equal(0, coins.FlyingCount);
        // The animator may still be blending into the add state on this frame, so a running
        // transition is accepted as well.
        Assert.True(coins.iconAnimator!.GetCurrentAnimatorStateInfo(0).IsName(CoinEffects.AddState) || coins.iconAnimator.IsInTransition(0));
    }

    /// <summary>
    /// The steps add up to a timeline: the ring stands at 0.5 seconds, nothing has landed at 1.15,
    /// the first coin has landed by 1.25, the last by 1.55, and the count has finished by 2.15. The
    /// callback belongs to the last landing, not to the end of the count, so it is expected while
    /// the text may still be moving.
    /// </summary>
    [Fact]
    public void A_burst_rings_the_centre_then_counts_up_from_the_first_landing_and_calls_back_after_the_last()
    {
        int done = 0;
        coins.AddCoinEffect(60, 6, () => done++);
        Assert.Equal(160, coins.ownCoin);
        Assert.Equal(6, coins.FlyingCount);
        game.StepSeconds(0.5f);
        var flying = FlyingCoins(includeHidden: false);
        Assert.Equal(6, flying.Count);
        foreach (var c in flying)
        {
            // The ring is centred on the world origin, so a coin's radius is simply the length of
            // its position.
            float r = new Vector2(c.Transform.Position.X, c.Transform.Position.Y).Length();
            Assert.InRange(r, coins.effectDistanceMin - 0.01f, coins.effectDistanceMax + 0.01f);
        }

        game.StepSeconds(0.65f);
        Assert.Equal("100", Shown);
        Assert.Equal(0, done);
        game.StepSeconds(0.1f);
        Assert.Equal(["update 160", "add 160"], events);
        int counting = int.Parse(Shown, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(counting, 100, 159);
        game.StepSeconds(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(0, coins.FlyingCount);
        game.StepSeconds(0.6f);
        Assert.Equal("160", Shown);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_burst_of_one_coin_worth_one_changes_the_text_at_once_when_it_lands()
    {
        // A gain of one skips the count even through the burst, so the text reads 101 within 0.1
        // seconds of the last check at 100.
        coins.AddCoinEffect(1, 1, null);
        game.StepSeconds(1.15f);
        Assert.Equal("100", Shown);
        game.StepSeconds(0.1f);
        Assert.Equal("101", Shown);
    }

    private sealed class CountingPad : IRumbleDevice
    {
        public int Weak;
        public void Set(float low, float high)
        {
            // Counts pulses on the high motor alone with a strength below 0.3. Calls that set both
            // to zero, and stronger pulses, do not count.
            if (low == 0 && high > 0 && high < 0.3f) Weak++;
        }
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void Each_coin_of_a_burst_lands_with_a_weak_vibration_when_vibration_is_on(bool vibration, int pulses)
    {
        var pad = new CountingPad();
        RumbleSystem.Of(game.Host).Device = pad;
        VibrationManager.Instance!.SaveEnable(vibration);
        coins.AddCoinEffect(6, 6, null);
        // No coin has landed after 1.1 seconds, so a pulse seen here would come from the launch.
        // By 1.7 seconds all six have landed and given one pulse each.
        game.StepSeconds(1.1f);
        Assert.Equal(0, pad.Weak);
        game.StepSeconds(0.6f);
        Assert.Equal(pulses, pad.Weak);
    }

    [Fact]
    public void A_second_burst_reuses_the_coins_of_the_first()
    {
        coins.AddCoinEffect(12, 12, null);
        game.StepSeconds(2f);
        // Hidden coins are included because landed coins stay under the canvas, inactive, for the
        // next burst. The second burst must leave the total at 12, while the balance still grows
        // to 100 + 12 + 12.
        int made = FlyingCoins(includeHidden: true).Count;
        Assert.Equal(12, made);
        coins.AddCoinEffect(12, 12, null);
        game.StepSeconds(2f);
        Assert.Equal(made, FlyingCoins(includeHidden: true).Count);
        Assert.Equal(124, coins.ownCoin);
    }
}
