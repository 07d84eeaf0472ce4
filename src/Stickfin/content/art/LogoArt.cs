using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The game's name as a chunky, rounded, glossy logo.</summary>
public static class LogoArt
{
    public const string GameName = "Stickfin";
    public const float PixelsPerUnit = 100f;

    // "fin" is coloured like the fish.
    private static readonly int FinStart = GameName.IndexOf("fin", StringComparison.Ordinal);

    private const float RunWidth = 860f, Round = 9f, OutlineWidth = 13f, Depth = 12f, ShadowDrop = 16f, Margin = 30f;

    /// <summary>"Stickfin" on a gentle arc, about 9.5 × 3 units, pivot in the middle.</summary>
    public static Sprite Title => SpriteCache.Get("art/logo", () =>
    {
        // The size comes from the letters, laid out with a font from outside the game: its file keys the
        // cached layout and pixels, and a layout read back from the art cache has no letters until the
        // logo is drawn.
        string? font = ArtFonts.BoldIdentity;
        Letters? letters = null;
        var f = Texture.Measure("art/logo", () =>
        {
            letters = LetterPaths();
            var bounds = letters.Front.Bounds;
            float pad = Round + OutlineWidth + Margin;
            float w = MathF.Ceiling(bounds.Width + 2 * pad);
            float h = MathF.Ceiling(bounds.Height + 2 * pad + Depth + ShadowDrop);
            // Balance the pivot on the letters' face, not the drop below them.
            return [w, h, pad - bounds.Left, pad - bounds.Top, 1 - (pad + bounds.Height / 2) / h];
        }, font, diskCached: font is not null);
        float dx = f[2], dy = f[3];
        // The letters are kept with the sprite: a drawn texture is drawn again once its pixels are let go.
        var texture = Texture.FromDrawing("art/logo", (int)f[0], (int)f[1], c =>
        {
            var laidOut = LazyInitializer.EnsureInitialized(ref letters, LetterPaths);
            c.Translate(dx, dy);
            DrawLogo(c, laidOut);
        }, font, diskCached: font is not null);
        return new Sprite(texture, pivot: new Microsoft.Xna.Framework.Vector2(0.5f, f[4]), pixelsPerUnit: PixelsPerUnit, name: "Logo");
    });

    /// <summary>
    /// Finds the logo's typeface ahead of its first drawing (see <see cref="ArtFonts.WarmUp"/>), unless the
    /// art cache has the logo laid out already: then nothing at the start needs the drawing library.
    /// </summary>
    internal static void WarmUp()
    {
        if (ArtFonts.BoldIdentity is { } font && Texture.IsMeasured("art/logo", typeof(LogoArt).Module, font)) return;
        ArtFonts.WarmUp();
    }

    private sealed class Letters
    {
        public required SKPath Front { get; init; }
        public required SKPath[] Each { get; init; }
    }

