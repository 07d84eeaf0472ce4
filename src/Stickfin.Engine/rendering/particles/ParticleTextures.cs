using SkiaSharp;

namespace Stickfin.Engine;

/// <summary>The default looks of particles and their trails: white, so colours tint them.</summary>
internal static class ParticleTextures
{
    // Held here: asking the texture cache each frame would allocate its drawing closure every time.
    private static Texture? softDot, softStrip;

    /// <summary>A round dot with a soft, roughly Gaussian falloff to a clear edge.</summary>
    public static Texture SoftDot => softDot ??= Texture.FromDrawing("engine/particles/soft-dot", 64, 64, static c =>
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32,
            [SKColors.White, SKColors.White.WithAlpha(235), SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(18), SKColors.White.WithAlpha(0)],
            [0f, 0.2f, 0.45f, 0.68f, 0.86f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(32, 32, 32, paint);
    });

    /// <summary>A band solid along its length and soft across it, for ribbons drawn along u.</summary>
    public static Texture SoftStrip => softStrip ??= Texture.FromDrawing("engine/particles/soft-strip", 8, 32, static c =>
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200), SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)],
            [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, 8, 32, paint);
    });
}
