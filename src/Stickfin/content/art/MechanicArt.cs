using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The moving parts of the stages: push buttons, bolted planks, rockets, spring balls, gears,
/// windmills, chains, rails and the little spinning decorations. Everything is drawn at 100 pixels
/// per unit; parts meant to stretch (springs, chains, rails, beams) are sliced.
/// </summary>
public static class MechanicArt
{
    public const float PixelsPerUnit = 100f;
    /// <summary>How many colourways the balls, gears, balloons and stars come in; other numbers wrap round.</summary>
    public const int Variants = 3;

    public static readonly SKColor Steel = new(176, 186, 212);
    public static readonly SKColor SteelLight = new(226, 232, 246);
    public static readonly SKColor SteelDeep = new(112, 118, 156);
    public static readonly SKColor ButtonRed = new(255, 92, 96);
    public static readonly SKColor ButtonRedDeep = new(206, 48, 70);
    public static readonly SKColor RocketWhite = new(250, 248, 255);
    public static readonly SKColor Mint = new(110, 222, 190);
    public static readonly SKColor MintDeep = new(52, 168, 150);
    public static readonly SKColor Sunny = new(255, 200, 70);
    public static readonly SKColor SunnyDeep = new(238, 140, 40);
    public static readonly SKColor Violet = new(170, 130, 255);
    public static readonly SKColor VioletDeep = new(116, 82, 210);

