/*
 * Checks the glow that a camera component draws behind sprites on chosen layers, using silhouette
 * textures made from the sprites' own textures. The constructor sets up a camera with a glow of
 * radius 4 texture pixels; tests add sprites through Sprite, step the host, and read draw order
 * from QuadTextures or corners and colours from the vertex list. A glow quad comes before its
 * sprite's, so with one sprite vertices 0 to 3 are the glow and 4 to 7 the sprite. The last tests
 * call Prewarm instead, which draws silhouettes ahead without a frame.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class OutlineGlowTests : IDisposable
{
    private const int GlowLayer = 8;
    private readonly GameHost host = new(new GameHostOptions { ScreenWidth = 540, ScreenHeight = 960, RethrowErrors = true });
    private readonly Camera camera;
    private readonly OutlineGlow glow;
    /// <summary>
    /// Opaque white, 10 by 20 pixels at four bytes each, so vertex colours are the only tint.
    /// </summary>
    private static readonly Texture tex = Texture.FromPixels("glow-pass-test", 10, 20, Enumerable.Repeat((byte)255, 10 * 20 * 4).ToArray());

    public OutlineGlowTests()
    {
        camera = new GameObject(host, "cam").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        glow = camera.AddComponent<OutlineGlow>();
        // The mask holds one bit per layer, so layer 8 is the value 256.
        glow.LayerMask = 1 << GlowLayer;
        glow.Width = 0.4f; // 4 texture pixels at 10 pixels per unit
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At 10 pixels per unit the sprite measures 1 by 2 units. It glows unless another layer is
    /// given.
    /// </summary>
    private SpriteRenderer Sprite(int order, int layer = GlowLayer, Vector2? pivot = null)
    {
        var go = new GameObject(host, $"sprite {order}") { Layer = layer };
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(tex, pivot: pivot, pixelsPerUnit: 10);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Looks the silhouette up by texture, source rectangle and radius. Comparing it with drawn
    /// textures works because the same three values give the same texture object; the 4 must match
    /// the width set in the constructor.
    /// </summary>
    private Texture Silhouette => GlowSilhouette.For(tex, new Rectangle(0, 0, 10, 20), 4)!;

    /// <summary>The texture of every quad of the world list, in draw order.</summary>
    private List<Texture> QuadTextures()
    {
        // One command can hold several quads with the same texture. Repeating the texture per quad
        // keeps the expected lists independent of how quads are batched.
        var list = new List<Texture>();
        foreach (var c in host.Render.Frame.World.Commands)
            for (int q = 0; q < c.QuadCount; q++) list.Add(c.Texture!);
        return list;
    }

    [Fact]
    public void Each_glowing_sprite_gets_one_glow_quad_right_before_its_own()
    {
        Sprite(0);
        Sprite(1, layer: 0);
        Sprite(2);
        host.Step();
        // The plain sprite in the middle adds only itself and separates the two glowing ones, so
        // each glow stays next to its sprite.
        Assert.Equal([Silhouette, tex, tex, Silhouette, tex], QuadTextures());
    }

    [Fact]
    public void Glowing_sprites_that_follow_each_other_draw_all_their_glows_first()
    {
        // The parts of one figure share one halo: no part's glow may land on the part drawn before it.
        Sprite(0);
        Sprite(1);
        Sprite(2);
        Sprite(3, layer: 0);
        Sprite(4);
        host.Step();
        // Sprites 0 to 2 form one run: three glows, then three sprites. The plain sprite 3 ends
        // the run, so sprite 4 starts another with its own glow.
        Assert.Equal([Silhouette, Silhouette, Silhouette, tex, tex, tex, tex, Silhouette, tex], QuadTextures());
    }

    [Theory]
    [InlineData("tint alpha 0")]
    [InlineData("component disabled")]
    [InlineData("other layers")]
    [InlineData("no width")]
    [InlineData("sprite invisible")]
    [InlineData("nine-sliced")]
    [InlineData("no sprite")]
    public void Nothing_glows_when(string setting)
    {
        var s = Sprite(0);
        // Each case changes one thing from the glowing set-up before the only step.
        switch (setting)
        {
            case "tint alpha 0": glow.Color = new Color(255, 255, 255, 0); break;
            case "component disabled": glow.Enabled = false; break;
            // The inverted mask selects the layers other than the sprite's.
            case "other layers": glow.LayerMask = ~(1 << GlowLayer); break;
            // 0.01 units at 10 pixels per unit is 0.1 pixel, which rounds to a radius of 0.
            case "no width": glow.Width = 0.01f; break;
            case "sprite invisible": s.Color = new Color(255, 255, 255, 0); break;
            case "nine-sliced":
                // The borders split the sprite into several quads, unlike the borderless stretched
                // sprite, which does glow.
                s.Sprite = new Sprite(tex, pixelsPerUnit: 10, border: new Vector4(2, 2, 2, 2));
                s.DrawMode = SpriteDrawMode.Sliced;
                break;
            case "no sprite": s.Sprite = null; break;
        }
        host.Step();
        Assert.DoesNotContain(Silhouette, QuadTextures());
    }

    [Fact]
    public void The_glow_comes_back_when_the_component_is_enabled_again_and_only_on_its_own_camera()
    {
        Sprite(0);
        var other = new GameObject(host, "other cam").AddComponent<Camera>();
        // The greater depth makes this camera draw second, so its pass is Passes[1].
        other.Depth = 1;
        // A frame is drawn while the glow is off, so that the next one shows it returning rather
        // than never having stopped.
        glow.Enabled = false;
        host.Step();
        glow.Enabled = true;
        host.Step();
        // The first camera draws glow and sprite, the second only the sprite.
        Assert.Equal([Silhouette, tex, tex], QuadTextures());
        // Glow and sprite have different textures and need a command each; the second pass holds
        // the sprite's alone.
        Assert.Equal(2, host.Render.Frame.Passes[0].CommandCount);
        Assert.Equal(1, host.Render.Frame.Passes[1].CommandCount);
    }

    /// <summary>
    /// Columns are the tint, the sprite's alpha and the expected colour. In the last row the alphas
    /// multiply to 128 * 128 / 255 = 64, and full green premultiplied by that is 64 as well.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, 255, 255, 255, 255, 255)]
    [InlineData(255, 0, 0, 128, 255, 128, 0, 0, 128)]    // premultiplied tint
    [InlineData(255, 255, 255, 255, 128, 128, 128, 128, 128)] // fades with its sprite
    [InlineData(0, 255, 0, 128, 128, 0, 64, 0, 64)]
    public void The_glow_is_tinted_by_its_colour_and_its_sprites_alpha(byte r, byte g, byte b, byte a, byte spriteAlpha, byte er, byte eg, byte eb, byte ea)
    {
        Sprite(0).Color = new Color((byte)255, (byte)255, (byte)255, spriteAlpha);
        glow.Color = new Color(r, g, b, a);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        // The first four vertices are the glow quad; the sprite's own follow and are not checked
        // here.
        Assert.All(v[..4].ToArray(), x => Assert.Equal(new Color(er, eg, eb, ea), x.Color));
    }

    /// <summary>
    /// Columns are flip x, flip y, pivot x, pivot y, degrees and scale. The rows mix flips,
    /// off-centre pivots, turns both ways, and growing and shrinking.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float> Poses => new()
    {
        { false, false, 0.5f, 0.5f, 0, 1 },
        { true, false, 0, 0, 0, 1 },
        { false, true, 1, 0.25f, 30, 2 },
        { true, true, 0.2f, 0.9f, -75, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_glow_quad_is_the_sprite_quad_grown_by_the_padding_and_flipped_alike(bool flipX, bool flipY, float pivotX, float pivotY, float degrees, float scale)
    {
        var s = Sprite(0, pivot: new Vector2(pivotX, pivotY));
        s.FlipX = flipX;
        s.FlipY = flipY;
        s.Transform.Position = new Vector3(1.5f, -2, 0);
        s.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        s.Transform.LocalScale = new Vector3(scale, scale, 1);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        var g = v[..4];
        var q = v[4..8];

        // Padding of 6 texture pixels is 0.6 local units; corners go TL, TR, BR, BL.
        float pad = GlowSilhouette.Padding(4) / 10f;
        // The padding is an offset, not a point, so TransformNormal turns and scales it without
        // adding the position. At scale 2 the 0.6 becomes 1.2 world units.
        var m = s.Transform.LocalToWorldMatrix;
        Vector2[] grow = [new(-pad, pad), new(pad, pad), new(pad, -pad), new(-pad, -pad)];
        for (int i = 0; i < 4; i++)
        {
            var expected = new Vector2(q[i].Position.X, q[i].Position.Y) + Vector2.TransformNormal(grow[i], m);
            Assert.Equal(expected.X, g[i].Position.X, 4);
            Assert.Equal(expected.Y, g[i].Position.Y, 4);
            // The sprite uses its whole texture, so both quads map the same corners of their images.
            Assert.Equal(q[i].TextureCoordinate, g[i].TextureCoordinate);
        }
    }

    [Fact]
    public void A_stretched_sprite_stretches_its_glow_padding_with_it()
    {
        var s = Sprite(0);
        s.DrawMode = SpriteDrawMode.Sliced; // no border: one stretched quad
        // The padding of 6 pixels stretches per axis: 6 * 3 / 10 = 1.8 units across and 6 * 1 / 20
        // = 0.3 up. The glow's top left corner is therefore at (-3.3, 0.8).
        s.Size = new Vector2(3, 1);       // 3× wider, half as tall as the 1×2 sprite
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        float pad = GlowSilhouette.Padding(4);
        Assert.Equal(-1.5f - pad * 3 / 10, v[0].Position.X, 4);
        Assert.Equal(0.5f + pad * 1 / 20, v[0].Position.Y, 4);
        Assert.Equal(-1.5f, v[4].Position.X, 4);
    }

    [Fact]
    public void A_flashing_glow_allocates_nothing_in_steady_frames()
    {
        // Steps of 0.3 make the one-unit-wide sprites overlap, and the plain sprite on top ends
        // their run.
        for (int i = 0; i < 5; i++) Sprite(i).Transform.Position = new Vector3(i * 0.3f, 0, 0);
        Sprite(9, layer: 0);
        void Frame(int f)
        {
            // The product is taken before the remainder, so counting f up from 0 the alpha falls
            // from 255 to 3 in steps of 4 and starts over. It never reaches 0, which would switch
            // the glow off.
            glow.Color = new Color(255, 255, 255, 255 - f * 4 % 256);
            host.Step();
        }
        // Warm-up frames, so that silhouettes and buffers exist before allocations are checked.
        for (int f = 0; f < 30; f++) Frame(f);
        SteadyAllocation.AssertNone(Frame);
    }

    [Fact]
    public void Width_turns_into_texture_pixels_by_the_sprites_density()
    {
        glow.Width = 0.25f;
        Assert.Equal(25, glow.RadiusInPixels(new Sprite(tex, pixelsPerUnit: 100)));
        // 0.25 * 10 = 2.5 rounds up to 3; rounding halves to even would give 2.
        Assert.Equal(3, glow.RadiusInPixels(new Sprite(tex, pixelsPerUnit: 10)));
        // A width that is not a number counts as no glow instead of failing.
        glow.Width = float.NaN;
        Assert.Equal(0, glow.RadiusInPixels(new Sprite(tex, pixelsPerUnit: 10)));
        glow.Width = 1000;
        // 10000 pixels would be asked for; the radius stops at MaxRadius.
        Assert.Equal(GlowSilhouette.MaxRadius, glow.RadiusInPixels(new Sprite(tex, pixelsPerUnit: 10)));
    }

    [Fact]
    public async Task Prewarming_draws_the_silhouettes_of_the_glowing_sprites_only()
    {
        var root = new GameObject(host, "figure");
        var texA = Texture.FromDrawing("glow-prewarm-a", 12, 12, c => c.Clear(SkiaSharp.SKColors.Red));
        var texB = Texture.FromDrawing("glow-prewarm-b", 12, 12, c => c.Clear(SkiaSharp.SKColors.Blue));
        var glowing = new GameObject(host, "part", root.Transform) { Layer = GlowLayer }.AddComponent<SpriteRenderer>();
        glowing.Sprite = new Sprite(texA, pixelsPerUnit: 10);
        var plain = new GameObject(host, "plain", root.Transform) { Layer = 0 }.AddComponent<SpriteRenderer>();
        plain.Sprite = new Sprite(texB, pixelsPerUnit: 10);

        // Walks the objects below the root and returns how many silhouettes it drew. No frame is
        // stepped, so the drawing can only come from this call.
        Assert.Equal(1, await glow.Prewarm(root));
        Assert.True(GlowSilhouette.For(texA, new Rectangle(0, 0, 12, 12), 4)!.IsRasterized);
        // The plain sprite's texture is drawn only on demand, so it shows that Prewarm passed over
        // the other layer.
        Assert.False(texB.IsRasterized);
    }

    [Fact]
    public async Task Prewarming_does_not_wait_for_the_drawing()
    {
        // Holds the drawing back until the test has looked at the returned task.
        using var drawing = new ManualResetEventSlim();
        var root = new GameObject(host, "figure");
        var art = Texture.FromDrawing($"glow-prewarm-slow-{Guid.NewGuid():N}", 12, 12, c =>
        {
            // Held until the caller has had its answer; a bounded wait, so a fault cannot hang the run.
            drawing.Wait(TimeSpan.FromSeconds(10));
            c.Clear(SkiaSharp.SKColors.Red);
        });
        var part = new GameObject(host, "part", root.Transform) { Layer = GlowLayer }.AddComponent<SpriteRenderer>();
        part.Sprite = new Sprite(art, pixelsPerUnit: 10);

        var prewarm = glow.Prewarm(root);
        // Must come before Set: the drawing is still held, so a finished task here would mean
        // Prewarm had waited out the drawing on the calling thread.
        Assert.False(prewarm.IsCompleted);
        drawing.Set();
        Assert.Equal(1, await prewarm);
        Assert.True(art.IsRasterized);
        var silhouette = GlowSilhouette.For(art, new Rectangle(0, 0, 12, 12), 4)!;
        Assert.True(silhouette.IsRasterized);
        // Solid in the middle of the red square, where its alpha is whole.
        int centre = (silhouette.Height / 2 * silhouette.Width + silhouette.Width / 2) * 4;
        // Pixels are four bytes, row by row, and offset 3 within a pixel is its alpha.
        Assert.Equal(255, silhouette.GetPixels()[centre + 3]);
    }

    [Fact]
    public async Task A_silhouette_that_cannot_be_drawn_ahead_is_left_to_its_first_frame()
    {
        var root = new GameObject(host, "figure");
        // This drawing fails whenever it is run, both ahead of time and on demand.
        var broken = Texture.FromDrawing($"glow-prewarm-broken-{Guid.NewGuid():N}", 12, 12, _ => throw new InvalidOperationException("no art"));
        var fine = Texture.FromDrawing($"glow-prewarm-fine-{Guid.NewGuid():N}", 12, 12, c => c.Clear(SkiaSharp.SKColors.Blue));
        foreach (var (name, art) in new[] { ("broken", broken), ("fine", fine) })
            new GameObject(host, name, root.Transform) { Layer = GlowLayer }.AddComponent<SpriteRenderer>().Sprite = new Sprite(art, pixelsPerUnit: 10);

        // The failed silhouette is left out of the count, and its exception neither faults the
        // task nor stops the other from being drawn.
        Assert.Equal(1, await glow.Prewarm(root));
        Assert.True(GlowSilhouette.For(fine, new Rectangle(0, 0, 12, 12), 4)!.IsRasterized);
        // The lookup still returns a texture for the failed art, but one without pixels; the
        // exception comes out only when they are asked for.
        var unready = GlowSilhouette.For(broken, new Rectangle(0, 0, 12, 12), 4)!;
        Assert.False(unready.IsRasterized);
        Assert.Throws<InvalidOperationException>(() => unready.GetPixels());
    }
}
