using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The frame around the button picked with the keyboard or a gamepad.</summary>
public static class NavArt
{
    /// <summary>A white rounded outline with a soft glow outside it, sliced to fit any button.</summary>
    public static Sprite Focus => SpriteCache.Get("art/nav/focus", () =>
        new Sprite(Texture.FromDrawing("art/nav/focus", 96, 96, c =>
        {
            using var glow = Ink.Stroke(new SKColor(255, 236, 120, 110), 14);
            c.DrawRoundRect(new SKRect(10, 10, 86, 86), 30, 30, glow);
            using var line = Ink.Stroke(SKColors.White, 6);
            c.DrawRoundRect(new SKRect(10, 10, 86, 86), 30, 30, line);
        }), border: new Vector4(40, 40, 40, 40), name: "NavFocus"));
}
