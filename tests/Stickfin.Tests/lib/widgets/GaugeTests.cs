/*
 * Checks the gauges that show a fraction by resizing a bar across or down, or by filling an image.
 * The bar tests share one builder and two helpers that read the size along and across the gauge's
 * direction, so one set of numbers serves both directions. Animations are stepped in
 * quarter-second frames and compared with the fraction times the full length of 200.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class GaugeTests : IDisposable
{
    private const float Frame = 0.25f;

    private readonly UiScene ui = new();

    public GaugeTests() => ui.Step(Frame);

    public void Dispose() => ui.Dispose();

    /// <summary>A 200×40 bar (or a 40×200 one for the vertical gauge) at (50, 60), and the gauge driving it.</summary>
    private (GaugeParent Gauge, RectTransform Bar) MakeBar(bool vertical)
    {
        GaugeParent gauge = null!;
        RectTransform bar = null!;
        // The locals are filled in by the callback, so they may be returned only once Build has
        // run it.
        ui.Build(() =>
        {
            bar = vertical ? ui.Rect("bar", 50, 60, 40, 200) : ui.Rect("bar", 50, 60, 200, 40);
            gauge = vertical ? bar.AddComponent<GaugeY>() : bar.AddComponent<GaugeX>();
        });
        return (gauge, bar);
    }

    private static float Along(RectTransform bar, bool vertical) => vertical ? bar.Rect.Height : bar.Rect.Width;
    private static float Across(RectTransform bar, bool vertical) => vertical ? bar.Rect.Width : bar.Rect.Height;

    [Theory]
    [InlineData(false, 0.25f, 50f)]
    [InlineData(false, 1.5f, 200f)]
    [InlineData(false, -0.1f, 0f)]
    [InlineData(true, 0.25f, 50f)]
    [InlineData(true, 1.5f, 200f)]
    [InlineData(true, -0.1f, 0f)]
    public void A_bar_shows_the_fraction_of_its_first_size_within_empty_and_full(bool vertical, float percentage, float expected)
    {
        var (gauge, bar) = MakeBar(vertical);
        var place = bar.Transform.LocalPosition;
        gauge.Initialize(percentage);
        Assert.Equal(expected, Along(bar, vertical), 3);
        // Only the size along the gauge may change, and the position must hold as well.
        Assert.Equal(40f, Across(bar, vertical));
        Assert.Equal(place, bar.Transform.LocalPosition);
        // The bar is limited to between empty and full, but the stored percentage is not: 1.5
        // draws 200 and still reads back as 1.5.
        Assert.Equal(percentage, gauge.Percentage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_full_size_is_measured_once_and_the_bar_keeps_its_place(bool vertical)
    {
        var (gauge, bar) = MakeBar(vertical);
        var place = bar.Transform.LocalPosition;
        gauge.Initialize(0.5f);
        bar.Transform.LocalPosition = new Vector3(0, 0, 0); // something else nudged it
        // The bar is 100 long by now. Measuring it again would make 100 the full size, so a result
        // of 200 shows that the first measurement was kept.
        gauge.Initialize(1f);
        Assert.Equal(200f, Along(bar, vertical), 3);
        Assert.Equal(place, bar.Transform.LocalPosition);
        Assert.Equal(200f, vertical ? ((GaugeY)gauge).GaugeSize : ((GaugeX)gauge).GaugeSize);
    }

    [Fact]
    public void The_size_is_unmeasured_until_the_first_initialisation()
    {
        var (gauge, _) = MakeBar(vertical: false);
        // −1 marks a size not yet measured. UpdateGauge alone is enough to measure it, and does so
        // before shrinking the bar, hence 200 and not 100.
        Assert.Equal(-1f, ((GaugeX)gauge).GaugeSize);
        gauge.UpdateGauge(0.5f);
        Assert.Equal(200f, ((GaugeX)gauge).GaugeSize);
    }

    [Fact]
    public void An_image_gauge_sets_the_fill_amount()
    {
        GaugeImage gauge = null!;
        ui.Build(() =>
        {
            var image = ui.Add<Image>("fill", 0, 0, 100, 20);
            image.Type = ImageType.Filled;
            gauge = image.AddComponent<GaugeImage>();
        });
        gauge.Initialize(0.3f);
        Assert.Equal(0.3f, gauge.gauge!.FillAmount);
        gauge.GaugeAnimation(1f, 1f);
        ui.Steps(2, Frame);
        // Halfway from 0.3 to 1 is 0.3 + 0.7 × 0.5 = 0.65.
        Assert.Equal(0.65f, gauge.gauge.FillAmount, 4);
        ui.Steps(2, Frame);
        Assert.Equal(1f, gauge.gauge.FillAmount);
    }

    [Fact]
    public void An_animation_runs_smoothly_from_the_last_value_and_initialising_stops_it()
    {
        var (gauge, bar) = MakeBar(vertical: false);
        gauge.Initialize(0f);
        gauge.GaugeAnimation(1f, 1f);
        ui.Step(Frame);
        Assert.Equal(50f, bar.Rect.Width, 3);
        // This form names its own start, 0.25, which is drawn before any frame passes: 200 × 0.25
        // = 50. It also replaces the animation still running toward 1.
        gauge.GaugeAnimation(0.25f, 0.75f, 1f);
        Assert.Equal(50f, bar.Rect.Width, 3);
        ui.Steps(4, Frame);
        Assert.Equal(150f, bar.Rect.Width, 3);
        Assert.Equal(0.75f, gauge.Percentage);

        gauge.GaugeAnimation(0f, 1f);
        ui.Step(Frame);
        gauge.Initialize(0.1f);
        // Long enough for the dropped animation to have finished. The bar must stay at 200 × 0.1 =
        // 20 throughout.
        ui.Steps(4, Frame);
        Assert.Equal(20f, bar.Rect.Width, 3);
    }

    [Fact]
    public void An_animation_asked_for_while_hidden_shows_its_end_at_once()
    {
        var (gauge, bar) = MakeBar(vertical: true);
        gauge.Initialize(0f);
        bar.GameObject.SetActive(false);
        // No frame is stepped after this call, so the end value has to be in place when it
        // returns.
        gauge.GaugeAnimation(0.5f, 1f);
        Assert.Equal(100f, bar.Rect.Height, 3);
        Assert.Equal(0.5f, gauge.Percentage);
    }
}
