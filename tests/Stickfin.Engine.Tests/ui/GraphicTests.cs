using Microsoft.Xna.Framework.Graphics;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

/// <summary>What images put in the overlay list; overlay space is pixels from the top left of a 200×200 view.</summary>
public sealed class GraphicTests : IDisposable
{
    private readonly UiFixture ui = new(200, 200);
    private static readonly Texture sheet = Texture.FromPixels("graphic-test-sheet", 100, 50, new byte[100 * 50 * 4]);

    public void Dispose() => ui.Dispose();

    private ReadOnlySpan<VertexPositionColorTexture> Draw()
    {
        ui.Host.Step();
        return ui.Host.Render.Frame.Overlay.Vertices;
    }

    /// <summary>Area covered by the quads (each two triangles of the fan), in pixels.</summary>
    private static float Area(ReadOnlySpan<VertexPositionColorTexture> v)
    {
        float area = 0;
        for (int q = 0; q < v.Length; q += 4)
        {
            area += Triangle(v[q].Position, v[q + 1].Position, v[q + 2].Position);
            area += Triangle(v[q].Position, v[q + 2].Position, v[q + 3].Position);
        }
        return area;
    }

    private static float Triangle(Vector3 a, Vector3 b, Vector3 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    [Fact]
    public void A_simple_image_covers_its_rect_with_its_sprite_region()
    {
        var image = ui.Image("img", 20, 30, 100, 40);
        image.Sprite = new Sprite(sheet, new Rectangle(50, 0, 50, 25));
        var v = Draw();
        Assert.Equal(4, v.Length);
        Assert.Equal(new Vector3(20, 130, 0), v[0].Position); // upper left: 200 − (30 + 40)
        Assert.Equal(new Vector3(120, 170, 0), v[2].Position);
        Assert.Equal(new Vector2(0.5f, 0f), v[0].TextureCoordinate);
        Assert.Equal(new Vector2(1f, 0.5f), v[2].TextureCoordinate);
    }

    [Theory]
    // method, origin, amount → drawn x range (of 0..100) and y range (of 0..100, up)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 25, 0, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 100, 0, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0, 100, 0, 60)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0, 100, 40, 100)]
    public void A_bar_fill_cuts_the_quad_and_its_texture(FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        var image = ui.Image("gauge", 0, 0, 100, 100);
        image.Sprite = new Sprite(sheet);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var v = Draw();
        Assert.Equal(4, v.Length);
        Assert.Equal(x0, v[0].Position.X, 3);
        Assert.Equal(x1, v[2].Position.X, 3);
        Assert.Equal(200 - y1, v[0].Position.Y, 3);
        Assert.Equal(200 - y0, v[2].Position.Y, 3);
        // The texture is cut the same way, so the picture does not squash.
        Assert.Equal(x0 / 100, v[0].TextureCoordinate.X, 4);
        Assert.Equal(x1 / 100, v[2].TextureCoordinate.X, 4);
        Assert.Equal(1 - y1 / 100, v[0].TextureCoordinate.Y, 4);
        Assert.Equal(1 - y0 / 100, v[2].TextureCoordinate.Y, 4);
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.3f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.875f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, 1f)]
    public void A_radial_fill_covers_its_share_of_the_rect(FillMethod method, int origin, float amount)
    {
        var image = ui.Image("dial", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var v = Draw();
        // A square rect: equal angles are equal areas only at multiples of 45°, so pick those, or compare with the exact wedge.
        float expected = method == FillMethod.Radial90 ? Radial90Area(amount) : Radial360Area(amount);
        Assert.Equal(expected, Area(v), 0);
    }

    // Wedges of a 100×100 square about its centre (or about a corner), by angle.
    private static float Radial360Area(float amount)
    {
        // Eight triangles of 1250 each from the centre; within one, the area grows with tan.
        float degrees = amount * 360;
        int whole = (int)(degrees / 45);
        float rest = degrees - whole * 45;
        int k = whole % 2; // every other octant starts at an edge midpoint
        float part = k == 0 ? 50 * 50 * MathF.Tan(MathHelper.ToRadians(rest)) / 2 : 1250 - 50 * 50 * MathF.Tan(MathHelper.ToRadians(45 - rest)) / 2;
        return whole * 1250 + part;
    }

    private static float Radial90Area(float amount)
    {
        float degrees = amount * 90;
        return degrees <= 45 ? 100 * 100 * MathF.Tan(MathHelper.ToRadians(degrees)) / 2 : 10000 - 100 * 100 * MathF.Tan(MathHelper.ToRadians(90 - degrees)) / 2;
    }

    [Fact]
    public void Radial_fills_turn_the_chosen_way_from_their_origin()
    {
        // Clockwise from the top, an eighth: the wedge lies right of the vertical centre line.
        var image = ui.Image("dial", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.125f;
        var v = Draw();
        foreach (var p in v) Assert.InRange(p.Position.X, 50 - 0.01f, 100.01f);
        image.FillClockwise = false;
        v = Draw();
        foreach (var p in v) Assert.InRange(p.Position.X, -0.01f, 50.01f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_its_middle()
    {
        // 20 px borders at 50 px per unit are 40 canvas units at the reference 100.
        var image = ui.Image("panel", 0, 0, 200, 100);
        image.Sprite = new Sprite(sheet, pixelsPerUnit: 50, border: new Vector4(20, 10, 20, 10));
        image.Type = ImageType.Sliced;
        var v = Draw();
        Assert.Equal(36, v.Length);
        var xs = new SortedSet<float>();
        var ys = new SortedSet<float>();
        foreach (var p in v) { xs.Add(p.Position.X); ys.Add(200 - p.Position.Y); }
        Assert.Equal([0f, 40f, 160f, 200f], xs);
        Assert.Equal([0f, 20f, 80f, 100f], ys);

        image.FillCenter = false;
        Assert.Equal(32, Draw().Length);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rect_about_the_pivot()
    {
        var image = ui.Image("icon", 0, 0, 100, 100);
        image.Sprite = new Sprite(sheet); // 2:1
        image.PreserveAspect = true;
        var v = Draw();
        Assert.Equal(0, v[0].Position.X, 3);
        Assert.Equal(100, v[2].Position.X, 3);
        Assert.Equal(200 - 50, v[0].Position.Y, 3); // pivot at the lower left: the shape keeps to the bottom
        Assert.Equal(200, v[2].Position.Y, 3);
    }

    [Fact]
    public void Colours_multiply_by_the_tint_the_material_and_the_group_alphas()
    {
        var group = ui.Rect("group", 0, 0, 200, 200).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = ui.Rect("inner", 0, 0, 200, 200, group.Transform).GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var image = ui.Image("img", 0, 0, 10, 10, inner.Transform);
        image.Color = new Color(200, 100, 50, 255);
        image.Material = new Material { Color = new Color(255, 255, 255, 128) };
        var v = Draw();
        // 255 × 128/255 × ¼ ≈ 32; colours premultiplied by that alpha.
        Assert.Equal(new Color(25, 13, 6, 32), v[0].Color);

        inner.IgnoreParentGroups = true;
        v = Draw();
        Assert.Equal(new Color(50, 25, 13, 64), v[0].Color);
    }

    [Fact]
    public void A_mask_cuts_its_children_to_its_rect_with_matching_texture_coordinates()
    {
        var view = ui.Image("view", 50, 50, 100, 100);
        view.GameObject.AddComponent<RectMask2D>();
        var inside = ui.Image("inside", 10, 10, 20, 20, view.Transform);
        var across = ui.Image("across", 80, 20, 40, 10, view.Transform); // x 130..170, cut at 150
        across.Sprite = new Sprite(sheet);
        var outside = ui.Image("outside", 200, 0, 10, 10, view.Transform);
        var v = Draw();
        Assert.Equal(12, v.Length); // the view, the inside child, the cut child; the outside child is gone
        Assert.Equal(130, v[8].Position.X, 3);
        Assert.Equal(150, v[9].Position.X, 3);
        Assert.Equal(0.5f, v[9].TextureCoordinate.X, 4); // half the picture, not all of it squeezed

        outside.RectTransform.AnchoredPosition = new Vector2(-5, 95); // the corner pokes in
        v = Draw();
        Assert.Equal(16, v.Length);
        Assert.Equal(25f, Area(v[12..]), 2);
        _ = inside;
    }

    [Fact]
    public void A_mask_can_hide_its_own_graphic_and_still_clip()
    {
        var view = ui.Image("view", 0, 0, 100, 100);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        ui.Image("child", 50, 50, 100, 100, view.Transform);
        var v = Draw();
        Assert.Equal(4, v.Length);
        Assert.Equal(2500f, Area(v), 2);
    }

    [Fact]
    public void A_raw_image_repeats_its_texture_for_a_part_beyond_one()
    {
        var raw = ui.Rect("bg", 0, 0, 200, 100).GameObject.AddComponent<RawImage>();
        raw.Texture = sheet;
        raw.UvRect = new Rect(0.5f, 0, 2, 1);
        var v = Draw();
        Assert.Equal(12, v.Length); // u 0.5..1, 1..2, 2..2.5
        Assert.Equal(0, v[0].Position.X, 3);
        Assert.Equal(50, v[1].Position.X, 3);
        Assert.Equal(0.5f, v[0].TextureCoordinate.X, 4);
        Assert.Equal(1f, v[1].TextureCoordinate.X, 4);
        Assert.Equal(0f, v[4].TextureCoordinate.X, 4);
        Assert.Equal(150, v[8].Position.X, 3);
        Assert.Equal(0.5f, v[9].TextureCoordinate.X, 4);
        Assert.Equal(200f * 100f, Area(v), 1);
    }

    [Fact]
    public void Inactive_disabled_and_transparent_graphics_draw_nothing()
    {
        var a = ui.Image("a", 0, 0, 10, 10);
        var b = ui.Image("b", 0, 0, 10, 10);
        var c = ui.Image("c", 0, 0, 10, 10);
        a.GameObject.SetActive(false);
        b.Enabled = false;
        c.Color = Color.Transparent;
        Assert.Equal(0, Draw().Length);
    }
}
