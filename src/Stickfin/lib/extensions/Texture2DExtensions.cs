using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

public static class Texture2DExtensions
{
    /// <summary>A sprite of the whole texture with its pivot on the bottom-left corner.</summary>
    public static Sprite ToSprite(this Texture texture) =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero);
}
