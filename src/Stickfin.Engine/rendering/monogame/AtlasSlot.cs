using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Where a texture sits in a backend's atlas: its page and the map from its own texture coordinates
/// into the page's. A texture drawn tiled, or beyond its edges, also gets a copy of its own.
/// </summary>
internal sealed class AtlasSlot(object owner, Texture2D page, Vector2 offset, Vector2 scale)
{
    public object Owner { get; } = owner;
    public Texture2D Page { get; } = page;
    public Vector2 Offset { get; } = offset;
    public Vector2 Scale { get; } = scale;
    public Texture2D? Standalone { get; set; }
}
