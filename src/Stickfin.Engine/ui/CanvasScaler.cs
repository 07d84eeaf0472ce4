namespace Stickfin.Engine;

/// <summary>
/// Chooses how many pixels a canvas unit covers. Scaling with the screen size compares the screen to
/// the reference resolution: at <see cref="MatchWidthOrHeight"/> 0 the canvas is as wide as the
/// reference, at 1 as tall, and between the two the scales blend logarithmically, so that a screen
/// twice as wide and half as tall keeps scale 1 at 0.5. The canvas asks again every layout, so it
/// follows changes of the screen size.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float match;

    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(750, 1334);
    /// <summary>0 matches the width, 1 the height; kept within 0 to 1.</summary>
    public float MatchWidthOrHeight { get => match; set => match = Math.Clamp(value, 0f, 1f); }
    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Pixels per canvas unit for a canvas filling <paramref name="pixels"/>.</summary>
    public float ScaleFor(Vector2 pixels)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || pixels.X <= 0 || pixels.Y <= 0) return 1f;
        float logWidth = MathF.Log2(pixels.X / reference.X);
        float logHeight = MathF.Log2(pixels.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
