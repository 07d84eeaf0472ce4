namespace Stickfin.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped or nine-sliced.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Drawn size in local units when sliced.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Size in local units as drawn.</summary>
    public Vector2 DrawnSize => DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.Size ?? Vector2.Zero;

    protected override void Submit(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A == 0) return;
        var m = Transform.LocalToWorldMatrix;
        var tint = Material is { } mat ? Multiply(Color, mat.Color) : Color;
        var blend = Material?.Blend ?? BlendMode.Alpha;
        var sub = Material?.GetTexture(Shader.SubTex);
        float lerp = sub is null ? 0 : Math.Clamp(Material!.GetFloat(Shader.TexLerp), 0, 1);

        if (lerp < 1) Emit(list, sprite, sprite.Texture, sprite.Region, m, tint, blend);
        // Opaque art cross-fades exactly as main × (1 − t) + sub × t when the second image goes on top at alpha t.
        if (sub is not null && lerp > 0)
            Emit(list, sprite, sub, new Rectangle(0, 0, sub.Width, sub.Height), m, WithAlpha(tint, lerp), blend);
    }

    private void Emit(DrawList list, Sprite sprite, Texture texture, Rectangle region, Matrix m, Color tint, BlendMode blend)
    {
        var c = DrawList.Premultiply(tint);
        float tw = texture.Width, th = texture.Height;
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : sprite.Size;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;

        if (DrawMode != SpriteDrawMode.Sliced || sprite.Border == Vector4.Zero || texture != sprite.Texture)
        {
            var uvMin = new Vector2(region.X / tw, region.Y / th);
            var uvMax = new Vector2((region.X + region.Width) / tw, (region.Y + region.Height) / th);
            Quad(list, texture, blend, m, x0, y0, x0 + size.X, y0 + size.Y, uvMin, uvMax, c);
            return;
        }

        // Nine-slice: border widths in local units, shrunk when the drawn size is smaller than both borders.
        var b = sprite.Border; // left, bottom, right, top in pixels
        float ppu = sprite.PixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        float sx = l + r > size.X && l + r > 0 ? size.X / (l + r) : 1, sy = bo + t > size.Y && bo + t > 0 ? size.Y / (bo + t) : 1;
        l *= sx; r *= sx; bo *= sy; t *= sy;
        Span<float> xs = [x0, x0 + l, x0 + size.X - r, x0 + size.X];
        Span<float> ys = [y0, y0 + bo, y0 + size.Y - t, y0 + size.Y];
        Span<float> us = [region.X / tw, (region.X + b.X) / tw, (region.X + region.Width - b.Z) / tw, (region.X + region.Width) / tw];
        // Texture rows run from the top, world y runs up.
        Span<float> vs = [(region.Y + region.Height) / th, (region.Y + region.Height - b.Y) / th, (region.Y + b.W) / th, region.Y / th];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                Quad(list, texture, blend, m, xs[i], ys[j], xs[i + 1], ys[j + 1], new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), c);
            }
    }

    private void Quad(DrawList list, Texture texture, BlendMode blend, Matrix m, float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        if (FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        // Texture space is y down: the quad's first corner is the top left.
        list.AddQuad(texture, blend,
            Transform2(new Vector2(x0, y1), m), Transform2(new Vector2(x1, y1), m),
            Transform2(new Vector2(x1, y0), m), Transform2(new Vector2(x0, y0), m),
            uvMin, uvMax, c);
    }

    private static Vector2 Transform2(Vector2 p, Matrix m) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a + 0.5f, 0, 255));

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
