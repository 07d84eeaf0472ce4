/*
 * Builds small scenes in a 540 × 960 host, steps it once or twice, and reads the vertices,
 * commands and passes left in host.Render.Frame. xUnit makes a new instance for each test, so each
 * has its own host and camera, and Dispose ends that host afterwards; the texture is static and
 * shared. Tests that read the frame must set up the scene first and call Step before looking. The
 * conversion, premultiply and lazy drawing tests check their results without a step.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class RenderPipelineTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { ScreenWidth = 540, ScreenHeight = 960, RethrowErrors = true });
    private readonly Camera camera;
    private static readonly Texture tex = Texture.FromPixels("render-test", 10, 20, new byte[10 * 20 * 4]);

    public RenderPipelineTests()
    {
        camera = new GameObject(host, "cam").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f; // 9.6 units tall: 100 px per unit on a 960 px view
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each sprite uses the same 10 × 20 texture at 10 pixels per unit, so it measures 1 × 2 units
    /// and can share a batch with the others. A null pivot goes on to the Sprite constructor, which
    /// picks the default.
    /// </summary>
    private SpriteRenderer Sprite(string name, int order = 0, string layer = "Default", Vector2? pivot = null)
    {
        var r = new GameObject(host, name).AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(tex, pivot: pivot, pixelsPerUnit: 10, name: name);
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    [Fact]
    public void Screen_and_world_conversions_invert_each_other()
    {
        camera.Transform.LocalPosition = new Vector3(3, -2, -10);
        Assert.Equal(100f, camera.PixelsPerUnit, 3);
        var centre = camera.ScreenToWorldPoint(new Vector3(270, 480, 0));
        Assert.Equal(3f, centre.X, 4);
        Assert.Equal(-2f, centre.Y, 4);
        var corner = camera.ScreenToWorldPoint(new Vector3(540, 960, 0));
        // The view is 540 / 100 = 5.4 units wide, so its right edge is 2.7 from the centre. Screen
        // Y grows upwards: 960 lands on the top edge, 4.8 above the centre.
        Assert.Equal(3f + 2.7f, corner.X, 4);
        Assert.Equal(-2f + 4.8f, corner.Y, 4);
        var back = camera.WorldToScreenPoint(new Vector3(1.5f, 0.25f, 0));
        var again = camera.ScreenToWorldPoint(back);
        Assert.Equal(1.5f, again.X, 4);
        Assert.Equal(0.25f, again.Y, 4);
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_age()
    {
        SortingLayers.Define("Background", "Foreground");
        var fg = Sprite("fg", order: -5, layer: "Foreground");
        // "late" is created before "early" and both have order 1, so age alone decides between
        // them and the older one draws first.
        var late = Sprite("late", order: 1);
        var early = Sprite("early", order: 1);
        var bg = Sprite("bg", order: 100, layer: "Background");
        // The red values serve as name tags, to be read back from the vertices.
        fg.Color = new Color(1, 0, 0); late.Color = new Color(2, 0, 0); early.Color = new Color(3, 0, 0); bg.Color = new Color(4, 0, 0);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        // A quad has four vertices, so every fourth one starts a new sprite. Layer outranks order:
        // bg at 100 still draws before fg at -5.
        Assert.Equal([2, 3, 4, 1], new[] { v[0].Color.R, v[4].Color.R, v[8].Color.R, v[12].Color.R }); // Default, Default, Background, Foreground
        Assert.Equal(1, host.Render.Frame.World.CommandCount); // one texture, one batch
    }

    [Fact]
    public void A_sprite_quad_sits_at_its_pivot_with_its_size_and_flips_by_swapping_uvs()
    {
        var r = Sprite("s", pivot: new Vector2(0, 0));
        r.Transform.LocalPosition = new Vector3(1, 1, 0);
        r.FlipX = true;
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        // 10×20 px at 10 px per unit: 1×2 units, drawn up and right from the pivot corner.
        Assert.Equal(new Vector2(1, 3), new Vector2(v[0].Position.X, v[0].Position.Y));
        Assert.Equal(new Vector2(2, 1), new Vector2(v[2].Position.X, v[2].Position.Y));
        // v[0] is the top left corner, so its U of 1 shows the flip: positions stay put and only
        // the texture coordinates trade sides.
        Assert.Equal(1f, v[0].TextureCoordinate.X);
        Assert.Equal(0f, v[1].TextureCoordinate.X);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var go = new GameObject(host, "panel");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(tex, pixelsPerUnit: 10, border: new Vector4(2, 4, 2, 4));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(5, 3);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        // Two cuts each way make 3 × 3 = 9 quads of four vertices.
        Assert.Equal(9 * 4, v.Length);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var x in v) { minX = Math.Min(minX, x.Position.X); maxX = Math.Max(maxX, x.Position.X); }
        Assert.Equal(5f, maxX - minX, 4);
        // With no pivot given the panel is centred, so its left edge is at -5 / 2 = -2.5; the
        // border adds 2 / 10 = 0.2.
        Assert.Equal(-2.5f + 0.2f, v[4].Position.X, 4); // the second column starts one border (2 px) in
    }

    [Fact]
    public void Culling_mask_and_disabled_renderers_leave_sprites_out()
    {
        var shown = Sprite("shown");
        var hidden = Sprite("hidden");
        hidden.GameObject.Layer = 3;
        var off = Sprite("off");
        off.Enabled = false;
        // Clears bit 3 alone, so the camera skips layer 3 and still sees the rest.
        camera.CullingMask = ~(1 << 3);
        host.Step();
        Assert.Equal(1, host.Render.Frame.World.QuadCount);
        Assert.Equal(1, host.Render.Frame.Passes.Length);
    }

    [Fact]
    public void Each_camera_draws_its_own_quads_even_when_they_share_a_texture_with_the_last_pass()
    {
        Sprite("seen twice");
        var second = new GameObject(host, "second cam").AddComponent<Camera>();
        second.Depth = 1;
        host.Step();
        var passes = host.Render.Frame.Passes;
        Assert.Equal(2, passes.Length);
        foreach (var pass in passes)
        {
            // Both passes draw the same texture, so merging across the boundary would give one
            // command of two quads and leave a pass without its own.
            Assert.Equal(1, pass.CommandCount);
            Assert.Equal(1, host.Render.Frame.World.Commands[pass.FirstCommand].QuadCount);
        }
    }

    [Fact]
    public void Cross_fade_material_draws_the_second_image_on_top_at_the_blend()
    {
        var r = Sprite("s");
        var sub = Texture.FromPixels("render-test-sub", 10, 20, new byte[10 * 20 * 4]);
        r.Material = new Material();
        r.Material.SetTexture(Shader.SubTex, sub);
        r.Material.SetFloat(Shader.TexLerp, 0.5f);
        host.Step();
        var cmds = host.Render.Frame.World.Commands;
        Assert.Equal(2, cmds.Length);
        Assert.Same(sub, cmds[1].Texture);
        // Vertex 4 starts the second quad, the one with the sub texture; half of 255 is 127.5,
        // which rounds to 128.
        Assert.Equal(128, host.Render.Frame.World.Vertices[4].Color.A);
        r.Material.SetFloat(Shader.TexLerp, 1f);
        host.Step();
        // At a full blend one command is enough, where the half blend needed one for each texture.
        Assert.Single(host.Render.Frame.World.Commands.ToArray());
    }

    [Fact]
    public void Premultiplying_scales_colour_by_alpha()
    {
        // Each colour channel becomes channel × alpha / 255: 255 gives 128, and 128 gives 64.25,
        // cut to 64. Alpha itself is unchanged.
        Assert.Equal(new Color(128, 64, 0, 128), DrawList.Premultiply(new Color(255, 128, 0, 128)));
        Assert.Equal(Color.White, DrawList.Premultiply(Color.White));
    }

    [Fact]
    public void Drawn_textures_rasterise_only_when_asked()
    {
        bool drawn = false;
        // The Guid keeps this drawing apart from any made earlier under the same name, which might
        // already have its pixels.
        var t = Texture.FromDrawing("lazy-test-" + Guid.NewGuid(), 8, 8, c => { drawn = true; c.Clear(SkiaSharp.SKColors.Red); });
        Assert.False(drawn);
        var px = t.GetPixels();
        Assert.True(drawn);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[..4]);
    }
}
