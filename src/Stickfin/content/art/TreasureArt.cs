/*
 * Paints the treasure room's backdrop and its chest in two states, and hands them out as sprites
 * held by SpriteCache under fixed keys. The backdrop is measured in world units scaled to pixels,
 * while the chest uses plain pixel coordinates on its own canvas. Both routines paint from back to
 * front and rely on later shapes to hide the ends and seams of earlier ones, so the order of the
 * steps matters. DrawChest branches only for the lid and the plate's colour; the rest of the body
 * is common code, which keeps the two chests aligned when one sprite replaces the other.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The treasure house: a warm vault of wooden beams and stone with lanterns and heaps of gold, and the
/// chests that stand in it, shut and thrown open.
/// </summary>
public static class TreasureArt
{
    /// <summary>
    /// World units. The backdrop's canvas is derived from these, and its layout follows through w,
    /// h and u.
    /// </summary>
    public const float Width = 8f, Height = 13.6f;

    /// <summary>
    /// Applies to the backdrop alone. The chest sprites pass no scale and take the Sprite
    /// constructor's default, so changing this does not resize them.
    /// </summary>
    private const float Ppu = 48f;
    private const int ChestW = 300, ChestH = 260;

    private static readonly SKColor Wood = new(196, 120, 70);
    private static readonly SKColor WoodShade = new(140, 78, 52);
    private static readonly SKColor WoodDark = new(104, 58, 46);
    private static readonly SKColor Stone = new(150, 128, 150);
    private static readonly SKColor StoneShade = new(112, 92, 124);
    private static readonly SKColor Wall = new(118, 78, 112);
    private static readonly SKColor WallDeep = new(76, 48, 86);
    private static readonly SKColor Rug = new(210, 64, 84);

    /// <summary>The vault's back wall, beams, lanterns and gold, pivot in the middle.</summary>
    public static Sprite Backdrop => SpriteCache.Get("art/treasure/backdrop", () =>
    {
        // The casts drop fractions: 8 × 48 is exactly 384, but 13.6 × 48 is 652.8 and becomes 652,
        // so the sprite is about 13.58 units tall.
        int w = (int)(Width * Ppu), h = (int)(Height * Ppu);
        return new Sprite(Texture.FromDrawing("art/treasure/backdrop", w, h, c => DrawBackdrop(c, w, h)), pixelsPerUnit: Ppu, name: "TreasureBackdrop");
    });

    /// <summary>A shut chest, 300 × 260 pixels, pivot at the bottom middle.</summary>
    public static Sprite ChestClosed => SpriteCache.Get("art/treasure/closed", () =>
        new Sprite(Texture.FromDrawing("art/treasure/closed", ChestW, ChestH, c => DrawChest(c, open: false)), pivot: new Vector2(0.5f, 0), name: "ChestClosed"));

    /// <summary>The same chest thrown open with light pouring out, pivot at the bottom middle.</summary>
    public static Sprite ChestOpen => SpriteCache.Get("art/treasure/open", () =>
        new Sprite(Texture.FromDrawing("art/treasure/open", ChestW, ChestH, c => DrawChest(c, open: true)), pivot: new Vector2(0.5f, 0), name: "ChestOpen"));

    private static void DrawBackdrop(SKCanvas c, int w, int h)
    {
        // One world unit in pixels; factors of u below are therefore distances in units, with y
        // running down from the top.
        float u = Ppu;
        using (var p = Ink.Vertical(0, h, WallDeep, Wall, Ink.Mix(Wall, Wood, 0.35f)))
            c.DrawRect(0, 0, w, h, p);
        // Stone blocks in staggered rows.
        using (var joint = Ink.Stroke(WallDeep.WithAlpha(120), 3))
        {
            float row = 0.9f * u, brick = 1.6f * u;
            // Rows are 43.2 pixels high and the wall ends at 72% of the height, about y 469, so
            // eleven are drawn. The last runs to about 475, and the floor painted later covers the
            // excess.
            for (int r = 0; r * row < h * 0.72f; r++)
            {
                float y = r * row;
                c.DrawLine(0, y, w, y, joint);
                // Odd rows start half a brick in, at 38.4 pixels, so that the upright joints do
                // not line up from one row to the next.
                for (float x = (r % 2) * brick / 2; x < w; x += brick) c.DrawLine(x, y, x, y + row, joint);
            }
        }
        // A soft light in the middle of the room.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.5f), w * 0.75f,
                [new SKColor(255, 214, 150, 110), new SKColor(255, 214, 150, 0)], [0f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, glow);

        // Beams across the top and pillars down the sides.
        foreach (float x in new[] { 0.35f * u, w - 0.35f * u })
        {
            // The top starts 10 pixels above the canvas to keep the rounded corners out of view.
            // The foot reaches 78% of the height, below the floor line at 72%, so the floor hides
            // its end.
            using var pillar = Ink.RoundRect(new SKRect(x - 0.32f * u, -10, x + 0.32f * u, h * 0.78f), 8);
            Ink.Shaded(c, pillar, Wood, WoodShade, 4, 8, 0.35f);
        }
        foreach (float y in new[] { 1.0f * u, 2.9f * u })
        {
            // Drawn after the pillars so the beams cross in front of them. Running 10 pixels past
            // both sides leaves the rounded ends outside the picture.
            using var beam = Ink.RoundRect(new SKRect(-10, y, w + 10, y + 0.5f * u), 8);
            Ink.Shaded(c, beam, Wood, WoodShade, 4, 7, 0.35f);
            using var bolt = Ink.Fill(ArtPalette.GoldDeep);
            // Bolts start at 43.2 and step by 76.8, giving five across the 384-pixel width, at
            // half the beam's height.
            for (float x = 0.9f * u; x < w; x += 1.6f * u) c.DrawCircle(x, y + 0.25f * u, 6, bolt);
        }
        // Hanging lanterns.
        foreach (float x in new[] { 1.6f * u, w - 1.6f * u })
        {
            // This is the underside of the second beam, 2.9 plus its thickness of 0.5, so moving
            // or thickening that beam means changing this too.
            float top = 3.4f * u;
            using (var cord = Ink.Stroke(WoodDark, 3)) c.DrawLine(x, 2.9f * u + 0.5f * u, x, top, cord);
            // The halo has to precede the body, or its blur would wash over the lantern.
            using (var halo = Ink.Blurred(new SKColor(255, 210, 110, 150), 24)) c.DrawCircle(x, top + 0.55f * u, 0.9f * u, halo);
            using var body = Ink.Oval(x, top + 0.55f * u, 0.42f * u, 0.55f * u);
            Ink.Shaded(c, body, new SKColor(255, 120, 80), new SKColor(210, 64, 64), 4, 6, 0.6f);
            using var band = Ink.Fill(WoodDark);
            c.DrawRect(x - 0.25f * u, top, 0.5f * u, 8, band);
            // The body is 1.1 units tall, twice its vertical radius of 0.55. Taking off the band's
            // own 8 pixels sets this one flush with the lantern's bottom, as the other is with its
            // top.
            c.DrawRect(x - 0.25f * u, top + 1.1f * u - 8, 0.5f * u, 8, band);
        }

        // The floor: boards and a red rug with a gold hem.
        float floor = h * 0.72f;
        // Covers the feet of the pillars and the overrun of the last stone row, so it has to
        // follow them.
        using (var p = Ink.Vertical(floor, h, Wood, WoodShade))
            c.DrawRect(0, floor, w, h - floor, p);
        using (var board = Ink.Stroke(WoodDark.WithAlpha(140), 3))
            for (float y = floor + 0.5f * u; y < h; y += 0.7f * u) c.DrawLine(0, y, w, y, board);
        using (var rug = Ink.RoundRect(new SKRect(0.9f * u, floor + 0.6f * u, w - 0.9f * u, h - 0.5f * u), 18))
            Ink.Shaded(c, rug, Rug, Ink.Darker(Rug, 0.3f), 4, 8, 0.25f);
        // The hem sits 0.2 units, or 9.6 pixels, inside the rug on all four sides. Change the
        // rug's rectangle and this one together.
        using (var hem = Ink.Stroke(ArtPalette.Gold, 5))
            c.DrawRoundRect(new SKRect(1.1f * u, floor + 0.8f * u, w - 1.1f * u, h - 0.7f * u), 12, 12, hem);

        // Heaps of gold in the back corners.
        foreach (int side in new[] { -1, 1 })
        {
            // Both heaps are 1.3 units in from their side and 1.2 units to either side of cx,
            // which leaves 0.1 units, or 4.8 pixels, to the edge of the picture.
            float cx = side < 0 ? 1.3f * u : w - 1.3f * u;
            using var heap = new SKPath();
            heap.MoveTo(cx - 1.2f * u, floor + 0.2f * u);
            // A quadratic curve rises only halfway to its control point. With the ends 0.2 units
            // below the floor line and the control 1.5 above it, the peak is 0.65 units, about 31
            // pixels, above the line.
            heap.QuadTo(cx, floor - 1.5f * u, cx + 1.2f * u, floor + 0.2f * u);
            heap.Close();
            Ink.Shaded(c, heap, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 8, 0.6f);
            // Fixed seeds, 4 for the left heap and 6 for the right, give the heaps different
            // scatters that repeat whenever the backdrop is drawn.
            var rng = new Random(side + 5);
            using var coinEdge = Ink.Stroke(ArtPalette.GoldDeep, 2.5f);
            using var coinFace = Ink.Fill(ArtPalette.GoldLight);
            for (int i = 0; i < 9; i++)
            {
                // Maps a value from 0 to 1 onto -1 to 1, so coins land within 0.8 units of the
                // heap's middle. Each coin takes two numbers, x and then y; adding or reordering
                // draws would shift the coins that follow.
                float x = cx + ((float)rng.NextDouble() * 2 - 1) * 0.8f * u;
                float y = floor - (float)rng.NextDouble() * 0.8f * u;
                c.DrawOval(new SKRect(x - 12, y - 7, x + 12, y + 7), coinFace);
                c.DrawOval(new SKRect(x - 12, y - 7, x + 12, y + 7), coinEdge);
            }
            Ink.Gloss(c, cx - 0.3f * u, floor - 0.6f * u, 18, 8, -20, 170);
        }
    }

    /// <summary>
    /// Draws either state on the same 300 × 260 canvas. The chest stands from x 30 to 270, with its
    /// body from y 120 to 248; the last 12 rows are left for the floor shadow, so the wood ends
    /// slightly above the sprite's pivot.
    /// </summary>
    private static void DrawChest(SKCanvas c, bool open)
    {
        const float w = ChestW, h = ChestH;
        float left = 30, right = w - 30, bodyTop = 120, bottom = h - 12;
        // Shadow on the floor.
        using (var shadow = Ink.Blurred(ArtPalette.Ink.WithAlpha(70), 6)) c.DrawOval(new SKRect(left - 10, bottom - 14, right + 10, bottom + 8), shadow);

        if (open)
        {
            // The lid, thrown back; light rises from the gold inside.
            using (var light = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, bodyTop + 10), new SKPoint(0, 0),
                    [new SKColor(255, 240, 170, 220), new SKColor(255, 240, 170, 0)], null, SKShaderTileMode.Clamp),
            })
            using (var beam = new SKPath())
            {
                // The light widens from 200 pixels at the chest's mouth to 260 at the top edge,
                // where its gradient reaches zero alpha, so no hard line shows at the canvas
                // border.
                beam.MoveTo(left + 20, bodyTop + 10);
                beam.LineTo(left - 10, 0);
                beam.LineTo(right + 10, 0);
                beam.LineTo(right - 20, bodyTop + 10);
                beam.Close();
                c.DrawPath(beam, light);
            }
            // Painted over the light, which leaves the glow visible above the lid and along its
            // sides.
            using (var lid = Ink.RoundRect(new SKRect(left + 6, 26, right - 6, bodyTop - 6), 22))
                Ink.Shaded(c, lid, WoodShade, WoodDark, 5, 6, 0.2f);
            using (var inside = Ink.Fill(new SKColor(90, 44, 40))) c.DrawRoundRect(new SKRect(left + 16, bodyTop - 22, right - 16, bodyTop + 10), 8, 8, inside);
            using (var gold = new SKPath())
            {
                gold.MoveTo(left + 18, bodyTop + 4);
                // The control point is at y 62 and the ends at 124, so the gold peaks at 93. That
                // is above the rim added later, which hides the heap's flat bottom.
                gold.QuadTo(w / 2, bodyTop - 58, right - 18, bodyTop + 4);
                gold.Close();
                Ink.Shaded(c, gold, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 6, 0.8f);
            }
            Ink.Gloss(c, w / 2 - 30, bodyTop - 22, 20, 7, -15, 220);
        }
        else
        {
            using var lid = new SKPath();
            lid.MoveTo(left, bodyTop + 4);
            lid.LineTo(left, 92);
            // The curve peaks halfway between 92 and its control at 24, at y 58, which gives the
            // lid a shallow dome. Its lower edge, at 124, goes under the rim.
            lid.QuadTo(w / 2, 24, right, 92);
            lid.LineTo(right, bodyTop + 4);
            lid.Close();
            Ink.Shaded(c, lid, Wood, WoodShade, 5, 10, 0.45f);
            using var band = Ink.Stroke(ArtPalette.GoldDeep, 12);
            using var bandPath = new SKPath();
            // The bands are centred on x 92 and 208, the same as the body's straps, so they read
            // as continuous; move both together. They start at y 62, just above the lid's curve,
            // which is near 66 there.
            bandPath.MoveTo(w / 2 - 58, 62);
            bandPath.LineTo(w / 2 - 58, bodyTop);
            bandPath.MoveTo(w / 2 + 58, 62);
            bandPath.LineTo(w / 2 + 58, bodyTop);
            c.DrawPath(bandPath, band);
        }

        // The body with its gold bands.
        using (var body = Ink.RoundRect(new SKRect(left, bodyTop, right, bottom), 14))
            Ink.Shaded(c, body, Wood, WoodShade, 5, 10, 0.4f);
        // Drawn before the straps so that they cross over the seam.
        using (var plank = Ink.Stroke(WoodDark.WithAlpha(120), 3))
            c.DrawLine(left + 10, (bodyTop + bottom) / 2 + 18, right - 10, (bodyTop + bottom) / 2 + 18, plank);
        foreach (float x in new[] { w / 2 - 58, w / 2 + 58 })
        {
            using var strap = Ink.RoundRect(new SKRect(x - 11, bodyTop, x + 11, bottom), 4);
            Ink.Shaded(c, strap, ArtPalette.Gold, ArtPalette.GoldDeep, 3, 4, 0.6f);
        }
        // The rim spans y 114 to 134 and covers the join between the body and whichever lid was
        // drawn, including the lower edges of the gold and the light. It must come after them and
        // before the lock.
        using (var rim = Ink.RoundRect(new SKRect(left - 6, bodyTop - 6, right + 6, bodyTop + 14), 8))
            Ink.Shaded(c, rim, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 5, 0.6f);
        // The lock.
        using (var plate = Ink.RoundRect(new SKRect(w / 2 - 26, bodyTop - 10, w / 2 + 26, bodyTop + 48), 10))
            Ink.Shaded(c, plate, open ? ArtPalette.GoldLight : ArtPalette.Gold, ArtPalette.GoldDeep, 4, 5, 0.7f);
        using (var hole = Ink.Fill(WoodDark))
        {
            c.DrawCircle(w / 2, bodyTop + 14, 7, hole);
            // The slot starts at the circle's centre rather than its lower edge, so the two
            // overlap and form one keyhole without a gap.
            c.DrawRect(w / 2 - 3, bodyTop + 14, 6, 16, hole);
        }
        Ink.Gloss(c, left + 40, bodyTop + 30, 22, 8, -12, 120);
    }
}
