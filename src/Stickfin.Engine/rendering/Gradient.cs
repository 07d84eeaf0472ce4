namespace Stickfin.Engine;

/// <summary>
/// Colour over a parameter in [0, 1]: colour keys give red, green and blue, alpha keys give opacity.
/// With no colour keys the colour is white; with no alpha keys it is opaque. Keys are kept sorted by time.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];
    // The same keys as floats, so evaluation does no byte conversions.
    private Vector3[] rgb = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientMode Mode { get; set; }

    /// <summary>A copy of the colour keys; assigning replaces them (sorted).</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])colorKeys.Clone();
        set => SetKeys(value, alphaKeys);
    }

    /// <summary>A copy of the alpha keys; assigning replaces them (sorted).</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])alphaKeys.Clone();
        set => SetKeys(colorKeys, value);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(alphas);
        var c = (GradientColorKey[])colors.Clone();
        var a = (GradientAlphaKey[])alphas.Clone();
        // A stable sort keeps keys given at one time in their order. Written out rather than LINQ's: a
        // gradient has a handful of keys, and the framework's sorts over these key types are compiled
        // on first use (scenes make gradients on their way to the first frame).
        for (int i = 1; i < c.Length; i++)
        {
            var k = c[i];
            int j = i - 1;
            for (; j >= 0 && c[j].Time.CompareTo(k.Time) > 0; j--) c[j + 1] = c[j];
            c[j + 1] = k;
        }
        for (int i = 1; i < a.Length; i++)
        {
            var k = a[i];
            int j = i - 1;
            for (; j >= 0 && a[j].Time.CompareTo(k.Time) > 0; j--) a[j + 1] = a[j];
            a[j + 1] = k;
        }
        var v = new Vector3[c.Length];
        for (int i = 0; i < c.Length; i++) v[i] = c[i].Color.ToVector3();
        colorKeys = c;
        alphaKeys = a;
        rgb = v;
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient FromTo(Color start, Color end) => new(
        [new GradientColorKey(start, 0), new GradientColorKey(end, 1)],
        [new GradientAlphaKey(start.A / 255f, 0), new GradientAlphaKey(end.A / 255f, 1)]);

    public Color Evaluate(float time) => ColorMath.ToColor(EvaluateVector(time));

    /// <summary>Straight-alpha colour as floats in [0, 1] (x, y, z colour, w alpha).</summary>
    public Vector4 EvaluateVector(float time)
    {
        if (!(time > 0)) time = 0; // NaN counts as the start
        else if (time > 1) time = 1;
        var c = EvaluateColor(time);
        return new Vector4(c, EvaluateAlpha(time));
    }

    private Vector3 EvaluateColor(float t)
    {
        int n = colorKeys.Length;
        if (n == 0) return Vector3.One;
        if (Mode == GradientMode.Fixed)
        {
            for (int i = 0; i < n; i++) if (colorKeys[i].Time >= t) return rgb[i];
            return rgb[n - 1];
        }
        if (t <= colorKeys[0].Time) return rgb[0];
        for (int i = 1; i < n; i++)
        {
            float t1 = colorKeys[i].Time;
            if (t > t1) continue;
            float t0 = colorKeys[i - 1].Time;
            float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            return Vector3.Lerp(rgb[i - 1], rgb[i], f);
        }
        return rgb[n - 1];
    }

    private float EvaluateAlpha(float t)
    {
        int n = alphaKeys.Length;
        if (n == 0) return 1;
        if (Mode == GradientMode.Fixed)
        {
            for (int i = 0; i < n; i++) if (alphaKeys[i].Time >= t) return alphaKeys[i].Alpha;
            return alphaKeys[n - 1].Alpha;
        }
        if (t <= alphaKeys[0].Time) return alphaKeys[0].Alpha;
        for (int i = 1; i < n; i++)
        {
            float t1 = alphaKeys[i].Time;
            if (t > t1) continue;
            float t0 = alphaKeys[i - 1].Time;
            float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            return MathHelper.Lerp(alphaKeys[i - 1].Alpha, alphaKeys[i].Alpha, f);
        }
        return alphaKeys[n - 1].Alpha;
    }
}
