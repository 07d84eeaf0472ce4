using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class GlowSilhouetteTests
{
    /// <summary>A transparent texture with opaque white blocks (premultiplied, so all four channels 255).</summary>
    private static Texture Blocks(string key, int width, int height, params Rectangle[] blocks)
    {
        var px = new byte[width * height * 4];
        foreach (var b in blocks)
            for (int y = b.Top; y < b.Bottom; y++)
                for (int x = b.Left; x < b.Right; x++)
                    px.AsSpan((y * width + x) * 4, 4).Fill(255);
        return Texture.FromPixels(key, width, height, px);
    }

    private static byte Alpha(Texture t, int x, int y) => t.GetPixels()[(y * t.Width + x) * 4 + 3];

    [Theory]
    [InlineData(1, 3)]
    [InlineData(6, 6)]
    [InlineData(10, 9)]
    [InlineData(500, 96)] // clamped to the largest radius
    public void The_silhouette_is_the_region_padded_on_every_side(int radius, int padding)
    {
        var tex = Blocks("glow/pad", 12, 8, new Rectangle(2, 2, 8, 4));
        var sil = GlowSilhouette.For(tex, new Rectangle(0, 0, 12, 8), radius)!;
        Assert.Equal(padding, GlowSilhouette.Padding(Math.Min(radius, GlowSilhouette.MaxRadius)));
        Assert.Equal(12 + 2 * padding, sil.Width);
        Assert.Equal(8 + 2 * padding, sil.Height);
    }

    [Fact]
    public void Alpha_spreads_beyond_the_edge_and_is_gone_past_the_padding()
    {
        // A 6×6 block in the middle of a 40×40 region; radius 6 pads by 6.
        var tex = Blocks("glow/spread", 40, 40, new Rectangle(17, 17, 6, 6));
        var sil = GlowSilhouette.For(tex, new Rectangle(0, 0, 40, 40), 6)!;
        int pad = GlowSilhouette.Padding(6);
        int left = 17 + pad, top = 17 + pad, cy = top + 3; // the block's left edge and middle row in the silhouette

        Assert.Equal(255, Alpha(sil, left + 3, cy));           // inside stays solid
        Assert.True(Alpha(sil, left, cy) >= 200);               // strong at the sprite's own edge
        Assert.True(Alpha(sil, left - 2, cy) > 60);             // and reaching out past it
        Assert.True(Alpha(sil, left - 2, cy) > Alpha(sil, left - 4, cy)); // fading outwards
        Assert.True(Alpha(sil, left - 4, cy) > 0);
        // Three box passes of radius 2 reach exactly 6 pixels: beyond that nothing, in every direction.
        for (int y = 0; y < sil.Height; y++)
            for (int x = 0; x < sil.Width; x++)
            {
                bool near = x >= left - 6 && x < left + 6 + 6 && y >= top - 6 && y < top + 6 + 6;
                if (!near) Assert.Equal(0, Alpha(sil, x, y));
            }
        Assert.Equal(0, Alpha(sil, 0, 0));
        Assert.Equal(0, Alpha(sil, sil.Width - 1, sil.Height - 1));
    }

    [Fact]
    public void Pixels_are_premultiplied_white()
    {
        var tex = Blocks("glow/white", 16, 16, new Rectangle(5, 5, 6, 6));
        var px = GlowSilhouette.For(tex, new Rectangle(0, 0, 16, 16), 4)!.GetPixels();
        bool anyPartial = false;
        for (int i = 0; i < px.Length; i += 4)
        {
            Assert.True(px[i] == px[i + 3] && px[i + 1] == px[i + 3] && px[i + 2] == px[i + 3]);
            anyPartial |= px[i + 3] is > 0 and < 255;
        }
        Assert.True(anyPartial);
    }

    [Fact]
    public void Only_the_sprites_region_casts_the_silhouette_in_its_own_place()
    {
        // Two blocks in an atlas; the region starts right where the left one ends and holds only the right one.
        var tex = Blocks("glow/atlas", 40, 10, new Rectangle(8, 2, 6, 6), new Rectangle(20, 2, 6, 6));
        var region = new Rectangle(14, 0, 20, 10);
        var sil = GlowSilhouette.For(tex, region, 3)!;
        int pad = GlowSilhouette.Padding(3);
        Assert.Equal(255, Alpha(sil, pad + 6 + 2, pad + 4));  // the right block, at its place in the region
        Assert.Equal(0, Alpha(sil, pad + 18, pad + 4));       // well right of it: empty
        for (int x = 0; x < pad + 2; x++)
            Assert.Equal(0, Alpha(sil, x, pad + 4));          // nothing of the left block, just outside the region
    }

    [Fact]
    public void Silhouettes_are_cached_per_texture_region_and_radius_and_drawn_only_when_needed()
    {
        var tex = Blocks("glow/cache", 20, 20, new Rectangle(5, 5, 10, 10));
        var full = new Rectangle(0, 0, 20, 20);
        var a = GlowSilhouette.For(tex, full, 5);
        Assert.NotNull(a);
        Assert.False(a.IsRasterized);
        Assert.False(tex.IsRasterized); // nothing read until a backend asks for the silhouette's pixels
        Assert.Same(a, GlowSilhouette.For(tex, full, 5));
        Assert.NotSame(a, GlowSilhouette.For(tex, full, 6));
        Assert.NotSame(a, GlowSilhouette.For(tex, new Rectangle(0, 0, 10, 20), 5));
        var twin = Blocks("glow/cache", 20, 20, new Rectangle(5, 5, 10, 10)); // same name, another texture
        Assert.NotSame(a, GlowSilhouette.For(twin, full, 5));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 0)]   // no radius
    [InlineData(0, 0, 10, 10, -3)]
    [InlineData(5, 0, 10, 10, 4)]   // reaches past the texture
    [InlineData(0, 0, 0, 10, 4)]    // empty
    public void No_silhouette_for_a_bad_region_or_radius(int x, int y, int w, int h, int radius)
    {
        var tex = Blocks("glow/bad", 10, 10, new Rectangle(2, 2, 6, 6));
        Assert.Null(GlowSilhouette.For(tex, new Rectangle(x, y, w, h), radius));
    }

    [Theory]
    [InlineData(false, true)]  // not up yet: the pixels drawn for the glow stay for the texture's own upload
    [InlineData(true, false)]  // already up: the glow reads them from a scratch buffer and nothing is kept
    public void A_glow_leaves_its_texture_s_pixels_held_only_until_the_texture_is_uploaded(bool uploaded, bool heldAfter)
    {
        var tex = Texture.FromDrawing($"glow/held-{Guid.NewGuid():N}", 16, 16, c =>
        {
            using var p = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White };
            c.DrawRect(4, 4, 8, 8, p);
        });
        if (uploaded) tex.BackendHandle = new object();
        var sil = GlowSilhouette.For(tex, new Rectangle(0, 0, 16, 16), 3)!;
        int pad = GlowSilhouette.Padding(3);
        Assert.Equal(255, Alpha(sil, pad + 8, pad + 8));
        Assert.Equal(heldAfter, tex.IsRasterized);
    }
}
