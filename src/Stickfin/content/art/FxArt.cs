using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Soft shapes for particles and glows; white so a renderer's colour tints them.</summary>
public static class FxArt
{
    /// <summary>A round white dot fading to nothing at its edge, 1 unit across.</summary>
    public static Sprite SoftCircle => SpriteCache.Get("art/fx/soft", () =>
        new Sprite(Texture.FromDrawing("art/fx/soft", 64, 64, c =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32,
                    [SKColors.White, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(32, 32, 32, p);
        }), pixelsPerUnit: 64f, name: "SoftCircle"));

    /// <summary>A four-pointed twinkle, 0.64 units across.</summary>
    public static Sprite Sparkle => SpriteCache.Get("art/fx/sparkle", () =>
        new Sprite(Texture.FromDrawing("art/fx/sparkle", 64, 64, c =>
        {
            using var path = new SKPath();
            path.MoveTo(32, 2);
            path.QuadTo(36, 28, 62, 32);
            path.QuadTo(36, 36, 32, 62);
            path.QuadTo(28, 36, 2, 32);
            path.QuadTo(28, 28, 32, 2);
            path.Close();
            using (var glow = Ink.Blurred(SKColors.White.WithAlpha(120), 4)) c.DrawCircle(32, 32, 12, glow);
            using (var p = Ink.Fill(SKColors.White)) c.DrawPath(path, p);
        }), pixelsPerUnit: 100f, name: "Sparkle"));
}
