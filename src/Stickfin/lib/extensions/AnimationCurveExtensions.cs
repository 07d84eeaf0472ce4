using Stickfin.Engine;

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

    /// <summary>The largest key value, never below 0 (so an empty or all-negative curve gives 0).</summary>
    public static float GetMax(this AnimationCurve curve)
    {
        float max = 0;
        for (int i = 0; i < curve.Length; i++)
            if (curve[i].Value > max) max = curve[i].Value;
        return max;
    }

    /// <summary>The smallest key value; <see cref="float.MaxValue"/> when the curve has no keys.</summary>
    public static float GetMin(this AnimationCurve curve)
    {
        float min = float.MaxValue;
        for (int i = 0; i < curve.Length; i++)
            if (curve[i].Value < min) min = curve[i].Value;
        return min;
    }
}
