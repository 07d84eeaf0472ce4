namespace Stickfin.Engine;

/// <summary>
/// A region of a texture with a pivot and a size in world units. <see cref="Border"/> (left, bottom,
/// right, top, in pixels) marks the edges that stay unstretched when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rectangle? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rectangle(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Border = border;
        Name = name ?? texture.Key;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture, from its top-left corner.</summary>
    public Rectangle Region { get; }
    /// <summary>Normalised pivot, (0, 0) the lower-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
