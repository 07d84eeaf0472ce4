using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Shapes for the ad overlays: countdown rings, bars, the close and play icons. White ones are tinted by their image.</summary>
public static class AdArt
{
    /// <summary>A white ring for a radial countdown fill.</summary>
    public static Sprite Ring => SpriteCache.Get("art/ad/ring", () =>
        new Sprite(Texture.FromDrawing("art/ad/ring", 160, 160, c =>
        {
            using var p = Ink.Stroke(SKColors.White, 18);
            p.StrokeCap = SKStrokeCap.Round;
            c.DrawCircle(80, 80, 66, p);
        }), name: "AdRing"));

    /// <summary>A white disc.</summary>
    public static Sprite Disc => SpriteCache.Get("art/ad/disc", () =>
        new Sprite(Texture.FromDrawing("art/ad/disc", 128, 128, c =>
        {
            using var p = Ink.Fill(SKColors.White);
            c.DrawCircle(64, 64, 62, p);
        }), name: "AdDisc"));

    /// <summary>A white pill for bars and badges; slice it with a pixels-per-unit multiplier to fit thin bars.</summary>
    public static Sprite Bar => SpriteCache.Get("art/ad/bar", () =>
        new Sprite(Texture.FromDrawing("art/ad/bar", 48, 48, c =>
        {
            using var p = Ink.Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(1, 1, 47, 47), 22, 22, p);
        }), border: new Vector4(23, 23, 23, 23), name: "AdBar"));

    /// <summary>
    /// A rounded picture frame for a window on a cream panel: the corners outside the rounding are
    /// panel cream, the inside is clear and the edge carries the ink outline. Slice it over the window.
    /// </summary>
    public static Sprite Frame => SpriteCache.Get("art/ad/frame", () =>
        new Sprite(Texture.FromDrawing("art/ad/frame", 96, 96, c =>
        {
            var r = new SKRect(3, 3, 93, 93);
            using (var cream = Ink.Fill(ArtPalette.Cream))
            using (var hole = Ink.RoundRect(r, 26))
            {
                c.Save();
                c.ClipPath(hole, SKClipOperation.Difference, true);
                c.DrawRect(0, 0, 96, 96, cream);
                c.Restore();
            }
            using var outline = Ink.Stroke(ArtPalette.Ink, 5);
            c.DrawRoundRect(r, 26, 26, outline);
        }), border: new Vector4(36, 36, 36, 36), name: "AdFrame"));

    /// <summary>A round, raised close button with a bold cross.</summary>
    public static Sprite CloseButton => SpriteCache.Get("art/ad/close", () =>
        new Sprite(Texture.FromDrawing("art/ad/close", 128, 128, c =>
        {
            using (var shadow = Ink.Blurred(ArtPalette.Ink.WithAlpha(70), 3)) c.DrawCircle(64, 68, 56, shadow);
            using (var lip = Ink.Fill(new SKColor(196, 200, 214))) c.DrawCircle(64, 66, 55, lip);
            using (var face = Ink.Vertical(8, 112, SKColors.White, new SKColor(232, 234, 244))) c.DrawCircle(64, 60, 52, face);
            using (var outline = Ink.Stroke(ArtPalette.Ink, 5)) c.DrawCircle(64, 63, 56, outline);
            using var cross = Ink.Stroke(ArtPalette.Ink, 13);
            cross.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(44, 40, 84, 80, cross);
            c.DrawLine(84, 40, 44, 80, cross);
        }), name: "AdClose"));

    /// <summary>A rounded white play triangle.</summary>
    public static Sprite PlayIcon => SpriteCache.Get("art/ad/play", () =>
        new Sprite(Texture.FromDrawing("art/ad/play", 96, 96, c =>
        {
            using var path = new SKPath();
            path.MoveTo(28, 16);
            path.LineTo(82, 48);
            path.LineTo(28, 80);
            path.Close();
            using var p = Ink.Fill(SKColors.White);
            p.StrokeJoin = SKStrokeJoin.Round;
            p.Style = SKPaintStyle.StrokeAndFill;
            p.StrokeWidth = 12;
            c.DrawPath(path, p);
        }), name: "AdPlay"));
}
