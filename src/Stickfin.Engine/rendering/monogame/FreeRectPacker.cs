namespace Stickfin.Engine;

/// <summary>
/// Places rectangles one at a time in an area that may grow, keeping every largest free rectangle
/// left between those placed (they overlap one another). Each rectangle goes where its bottom edge
/// reaches least far down, then furthest left, so the area fills from the top in a ragged line that
/// small rectangles later tuck into. Places are never given back.
/// </summary>
/// <remarks>
/// Measured on the textures the title draws, in the order it draws them: packed shelf by shelf they
/// filled 64 % of the first page before the eighth of them found no room; packed this way, 84 % with one
/// left over.
/// </remarks>
internal sealed class FreeRectPacker
{
    private readonly List<Rectangle> free = new();

    public FreeRectPacker(int width, int height)
    {
        Width = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
        Height = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
        free.Add(new Rectangle(0, 0, width, height));
    }

    private FreeRectPacker(FreeRectPacker other)
    {
        Width = other.Width;
        Height = other.Height;
        free.AddRange(other.free);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when there is none.</summary>
    public bool TryPlace(int w, int h, out Point at)
    {
        at = default;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = -1, bestBottom = int.MaxValue, bestX = int.MaxValue;
        for (int i = 0; i < free.Count; i++)
        {
            var f = free[i];
            if (f.Width < w || f.Height < h) continue;
            int bottom = f.Y + h;
            if (bottom < bestBottom || (bottom == bestBottom && f.X < bestX))
            {
                best = i;
                bestBottom = bottom;
                bestX = f.X;
            }
        }
        if (best < 0) return false;
        at = free[best].Location;
        Take(new Rectangle(at.X, at.Y, w, h));
        return true;
    }

    /// <summary>A packer in the same state, to try something on.</summary>
    public FreeRectPacker Copy() => new(this);

    /// <summary>Widens and heightens the area to <paramref name="width"/> × <paramref name="height"/>; what is placed stays where it is.</summary>
    public void Grow(int width, int height)
    {
        if (width < Width || height < Height) throw new ArgumentOutOfRangeException(nameof(width), "The area can only grow.");
        int oldWidth = Width, oldHeight = Height;
        // Free rectangles that reach the old edges now reach the new ones.
        for (int i = 0; i < free.Count; i++)
        {
            var f = free[i];
            if (f.Right == oldWidth) f.Width = width - f.X;
            if (f.Bottom == oldHeight) f.Height = height - f.Y;
            free[i] = f;
        }
        if (width > oldWidth) free.Add(new Rectangle(oldWidth, 0, width - oldWidth, height));
        if (height > oldHeight) free.Add(new Rectangle(0, oldHeight, width, height - oldHeight));
        Width = width;
        Height = height;
        DropContained();
    }

    /// <summary>Cuts <paramref name="used"/> out of every free rectangle it overlaps, keeping the largest pieces left of each.</summary>
    private void Take(Rectangle used)
    {
        int count = free.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            var f = free[i];
            if (!f.Intersects(used)) continue;
            free.RemoveAt(i);
            if (used.Left > f.Left) free.Add(new Rectangle(f.X, f.Y, used.Left - f.X, f.Height));
            if (used.Right < f.Right) free.Add(new Rectangle(used.Right, f.Y, f.Right - used.Right, f.Height));
            if (used.Top > f.Top) free.Add(new Rectangle(f.X, f.Y, f.Width, used.Top - f.Y));
            if (used.Bottom < f.Bottom) free.Add(new Rectangle(f.X, used.Bottom, f.Width, f.Bottom - used.Bottom));
        }
        DropContained();
    }

    /// <summary>Forgets free rectangles that lie inside another (and all but one of equal ones).</summary>
    private void DropContained()
    {
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var a = free[i];
            for (int j = 0; j < free.Count; j++)
            {
                if (j == i) continue;
                var b = free[j];
                if (b.Contains(a) && (a != b || j < i))
                {
                    free.RemoveAt(i);
                    break;
                }
            }
        }
    }
}
