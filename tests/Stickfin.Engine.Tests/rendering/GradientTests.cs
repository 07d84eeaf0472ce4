/*
 * Checks how gradients turn a time into a colour, and how MinMaxGradient picks or mixes the
 * results. Colour keys and alpha keys are evaluated separately and then joined in one colour.
 * Expected values are exact bytes, so the tests also fix the rounding: halfway between 0 and 255
 * is 127.5, which becomes 128.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// Red falls, blue rises and alpha fades over the same span, so each channel shows the blend on
    /// its own.
    /// </summary>
    private static Gradient RedToBlueFading() => new(
        [new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Blue, 1)],
        [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);

    [Theory]
    [InlineData(0f, 255, 0, 255)]
    [InlineData(0.5f, 128, 128, 128)] // rounded, not truncated
    [InlineData(1f, 0, 255, 0)]
    [InlineData(-3f, 255, 0, 255)]  // clamped below
    [InlineData(7f, 0, 255, 0)]     // and above
    public void Blends_colour_and_alpha_keys(float t, int red, int blue, int alpha)
    {
        var c = RedToBlueFading().Evaluate(t);
        Assert.Equal((red, 0, blue, alpha), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Keys_are_sorted_and_alpha_runs_apart_from_colour()
    {
        var g = new Gradient(
            [new GradientColorKey(Color.White, 1), new GradientColorKey(Color.Black, 0)],
            [new GradientAlphaKey(0.5f, 0.2f)]);
        // The white key was given first but has time 1, so sorting must put the black key, at time
        // 0, in front.
        Assert.Equal(0f, g.ColorKeys[0].Time);
        var mid = g.Evaluate(0.5f);
        Assert.Equal(128, mid.R);
        Assert.Equal(128, mid.A); // a single alpha key holds everywhere
    }

    [Theory]
    [InlineData(new[] { 1f, 0.5f, 0.5f, 0f })]
    [InlineData(new[] { 0.5f, 0f, 1f, 0.5f })]
    [InlineData(new[] { 0f, 0.5f, 0.5f, 1f })]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.5f })]
    public void Keys_come_out_in_time_order_and_keys_of_one_time_keep_their_given_order(float[] times)
    {
        // Each key's red (and alpha) is its place in the given list, so the order can be read back.
        var colours = times.Select((t, i) => new GradientColorKey(new Color(i * 10, 0, 0), t)).ToArray();
        var alphas = times.Select((t, i) => new GradientAlphaKey(i / 10f, t)).ToArray();
        var g = new Gradient(colours, alphas);
        // OrderBy is a stable sort, which makes it a fair reference for ties. Times 0.5, 0, 1, 0.5
        // give the places 1, 0, 3, 2.
        var expected = times.Select((t, i) => (t, i)).OrderBy(k => k.t).Select(k => k.i).ToArray();
        Assert.Equal(expected, g.ColorKeys.Select(k => k.Color.R / 10));
        // Rounding is needed because i / 10f is not exact, and a plain cast could land one too
        // low.
        Assert.Equal(expected, g.AlphaKeys.Select(k => (int)MathF.Round(k.Alpha * 10)));
    }

    [Fact]
    public void Fixed_mode_holds_each_key_up_to_its_time()
    {
        var g = new Gradient(
            [new GradientColorKey(Color.Red, 0.3f), new GradientColorKey(Color.Lime, 0.6f), new GradientColorKey(Color.Blue, 1)], [])
        { Mode = GradientMode.Fixed };
        Assert.Equal(Color.Red, g.Evaluate(0.1f));
        // A key's own time still belongs to it, and the next colour starts just after. The empty
        // alpha list leaves the colours opaque.
        Assert.Equal(Color.Red, g.Evaluate(0.3f));
        Assert.Equal(Color.Lime, g.Evaluate(0.31f));
        Assert.Equal(Color.Blue, g.Evaluate(0.9f));
    }

    [Fact]
    public void No_keys_is_opaque_white() => Assert.Equal(Color.White, new Gradient().Evaluate(0.4f));

    [Fact]
    public void Min_max_gradient_modes()
    {
        // With two colours the second argument is the blend between them: half of red and half of
        // blue.
        Assert.Equal(new Color(128, 0, 128), new MinMaxGradient(Color.Red, Color.Blue).Evaluate(0, 0.5f));
        var g = RedToBlueFading();
        Assert.Equal(g.Evaluate(0.25f), new MinMaxGradient(g).Evaluate(0.25f));
        // A random colour is a random point of the gradient, whatever the time.
        var random = new MinMaxGradient(g) { Mode = ParticleSystemGradientMode.RandomColor };
        Assert.Equal(g.Evaluate(0.75f), random.Evaluate(0.1f, 0.75f));
        var two = new MinMaxGradient(g, Gradient.FromTo(Color.Red, Color.Red));
        // A blend of 1 takes the second gradient alone, which is opaque red throughout.
        Assert.Equal(new Color(255, 0, 0, 255), two.Evaluate(0, 1));
        // At time 1 the first gradient is blue with alpha 0 and the second is opaque red. Halfway
        // between them, red, blue and alpha each come to 127.5, rounded to 128.
        Assert.Equal(new Color(128, 0, 128, 128), two.Evaluate(1, 0.5f));
    }
}
