namespace Stickfin.Engine;

/// <summary>Shares of the game view (0 to 0.45 each) that the safe area keeps clear on each side.</summary>
public readonly record struct SafeAreaInsets(float Left, float Bottom, float Right, float Top)
{
    private const float Max = 0.45f;

    public SafeAreaInsets Clamped() => new(C(Left), C(Bottom), C(Right), C(Top));

    private static float C(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, Max) : 0f;
}