    /// <summary>Each letter's rounded outline, set on an arc with a playful tilt.</summary>
    private static Letters LetterPaths()
    {
        using var font = new SKFont(ArtFonts.Bold, 100) { Subpixel = true };
        float natural = font.MeasureText(GameName);
        font.Size = 100 * RunWidth / natural * 1.04f;
        // The i's are set dotless and given round dots of their own, clear of the stem, so the
        // thickening below cannot melt them into it.
        var ids = font.GetGlyphs(GameName.Replace('i', '\u0131'));
        var widths = font.GetGlyphWidths(ids);
        float tracking = -font.Size * 0.035f;
        float total = widths.Sum() + tracking * (ids.Length - 1) + font.Size * 0.07f * GameName.Count(ch => ch == 'f');
        float arc = font.Size * 0.16f;

        var each = new SKPath[ids.Length];
        using var fatten = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = Round * 2, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        float x = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            float centre = x + widths[i] / 2;
            float u = centre / total * 2 - 1; // -1..1 across the word
            float lift = arc * (1 - u * u);
            float tilt = MathF.Atan(2 * arc * u / (total / 2)) * 180 / MathF.PI + (i % 2 == 0 ? -2.5f : 2.5f);
            using var glyph = font.GetGlyphPath(ids[i]) ?? new SKPath();
            if (GameName[i] == 'i')
            {
                var stem = glyph.Bounds;
                float r = stem.Width * 0.62f;
                glyph.AddCircle(stem.MidX, stem.Top - Round * 2 - 12 - r, r);
            }
            var m = SKMatrix.CreateTranslation(-widths[i] / 2, 0)
                .PostConcat(SKMatrix.CreateRotationDegrees(tilt))
                .PostConcat(SKMatrix.CreateTranslation(centre, -lift));
            using var placed = new SKPath(glyph);
            placed.Transform(m);
            // Thicken with round joins: blunt corners read as a soft, rounded face.
            using var rim = fatten.GetFillPath(placed) ?? new SKPath();
            each[i] = rim.Op(placed, SKPathOp.Union) ?? new SKPath(placed);
            // The f's hook reaches over the next letter; a little air keeps the i's dot clear of it.
            x += widths[i] + tracking + (GameName[i] == 'f' ? font.Size * 0.07f : 0);
        }
        var front = new SKPath();
        foreach (var p in each)
        {
            using var merged = front.Op(p, SKPathOp.Union) ?? new SKPath(front);
            front.Dispose();
            front = new SKPath(merged);
        }
        return new Letters { Front = front, Each = each };
    }

    private static void DrawLogo(SKCanvas c, Letters letters)
    {
        var front = letters.Front;
        using var back = new SKPath(front);
        back.Offset(0, Depth);
        using var solid = front.Op(back, SKPathOp.Union) ?? new SKPath(front);
        using var outer = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = OutlineWidth * 2, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var silhouette0 = outer.GetFillPath(solid) ?? new SKPath();
        using var silhouette = silhouette0.Op(solid, SKPathOp.Union) ?? new SKPath(solid);

        // Soft drop shadow, then the dark rim around the whole word.
        c.Save();
        c.Translate(0, ShadowDrop * 0.6f);
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(110), 7)) c.DrawPath(silhouette, p);
        c.Restore();
        using (var p = Ink.Fill(ArtPalette.Ink)) c.DrawPath(silhouette, p);
        // A white keyline just inside the rim lifts the letters off the dark edge.
        using (var p = Ink.Stroke(SKColors.White, 6)) c.DrawPath(solid, p);

        var bounds = front.Bounds;
        for (int i = 0; i < letters.Each.Length; i++)
        {
            bool fin = i >= FinStart;
            var top = fin ? new SKColor(255, 190, 200) : new SKColor(255, 246, 150);
            var mid = fin ? new SKColor(255, 112, 132) : new SKColor(255, 206, 52);
            var low = fin ? new SKColor(236, 70, 104) : new SKColor(255, 146, 34);
            var deep = fin ? new SKColor(178, 44, 86) : new SKColor(214, 98, 24);
            var letter = letters.Each[i];
            using var drop = new SKPath(letter);
            drop.Offset(0, Depth);
            using (var p = Ink.Fill(deep)) c.DrawPath(drop, p);
            using (var p = Ink.Vertical(bounds.Top, bounds.Bottom, top, mid, low)) c.DrawPath(letter, p);
        }

        // Gloss across the upper half of the face.
        c.Save();
        c.ClipPath(front, SKClipOperation.Intersect, true);
        using (var gloss = new SKPath())
        {
            gloss.AddOval(new SKRect(bounds.Left - bounds.Width * 0.2f, bounds.Top - bounds.Height * 1.1f, bounds.Right + bounds.Width * 0.2f, bounds.Top + bounds.Height * 0.46f));
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Top + bounds.Height * 0.46f),
                    [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40)], null, SKShaderTileMode.Clamp),
            };
            c.DrawPath(gloss, p);
        }
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(90), 2.5f)) c.DrawPath(front, p);
    }
}
