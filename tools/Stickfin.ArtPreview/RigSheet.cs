/*
 * Draws one fish twice, side by side, so that the assembled rig can be compared with the single
 * sprite. Save runs the same scene in a fresh host for each half, and the flag passed to Build
 * picks the whole sprite on the left or the separate pieces on the right. Both halves use the same
 * camera, palette, segment count and parent offset, so a visible difference comes from the pieces
 * or their layout.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.ArtPreview;

/// <summary>
/// The whole-fish sprite beside the same fish put together from its rig pieces at their layout
/// offsets, big enough to see every line; the two halves should match.
/// </summary>
public static class RigSheet
{
    public static void Save(string path, FishPalette palette, int segments = FishLayout.DefaultSegments)
    {
        const int size = 640;
        using var sheet = new SKBitmap(size * 2, size);
        using var sheetCanvas = new SKCanvas(sheet);
        for (int half = 0; half < 2; half++)
        {
            using var backend = new SkiaFrameBackend(size, size);
            using var host = new GameHost(new GameHostOptions { ScreenWidth = size, ScreenHeight = size, Backend = backend, RethrowErrors = true });
            // Declared inside the loop, so each scene callback captures its own value.
            bool pieces = half == 1;
            host.SceneManager.Register("Rig", _ => Build(palette, segments, pieces));
            host.SceneManager.LoadScene("Rig");
            host.StepFrames(2);
            sheetCanvas.DrawBitmap(backend.Bitmap, half * size, 0);
        }
        SkiaFrameBackend.Save(sheet, path);
    }

    private static void Build(FishPalette palette, int segments, bool pieces)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 2.7f;
        cam.BackgroundColor = new Color(150, 205, 245);
        var fish = new GameObject("Fish");
        fish.Transform.LocalPosition = new Vector3(0.35f, 0, 0);
        if (!pieces)
        {
            Add(fish.Transform, FishArt.Whole(palette, segments), Vector2.Zero, 0);
            return;
        }
        var layout = new FishLayout(segments);
        Add(fish.Transform, FishArt.TailFin(palette), layout.TailFinRoot, 0);
        // Lower indices get higher sorting orders and overlap their neighbours: with 5 segments,
        // segment 4 gets 2 and segment 0 gets 6. The highest is segments + 1, so the pectoral fin
        // at 20 stays above the body for up to 18 segments.
        for (int i = segments - 1; i >= 0; i--) Add(fish.Transform, FishArt.Segment(i, segments, palette), layout.SegmentCenter(i), 1 + segments - i);
        Add(fish.Transform, FishArt.PectoralFin(palette), layout.PectoralFinRoot, 20);
        Add(fish.Transform, FishArt.EyeWhite, layout.EyeCenter, 21);
        Add(fish.Transform, FishArt.Pupil(palette), layout.EyeCenter + layout.PupilRest, 22);
    }

    /// <summary>
    /// The position is relative to the parent, so moving the fish object shifts the whole assembly.
    /// </summary>
    private static void Add(Transform parent, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(sprite.Name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }
}
