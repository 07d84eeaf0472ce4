using System.Runtime.CompilerServices;

namespace Stickfin.Engine;

/// <summary>
/// Soft white silhouettes of sprite regions, for glows drawn behind them without shaders. A silhouette
/// is the region's alpha padded by <see cref="Padding"/> pixels on every side, blurred (three box
/// passes, close to a Gaussian) and then doubled, so it is solid at the original edge and fades out
/// over about the radius. Pixels are premultiplied white: a vertex colour tints it. Each (texture,
/// region, radius) is made once, and its pixels only when a backend first needs them.
/// </summary>
public static class GlowSilhouette
{
    /// <summary>Largest radius in texture pixels; wider glows are clamped to it.</summary>
    public const int MaxRadius = 96;

    /// <summary>How much the blurred alpha is boosted: 2 puts full strength at the sprite's own edge.</summary>
    private const float Gain = 2f;

    private static readonly ConditionalWeakTable<Texture, Dictionary<(Rectangle Region, int Radius), Texture?>> cache = new();
    private static readonly object gate = new();

    /// <summary>Pixels added on each side of the region for a radius (whole box passes, so close to the radius).</summary>
    public static int Padding(int radius) => 3 * BoxRadius(radius);

    private static int BoxRadius(int radius) => Math.Max(1, (int)MathF.Round(Math.Clamp(radius, 1, MaxRadius) / 3f));

    /// <summary>
    /// The silhouette of <paramref name="region"/> of <paramref name="texture"/>; null when the region
    /// holds no pixels of the texture or the radius is not positive.
    /// </summary>
    public static Texture? For(Texture texture, Rectangle region, int radius)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (radius <= 0) return null;
        radius = Math.Min(radius, MaxRadius);
        lock (gate)
        {
            var byKey = cache.GetValue(texture, static _ => new());
            if (byKey.TryGetValue((region, radius), out var made)) return made;
            made = Make(texture, region, radius);
            byKey[(region, radius)] = made;
            return made;
        }
    }

    private static Texture? Make(Texture texture, Rectangle region, int radius)
    {
        var inside = Rectangle.Intersect(region, new Rectangle(0, 0, texture.Width, texture.Height));
        if (inside.Width <= 0 || inside.Height <= 0 || inside != region) return null;
        int pad = Padding(radius), box = BoxRadius(radius);
        int w = region.Width + 2 * pad, h = region.Height + 2 * pad;
        var key = $"{texture.Key}#glow{radius}@{region.X},{region.Y},{region.Width},{region.Height}";
        return Texture.FromSource(key, w, h, () => Build(texture, region, pad, box));
    }

    /// <summary>The silhouette's premultiplied white pixels; transparent where the source has no pixels to read.</summary>
    internal static byte[] Build(Texture texture, Rectangle region, int pad, int box)
    {
        int w = region.Width + 2 * pad, h = region.Height + 2 * pad;
        var result = new byte[w * h * 4];
        // Before the texture goes to a backend, the pixels drawn here stay for its upload; once it is up,
        // they are drawn into a scratch buffer for this alone, so no CPU copy comes back for good.
        if (texture.BackendHandle is null) Fill(texture, region, pad, box, w, h, result, texture.GetPixels());
        else texture.UsePixels((texture, region, pad, box, w, h, result), static (a, src) => Fill(a.texture, a.region, a.pad, a.box, a.w, a.h, a.result, src));
        return result;
    }

    private static void Fill(Texture texture, Rectangle region, int pad, int box, int w, int h, byte[] result, byte[] src)
    {
        if (src.Length < texture.Width * texture.Height * 4) return;

        var a = new float[w * h];
        var b = new float[w * h];
        for (int y = 0; y < region.Height; y++)
        {
            int s = ((region.Y + y) * texture.Width + region.X) * 4 + 3;
            int d = (y + pad) * w + pad;
            for (int x = 0; x < region.Width; x++, s += 4) a[d + x] = src[s];
        }

        // Box blurs commute, so three horizontal passes then three vertical ones. The padding holds the
        // whole spread, so nothing is lost at the borders.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine(a, b, y * w, 1, w, box);
            (a, b) = (b, a);
        }
        for (int pass = 0; pass < 3; pass++)
        {
            for (int x = 0; x < w; x++) BoxLine(a, b, x, w, h, box);
            (a, b) = (b, a);
        }

        for (int i = 0; i < a.Length; i++)
        {
            float v = a[i] * Gain;
            byte alpha = v >= 255 ? (byte)255 : v > 0.5f ? (byte)(v + 0.5f) : (byte)0;
            int o = i * 4;
            result[o] = result[o + 1] = result[o + 2] = result[o + 3] = alpha;
        }
    }

    /// <summary>One box pass over a row or column: the mean of the 2r + 1 values around each, zero outside.</summary>
    private static void BoxLine(float[] src, float[] dst, int start, int stride, int n, int r)
    {
        float inv = 1f / (2 * r + 1);
        // Summed in doubles: long rows would otherwise leave residue where the image is empty.
        double sum = 0;
        for (int i = 0; i <= r && i < n; i++) sum += src[start + i * stride];
        for (int i = 0; i < n; i++)
        {
            dst[start + i * stride] = (float)(sum * inv);
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += src[start + add * stride];
            if (sub >= 0) sum -= src[start + sub * stride];
        }
    }
}
