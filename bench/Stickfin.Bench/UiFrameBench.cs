/*
 * Builds a fixed UI scene in a host without a window and times whole host steps over it. Run
 * creates the objects inside host.Build, with the Image and Label helpers doing the placing, then
 * parks the simulated pointer and steps once before measuring. Nothing in the scene is changed by
 * the benchmark afterwards, so the quad and text counts read from the last frame stand for the
 * timed ones.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// A home screen's worth of UI, headless: a camera canvas with 20 labelled buttons and two gauges,
/// a clipped scroll view of 48 cards in a grid, and an overlay dialog, with the pointer hovering a
/// button. Each frame lays out, raycasts, dispatches and builds the draw lists.
/// </summary>
public static class UiFrameBench
{
    public static BenchResult Run()
    {
        var input = new SimulatedInput();
        using var host = new GameHost(new GameHostOptions { Input = input });
        // 32 × 32 pixels of four bytes, all 255, give an opaque white texture. The border of 8 on
        // each side leaves a 16 × 16 centre for the sliced images to stretch.
        var sprite = new Sprite(Texture.FromPixels("ui-bench", 32, 32, Enumerable.Repeat((byte)255, 32 * 32 * 4).ToArray()), border: new Vector4(8, 8, 8, 8));
        host.Build(() =>
        {
            var cam = new GameObject(host, "UI Camera").AddComponent<Camera>();
            var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = cam;
            canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.8214286f;
            for (int i = 0; i < 20; i++)
            {
                // Four buttons to a row: button 5 is in column 1 of row 1, at (20 + 180, 40 + 110)
                // = (200, 150).
                var b = Image(canvas.Transform, $"button{i}", sprite, new Vector2(20 + i % 4 * 180, 40 + i / 4 * 110), new Vector2(160, 90));
                b.Type = ImageType.Sliced;
                b.AddComponent<Button>();
                Label(b.Transform, $"Button {i}");
            }
            for (int i = 0; i < 2; i++)
            {
                var g = Image(canvas.Transform, $"gauge{i}", sprite, new Vector2(40 + i * 360, 1200), new Vector2(300, 40));
                g.Type = ImageType.Filled;
                // One gauge fills in a line and the other in a circle, so both ways of building a
                // partly filled image are in the measured frame.
                g.FillMethod = i == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
                g.FillAmount = 0.6f;
            }

            var dialog = new GameObject(host, "Dialog").AddComponent<Canvas>();
            dialog.SortingOrder = 5;
            var panel = Image(dialog.Transform, "panel", sprite, new Vector2(40, 300), new Vector2(460, 500));
            panel.Type = ImageType.Sliced;
            var view = Image(panel.Transform, "view", null, new Vector2(20, 20), new Vector2(420, 400));
            view.AddComponent<RectMask2D>();
            var scroll = view.AddComponent<ScrollRect>();
            var content = new GameObject(host, "content", view.Transform).AddComponent<RectTransform>();
            // Anchors and pivot share the corner (0, 1), so that corner stays pinned to the view
            // while the fitter changes the content's size.
            content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 1);
            var grid = content.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(96, 120);
            grid.Spacing = new Vector2(8, 8);
            grid.Constraint = GridConstraint.FixedColumnCount;
            // Four columns of 96 with gaps of 8 make 408 units of width, and 48 cards make 12
            // rows, 12 × 120 + 11 × 8 = 1528 units high. The view is 420 × 400, so a large part of
            // the grid lies outside the mask.
            grid.ConstraintCount = 4;
            var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
            scroll.Content = content;
            for (int i = 0; i < 48; i++)
            {
                // Created without the Image helper because the grid sets each card's position and
                // size.
                var card = new GameObject(host, $"card{i}", content.Transform).AddComponent<Image>();
                card.Sprite = sprite;
                card.Type = ImageType.Sliced;
                card.AddComponent<Button>();
                // The icon lies over its card, so it is taken out of raycasting to leave the
                // pointer to the card's button.
                Image(card.Transform, "icon", sprite, new Vector2(16, 40), new Vector2(64, 64)).RaycastTarget = false;
                Label(card.Transform, $"No.{i}");
            }
            new GameObject(host, "EventSystem").AddComponent<EventSystem>();
        });
        input.PointerMove(100, 100);
        // An untimed step, so the first layout of the new scene is not among the measured frames.
        host.Step();

        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: 2000);
        var frame = host.Render.Frame;
        return new BenchResult("ui-frame", 2000, median, p95, bytes,
            $"{frame.World.QuadCount + frame.Overlay.QuadCount} quads and {frame.World.Texts.Length + frame.Overlay.Texts.Length} texts per frame.");
    }

    /// <summary>
    /// Places an image by its corner: with anchors and pivot all at zero, the position is an offset
    /// from the parent's own zero corner and SizeDelta is the actual size. The host comes from the
    /// parent, which keeps both in the same scene.
    /// </summary>
    private static Image Image(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2 size)
    {
        var image = new GameObject(parent.GameObject.Host, name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return image;
    }

    /// <summary>
    /// Adds a text that covers its parent: anchors from zero to one with a SizeDelta of zero follow
    /// the parent's rectangle at whatever size it has. It ignores raycasts so that the button under
    /// it receives the pointer.
    /// </summary>
    private static void Label(Transform parent, string content)
    {
        var text = new GameObject(parent.GameObject.Host, "label", parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = 24;
        text.Alignment = TextAnchor.LowerCenter;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
    }
}
