namespace Stickfin.Engine;

/// <summary>
/// Places rectangles in a fixed area shelf by shelf from the top: each goes on the shelf whose height
/// fits it with the least to spare (within half its height again), else on a new shelf, else on any
/// shelf tall enough. Places are never given back.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> shelves = new();
    private int nextShelfY;

    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when there is none.</summary>
    public bool TryPlace(int w, int h, out Point at)
    {
        at = default;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < h || s.Height > h + h / 2 + 4 || s.NextX + w > Width) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        if (best < 0 && nextShelfY + h <= Height)
        {
            shelves.Add(new Shelf(nextShelfY, h, 0));
            nextShelfY += h;
            best = shelves.Count - 1;
        }
        if (best < 0)
            for (int i = 0; i < shelves.Count; i++)
                if (shelves[i].Height >= h && shelves[i].NextX + w <= Width && (best < 0 || shelves[i].Height < shelves[best].Height)) best = i;
        if (best < 0) return false;
        var shelf = shelves[best];
        at = new Point(shelf.NextX, shelf.Y);
        shelves[best] = shelf with { NextX = shelf.NextX + w };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int NextX);
}