    private static Sprite Make(string key, int w, int h, Action<SKCanvas> draw, Vector2? pivot = null, Vector4 border = default) =>
        SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, w, h, draw), pivot: pivot, pixelsPerUnit: PixelsPerUnit, border: border, name: key));

    // ---- Switch ----------------------------------------------------------------------------------

    /// <summary>The button's metal housing, 0.9 × 0.3 units; pivot at its foot.</summary>
    public static Sprite SwitchBase => Make("art/mech/switch-base", 90, 30, c =>
    {
        using var shape = Ink.RoundRect(new SKRect(3, 4, 87, 28), 7);
        Ink.Shaded(c, shape, Steel, SteelDeep, 3.5f, 6);
        using (var p = Ink.Fill(ArtPalette.Ink.WithAlpha(90))) c.DrawRoundRect(new SKRect(16, 4, 74, 9), 3, 3, p);
    }, pivot: new Vector2(0.5f, 0.05f));

    /// <summary>The big red dome of the button, 0.7 × 0.34 units; pivot at its foot (it sinks into the housing when pressed).</summary>
    public static Sprite SwitchCap => Make("art/mech/switch-cap", 70, 34, c =>
    {
        using var dome = new SKPath();
        dome.MoveTo(4, 32);
        dome.CubicTo(4, 6, 16, 3, 35, 3);
        dome.CubicTo(54, 3, 66, 6, 66, 32);
        dome.Close();
        Ink.Shaded(c, dome, ButtonRed, ButtonRedDeep, 3.5f, 7);
        Ink.Gloss(c, 24, 12, 10, 4, -12, 220);
    }, pivot: new Vector2(0.5f, 0.05f));

    /// <summary>A yellow-and-dark warning stripe under the button, 1.1 × 0.12 units, sliced along its length.</summary>
    public static Sprite HazardStripe => Make("art/mech/hazard", 60, 14, c =>
    {
        using var shape = Ink.RoundRect(new SKRect(1, 1, 59, 13), 5);
        using (var p = Ink.Fill(Sunny)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(ArtPalette.Ink))
            for (int x = -10; x < 70; x += 14)
            {
                using var s = new SKPath();
                s.MoveTo(x, 14); s.LineTo(x + 7, 14); s.LineTo(x + 14, 0); s.LineTo(x + 7, 0); s.Close();
                c.DrawPath(s, p);
            }
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawPath(shape, p);
    });

    // ---- Bolts, brackets, planks -------------------------------------------------------------

    /// <summary>A hexagonal bolt head, 0.22 units across.</summary>
    public static Sprite Bolt => Make("art/mech/bolt", 22, 22, c =>
    {
        using var hex = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + MathF.PI / 6;
            float x = 11 + 9 * MathF.Cos(a), y = 11 + 9 * MathF.Sin(a);
            if (i == 0) hex.MoveTo(x, y); else hex.LineTo(x, y);
        }
        hex.Close();
        Ink.Shaded(c, hex, SteelLight, SteelDeep, 2, 3);
        using (var p = Ink.Stroke(SteelDeep, 2)) c.DrawLine(7, 11, 15, 11, p);
    });

    /// <summary>An iron bracket that holds a plank's end to its post, 0.5 × 0.6 units; pivot at its middle.</summary>
    public static Sprite Bracket => Make("art/mech/bracket", 50, 60, c =>
    {
        using var shape = new SKPath();
        shape.MoveTo(8, 4); shape.LineTo(42, 4); shape.LineTo(42, 56); shape.LineTo(8, 56);
        shape.QuadTo(2, 30, 8, 4);
        shape.Close();
        Ink.Shaded(c, shape, SteelDeep, Ink.Darker(SteelDeep, 0.35f), 3, 5, 0.35f);
        using (var p = Ink.Fill(SteelLight)) { c.DrawCircle(25, 14, 4, p); c.DrawCircle(25, 46, 4, p); }
    });

    /// <summary>A wooden plank, sliced: 1 × 0.4 units at its natural size, lit along its top and shaded along its bottom, grain in its ends.</summary>
    public static Sprite Plank => Make("art/mech/plank", 100, 40, c =>
    {
        var wood = new SKColor(232, 170, 104);
        var deep = new SKColor(176, 110, 66);
        using var shape = Ink.RoundRect(new SKRect(3, 3, 97, 37), 9);
        // Light and shade stay in the top and bottom borders, so the middle stretches flat.
        using (var p = Ink.Vertical(0, 40, Ink.Lighter(wood, 0.35f), wood, wood, deep)) c.DrawPath(shape, p);
        using (var p = Ink.Stroke(deep.WithAlpha(150), 2))
        {
            c.DrawLine(8, 10, 18, 10, p);
            c.DrawLine(83, 30, 92, 30, p);
        }
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(shape, p);
    }, border: new Vector4(24, 14, 24, 14));

    /// <summary>A post that planks and beams rest on, sliced vertically; 0.36 units wide, lit on its left.</summary>
    public static Sprite Post => Make("art/mech/post", 36, 100, c =>
    {
        using var shape = Ink.RoundRect(new SKRect(4, 3, 32, 97), 6);
        using (var p = Ink.Fill(Steel)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(SteelLight)) c.DrawRect(new SKRect(7, 0, 11, 100), p);
        using (var p = Ink.Fill(SteelDeep)) c.DrawRect(new SKRect(25, 0, 36, 100), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(shape, p);
    }, border: new Vector4(12, 12, 12, 12));

    // ---- Rocket ------------------------------------------------------------------------------------

    /// <summary>A toy rocket standing up, 0.9 × 1.6 units; pivot at its middle.</summary>
    public static Sprite Rocket => Make("art/mech/rocket", 90, 160, DrawRocket);

    /// <summary>A flame pointing down from a nozzle, 0.5 × 0.9 units, white-hot at its root; pivot at its top.</summary>
    public static Sprite Flame => Make("art/mech/flame", 50, 90, c =>
    {
        using var outer = new SKPath();
        outer.MoveTo(4, 0);
        outer.CubicTo(4, 30, 18, 50, 25, 90);
        outer.CubicTo(32, 50, 46, 30, 46, 0);
        outer.Close();
        using (var p = Ink.Blurred(new SKColor(255, 140, 40, 230), 2)) c.DrawPath(outer, p);
        using var inner = new SKPath();
        inner.MoveTo(12, 0);
        inner.CubicTo(12, 20, 20, 36, 25, 60);
        inner.CubicTo(30, 36, 38, 20, 38, 0);
        inner.Close();
        using (var p = Ink.Blurred(new SKColor(255, 230, 90), 2)) c.DrawPath(inner, p);
        using (var p = Ink.Blurred(SKColors.White, 3)) c.DrawOval(new SKRect(18, 0, 32, 24), p);
    }, pivot: new Vector2(0.5f, 1f));

    /// <summary>A round puff of smoke, white so particles tint it, 0.64 units across.</summary>
    public static Sprite SmokePuff => Make("art/mech/puff", 64, 64, c =>
    {
        using (var p = Ink.Blurred(SKColors.White.WithAlpha(235), 2.5f))
        {
            c.DrawCircle(32, 36, 20, p);
            c.DrawCircle(20, 28, 13, p);
            c.DrawCircle(44, 27, 14, p);
        }
        using (var p = Ink.Blurred(new SKColor(200, 206, 230, 150), 4)) c.DrawOval(new SKRect(14, 42, 50, 56), p);
    });

    /// <summary>A launch pad for a rocket, 1 × 0.5 units at its natural size, sliced along its length, with a yellow warning band.</summary>
    public static Sprite LaunchPad => Make("art/mech/pad", 100, 50, c =>
    {
        using var shape = Ink.RoundRect(new SKRect(3, 4, 97, 46), 10);
        using (var p = Ink.Vertical(0, 50, SteelLight, Steel, Steel, SteelDeep)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(Sunny)) c.DrawRect(new SKRect(0, 9, 100, 15), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(shape, p);
    }, border: new Vector4(22, 18, 22, 18));

    private static void DrawRocket(SKCanvas c)
    {
        // Fins behind the body.
        using (var fins = new SKPath())
        {
            fins.MoveTo(22, 92); fins.CubicTo(4, 104, 2, 130, 4, 150); fins.LineTo(26, 134); fins.Close();
            fins.MoveTo(68, 92); fins.CubicTo(86, 104, 88, 130, 86, 150); fins.LineTo(64, 134); fins.Close();
            Ink.Shaded(c, fins, ButtonRed, ButtonRedDeep, 3.5f, 6);
        }
        // Nozzle.
        using (var nozzle = Ink.RoundRect(new SKRect(30, 136, 60, 156), 5)) Ink.Shaded(c, nozzle, Steel, SteelDeep, 3.5f, 5);
        using var body = new SKPath();
        body.MoveTo(45, 4);
        body.CubicTo(70, 24, 72, 60, 68, 140);
        body.LineTo(22, 140);
        body.CubicTo(18, 60, 20, 24, 45, 4);
        body.Close();
        Ink.Shaded(c, body, RocketWhite, new SKColor(196, 200, 232), 0, 10);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Red nose cone and a belt.
        using (var p = Ink.Vertical(0, 40, new SKColor(255, 140, 140), ButtonRed)) c.DrawRect(new SKRect(0, 0, 90, 38), p);
        using (var p = Ink.Fill(ButtonRedDeep)) c.DrawRect(new SKRect(0, 36, 90, 40), p);
        using (var p = Ink.Fill(ButtonRed)) c.DrawRect(new SKRect(0, 116, 90, 128), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(body, p);
        // Porthole.
        using (var p = Ink.Fill(SteelDeep)) c.DrawCircle(45, 72, 15, p);
        using (var p = Ink.Vertical(58, 86, new SKColor(150, 230, 255), new SKColor(70, 150, 230))) c.DrawCircle(45, 72, 11, p);
        Ink.Gloss(c, 41, 67, 5, 3, -30, 230);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawCircle(45, 72, 15, p);
        Ink.Gloss(c, 33, 50, 4, 14, 4, 150);
        // Middle fin, seen edge-on.
        using (var mid = Ink.RoundRect(new SKRect(41, 112, 49, 150), 4)) Ink.Shaded(c, mid, ButtonRed, ButtonRedDeep, 3, 3);
    }

    // ---- Springs and balls -------------------------------------------------------------------

    /// <summary>
    /// A coiled steel spring running top to bottom, 0.34 × 1 units at its natural size; drawn sliced
    /// without borders, so its coils spread and bunch as it stretches and squeezes.
    /// </summary>
    public static Sprite SpringCoil => Make("art/mech/spring", 34, 100, c =>
    {
        using (var p = Ink.Fill(SteelDeep)) { c.DrawRoundRect(new SKRect(4, 0, 30, 10), 3, 3, p); c.DrawRoundRect(new SKRect(4, 90, 30, 100), 3, 3, p); }
        const int turns = 7;
        using var back = Ink.Stroke(SteelDeep, 4.5f);
        using var front = Ink.Stroke(SteelLight, 4.5f);
        using var edge = Ink.Stroke(ArtPalette.Ink, 7.5f);
        for (int i = 0; i < turns; i++)
        {
            float y0 = 10 + 80f * i / turns, y1 = 10 + 80f * (i + 0.5f) / turns, y2 = 10 + 80f * (i + 1) / turns;
            c.DrawLine(28, y0, 6, y1, edge);
            c.DrawLine(28, y0, 6, y1, back);
        }
        for (int i = 0; i < turns; i++)
        {
            float y1 = 10 + 80f * (i + 0.5f) / turns, y2 = 10 + 80f * (i + 1) / turns;
            c.DrawLine(6, y1, 28, y2, edge);
            c.DrawLine(6, y1, 28, y2, front);
        }
    });

    /// <summary>A striped bouncy ball, 1 unit across.</summary>
    public static Sprite Ball(int variant)
    {
        var (body, deep, stripe) = (variant % 3) switch
        {
            0 => (Mint, MintDeep, SKColors.White),
            1 => (Sunny, SunnyDeep, new SKColor(255, 110, 120)),
            _ => (Violet, VioletDeep, new SKColor(255, 236, 140)),
        };
        return Make($"art/mech/ball/{variant % 3}", 100, 100, c =>
        {
            using var ball = Ink.Oval(50, 50, 45, 45);
            Ink.Shaded(c, ball, body, deep, 0, 12);
            c.Save();
            c.ClipPath(ball, SKClipOperation.Intersect, true);
            using (var p = Ink.Fill(stripe.WithAlpha(230)))
            {
                using var band = new SKPath();
                band.MoveTo(0, 40); band.CubicTo(30, 28, 70, 28, 100, 40); band.LineTo(100, 56); band.CubicTo(70, 44, 30, 44, 0, 56); band.Close();
                c.DrawPath(band, p);
            }
            c.Restore();
            Ink.Gloss(c, 32, 26, 13, 7, -30, 220);
            using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawCircle(50, 50, 45, p);
        });
    }

    /// <summary>A steel beam, sliced along its length: 1 × 0.3 units.</summary>
    public static Sprite Beam => Make("art/mech/beam", 100, 30, c =>
    {
        using var shape = Ink.RoundRect(new SKRect(2, 3, 98, 27), 7);
        using (var p = Ink.Vertical(0, 30, SteelLight, Steel, Steel, SteelDeep)) c.DrawPath(shape, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(shape, p);
    }, border: new Vector4(20, 10, 20, 10));

    // ---- Gears, windmills, hubs --------------------------------------------------------------

    /// <summary>A cogwheel 1 unit across (teeth included), in one of three colours.</summary>
    public static Sprite Gear(int variant)
    {
        var (body, deep) = (variant % 3) switch
        {
            0 => (Sunny, SunnyDeep),
            1 => (Mint, MintDeep),
            _ => (new SKColor(255, 150, 120), new SKColor(220, 96, 80)),
        };
        return Make($"art/mech/gear/{variant % 3}", 120, 120, c =>
        {
            using var gear = new SKPath();
            const int teeth = 10;
            const float cx = 60, cy = 60, outer = 57, inner = 46;
            for (int i = 0; i < teeth * 4; i++)
            {
                float a = i * MathF.Tau / (teeth * 4);
                float r = (i % 4) is 0 or 1 ? outer : inner;
                float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
                if (i == 0) gear.MoveTo(x, y); else gear.LineTo(x, y);
            }
            gear.Close();
            using var hole = Ink.Oval(cx, cy, 12, 12);
            Ink.Shaded(c, gear, body, deep, 4, 10);
            using (var p = Ink.Fill(deep)) c.DrawCircle(cx, cy, 30, p);
            using (var p = Ink.Fill(body)) c.DrawCircle(cx, cy - 1.5f, 27, p);
            using (var p = Ink.Fill(SteelDeep)) c.DrawCircle(cx, cy, 12, p);
            using (var p = Ink.Fill(SteelLight)) c.DrawCircle(cx - 2, cy - 2, 7, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawCircle(cx, cy, 12, p);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.Tau / 4 + 0.4f;
                using (var p = Ink.Fill(deep)) c.DrawCircle(cx + 19 * MathF.Cos(a), cy + 19 * MathF.Sin(a), 4.5f, p);
            }
        });
    }

    /// <summary>One sail of a windmill, pointing up from the hub, 0.5 × 2 units; pivot at its root.</summary>
    public static Sprite WindmillSail => Make("art/mech/sail", 50, 200, c =>
    {
        using (var p = Ink.Fill(new SKColor(176, 110, 66))) c.DrawRoundRect(new SKRect(21, 4, 29, 200), 4, 4, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawRoundRect(new SKRect(21, 4, 29, 200), 4, 4, p);
        using var sail = Ink.RoundRect(new SKRect(6, 8, 44, 150), 8);
        Ink.Shaded(c, sail, ArtPalette.Cream, ArtPalette.CreamShade, 3.5f, 7);
        using (var p = Ink.Stroke(ArtPalette.CreamShade, 2))
            for (int y = 30; y < 150; y += 24) c.DrawLine(8, y, 42, y, p);
    }, pivot: new Vector2(0.5f, 0f));

    /// <summary>A windmill's tower with its red cap, 1.5 × 3 units; pivot at its foot.</summary>
    public static Sprite WindmillTower => Make("art/mech/tower", 150, 300, c =>
    {
        c.Scale(150f / 120f, 300f / 140f);
        using var tower = new SKPath();
        tower.MoveTo(28, 40); tower.LineTo(92, 40); tower.LineTo(110, 138); tower.LineTo(10, 138); tower.Close();
        Ink.Shaded(c, tower, new SKColor(255, 226, 196), new SKColor(232, 184, 150), 3.5f, 10);
        using var roof = new SKPath();
        roof.MoveTo(14, 44); roof.LineTo(60, 4); roof.LineTo(106, 44); roof.Close();
        Ink.Shaded(c, roof, ButtonRed, ButtonRedDeep, 3.5f, 7);
        using (var door = Ink.RoundRect(new SKRect(48, 100, 72, 138), 10)) Ink.Shaded(c, door, new SKColor(176, 110, 66), new SKColor(130, 76, 50), 3, 4, 0.2f);
        using (var p = Ink.Fill(new SKColor(120, 200, 250))) c.DrawCircle(60, 68, 9, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawCircle(60, 68, 9, p);
    }, pivot: new Vector2(0.5f, 0f));

    /// <summary>The rim of a big wheel with little lamps round it, 2 units across (the ring itself at radius 0.92).</summary>
    public static Sprite WheelRim => Make("art/mech/rim", 200, 200, c =>
    {
        using (var p = Ink.Stroke(ArtPalette.Ink, 11)) c.DrawCircle(100, 100, 92, p);
        using (var p = Ink.Stroke(Steel, 6)) c.DrawCircle(100, 100, 92, p);
        using (var p = Ink.Stroke(SteelLight, 2)) c.DrawCircle(100, 100, 90, p);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            float x = 100 + 92 * MathF.Cos(a), y = 100 + 92 * MathF.Sin(a);
            using (var p = Ink.Fill(i % 2 == 0 ? Sunny : ButtonRed)) c.DrawCircle(x, y, 5, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawCircle(x, y, 5, p);
        }
    });

    /// <summary>A round hub cap with a bolt, 0.5 units across, for the centre of anything that turns.</summary>
    public static Sprite Hub => Make("art/mech/hub", 50, 50, c =>
    {
        using var hub = Ink.Oval(25, 25, 21, 21);
        Ink.Shaded(c, hub, SteelLight, SteelDeep, 3.5f, 6);
        using (var p = Ink.Fill(SteelDeep)) c.DrawCircle(25, 25, 7, p);
        Ink.Gloss(c, 19, 17, 6, 3, -30, 200);
    });

    // ---- Chains and rails --------------------------------------------------------------------

    /// <summary>A strip of chain links, 0.16 × 1 units; hung in pieces of about that length, stretched a little to fit.</summary>
    public static Sprite Chain => Make("art/mech/chain", 16, 100, c =>
    {
        using var edge = Ink.Stroke(ArtPalette.Ink, 5.5f);
        using var link = Ink.Stroke(SteelDeep, 3f);
        using var side = Ink.Stroke(Steel, 3f);
        for (int i = 0; i < 8; i++)
        {
            float y = 2 + i * 12.5f;
            if (i % 2 == 0)
            {
                var r = new SKRect(3, y, 13, y + 14);
                c.DrawRoundRect(r, 5, 5, edge);
                c.DrawRoundRect(r, 5, 5, link);
            }
            else
            {
                c.DrawLine(8, y, 8, y + 14, edge);
                c.DrawLine(8, y, 8, y + 14, side);
            }
        }
    });

    /// <summary>A steel rail a platform runs along, sliced along its length: 1 × 0.2 units.</summary>
    public static Sprite Rail => Make("art/mech/rail", 100, 20, c =>
    {
        using var bar = Ink.RoundRect(new SKRect(2, 5, 98, 15), 1.5f);
        using (var p = Ink.Vertical(0, 20, SteelLight, Steel, Steel, SteelDeep)) c.DrawPath(bar, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawPath(bar, p);
    }, border: new Vector4(10, 7, 10, 7));

    /// <summary>A wooden sleeper under a rail, 0.12 × 0.26 units.</summary>
    public static Sprite Sleeper => Make("art/mech/sleeper", 12, 26, c =>
    {
        using var r = Ink.RoundRect(new SKRect(1.5f, 1.5f, 10.5f, 24.5f), 3);
        using (var p = Ink.Fill(new SKColor(176, 110, 66))) c.DrawPath(r, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawPath(r, p);
    });

    /// <summary>A round rail stop for either end of a rail, 0.3 units across.</summary>
    public static Sprite RailStop => Make("art/mech/rail-stop", 30, 30, c =>
    {
        using var cap = Ink.Oval(15, 15, 11, 11);
        Ink.Shaded(c, cap, ButtonRed, ButtonRedDeep, 3, 4);
    });

    /// <summary>A small wheel that runs on a rail, 0.36 units across.</summary>
    public static Sprite Wheel => Make("art/mech/wheel", 36, 36, c =>
    {
        using var w = Ink.Oval(18, 18, 14, 14);
        Ink.Shaded(c, w, ArtPalette.Ink, new SKColor(20, 16, 40), 0, 4, 0.2f);
        using (var p = Ink.Fill(SteelLight)) c.DrawCircle(18, 18, 6, p);
        using (var p = Ink.Stroke(SteelDeep, 2)) c.DrawCircle(18, 18, 6, p);
    });

    /// <summary>A balloon with a knot, 0.8 × 1 units; pivot at its knot.</summary>
    public static Sprite Balloon(int variant)
    {
        var (body, deep) = (variant % 3) switch
        {
            0 => (ButtonRed, ButtonRedDeep),
            1 => (new SKColor(110, 190, 255), new SKColor(60, 130, 220)),
            _ => (Sunny, SunnyDeep),
        };
        return Make($"art/mech/balloon/{variant % 3}", 80, 100, c =>
        {
            using var b = new SKPath();
            b.MoveTo(40, 90);
            b.CubicTo(6, 70, 2, 40, 6, 28);
            b.CubicTo(12, 0, 68, 0, 74, 28);
            b.CubicTo(78, 40, 74, 70, 40, 90);
            b.Close();
            Ink.Shaded(c, b, body, deep, 3.5f, 10);
            Ink.Gloss(c, 26, 26, 8, 13, 20, 220);
            using var knot = new SKPath();
            knot.MoveTo(34, 98); knot.LineTo(40, 88); knot.LineTo(46, 98); knot.Close();
            using (var p = Ink.Fill(deep)) c.DrawPath(knot, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawPath(knot, p);
        }, pivot: new Vector2(0.5f, 0.02f));
    }

    /// <summary>A thin string, 0.06 × 0.4 units, stretched to any length.</summary>
    public static Sprite String => Make("art/mech/string", 6, 40, c =>
    {
        using (var p = Ink.Fill(ArtPalette.Ink.WithAlpha(235))) c.DrawRect(new SKRect(1.5f, 0, 4.5f, 40), p);
    });

    // ---- Decorations -------------------------------------------------------------------------

    /// <summary>A chubby star, 0.6 units across, in one of three colours.</summary>
    public static Sprite Star(int variant)
    {
        var (body, deep) = (variant % 3) switch
        {
            0 => (ArtPalette.Gold, ArtPalette.GoldDeep),
            1 => (new SKColor(255, 160, 200), new SKColor(226, 98, 152)),
            _ => (new SKColor(150, 230, 255), new SKColor(80, 170, 230)),
        };
        return Make($"art/mech/star/{variant % 3}", 60, 60, c =>
        {
            using var star = new SKPath();
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI / 5 - MathF.PI / 2;
                float r = i % 2 == 0 ? 27 : 13;
                float x = 30 + r * MathF.Cos(a), y = 31 + r * MathF.Sin(a);
                if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
            }
            star.Close();
            Ink.Shaded(c, star, body, deep, 3, 6);
            Ink.Gloss(c, 24, 22, 5, 3, -30, 220);
        });
    }

    /// <summary>A four-bladed paper pinwheel, 0.8 units across.</summary>
    public static Sprite Pinwheel => Make("art/mech/pinwheel", 80, 80, c =>
    {
        SKColor[] colors = [ButtonRed, Sunny, Mint, new SKColor(110, 190, 255)];
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.RotateDegrees(90 * i, 40, 40);
            using var blade = new SKPath();
            blade.MoveTo(40, 40); blade.LineTo(40, 4); blade.QuadTo(66, 10, 62, 36); blade.Close();
            Ink.Shaded(c, blade, colors[i], Ink.Darker(colors[i], 0.25f), 3, 5);
            c.Restore();
        }
        using (var p = Ink.Fill(SteelLight)) c.DrawCircle(40, 40, 6, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawCircle(40, 40, 6, p);
    });

    /// <summary>A stick a pinwheel stands on, 0.1 × 1 units, sliced; pivot at its foot.</summary>
    public static Sprite Stick => Make("art/mech/stick", 10, 100, c =>
    {
        using (var p = Ink.Fill(new SKColor(176, 110, 66))) c.DrawRoundRect(new SKRect(2, 0, 8, 100), 3, 3, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawRoundRect(new SKRect(2, 0, 8, 100), 3, 3, p);
    }, pivot: new Vector2(0.5f, 0f));
}
