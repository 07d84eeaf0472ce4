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
    private const int Border = 1; // one pixel: bilinear sampling reaches half a texel past an edge

    private readonly List<Page> pages = new();
    private byte[] scratch = new byte[(MaxSide + 2 * Border) * 4];

    public int PageCount => pages.Count;

    public static bool Fits(Texture texture) => texture.Width <= MaxSide && texture.Height <= MaxSide;

    /// <summary>Copies the texture's pixels (premultiplied RGBA rows, the first width × height × 4 bytes of <paramref name="pixels"/>) into a page and says where they went.</summary>
    public AtlasSlot Add(object owner, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || width + 2 * Border > pageSize || height + 2 * Border > pageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} texture does not fit an atlas page of {pageSize}.");
        if (pixels.Length < width * height * 4) throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes.", nameof(pixels));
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
        // The pixels go in as they are; only the border is copied, through a small reused buffer, so
        // adding a big texture makes no garbage.
        var tex = page.Texture;
        tex.SetData(0, new Rectangle(at.X + Border, at.Y + Border, width, height), pixels, 0, width * height * 4);
        int rowBytes = w * 4, columnBytes = height * 4;
        if (scratch.Length < Math.Max(rowBytes, columnBytes)) scratch = new byte[Math.Max(rowBytes, columnBytes)];
        BorderRow(width, height, pixels, top: true, scratch);
        tex.SetData(0, new Rectangle(at.X, at.Y, w, 1), scratch, 0, rowBytes);
        BorderRow(width, height, pixels, top: false, scratch);
        tex.SetData(0, new Rectangle(at.X, at.Y + h - 1, w, 1), scratch, 0, rowBytes);
        BorderColumn(width, height, pixels, left: true, scratch);
        tex.SetData(0, new Rectangle(at.X, at.Y + Border, 1, height), scratch, 0, columnBytes);
        BorderColumn(width, height, pixels, left: false, scratch);
        tex.SetData(0, new Rectangle(at.X + w - 1, at.Y + Border, 1, height), scratch, 0, columnBytes);
        float size = pageSize;
        return new AtlasSlot(owner, page.Texture,
            new Vector2((at.X + Border) / size, (at.Y + Border) / size),
            new Vector2(width / size, height / size));
    }

    /// <summary>The border row above (or below) the pixels: their first (or last) row, with its end pixels once more at each end.</summary>
    internal static void BorderRow(int width, int height, byte[] pixels, bool top, Span<byte> into)
    {
        var row = pixels.AsSpan((top ? 0 : height - 1) * width * 4, width * 4);
        row[..4].CopyTo(into);
        row.CopyTo(into[4..]);
        row[^4..].CopyTo(into[((width + 1) * 4)..]);
    }

    /// <summary>The border column left (or right) of the pixels: their first (or last) column, top to bottom.</summary>
    internal static void BorderColumn(int width, int height, byte[] pixels, bool left, Span<byte> into)
    {
        int x = left ? 0 : width - 1;
        for (int y = 0; y < height; y++) pixels.AsSpan((y * width + x) * 4, 4).CopyTo(into[(y * 4)..]);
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
