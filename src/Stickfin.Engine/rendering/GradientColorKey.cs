namespace Stickfin.Engine;

/// <summary>A colour (its alpha is ignored) at a time in [0, 1] of a gradient.</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    public override readonly string ToString() => $"({Color}, {Time})";
}
