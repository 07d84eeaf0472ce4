using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Where a texture sits in a backend's atlas: its page and the map from its own texture coordinates
/// into the page's. A page that grows is a new texture, so both may change (between frames' uses, never
/// within what a frame has already staged). A texture drawn tiled, or beyond its edges, also gets a copy of its own.
/// </summary>
internal sealed class AtlasSlot(object owner, Rectangle pixels)
{
    public object Owner { get; } = owner;
    /// <summary>The texture's own pixels in its page (its border around them).</summary>
    public Rectangle Pixels { get; } = pixels;
    public Texture2D Page { get; private set; } = null!;
    public Vector2 Offset { get; private set; }
    public Vector2 Scale { get; private set; }
    public Texture2D? Standalone { get; set; }

    /// <summary>Puts the slot on <paramref name="page"/>, a square of <paramref name="size"/> pixels.</summary>
    internal void Map(Texture2D page, int size)
    {
        Page = page;
        float s = size;
        Offset = new Vector2(Pixels.X / s, Pixels.Y / s);
        Scale = new Vector2(Pixels.Width / s, Pixels.Height / s);
    }
}
