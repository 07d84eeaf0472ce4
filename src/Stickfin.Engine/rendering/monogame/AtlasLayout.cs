namespace Stickfin.Engine;

/// <summary>
/// Decides where atlas rectangles go: into the first page with room; else into the first page that
/// has room once grown; else onto a new page. The first page opens at full size, for the start's many
/// small textures fill most of one; later pages open small and double when full, up to full size, so a
/// few textures more than a page holds cost little more than themselves. A page grows only when that
/// makes room for the rectangle at hand. The caller makes each page's texture follow <see cref="SizeOf"/>.
/// </summary>
internal sealed class AtlasLayout
{
    private readonly List<FreeRectPacker> pages = new();

    public AtlasLayout(int pageSize, int startSize)
    {
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (startSize <= 0 || startSize > pageSize) throw new ArgumentOutOfRangeException(nameof(startSize));
        PageSize = pageSize;
        StartSize = startSize;
    }

    /// <summary>The largest side of a page, and the side of the first.</summary>
    public int PageSize { get; }
    /// <summary>The side later pages open at.</summary>
    public int StartSize { get; }
    public int PageCount => pages.Count;

    /// <summary>The side of page <paramref name="page"/> as it stands (pages are square).</summary>
    public int SizeOf(int page) => pages[page].Width;

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle, growing or adding a page if need be.</summary>
    public (int Page, Point At) Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > PageSize || h > PageSize)
            throw new ArgumentOutOfRangeException(nameof(w), $"A {w}x{h} rectangle does not fit an atlas page of {PageSize}.");
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].TryPlace(w, h, out var at)) return (i, at);
        // Grown on a copy first: a page that would grow and still not fit keeps its size.
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].Width == PageSize) continue;
            var trial = pages[i].Copy();
            while (trial.Width < PageSize)
            {
                int size = Math.Min(PageSize, trial.Width * 2);
                trial.Grow(size, size);
                if (!trial.TryPlace(w, h, out var at)) continue;
                pages[i] = trial;
                return (i, at);
            }
        }
        int side = pages.Count == 0 ? PageSize : StartSize;
        while (side < w || side < h) side = Math.Min(PageSize, side * 2);
        var page = new FreeRectPacker(side, side);
        pages.Add(page);
        if (!page.TryPlace(w, h, out var first)) throw new InvalidOperationException("An empty atlas page had no room.");
        return (pages.Count - 1, first);
    }
}
