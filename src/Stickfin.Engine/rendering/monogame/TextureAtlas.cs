using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Packs small textures into a few large pages so that runs of sprites with different art can go to
/// the device in one draw call. Each texture is placed on a shelf with a one-pixel border copied from its
/// own edge, so clamped sampling (smooth or not) reads what it would read from the texture alone.
/// Places are never given back: only textures that live as long as the process belong here.
/// </summary>
internal sealed class TextureAtlas(GraphicsDevice device, int pageSize = TextureAtlas.DefaultPageSize) : IDisposable
{
    public const int DefaultPageSize = 1024;
    /// <summary>Textures with a longer side stay on their own: few, big, and seldom drawn among small ones.</summary>
    public const int MaxSide = 512;
    private const int Border = 1;

    private readonly List<Page> pages = new();

    public int PageCount => pages.Count;

    public static bool Fits(Texture texture) => texture.Width <= MaxSide && texture.Height <= MaxSide;

    /// <summary>Copies the texture's pixels (premultiplied RGBA rows) into a page and says where they went.</summary>
    public AtlasSlot Add(object owner, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || width + 2 * Border > pageSize || height + 2 * Border > pageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} texture does not fit an atlas page of {pageSize}.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes.", nameof(pixels));
        int w = width + 2 * Border, h = height + 2 * Border;
        Page? page = null;
        Point at = default;
        foreach (var p in pages)
            if (p.Packer.TryPlace(w, h, out at)) { page = p; break; }
        if (page is null)
        {
            page = new Page(new Texture2D(device, pageSize, pageSize, false, SurfaceFormat.Color) { Name = $"atlas/{pages.Count}" }, pageSize);
            pages.Add(page);
            if (!page.Packer.TryPlace(w, h, out at)) throw new InvalidOperationException("An empty atlas page had no room.");
        }
        page.Texture.SetData(0, new Rectangle(at.X, at.Y, w, h), Bordered(width, height, pixels), 0, w * h * 4);
        float size = pageSize;
        return new AtlasSlot(owner, page.Texture,
            new Vector2((at.X + Border) / size, (at.Y + Border) / size),
            new Vector2(width / size, height / size));
    }

    /// <summary>The pixels with each edge row and column repeated once outside them.</summary>
    internal static byte[] Bordered(int width, int height, byte[] pixels)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Border, 0, height - 1);
            var src = pixels.AsSpan(sy * width * 4, width * 4);
            var row = result.AsSpan(y * w * 4, w * 4);
            src.CopyTo(row.Slice(Border * 4));
            for (int b = 0; b < Border; b++)
            {
                src[..4].CopyTo(row.Slice(b * 4));
                src[^4..].CopyTo(row.Slice((Border + width + b) * 4));
            }
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Texture.Dispose();
        pages.Clear();
    }

    private sealed class Page(Texture2D texture, int size)
    {
        public Texture2D Texture { get; } = texture;
        public ShelfPacker Packer { get; } = new(size, size);
    }
}
