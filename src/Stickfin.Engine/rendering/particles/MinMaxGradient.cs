namespace Stickfin.Engine;

/// <summary>
/// A particle colour setting: one colour, a gradient, or a random pick between two colours, two
/// gradients, or along one gradient. <see cref="Color"/> is <see cref="ColorMax"/> and <see cref="Gradient"/>
/// is <see cref="GradientMax"/>. A missing gradient reads as white.
/// </summary>
public sealed class MinMaxGradient
{
    public MinMaxGradient() { }

    public MinMaxGradient(Color color) => ColorMax = color;

    public MinMaxGradient(Color min, Color max)
    {
        Mode = ParticleSystemGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = ParticleSystemGradientMode.Gradient;
        GradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        Mode = ParticleSystemGradientMode.TwoGradients;
        GradientMin = min;
        GradientMax = max;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public ParticleSystemGradientMode Mode { get; set; }
    public Color ColorMin { get; set; } = Microsoft.Xna.Framework.Color.White;
    public Color ColorMax { get; set; } = Microsoft.Xna.Framework.Color.White;
    public Color Color { get => ColorMax; set => ColorMax = value; }
    public Gradient? GradientMin { get; set; }
    public Gradient? GradientMax { get; set; }
    public Gradient? Gradient { get => GradientMax; set => GradientMax = value; }

    public Color Evaluate(float time, float lerp = 1) => ColorMath.ToColor(EvaluateVector(time, lerp));

    /// <summary>Straight-alpha colour as floats in [0, 1].</summary>
    public Vector4 EvaluateVector(float time, float lerp = 1) => Mode switch
    {
        ParticleSystemGradientMode.Color => ColorMath.ToVector(ColorMax),
        ParticleSystemGradientMode.TwoColors => Vector4.Lerp(ColorMath.ToVector(ColorMin), ColorMath.ToVector(ColorMax), lerp),
        ParticleSystemGradientMode.Gradient => Sample(GradientMax, time),
        ParticleSystemGradientMode.TwoGradients => Vector4.Lerp(Sample(GradientMin, time), Sample(GradientMax, time), lerp),
        ParticleSystemGradientMode.RandomColor => Sample(GradientMax, lerp),
        _ => Vector4.One,
    };

    private static Vector4 Sample(Gradient? g, float t) => g is null ? Vector4.One : g.EvaluateVector(t);
}
