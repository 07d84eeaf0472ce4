namespace Stickfin.Lib;

public static class AnimationCurveExtensions
{
    /// <summary>Ease-in-out from (0, 0) to (1, 1) with flat ends; held at the end values outside [0, 1] like a clamped curve.</summary>
    public static float Smooth01(float l)
    {
        if (!(l > 0)) return 0;
        if (l >= 1) return 1;
        return l * l * (3 - 2 * l);
    }

    /// <summary>The same ease from (0, 1) to (1, 0).</summary>
    public static float Smooth10(float l) => 1 - Smooth01(l);
}
