using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The aiming arrow drawn in the world: a translucent white shaft and head with a soft dark edge,
/// pointing up from its pivot at the base. It is 0.5 × 1 units and sliced lengthwise: the base cap and
/// the head keep their size while the shaft between them stretches to any length. The side borders
/// leave only the centre column between them, so across it is always drawn at its own width.
/// </summary>
public static class AimArrowArt
{
    public const int Width = 128, Height = 256;
    public const float PixelsPerUnit = 256f;
    /// <summary>Pixels of the head (top border) and the rounded base (bottom border).</summary>
    public const float HeadPixels = 108, BasePixels = 44;
    private const float LeftBorder = Width / 2 - 1, RightBorder = Width / 2;

    private const float Shaft = 46, HeadWidth = 104;

    public static Sprite Arrow => SpriteCache.Get("art/aim-arrow", () =>
        new Sprite(Texture.FromDrawing("art/aim-arrow", Width, Height, Draw), pivot: new Vector2(0.5f, 0),
            pixelsPerUnit: PixelsPerUnit, border: new Vector4(LeftBorder, BasePixels, RightBorder, HeadPixels), name: "AimArrow"));

    private static void Draw(SKCanvas c)
    {
        const float cx = Width / 2f;
        using var shape = new SKPath();
        // The head's tip, its barbs and the neck where the shaft begins, all below the top border.
        // The neck sits well above the top border and the base's curve well below the bottom one, so
        // the soft edge of neither reaches into the stretched rows.
        float tip = 16, barb = HeadPixels - 26, neck = HeadPixels - 12;
        float baseTop = Height - 30;
        shape.MoveTo(cx, tip);
        shape.LineTo(cx + HeadWidth / 2, barb);
        shape.LineTo(cx + Shaft / 2, neck - 10);
        shape.LineTo(cx + Shaft / 2, baseTop);
        // The base: a half round inside the bottom border.
        shape.ArcTo(new SKRect(cx - Shaft / 2, baseTop - 22, cx + Shaft / 2, Height - 8), 0, 180, false);
        shape.LineTo(cx - Shaft / 2, neck - 10);
        shape.LineTo(cx - HeadWidth / 2, barb);
        shape.Close();
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var rim = stroke.GetFillPath(shape) ?? new SKPath();
        using var round = rim.Op(shape, SKPathOp.Union) ?? new SKPath(shape);

        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(120), 4)) c.DrawPath(round, p);
        using (var p = Ink.Fill(SKColors.White.WithAlpha(240))) c.DrawPath(round, p);
        // A cool edge inside the outline keeps the white readable on pale skies.
        using (var p = Ink.Stroke(new SKColor(150, 186, 255, 200), 9)) c.DrawPath(round, p);
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(200), 4.5f)) c.DrawPath(round, p);
    }
}
