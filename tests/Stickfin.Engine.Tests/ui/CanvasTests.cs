/*
 * Checks canvas layout and draw order against worked numbers: scale factors from the screen size,
 * a camera canvas lined up with its camera's view, and the order in which quads reach the frame.
 * Each test uses its own host, since the screen size is given at construction, and steps it before
 * reading results. CameraCanvas hands its host to the caller, who must dispose it. The draw-order
 * tests tag quads through the red channel and read one vertex in four, because a quad has four.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class CanvasTests
{
    /// <summary>
    /// The expected scale is 2 to the power of a blend between log2(w / 750) and log2(h / 1334).
    /// For 1500×1334 at match 0.5 the logarithms are 1 and 0, so the result is 2^0.5 ≈ 1.41421, not
    /// the plain average 1.5. When both ratios agree, as at 375×667, match has no effect.
    /// </summary>
    [Theory]
    // screen, match → pixels per unit; the reference is 750×1334
    [InlineData(1500, 1334, 0f, 2f)]         // wide: match the width, twice as wide
    [InlineData(1500, 1334, 1f, 1f)]         // wide: match the height, the same height
    [InlineData(1500, 1334, 0.5f, 1.41421f)] // halfway blends the logarithms
    [InlineData(750, 2668, 0f, 1f)]          // tall: match the width
    [InlineData(750, 2668, 1f, 2f)]          // tall: match the height
    [InlineData(375, 667, 0f, 0.5f)]         // half the reference either way
    [InlineData(375, 667, 0.8214286f, 0.5f)]
    public void Scaling_with_the_screen_matches_width_or_height(int w, int h, float match, float scale)
    {
        using var host = new GameHost(new GameHostOptions { ScreenWidth = w, ScreenHeight = h, RethrowErrors = true });
        var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The rectangle is in canvas units, so it shrinks as the scale grows: 1500×1334 at scale 2
        // gives 750×667.
        var r = canvas.RectTransform.Rect;
        Assert.Equal(w / scale, r.Width, 2);
        Assert.Equal(h / scale, r.Height, 2);
        Assert.Equal(scale, canvas.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void The_canvas_follows_a_change_of_screen_size()
    {
        using var host = new GameHost(new GameHostOptions { ScreenWidth = 750, ScreenHeight = 1334, RethrowErrors = true });
        var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0;
        var corner = new GameObject(host, "corner", canvas.Transform).AddComponent<RectTransform>();
        // Anchored to the top right with no offset, so its world position reports the canvas's far
        // corner in pixels.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        host.Step();
        Assert.Equal(new Vector3(750, 1334, 0), corner.Transform.Position);

        host.Screen.Resize(375, 1000);
        host.Step();
        // At match 0 the width alone counts: 375 / 750 = 0.5. The height becomes 1000 / 0.5 = 2000
        // units, which puts the corner at 2000 × 0.5 = 1000 pixels.
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(2000, canvas.RectTransform.Rect.Height, 3);
        Assert.Equal(375, corner.Transform.Position.X, 3);
        Assert.Equal(1000, corner.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The camera stands at z -10 and the plane lies 10 in front of it, so the canvas lands at z 0.
    /// Keeping the camera away from x 0, y 0 exposes layout that assumes the origin. The closing
    /// Step lays the canvas out before it is returned.
    /// </summary>
    private static (GameHost Host, Camera Camera, Canvas Canvas) CameraCanvas(Rect viewport)
    {
        var host = new GameHost(new GameHostOptions { ScreenWidth = 540, ScreenHeight = 960, RethrowErrors = true });
        var cam = new GameObject(host, "UI Camera").AddComponent<Camera>();
        cam.OrthographicSize = 6.67f;
        cam.ViewportRect = viewport;
        cam.Transform.Position = new Vector3(3, -2, -10);
        var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.8214286f;
        host.Step();
        return (host, cam, canvas);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 34f / 812f, 1f, 734f / 812f)] // the viewport kept clear of a phone's cut-outs
    public void A_camera_canvas_fills_the_cameras_view_so_screen_points_meet_the_same_world_points(float x, float y, float w, float h)
    {
        var (host, cam, canvas) = CameraCanvas(new Rect(x, y, w, h));
        using var _ = host;
        // The canvas centre follows the camera even for the second viewport, whose middle is at
        // (34 + 367) / 812 ≈ 0.494 of the screen height.
        Assert.Equal(new Vector3(3, -2, 0), canvas.Transform.Position);
        var probe = new GameObject(host, "probe", canvas.Transform).AddComponent<RectTransform>();
        probe.SizeDelta = new Vector2(10, 10);
        var pixels = cam.PixelRect;
        foreach (var (ax, ay) in new[] { (0f, 0f), (1f, 1f), (0.25f, 0.8f), (0.5f, 0.5f) })
        {
            probe.AnchorMin = probe.AnchorMax = new Vector2(ax, ay);
            // A fraction of the canvas and the same fraction of the camera's pixel rectangle must
            // name one world point. In the second viewport ay = 0 is pixel 34 / 812 × 960 ≈ 40,
            // not 0.
            var screen = new Vector3(pixels.X + ax * pixels.Width, pixels.Y + ay * pixels.Height, 0);
            var expected = cam.ScreenToWorldPoint(screen);
            var actual = probe.Transform.Position;
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
            var back = RectTransformUtility.ScreenPointToWorld(new Vector2(screen.X, screen.Y), cam);
            Assert.Equal(actual.X, back.X, 3);
            Assert.Equal(actual.Y, back.Y, 3);
        }
    }

    [Fact]
    public void A_camera_canvas_draws_through_its_camera_sorted_among_sprites()
    {
        var (host, cam, canvas) = CameraCanvas(new Rect(0, 0, 1, 1));
        using var _ = host;
        // Four pixels at four bytes each. Their content does not matter, as the test reads vertex
        // colours.
        var texture = Texture.FromPixels("canvas-sort", 2, 2, new byte[16]);
        SpriteRenderer Sprite(string name, int order, byte tag)
        {
            var s = new GameObject(host, name).AddComponent<SpriteRenderer>();
            s.Sprite = new Sprite(texture);
            s.SortingOrder = order;
            s.Color = new Color(tag, 0, 0);
            return s;
        }
        // The sorting orders are -1, 2 for the canvas, 5, and 10 for the coin, matching tags 1 to
        // 4. Creation order would give 1, 3, 2, 4 instead.
        Sprite("behind", -1, 1);
        Sprite("in front", 5, 3);
        canvas.SortingOrder = 2;
        var image = new GameObject(host, "panel", canvas.Transform).AddComponent<Image>();
        image.Color = new Color(2, 0, 0);
        // A flying coin drawn by a sprite renderer under the canvas sorts like any sprite.
        var coin = new GameObject(host, "coin", canvas.Transform);
        coin.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture);
        coin.GetComponent<SpriteRenderer>()!.SortingOrder = 10;
        coin.GetComponent<SpriteRenderer>()!.Color = new Color(4, 0, 0);
        host.Step();

        var frame = host.Render.Frame;
        Assert.Single(frame.Passes.ToArray());
        var v = frame.World.Vertices;
        Assert.Equal([1, 2, 3, 4], new[] { v[0].Color.R, v[4].Color.R, v[8].Color.R, v[12].Color.R });
        Assert.Equal(0, frame.Overlay.CommandCount);
    }

    /// <summary>
    /// Its order of 1000 is below the 2000 of the top canvas and it is created first, so its tag 9
    /// comes last because drawers follow the canvases.
    /// </summary>
    private sealed class Cover : Component, IOverlayDrawer
    {
        public int OverlayOrder => 1000;
        public void OnOverlay(OverlayPass pass) => pass.DrawTexture(new Rect(0, 0, 10, 10), Texture.White, new Color(9, 9, 9));
    }

    [Fact]
    public void Overlay_canvases_draw_in_sorting_order_under_the_overlay_drawers()
    {
        using var host = new GameHost(new GameHostOptions { ScreenWidth = 100, ScreenHeight = 200, RethrowErrors = true });
        new GameObject(host, "fade").AddComponent<Cover>();
        Canvas Layer(string name, int order, byte tag)
        {
            var c = new GameObject(host, name).AddComponent<Canvas>();
            c.SortingOrder = order;
            var image = new GameObject(host, "img", c.Transform).AddComponent<Image>();
            image.Color = new Color(tag, 0, 0);
            image.RectTransform.AnchorMin = Vector2.Zero;
            image.RectTransform.AnchorMax = Vector2.One;
            image.RectTransform.SizeDelta = Vector2.Zero;
            return c;
        }
        // Created out of order, so that the sorting order and not the creation order must decide.
        Layer("dialog", 5, 2);
        Layer("main", 0, 1);
        var top = Layer("top", 2000, 3);
        host.Step();
        var v = host.Render.Frame.Overlay.Vertices;
        Assert.Equal(16, v.Length);
        Assert.Equal([1, 2, 3, 9], new[] { v[0].Color.R, v[4].Color.R, v[8].Color.R, v[12].Color.R });
        // Overlay space runs from the top left: the stretched image's first corner (upper left) is at y 0.
        Assert.Equal(new Vector3(0, 0, 0), v[0].Position);
        // Vertex 2 is the corner opposite vertex 0. Without a scaler a canvas unit is a pixel, so
        // it lies at the full screen size.
        Assert.Equal(new Vector3(100, 200, 0), v[2].Position);

        top.Enabled = false;
        host.Step();
        Assert.Equal(12, host.Render.Frame.Overlay.Vertices.Length);
    }

    /// <summary>
    /// The nested canvas sits deeper in the tree, yet its order 0 puts it before the root's order
    /// 1. It still takes the group's alpha: 255 × 0.5 rounds to 128, in red as well as in alpha.
    /// The outer image is not under the group and stays opaque.
    /// </summary>
    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_on_its_own_with_the_alpha_above_it()
    {
        using var host = new GameHost(new GameHostOptions { ScreenWidth = 100, ScreenHeight = 100, RethrowErrors = true });
        var root = new GameObject(host, "root").AddComponent<Canvas>();
        root.SortingOrder = 1;
        var group = new GameObject(host, "group", root.Transform).AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var nested = new GameObject(host, "nested", group.Transform).AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 0;
        var inner = new GameObject(host, "inner", nested.Transform).AddComponent<Image>();
        inner.Color = new Color(255, 0, 0);
        var outer = new GameObject(host, "outer", root.Transform).AddComponent<Image>();
        outer.Color = new Color(0, 255, 0);
        host.Step();
        var v = host.Render.Frame.Overlay.Vertices;
        Assert.Equal(8, v.Length);
        Assert.Equal(new Color(128, 0, 0, 128), v[0].Color); // nested first (order 0), at half alpha, premultiplied
        Assert.Equal(new Color(0, 255, 0, 255), v[4].Color);
    }
}
