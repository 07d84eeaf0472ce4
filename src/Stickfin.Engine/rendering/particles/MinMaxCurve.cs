namespace Stickfin.Engine;

/// <summary>
/// A particle setting that is a constant, a curve, or a random pick between two constants or two
/// curves. As in the familiar engine, <see cref="Constant"/> is the same value as <see cref="ConstantMax"/>
/// and <see cref="Curve"/> the same curve as <see cref="CurveMax"/>, so switching the mode keeps the upper end.
/// Curves are scaled by <see cref="CurveMultiplier"/>; a missing curve reads as 0.
/// </summary>
public sealed class MinMaxCurve
{
    public MinMaxCurve() { }

    public MinMaxCurve(float constant) => ConstantMax = constant;

    public MinMaxCurve(float min, float max)
    {
        Mode = ParticleSystemCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        Mode = ParticleSystemCurveMode.Curve;
        CurveMultiplier = multiplier;
        CurveMax = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        Mode = ParticleSystemCurveMode.TwoCurves;
        CurveMultiplier = multiplier;
        CurveMin = min;
        CurveMax = max;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public ParticleSystemCurveMode Mode { get; set; }
    public float ConstantMin { get; set; }
    public float ConstantMax { get; set; }
    public float Constant { get => ConstantMax; set => ConstantMax = value; }
    public AnimationCurve? CurveMin { get; set; }
    public AnimationCurve? CurveMax { get; set; }
    public AnimationCurve? Curve { get => CurveMax; set => CurveMax = value; }
    public float CurveMultiplier { get; set; } = 1;

    /// <summary>The value at <paramref name="time"/> (for curves, usually normalised to [0, 1]); <paramref name="lerp"/> picks between the two ends.</summary>
    public float Evaluate(float time, float lerp = 1) => Mode switch
    {
        ParticleSystemCurveMode.Constant => ConstantMax,
        ParticleSystemCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * lerp,
        ParticleSystemCurveMode.Curve => Sample(CurveMax, time) * CurveMultiplier,
        ParticleSystemCurveMode.TwoCurves => MathHelper.Lerp(Sample(CurveMin, time), Sample(CurveMax, time), lerp) * CurveMultiplier,
        _ => 0,
    };

    /// <summary>The largest value <see cref="Evaluate"/> gives, judged by the curves' key values.</summary>
    public float GetMaxValue() => Mode switch
    {
        ParticleSystemCurveMode.Constant => ConstantMax,
        ParticleSystemCurveMode.TwoConstants => Math.Max(ConstantMin, ConstantMax),
        ParticleSystemCurveMode.Curve => Scaled(CurveMax, upper: true),
        ParticleSystemCurveMode.TwoCurves => Math.Max(Scaled(CurveMin, upper: true), Scaled(CurveMax, upper: true)),
        _ => 0,
    };

    /// <summary>The smallest value <see cref="Evaluate"/> gives, judged by the curves' key values.</summary>
    public float GetMinValue() => Mode switch
    {
        ParticleSystemCurveMode.Constant => ConstantMax,
        ParticleSystemCurveMode.TwoConstants => Math.Min(ConstantMin, ConstantMax),
        ParticleSystemCurveMode.Curve => Scaled(CurveMax, upper: false),
        ParticleSystemCurveMode.TwoCurves => Math.Min(Scaled(CurveMin, upper: false), Scaled(CurveMax, upper: false)),
        _ => 0,
    };

    private static float Sample(AnimationCurve? curve, float time) => curve is null ? 0 : curve.Evaluate(time);

    private float Scaled(AnimationCurve? curve, bool upper)
    {
        if (curve is null || curve.Length == 0) return 0;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < curve.Length; i++)
        {
            float v = curve[i].Value;
            if (v < lo) lo = v;
            if (v > hi) hi = v;
        }
        // A negative multiplier turns the smallest key into the largest value.
        float a = lo * CurveMultiplier, b = hi * CurveMultiplier;
        return upper ? Math.Max(a, b) : Math.Min(a, b);
    }
}
