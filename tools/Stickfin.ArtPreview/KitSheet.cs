/*
 * Composes a single mock screen out of the art pieces and saves it as a PNG. Save registers Build
 * as a scene, loads it, steps the host so that the backend has painted a frame, and writes that
 * frame out. Build places everything through three helpers: Simple makes a sprite object, Sliced
 * builds on Simple to stretch one, and Label adds text.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.ArtPreview;

/// <summary>The sliced art as screens would use it: a dialog panel with buttons, stretched platforms, coins and particles.</summary>
public static class KitSheet
{
    public static void Save(string path)
    {
        const int width = 540, height = 960;
        using var backend = new SkiaFrameBackend(width, height);
        // Declared after the backend, so it is disposed first and never outlives the bitmap it
        // renders into.
        using var host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, Backend = backend, RethrowErrors = true });
        host.SceneManager.Register("Kit", _ => Build());
        host.SceneManager.LoadScene("Kit");
        host.StepFrames(2);
        backend.SavePng(path);
    }

    private static void Build()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        Simple(SkyArt.Sky, Vector3.Zero, -10);

        Sliced(UiArt.Panel, new Vector3(0, 4.2f, 0), new Vector2(9f, 9f), 0);
        Label("Settings", new Vector3(0, 7.6f, 0), 0.8f, ArtPalette.ToColor(ArtPalette.Ink), Color.Transparent);
        // One button per enum value, so a new tone gets its own row without a change here.
        var tones = Enum.GetValues<ButtonTone>();
        for (int i = 0; i < tones.Length; i++)
        {
            // Rows are 1.45 apart and buttons 1.25 tall, which leaves 0.2 between them: 6.1, 4.65,
            // 3.2 and onwards down the panel. Widths alternate between 6.5 and 4.2 to show the
            // same slices at two stretches.
            float y = 6.1f - i * 1.45f;
            Sliced(UiArt.Button(tones[i]), new Vector3(0, y, 0), new Vector2(i % 2 == 0 ? 6.5f : 4.2f, 1.25f), 1);
            Label(tones[i].ToString(), new Vector3(0, y + 0.07f, 0), 0.6f, Color.White, ArtPalette.ToColor(ArtPalette.Ink));
        }

        Sliced(PropArt.PlatformBlock, new Vector3(-1.5f, -2.6f, 0), new Vector2(6.5f, 1f), 0);
        Sliced(PropArt.PlatformBlock, new Vector3(3.6f, -3.6f, 0), new Vector2(2.2f, 3f), 0);
        // The same block unsliced, at the sprite's own size, to compare with the two stretched
        // ones.
        Simple(PropArt.PlatformBlock, new Vector3(-3.8f, -5f, 0), 0);
        Sliced(UiArt.Button(ButtonTone.Orange), new Vector3(-1.2f, -5.2f, 0), new Vector2(1.2f, 1.2f), 0);
        for (int i = 0; i < 5; i++) Simple(PropArt.Coin, new Vector3(-4f + i * 1.1f, -7f, 0), 0);
        // Each colour tints a soft circle and the sparkle below it, in the same column.
        var colours = new[] { new Color(255, 220, 90), new Color(255, 120, 150), new Color(120, 220, 255) };
        for (int i = 0; i < 3; i++)
        {
            var dot = Simple(FxArt.SoftCircle, new Vector3(2.2f + i * 1.1f, -7f, 0), 0);
            dot.Color = colours[i];
            var spark = Simple(FxArt.Sparkle, new Vector3(2.2f + i * 1.1f, -8.3f, 0), 0);
            spark.Color = colours[i];
        }
        Simple(FishArt.Whole(), new Vector3(-2.6f, -8.3f, 0), 2).Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
    }

    /// <summary>
    /// Returns the renderer so that callers can go on to tint, scale or slice it.
    /// </summary>
    private static SpriteRenderer Simple(Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(sprite.Name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Size only matters once the draw mode is Sliced, so the two are set together here.
    /// </summary>
    private static void Sliced(Sprite sprite, Vector3 at, Vector2 size, int order)
    {
        var r = Simple(sprite, at, order);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
    }

    private static void Label(string text, Vector3 at, float size, Color colour, Color outline)
    {
        var go = new GameObject(text);
        go.Transform.LocalPosition = at;
        var t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.Color = colour;
        t.OutlineColor = outline;
        // A fully transparent outline colour means no outline at all, as for the "Settings"
        // heading, so the width drops to zero with it.
        t.OutlineWidth = outline.A > 0 ? 0.07f : 0;
        // Above the panel at 0 and the buttons at 1, so text stays readable on both.
        t.SortingOrder = 5;
    }
}
