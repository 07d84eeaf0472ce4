using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>One sprite object per art key, so renderers share it and textures are drawn once.</summary>
internal static class SpriteCache
{
    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static Sprite Get(string key, Func<Sprite> create)
    {
        lock (gate)
        {
            if (sprites.TryGetValue(key, out var s)) return s;
            s = create();
            sprites[key] = s;
            return s;
        }
    }
}
