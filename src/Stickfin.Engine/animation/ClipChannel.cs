namespace Stickfin.Engine;

/// <summary>Where one animated float comes from: a keyed curve over seconds, or a function of normalised time.</summary>
internal sealed class ClipChannel
{
    private readonly AnimationCurve? curve;
    private readonly Func<float, float>? function;

    public ClipChannel(AnimationCurve curve) => this.curve = curve;
    public ClipChannel(Func<float, float> function) => this.function = function;

    /// <summary>Last key time of a curve; a function has no length of its own.</summary>
    public float End => curve is { Length: > 0 } c ? c[c.Length - 1].Time : 0f;

    public float Evaluate(float seconds, float normalized) => curve is not null ? curve.Evaluate(seconds) : function!(normalized);
}
