namespace Stickfin.Engine;

/// <summary>
/// A sprite in a rect: stretched, nine-sliced by the sprite's border, or filled part-way (bars and
/// radial gauges). Without a sprite it is a flat rectangle of its colour. Sprite pixels map to canvas
/// units through the canvas's reference pixels per unit, so a border of 40 pixels on a sprite of 100
/// pixels per unit is 40 units wide.
/// </summary>
public class Image : Graphic, IPreferredSize
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Shrinks the drawn area to the sprite's shape, keeping the pivot in place (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for what each number means.</summary>
    public int FillOrigin { get; set; }
    /// <summary>How much shows, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Radial fills turn clockwise from their origin (or counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Divides sprite pixels per unit: 2 draws borders at half their size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rect to the sprite's pixels at the reference density.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize(s);
    }

    private Vector2 NativeSize(Sprite s)
    {
        float k = (Canvas?.ReferencePixelsPerUnit ?? 100f) / s.PixelsPerUnit;
        return new Vector2(s.Region.Width * k, s.Region.Height * k);
    }

    float IPreferredSize.PreferredSize(RectAxis axis, float width) =>
        Sprite is { } s ? (axis == RectAxis.Horizontal ? NativeSize(s).X : NativeSize(s).Y) : 0f;

    internal override void Emit(UiBatch batch, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A == 0) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Texture.White;
        var uv = UvOf(sprite, texture);
        var c = DrawList.Premultiply(color);
        var blend = Blend;

        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                EmitSliced(batch, sprite, texture, r, c, blend, batch.ReferencePixelsPerUnit);
                break;
            case ImageType.Filled:
                if (PreserveAspect && sprite is not null) r = FitAspect(r, sprite);
                EmitFilled(batch, texture, blend, r, uv, c);
                break;
            default:
                if (PreserveAspect && sprite is not null) r = FitAspect(r, sprite);
                EmitSimple(batch, texture, blend, r, uv, color);
                break;
        }
    }

    /// <summary>Texture coordinates of the sprite's region: left, bottom, right, top (v runs down the texture).</summary>
    private static Vector4 UvOf(Sprite? sprite, Texture texture)
    {
        if (sprite is null) return new Vector4(0, 1, 1, 0);
        float tw = texture.Width, th = texture.Height;
        var g = sprite.Region;
        return new Vector4(g.X / tw, (g.Y + g.Height) / th, (g.X + g.Width) / tw, g.Y / th);
    }

    private void EmitSimple(UiBatch batch, Texture texture, BlendMode blend, Rect r, Vector4 uv, Color straight)
    {
        var sub = Material?.GetTexture(Shader.SubTex);
        float lerp = sub is null ? 0 : Math.Clamp(Material!.GetFloat(Shader.TexLerp), 0f, 1f);
        // A material cross-fading to a second picture draws it on top at the fade's alpha.
        if (lerp < 1f)
            batch.AddRect(texture, blend, r.XMin, r.YMin, r.XMax, r.YMax, uv.X, uv.Y, uv.Z, uv.W, DrawList.Premultiply(straight));
        if (sub is not null && lerp > 0f)
        {
            var over = straight;
            over.A = (byte)Math.Clamp(MathF.Round(straight.A * lerp), 0f, 255f);
            batch.AddRect(sub, blend, r.XMin, r.YMin, r.XMax, r.YMax, 0, 1, 1, 0, DrawList.Premultiply(over));
        }
    }

    private void EmitSliced(UiBatch batch, Sprite sprite, Texture texture, Rect r, Color c, BlendMode blend, float referencePixelsPerUnit)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float multiplier = PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f;
        float k = referencePixelsPerUnit / sprite.PixelsPerUnit / multiplier;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the rect shrink in proportion, as a smaller button keeps its rounded ends.
        if (l + ri > r.Width && l + ri > 0) { float s = r.Width / (l + ri); l *= s; ri *= s; }
        if (bo + t > r.Height && bo + t > 0) { float s = r.Height / (bo + t); bo *= s; t *= s; }
        float tw = texture.Width, th = texture.Height;
        var g = sprite.Region;
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bo, r.YMax - t, r.YMax];
        Span<float> us = [g.X / tw, (g.X + b.X) / tw, (g.X + g.Width - b.Z) / tw, (g.X + g.Width) / tw];
        Span<float> vs = [(g.Y + g.Height) / th, (g.Y + g.Height - b.Y) / th, (g.Y + b.W) / th, g.Y / th];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                batch.AddRect(texture, blend, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
    }

    private void EmitFilled(UiBatch batch, Texture texture, BlendMode blend, Rect r, Vector4 uv, Color c)
    {
        float amount = fillAmount;
        if (amount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float a = FillOrigin == 1 ? 1f - amount : 0f, e = FillOrigin == 1 ? 1f : amount;
                batch.AddRect(texture, blend, Lerp(r.XMin, r.XMax, a), r.YMin, Lerp(r.XMin, r.XMax, e), r.YMax,
                    Lerp(uv.X, uv.Z, a), uv.Y, Lerp(uv.X, uv.Z, e), uv.W, c);
                break;
            }
            case FillMethod.Vertical:
            {
                float a = FillOrigin == 1 ? 1f - amount : 0f, e = FillOrigin == 1 ? 1f : amount;
                batch.AddRect(texture, blend, r.XMin, Lerp(r.YMin, r.YMax, a), r.XMax, Lerp(r.YMin, r.YMax, e),
                    uv.X, Lerp(uv.Y, uv.W, a), uv.Z, Lerp(uv.Y, uv.W, e), c);
                break;
            }
            case FillMethod.Radial90:
            {
                // About a corner, from the edge that runs up (or across) from it, a quarter turn at most.
                int o = ((FillOrigin % 4) + 4) % 4;
                var pivot = o switch { 0 => new Vector2(0, 0), 1 => new Vector2(0, 1), 2 => new Vector2(1, 1), _ => new Vector2(1, 0) };
                // Clockwise starts on the edge a quarter turn counter-clockwise of the other one.
                float start = FillClockwise ? o switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f } : o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                float sweep = (FillClockwise ? -90f : 90f) * amount;
                EmitRadial(batch, texture, blend, r, uv, c, pivot, start, sweep);
                break;
            }
            case FillMethod.Radial360:
            {
                int o = ((FillOrigin % 4) + 4) % 4;
                float start = o switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                float sweep = (FillClockwise ? -360f : 360f) * amount;
                EmitRadial(batch, texture, blend, r, uv, c, new Vector2(0.5f), start, sweep);
                break;
            }
        }
    }

    /// <summary>
    /// A pie slice of the unit square about <paramref name="pivot"/> (in unit-square coordinates), from
    /// <paramref name="startDegrees"/> turning <paramref name="sweepDegrees"/> (positive counter-clockwise),
    /// mapped onto the rect and the sprite's region. The slice is fanned from the pivot.
    /// </summary>
    private static void EmitRadial(UiBatch batch, Texture texture, BlendMode blend, Rect r, Vector4 uv, Color c,
        Vector2 pivot, float startDegrees, float sweepDegrees)
    {
        Span<Vector2> edge = stackalloc Vector2[8];
        int n = RadialOutline(pivot, startDegrees, sweepDegrees, edge);
        for (int i = 0; i + 1 < n; i += 2)
        {
            var a = edge[i];
            var b = edge[i + 1];
            var d = i + 2 < n ? edge[i + 2] : b;
            batch.AddQuad(texture, blend, ToRect(pivot, r), ToRect(a, r), ToRect(b, r), ToRect(d, r),
                ToUv(pivot, uv), ToUv(a, uv), ToUv(b, uv), ToUv(d, uv), c);
        }
    }

    /// <summary>The slice's outer edge on the unit square's border, in order: the start ray's end, the corners passed, the end ray's end.</summary>
    internal static int RadialOutline(Vector2 pivot, float startDegrees, float sweepDegrees, Span<Vector2> edge)
    {
        float sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        if (sweep == 0) return 0;
        int n = 0;
        edge[n++] = RayExit(pivot, startDegrees);
        Span<float> offsets = stackalloc float[4];
        Span<Vector2> corners = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)];
        int k = 0;
        Span<Vector2> passed = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - pivot;
            if (d.LengthSquared() < 1e-8f) continue;
            float angle = MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
            float offset = sweep > 0 ? Wrap360(angle - startDegrees) : Wrap360(startDegrees - angle);
            if (offset <= 1e-4f || offset >= MathF.Abs(sweep) - 1e-4f) continue;
            // Insertion by distance along the turn.
            int at = k;
            while (at > 0 && offsets[at - 1] > offset) { offsets[at] = offsets[at - 1]; passed[at] = passed[at - 1]; at--; }
            offsets[at] = offset;
            passed[at] = corners[i];
            k++;
        }
        for (int i = 0; i < k; i++) edge[n++] = passed[i];
        edge[n++] = RayExit(pivot, startDegrees + sweep);
        return n;
    }

    private static float Wrap360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from a point inside the unit square leaves it.</summary>
    private static Vector2 RayExit(Vector2 from, float degrees)
    {
        float rad = MathHelper.ToRadians(degrees);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float t = float.MaxValue;
        if (dx > 0) t = MathF.Min(t, (1 - from.X) / dx);
        else if (dx < 0) t = MathF.Min(t, -from.X / dx);
        if (dy > 0) t = MathF.Min(t, (1 - from.Y) / dy);
        else if (dy < 0) t = MathF.Min(t, -from.Y / dy);
        var p = from + new Vector2(dx, dy) * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static Vector2 ToRect(Vector2 unit, Rect r) => new(r.XMin + unit.X * r.Width, r.YMin + unit.Y * r.Height);
    private static Vector2 ToUv(Vector2 unit, Vector4 uv) => new(Lerp(uv.X, uv.Z, unit.X), Lerp(uv.Y, uv.W, unit.Y));
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The largest rect of the sprite's shape inside <paramref name="r"/> that keeps the pivot where it is.</summary>
    private Rect FitAspect(Rect r, Sprite sprite)
    {
        float aspect = sprite.Region.Height > 0 ? (float)sprite.Region.Width / sprite.Region.Height : 1f;
        if (r.Height <= 0 || aspect <= 0) return r;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }
}
