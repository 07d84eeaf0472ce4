namespace Stickfin.Engine;

/// <summary>An opacity in [0, 1] at a time in [0, 1] of a gradient.</summary>
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public override readonly string ToString() => $"({Alpha}, {Time})";
}
