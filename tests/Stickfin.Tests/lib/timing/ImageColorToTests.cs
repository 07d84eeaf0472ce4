/*
 * Steps a GameHost by hand to check how ImageColorTo drives the colour of the Image on the same
 * object. Each test gets its own host, image and tween from the constructor, and Dispose ends the
 * host. Expected colours come from a local Lerp, so a change in the component's rounding or timing
 * shows up as a mismatch.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class ImageColorToTests : IDisposable
{
    // Four frames of this length make a tween of Interval.
    private const float Frame = 0.125f;
    /// <summary>
    /// Both lengths are exact in binary, so four steps add up to exactly 0.5 with no drift.
    /// </summary>
    private const float Interval = 0.5f;
    private static readonly Color Start = new(0, 0, 0, 255);
    /// <summary>
    /// Differs from Start in all four channels, so a tween that ignored its given start colour
    /// would fail.
    /// </summary>
    private static readonly Color From = new(100, 100, 100, 100);
    private static readonly Color Target = new(200, 40, 0, 255);

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly Image image;
    private readonly ImageColorTo tween;

    public ImageColorToTests()
    {
        var go = new GameObject(host, "image");
        image = go.AddComponent<Image>();
        image.Color = Start;
        tween = go.AddComponent<ImageColorTo>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Byte differences are taken as int, so falling channels work: green from 100 to 40 at 0.25 is
    /// 100 - 60 * 0.25 = 85.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) =>
        new((byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t), (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    [Theory]
    [InlineData("target, interval", false, false)]
    [InlineData("target, interval, callback", false, true)]
    [InlineData("from, target, interval", true, false)]
    [InlineData("from, target, interval, callback", true, true)]
    public void Each_tweening_form_runs_linearly_from_the_current_or_given_colour(string form, bool hasFrom, bool hasCallback)
    {
        int calls = 0;
        Action done = () => calls++;
        switch (form)
        {
            case "target, interval": tween.ChangeColor(Target, Interval); break;
            case "target, interval, callback": tween.ChangeColor(Target, Interval, done); break;
            case "from, target, interval": tween.ChangeColor(From, Target, Interval); break;
            default: tween.ChangeColor(From, Target, Interval, done); break;
        }
        var from = hasFrom ? From : Start;
        Assert.Equal(from, image.Color); // nothing moves before the next frame
        host.Step(Frame);
        Assert.Equal(Lerp(from, Target, 0.25f), image.Color);
        host.StepFrames(2, Frame);
        Assert.Equal(Lerp(from, Target, 0.75f), image.Color);
        Assert.Equal(0, calls);
        host.Step(Frame);
        Assert.Equal(Target, image.Color);
        Assert.Equal(hasCallback ? 1 : 0, calls);
        // Two frames past the end would expose a repeated callback.
        host.StepFrames(2, Frame);
        Assert.Equal(hasCallback ? 1 : 0, calls);
    }

    [Fact]
    public void Setting_a_colour_at_once_is_overwritten_by_a_running_tweens_next_step()
    {
        tween.ChangeColor(Color.Red);
        Assert.Equal(Color.Red, image.Color);
        tween.ChangeColor(Start, Target, Interval);
        host.Step(Frame);
        tween.ChangeColor(Color.Blue);
        Assert.Equal(Color.Blue, image.Color);
        host.Step(Frame);
        // Progress kept counting through the blue frame: two of four steps give 0.5, so the colour
        // is (100, 20, 0), with no trace of blue.
        Assert.Equal(Lerp(Start, Target, 0.5f), image.Color);
    }
}
