using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The sky behind everything and the puffy clouds that drift across it.</summary>
public static class SkyArt
{
    public const int CloudVariants = 3;

    // The sky is laid out on 432 × 864 pixels but stored at half that: it is soft gradients and blurred
    // clouds, which bilinear sampling enlarges without a visible loss, and its texture is one of the
    // largest the title keeps (0.36 MiB instead of 1.4).
    private const int SkyWidth = 432, SkyHeight = 864;
    private const float SkyScale = 0.5f;
    private const int TextureWidth = (int)(SkyWidth * SkyScale), TextureHeight = (int)(SkyHeight * SkyScale);
    private const float SkyPixelsPerUnit = 40f * SkyScale;

    // Circles (x, y, r) in cloud pixels, y down; the flat base sits on the lowest ones.
    private static readonly float[][] cloudPuffs =
    [
        [70, 110, 48, 140, 82, 66, 215, 96, 54, 268, 118, 36],
        [62, 100, 40, 118, 78, 56, 186, 70, 62, 250, 100, 44],
        [64, 104, 36, 120, 90, 50, 178, 104, 38],
    ];

    /// <summary>A tall gradient sky, 10.8 × 21.6 units, pivot in the middle: deep blue above, warm haze below.</summary>
    public static Sprite Sky => SpriteCache.Get("art/sky", () =>
        new Sprite(Texture.FromDrawing("art/sky", TextureWidth, TextureHeight, DrawSky), pixelsPerUnit: SkyPixelsPerUnit, name: "Sky"));

    /// <summary>
    /// The same sky in an area's colour: that colour in the middle, deepened above and paled into a haze
    /// below, so every area keeps the look of the default sky.
    /// </summary>
    public static Sprite SkyFor(SKColor middle)
    {
        string key = $"art/sky/{middle.Red:X2}{middle.Green:X2}{middle.Blue:X2}";
        return SpriteCache.Get(key, () =>
        {
            SKColor[] colors = [Ink.Darker(middle, 0.28f), middle, Ink.Lighter(middle, 0.55f), Ink.Mix(Ink.Lighter(middle, 0.7f), ArtPalette.SkyHaze, 0.5f)];
            return new Sprite(Texture.FromDrawing(key, TextureWidth, TextureHeight, c => DrawSky(c, colors)), pixelsPerUnit: SkyPixelsPerUnit, name: "Sky");
        });
    }

    /// <summary>One of <see cref="CloudVariants"/> white clouds, pivot in the middle.</summary>
    public static Sprite Cloud(int variant)
    {
        if (variant < 0 || variant >= CloudVariants) throw new ArgumentOutOfRangeException(nameof(variant));
        string key = $"art/cloud/{variant}";
        return SpriteCache.Get(key, () =>
        {
            var puffs = cloudPuffs[variant];
            float right = 0, bottom = 0;
            for (int i = 0; i < puffs.Length; i += 3)
            {
                right = MathF.Max(right, puffs[i] + puffs[i + 2]);
                bottom = MathF.Max(bottom, puffs[i + 1] + puffs[i + 2]);
            }
            int w = (int)MathF.Ceiling(right + 16), h = (int)MathF.Ceiling(bottom + 10);
            return new Sprite(Texture.FromDrawing(key, w, h, c => DrawCloud(c, puffs, 1f, true)), pixelsPerUnit: 100f, name: $"Cloud{variant}");
        });
    }

    private static SKPath CloudPath(float[] puffs, float scale)
    {
        var path = new SKPath();
        float minX = float.MaxValue, maxX = 0, baseY = 0;
        for (int i = 0; i < puffs.Length; i += 3)
        {
            float x = puffs[i] * scale, y = puffs[i + 1] * scale, r = puffs[i + 2] * scale;
            using var circle = Ink.Oval(x, y, r, r);
            using var merged = path.Op(circle, SKPathOp.Union);
            path.Dispose();
            path = new SKPath(merged);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            baseY = MathF.Max(baseY, y + r * 0.55f);
        }
        float top = baseY - 40 * scale;
        using var bodyRect = Ink.RoundRect(new SKRect(minX, top, maxX, baseY), 20 * scale);
        using var withBase = path.Op(bodyRect, SKPathOp.Union);
        path.Dispose();
        // Flatten the underside a little so the cloud sits in the air rather than rolling.
        using var cut = new SKPath();
        cut.AddRect(new SKRect(-1000, baseY, 4000, 4000));
        var result = withBase.Op(cut, SKPathOp.Difference);
        return result;
    }

    private static void DrawCloud(SKCanvas canvas, float[] puffs, float scale, bool outlined)
    {
        using var path = CloudPath(puffs, scale);
        var shade = new SKColor(205, 226, 250);
        using (var p = Ink.Fill(shade)) canvas.DrawPath(path, p);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        canvas.Translate(-3 * scale, -14 * scale);
        using (var p = Ink.Blurred(SKColors.White, 6 * scale)) canvas.DrawPath(path, p);
        canvas.Restore();
        if (outlined)
            using (var p = Ink.Stroke(new SKColor(112, 150, 206), 3.5f * scale)) canvas.DrawPath(path, p);
    }

    private static void DrawSky(SKCanvas canvas) =>
        DrawSky(canvas, [ArtPalette.SkyTop, ArtPalette.SkyMiddle, ArtPalette.SkyHorizon, ArtPalette.SkyHaze]);

    private static void DrawSky(SKCanvas canvas, SKColor[] colors)
    {
        const float w = SkyWidth, h = SkyHeight;
        canvas.Scale(SkyScale);
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                colors, [0f, 0.42f, 0.78f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(0, 0, w, h, p);

        // A warm glow where the sun would be, off the top right.
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.86f, h * 0.1f), w * 0.7f,
                [new SKColor(255, 250, 220, 140), new SKColor(255, 250, 220, 0)], [0f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(0, 0, w, h, p);

        // Far, faint clouds baked into the sky; the drifting ones go on top.
        var far = new (float X, float Y, float S, byte A)[] { (40, 300, 0.55f, 70), (250, 420, 0.7f, 80), (-30, 560, 0.8f, 95), (230, 640, 0.6f, 90) };
        int v = 0;
        foreach (var (x, y, s, a) in far)
        {
            canvas.Save();
            canvas.Translate(x, y);
            using var path = CloudPath(cloudPuffs[v++ % CloudVariants], s);
            using (var p = Ink.Blurred(SKColors.White.WithAlpha(a), 3)) canvas.DrawPath(path, p);
            canvas.Restore();
        }

        // A soft bank of cloud along the bottom, as if the stage floats above it.
        using var bank = new SKPath();
        for (int i = 0; i < 9; i++)
        {
            float cx = -20 + i * 60f + (i % 2) * 12, r = 58 + (i * 37 % 5) * 9;
            bank.AddOval(new SKRect(cx - r, h - 70 - r * 0.6f, cx + r, h - 70 + r * 1.4f));
        }
        bank.AddRect(new SKRect(0, h - 60, w, h));
        using (var p = Ink.Blurred(new SKColor(255, 255, 255, 150), 8)) canvas.DrawPath(bank, p);
        canvas.Save();
        canvas.Translate(0, 36);
        using (var p = Ink.Blurred(new SKColor(255, 255, 255, 200), 6)) canvas.DrawPath(bank, p);
        canvas.Restore();
    }
}
