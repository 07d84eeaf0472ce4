namespace Stickfin.Engine;

/// <summary>
/// A soft outline glow around the sprites of some layers, placed on a camera's object. Every sprite
/// renderer that camera draws on a layer in <see cref="LayerMask"/> gets a blurred white silhouette of
/// its sprite drawn behind it, tinted by <see cref="Color"/>. Glowing sprites that follow each other in
/// the sort (the parts of one figure) get all their glows first, so they share one outline.
/// A tint with alpha 0 draws nothing and costs nothing, so fading the tint out switches the glow off.
/// Sprites drawn nine-sliced with borders have no glow; the glow fades with its sprite's own alpha.
/// </summary>
public sealed class OutlineGlow : Component, IRendererUnderlay
{
    /// <summary>Tint of the glow, straight alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Reach of the glow beyond the sprite's edge, in world units at an object scale of 1 (it is turned
    /// into the sprite's texture pixels by its pixels per unit, so the glow scales with the object).
    /// </summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Layers whose sprites glow, as a bit mask of layer numbers (see <see cref="Layers.GetMask"/>).</summary>
    public int LayerMask { get; set; }

    /// <summary>The glow radius in the sprite's texture pixels, 0 when it has none.</summary>
    public int RadiusInPixels(Sprite sprite)
    {
        float px = Width * sprite.PixelsPerUnit;
        if (!(px >= 0.5f)) return 0; // also catches NaN
        return px >= GlowSilhouette.MaxRadius ? GlowSilhouette.MaxRadius : (int)(px + 0.5f);
    }

    /// <summary>
    /// Draws ahead, on a worker thread, the silhouettes this glow would need for the sprites under
    /// <paramref name="root"/>, so the first time the glow shows (a stick flash) costs no more than any
    /// other frame, and the caller (often a scene's start, on the way to its first frame) does not wait
    /// for them. The sprites are looked at here; only the drawing is the worker's (a texture guards its
    /// own pixels, and a frame that needs one meanwhile waits for it or draws it itself). The task ends
    /// with how many silhouettes are ready; one whose drawing fails is logged and drawn when it first shows.
    /// </summary>
    public Task<int> Prewarm(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        prewarmList.Clear();
        root.GetComponentsInChildren(prewarmList, includeInactive: true);
        var silhouettes = new List<Texture>();
        var sources = new List<Texture>();
        foreach (var sr in prewarmList)
        {
            if ((LayerMask & (1 << (sr.GameObject.Layer & 31))) == 0 || sr.Sprite is not { } sprite) continue;
            if (sr.DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero) continue;
            int radius = RadiusInPixels(sprite);
            if (radius == 0 || GlowSilhouette.For(sprite.Texture, sprite.Region, radius) is not { } silhouette) continue;
            silhouettes.Add(silhouette);
            if (!silhouette.IsRasterized && sprite.Texture.BackendHandle is null && !sources.Contains(sprite.Texture)) sources.Add(sprite.Texture);
        }
        prewarmList.Clear();
        if (silhouettes.TrueForAll(static t => t.IsRasterized)) return Task.FromResult(silhouettes.Count);
        return Task.Run(() =>
        {
            // The sprites' own art first: the next frame shows it, and finds it drawn (or waits for the
            // drawing under way). Each silhouette then reads it. A drawing that fails is reported below.
            foreach (var source in sources) source.PrepareHere();
            int ready = 0;
            foreach (var silhouette in silhouettes)
            {
                try
                {
                    silhouette.GetPixels();
                    ready++;
                }
                catch (Exception e)
                {
                    Log.Warning($"Drawing the glow {silhouette.Key} ahead failed ({e.GetType().Name}: {e.Message}); it is drawn when it first shows.");
                }
            }
            // Art a frame has sent to its device meanwhile needs no copy here.
            foreach (var source in sources)
                if (source.BackendHandle is not null) source.ReleasePixels();
            return ready;
        });
    }

    private readonly List<SpriteRenderer> prewarmList = new();

    bool IRendererUnderlay.Covers(Renderer renderer) =>
        Color.A != 0 && (LayerMask & (1 << (renderer.GameObject.Layer & 31))) != 0;

    void IRendererUnderlay.SubmitUnderlay(DrawList list, Camera camera, Renderer renderer)
    {
        var tint = Color;
        if (tint.A == 0 || (LayerMask & (1 << (renderer.GameObject.Layer & 31))) == 0) return;
        if (renderer is not SpriteRenderer sr || sr.Sprite is not { } sprite) return;
        if (sr.DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero) return;
        int alpha = sr.Color.A * (sr.Material?.Color.A ?? 255) / 255 * tint.A / 255;
        if (alpha == 0) return;
        int radius = RadiusInPixels(sprite);
        if (radius == 0 || GlowSilhouette.For(sprite.Texture, sprite.Region, radius) is not { } silhouette) return;

        var size = sr.DrawnSize;
        var region = sprite.Region;
        float pad = GlowSilhouette.Padding(radius);
        float padX = pad * size.X / region.Width, padY = pad * size.Y / region.Height;
        float x0 = -sprite.Pivot.X * size.X - padX, y0 = -sprite.Pivot.Y * size.Y - padY;
        float x1 = x0 + size.X + 2 * padX, y1 = y0 + size.Y + 2 * padY;

        // The sprite flips its texture inside its own rectangle; the padding is even on both sides, so
        // flipping the silhouette the same way keeps it lined up.
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (sr.FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (sr.FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);

        var m = sr.Transform.LocalToWorldMatrix;
        tint.A = (byte)alpha;
        list.AddQuad(silhouette, BlendMode.Alpha,
            Point(x0, y1, m), Point(x1, y1, m), Point(x1, y0, m), Point(x0, y0, m),
            uvMin, uvMax, DrawList.Premultiply(tint));
    }

    private static Vector2 Point(float x, float y, Matrix m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
