namespace Stickfin.Engine;

/// <summary>
/// A whole texture in a rect, showing the part <see cref="UvRect"/> selects (fractions of the texture,
/// origin lower left). A part beyond 0..1 repeats the texture, so moving the part scrolls a tiled
/// background; each repeat is drawn as its own quad, which needs no wrapping sampler.
/// </summary>
public class RawImage : Graphic
{
    private const int MaxTilesPerAxis = 64;

    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Emit(UiBatch batch, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A == 0) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var texture = Texture ?? Texture.White;
        var c = DrawList.Premultiply(color);
        var uv = UvRect;
        if (uv.Width == 0 || uv.Height == 0) return;

        float u0 = MathF.Min(uv.XMin, uv.XMax), u1 = MathF.Max(uv.XMin, uv.XMax);
        float v0 = MathF.Min(uv.YMin, uv.YMax), v1 = MathF.Max(uv.YMin, uv.YMax);
        int ix0 = (int)MathF.Floor(u0), ix1 = (int)MathF.Ceiling(u1) - 1;
        int iy0 = (int)MathF.Floor(v0), iy1 = (int)MathF.Ceiling(v1) - 1;
        if (ix1 - ix0 >= MaxTilesPerAxis || iy1 - iy0 >= MaxTilesPerAxis)
        {
            // Too many repeats to draw one by one: show the texture once, clamped.
            batch.AddRect(texture, Blend, r.XMin, r.YMin, r.XMax, r.YMax, 0, 1, 1, 0, c);
            return;
        }
        bool flipX = uv.Width < 0, flipY = uv.Height < 0;
        for (int iy = iy0; iy <= iy1; iy++)
        {
            float a = MathF.Max(v0, iy), b = MathF.Min(v1, iy + 1);
            if (b <= a) continue;
            float y0 = Map(a, v0, v1, r.YMin, r.YMax, flipY), y1 = Map(b, v0, v1, r.YMin, r.YMax, flipY);
            // Texture rows run down from the top; the part's v runs up.
            float tvBottom = 1f - (a - iy), tvTop = 1f - (b - iy);
            if (flipY) { (y0, y1) = (y1, y0); (tvBottom, tvTop) = (tvTop, tvBottom); }
            for (int ix = ix0; ix <= ix1; ix++)
            {
                float e = MathF.Max(u0, ix), f = MathF.Min(u1, ix + 1);
                if (f <= e) continue;
                float x0 = Map(e, u0, u1, r.XMin, r.XMax, flipX), x1 = Map(f, u0, u1, r.XMin, r.XMax, flipX);
                float tu0 = e - ix, tu1 = f - ix;
                if (flipX) { (x0, x1) = (x1, x0); (tu0, tu1) = (tu1, tu0); }
                batch.AddRect(texture, Blend, x0, y0, x1, y1, tu0, tvBottom, tu1, tvTop, c);
            }
        }
    }

    private static float Map(float value, float from, float to, float min, float max, bool flip)
    {
        float t = (value - from) / (to - from);
        if (flip) t = 1f - t;
        return min + (max - min) * t;
    }
}
