using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Packs small textures into a few large pages so that runs of sprites with different art can go to
/// the device in one draw call. Each texture is placed with a one-pixel border copied from its own edge,
/// so clamped sampling (smooth or not) reads what it would read from the texture alone. Places are
/// never given back: only textures that live as long as the process belong here. See
/// <see cref="AtlasLayout"/> for how pages open and grow.
/// </summary>
internal sealed class TextureAtlas(GraphicsDevice device, int pageSize = TextureAtlas.DefaultPageSize, int startSize = TextureAtlas.DefaultStartSize) : IDisposable
{
    public const int DefaultPageSize = 1024;
    public const int DefaultStartSize = 256;
    /// <summary>Textures with a longer side stay on their own: few, big, and seldom drawn among small ones.</summary>
    public const int MaxSide = 512;
    /// <summary>
    /// So do textures of more pixels (a sixteenth of a page): backdrops such as the sky, drawn a few
    /// times a frame, whose room in a page would push the many small sprites that merge there onto another.
    /// </summary>
    public const int MaxPixels = 256 * 256;
    private const int Border = 1; // one pixel: bilinear sampling reaches half a texel past an edge

    private readonly AtlasLayout layout = new(pageSize, startSize);
    private readonly List<Texture2D> pages = new();
    private readonly List<List<AtlasSlot>> slotsOf = new();
    // Pages replaced by grown ones: what a frame already staged may still draw from them.
    private readonly List<Texture2D> retired = new();
    private byte[] scratch = new byte[(MaxSide + 2 * Border) * 4];

    public int PageCount => pages.Count;

    /// <summary>The pixels of all pages together.</summary>
    public long PagePixels
    {
        get
        {
            long sum = 0;
            foreach (var p in pages) sum += (long)p.Width * p.Height;
            return sum;
        }
    }

    public static bool Fits(Texture texture) =>
        texture.Width <= MaxSide && texture.Height <= MaxSide && texture.Width * texture.Height <= MaxPixels;

    /// <summary>Copies the texture's pixels (premultiplied RGBA rows, the first width × height × 4 bytes of <paramref name="pixels"/>) into a page and says where they went.</summary>
    public AtlasSlot Add(object owner, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || width + 2 * Border > pageSize || height + 2 * Border > pageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} texture does not fit an atlas page of {pageSize}.");
        if (pixels.Length < width * height * 4) throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes.", nameof(pixels));
        int w = width + 2 * Border, h = height + 2 * Border;
        var (index, at) = layout.Place(w, h);
        var tex = PageTexture(index);
        // The pixels go in as they are; only the border is copied, through a small reused buffer, so
        // adding a big texture makes no garbage.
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
        var slot = new AtlasSlot(owner, new Rectangle(at.X + Border, at.Y + Border, width, height));
        slot.Map(tex, tex.Width);
        slotsOf[index].Add(slot);
        return slot;
    }

    /// <summary>Page <paramref name="index"/>'s texture at the size the layout gave it: made, or grown with its pixels kept.</summary>
    private Texture2D PageTexture(int index)
    {
        int size = layout.SizeOf(index);
        if (index == pages.Count)
        {
            pages.Add(new Texture2D(device, size, size, false, SurfaceFormat.Color) { Name = $"atlas/{index}" });
            slotsOf.Add(new List<AtlasSlot>());
        }
        var old = pages[index];
        if (old.Width == size) return old;
        var grown = new Texture2D(device, size, size, false, SurfaceFormat.Color) { Name = old.Name };
        // Read back once per doubling, a few times in a run: the pixels exist nowhere else.
        var copy = new byte[old.Width * old.Height * 4];
        old.GetData(copy);
        grown.SetData(0, new Rectangle(0, 0, old.Width, old.Height), copy, 0, copy.Length);
        pages[index] = grown;
        retired.Add(old);
        foreach (var s in slotsOf[index]) s.Map(grown, size);
        return grown;
    }

    /// <summary>Frees pages replaced by grown ones; call when no staged draw refers to them any more.</summary>
    public void ReleaseRetired()
    {
        if (retired.Count == 0) return;
        foreach (var t in retired) t.Dispose();
        retired.Clear();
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
        ReleaseRetired();
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        slotsOf.Clear();
    }
}
