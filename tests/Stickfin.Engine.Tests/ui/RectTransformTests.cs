/*
 * Checks how anchors, pivot, anchored position and size become world corners, and how a position
 * set on the transform is read back as an anchored position. Coordinates run up and right from the
 * lower left of the view. The tests set properties on a RectTransform and read the result straight
 * away, so the values must be right without a frame; two of them also step the host to show that a
 * place outlasts it.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The expected corners below are worked out from this 540×960 size, so changing it means
    /// reworking them.
    /// </summary>
    private readonly UiFixture ui = new(540, 960);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Copies the corners out of the stack buffer, which can't outlive the call, and drops Z. The
    /// order is lower left, upper left, upper right, lower right.
    /// </summary>
    private static Vector2[] Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return [new(c[0].X, c[0].Y), new(c[1].X, c[1].Y), new(c[2].X, c[2].Y), new(c[3].X, c[3].Y)];
    }

    /// <summary>
    /// Compares to three decimals, since anchor fractions and pivots leave small float errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void An_overlay_canvas_without_a_scaler_covers_the_game_view_in_pixels()
    {
        var c = Corners(ui.Root);
        Near(new Vector2(0, 0), c[0]);
        Near(new Vector2(540, 960), c[2]);
    }

    /// <summary>
    /// The size is the anchors' span plus the size delta, and the anchored position runs from the
    /// pivot's point within that span to the pivot. For the middle column the anchors span 135 to
    /// 405, which is 270 wide; adding 10 gives 280. The pivot is at the left, so the left edge is
    /// 135 + 5 = 140 and the right edge 140 + 280 = 420.
    /// </summary>
    [Theory]
    // anchors, pivot, anchored position, size → expected lower-left and upper-right corners
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 220, 455, 320, 505)]      // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 20, 110, 70)]                 // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 430, 890, 530, 940)]             // upper-right corner, pivot there too
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 0f, 0, -100, 200, 40, 170, 860, 370, 900)]        // top edge, pivot at its bottom
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 540, 960)]                    // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -60, 20, 30, 520, 930)]              // stretch with a margin all round
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 16, -20, 80, 10, 16, 530, 96)]                 // bottom bar stretched across
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5, 0, 10, 0, 140, 0, 420, 960)]              // middle column, pivot lower left
    public void Anchors_and_pivot_place_the_world_corners(float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float w, float h, float llx, float lly, float urx, float ury)
    {
        var rt = new GameObject(ui.Host, "r", ui.Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(ax, ay);
        rt.SizeDelta = new Vector2(w, h);
        var c = Corners(rt);
        Near(new Vector2(llx, lly), c[0]);
        Near(new Vector2(llx, ury), c[1]);
        Near(new Vector2(urx, ury), c[2]);
        Near(new Vector2(urx, lly), c[3]);
    }

    [Fact]
    public void Children_follow_when_their_parent_changes_size()
    {
        var panel = ui.Rect("panel", 100, 100, 200, 100);
        var child = new GameObject(ui.Host, "child", panel.Transform).AddComponent<RectTransform>();
        // Both anchors on the parent's upper-right corner make a point anchor: the child keeps its
        // size and moves with that corner.
        child.AnchorMin = new Vector2(1, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(20, 20);
        var fill = new GameObject(ui.Host, "fill", panel.Transform).AddComponent<RectTransform>();
        // Anchors on opposite corners with a zero size delta make the rect exactly as large as its
        // parent.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;

        // The panel starts at (100, 100) and is 200×100, so its upper-right corner is (300, 200).
        // The panel grows from its lower left, which puts that corner at (500, 400) after the
        // resize.
        Near(new Vector2(300, 200), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        panel.SizeDelta = new Vector2(400, 300);
        // At once, without a frame: the corner child moves and the stretched child grows.
        Near(new Vector2(500, 400), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        // Rect is measured from the rect's own pivot, here the centre, so it starts at minus half
        // the size.
        Assert.Equal(new Rect(-200, -150, 400, 300), fill.Rect);
    }

    [Fact]
    public void A_position_set_on_the_transform_is_read_back_as_the_anchored_position()
    {
        var panel = ui.Rect("panel", 0, 0, 200, 100);
        var icon = new GameObject(ui.Host, "icon", panel.Transform).AddComponent<RectTransform>();
        icon.SizeDelta = new Vector2(10, 10);
        // The icon's anchors and pivot are left at their defaults, the centre, so a zero anchored
        // position means the middle of the panel.
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        Near(new Vector2(100, 50), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));

        // A tween moves the transform in world space; the rect keeps that place through layouts.
        icon.Transform.Position = new Vector3(130, 70, 0);
        // Measured from the panel's centre at (100, 50): 130 − 100 = 30 and 70 − 50 = 20.
        Near(new Vector2(30, 20), icon.AnchoredPosition);
        ui.Host.StepFrames(2);
        Near(new Vector2(130, 70), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));
        panel.SizeDelta = new Vector2(300, 100);
        // The wider panel moves its centre to x 150, and the kept offset of 30 gives 180. The
        // anchored position is what lasts, not the world position.
        Near(new Vector2(180, 70), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));
    }

    [Fact]
    public void Reparenting_keeping_the_world_position_measures_from_the_new_anchors()
    {
        var a = ui.Rect("a", 0, 0, 100, 100);
        var b = ui.Rect("b", 300, 300, 100, 100);
        var item = new GameObject(ui.Host, "item", a.Transform).AddComponent<RectTransform>();
        item.SizeDelta = new Vector2(10, 10);
        item.AnchoredPosition = new Vector2(5, 5); // world (55, 55)
        // The world position stays, so the anchored position has to change: the anchors now sit at
        // the centre of b, (350, 350), instead of the centre of a, (50, 50).
        item.Transform.SetParent(b.Transform, worldPositionStays: true);
        ui.Host.Step();
        Near(new Vector2(55, 55), new Vector2(item.Transform.Position.X, item.Transform.Position.Y));
        Near(new Vector2(55 - 350, 55 - 350), item.AnchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_and_offsets()
    {
        var rt = new GameObject(ui.Host, "r", ui.Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.25f, 0);
        rt.AnchorMax = new Vector2(0.75f, 0);
        // The method sets the size delta so that the final size comes out as asked: 300 − 270 = 30
        // across. The vertical anchors coincide, so there the delta is the whole 80.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, 80);
        Assert.Equal(300, rt.Rect.Width, 3);
        Assert.Equal(80, rt.Rect.Height, 3);
        Assert.Equal(new Vector2(30, 80), rt.SizeDelta); // the anchors span 270

        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // Offsets run from the anchors to the lower-left and upper-right corners, so the anchors
        // are set first. The far corner is then (540 − 30, 960 − 40), and the sizes set above no
        // longer count.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        var c = Corners(rt);
        Near(new Vector2(10, 20), c[0]);
        Near(new Vector2(510, 920), c[2]);
    }

    [Fact]
    public void A_rect_that_is_not_under_a_canvas_uses_its_anchored_position_as_its_local_position()
    {
        // With no parent there is no rect to anchor to. The size is left at its default, 100×100
        // about a centred pivot.
        var rt = new GameObject(ui.Host, "loose").AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(3, 4);
        Assert.Equal(new Vector3(3, 4, 0), rt.Transform.LocalPosition);
        Assert.Equal(new Rect(-50, -50, 100, 100), rt.Rect);
    }
}
