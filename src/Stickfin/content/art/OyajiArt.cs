using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The noodle-shop master: a round, jolly fellow with a headband and a big moustache, drawn in parts so he can react.</summary>
public static class OyajiArt
{
    private static readonly SKColor Skin = new(255, 212, 170);
    private static readonly SKColor SkinShade = new(232, 170, 130);
    private static readonly SKColor Apron = new(80, 130, 210);
    private static readonly SKColor ApronDeep = new(52, 90, 170);
    private static readonly SKColor Band = new(255, 255, 255);
    private static readonly SKColor Hair = new(70, 56, 60);

    /// <summary>His round body and head in one, 1.4 × 1.5 units, pivot at his feet.</summary>
    public static Sprite Body => HazardArt.Get("art/oyaji/body", 140, 150, new Vector2(0.5f, 0.02f), c =>
    {
        // The apron-covered body.
        using var body = Ink.Oval(70, 104, 62, 44);
        Ink.Shaded(c, body, Apron, ApronDeep, 4, 12, 0.35f);
        using (var p = Ink.Fill(ArtPalette.Cream)) c.DrawRoundRect(new SKRect(52, 88, 88, 118), 6, 6, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawRoundRect(new SKRect(52, 88, 88, 118), 6, 6, p);
        // The head.
        using var head = Ink.Oval(70, 54, 46, 42);
        Ink.Shaded(c, head, Skin, SkinShade, 4, 10, 0.5f);
        // Ears.
        foreach (float x in new[] { 22f, 118f })
        {
            using var ear = Ink.Oval(x, 58, 8, 11);
            Ink.Shaded(c, ear, Skin, SkinShade, 3, 3, 0.2f);
        }
        // Headband with its knot.
        using (var p = Ink.Fill(Band)) c.DrawRoundRect(new SKRect(26, 24, 114, 38), 6, 6, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawRoundRect(new SKRect(26, 24, 114, 38), 6, 6, p);
        using (var p = Ink.Fill(new SKColor(230, 60, 70))) c.DrawCircle(70, 31, 4, p);
        using (var p = Ink.Fill(Hair)) { c.DrawOval(new SKRect(26, 40, 38, 56), p); c.DrawOval(new SKRect(102, 40, 114, 56), p); }
        // Cheeks and moustache.
        using (var p = Ink.Blurred(new SKColor(255, 130, 130, 150), 3)) { c.DrawCircle(40, 66, 7, p); c.DrawCircle(100, 66, 7, p); }
        using var stache = new SKPath();
        stache.MoveTo(70, 66);
        stache.CubicTo(60, 58, 42, 62, 38, 74);
        stache.CubicTo(50, 70, 60, 76, 70, 72);
        stache.CubicTo(80, 76, 90, 70, 102, 74);
        stache.CubicTo(98, 62, 80, 58, 70, 66);
        stache.Close();
        using (var p = Ink.Fill(Hair)) c.DrawPath(stache, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawPath(stache, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) { using var m = new SKPath(); m.MoveTo(62, 80); m.QuadTo(70, 86, 78, 80); c.DrawPath(m, p); }
        // Stubby arms.
        foreach (float x in new[] { 16f, 124f })
        {
            using var arm = Ink.Oval(x, 104, 12, 16);
            Ink.Shaded(c, arm, Skin, SkinShade, 3.5f, 4, 0.3f);
        }
    });

    /// <summary>His eyes, open and smiling: two dots with a shine.</summary>
    public static Sprite EyesOpen => HazardArt.Get("art/oyaji/eyes-open", 60, 20, new Vector2(0.5f, 0.5f), c =>
    {
        using (var p = Ink.Fill(ArtPalette.Ink)) { c.DrawCircle(14, 10, 6, p); c.DrawCircle(46, 10, 6, p); }
        using (var p = Ink.Fill(SKColors.White)) { c.DrawCircle(12, 8, 2, p); c.DrawCircle(44, 8, 2, p); }
    });

    /// <summary>His eyes squeezed happily shut, for the moment the fish lands on him.</summary>
    public static Sprite EyesHappy => HazardArt.Get("art/oyaji/eyes-happy", 60, 20, new Vector2(0.5f, 0.5f), c =>
    {
        using var p = Ink.Stroke(ArtPalette.Ink, 4);
        using var l = new SKPath(); l.MoveTo(6, 14); l.QuadTo(14, 2, 22, 14); c.DrawPath(l, p);
        using var r = new SKPath(); r.MoveTo(38, 14); r.QuadTo(46, 2, 54, 14); c.DrawPath(r, p);
    });

    /// <summary>A little heart that pops up over his head.</summary>
    public static Sprite Heart => HazardArt.Get("art/oyaji/heart", 40, 36, new Vector2(0.5f, 0.5f), c =>
    {
        using var h = new SKPath();
        h.MoveTo(20, 33);
        h.CubicTo(2, 20, 0, 8, 10, 4);
        h.CubicTo(16, 2, 20, 8, 20, 10);
        h.CubicTo(20, 8, 24, 2, 30, 4);
        h.CubicTo(40, 8, 38, 20, 20, 33);
        h.Close();
        Ink.Shaded(c, h, new SKColor(255, 100, 130), new SKColor(220, 60, 100), 3, 4, 0.6f);
    });
}
