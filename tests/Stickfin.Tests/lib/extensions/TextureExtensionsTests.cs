/*
 * Checks the texture helpers: spotting a missing or placeholder image, turning a texture into a
 * sprite, and creating a material from a blend mode. Solid supplies single-colour textures built
 * from raw pixels, while FromDrawing supplies ones whose pixels come from a draw callback. The
 * tests hold no state between them and can run in any order.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class TextureExtensionsTests
{
    private static Texture Solid(string key, int width, int height, byte r, byte g, byte b, byte a)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, so an 8x8 image takes 256
        // bytes.
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return Texture.FromPixels(key, width, height, px);
    }

    /// <summary>
    /// The three false cases each differ from the placeholder in one respect: colour, alpha or
    /// width. Null must give true, not throw.
    /// </summary>
    public static TheoryData<string, Texture?, bool> BogusCases => new()
    {
        { "missing", null, true },
        { "the placeholder", TextureExtensions.Placeholder, true },
        { "a copy of the placeholder", Solid("copy", 8, 8, 255, 0, 255, 255), true },
        { "8x8 of another colour", Solid("grey", 8, 8, 128, 128, 128, 255), false },
        { "8x8 see-through magenta", Solid("clear", 8, 8, 255, 0, 255, 0), false },
        { "magenta of another size", Solid("big", 16, 8, 255, 0, 255, 255), false },
        { "a drawn texture", Texture.FromDrawing("test/bogus-drawn", 8, 8, c => c.Clear(SkiaSharp.SKColors.Magenta)), true },
    };

    [Theory]
    [MemberData(nameof(BogusCases))]
    public void isBogus_only_for_missing_or_placeholder_images(string what, Texture? texture, bool expected)
    {
        Assert.True(expected == texture.isBogus(), what);
    }

    [Fact]
    public void isBogus_leaves_other_sizes_undrawn()
    {
        var drawn = Texture.FromDrawing("test/bogus-large", 64, 64, c => c.Clear(SkiaSharp.SKColors.Magenta));
        // The answer has to come from the size alone, since reading pixels would rasterize the
        // drawing and fail the next check.
        Assert.False(drawn.isBogus());
        Assert.False(drawn.IsRasterized);
    }

    [Theory]
    [InlineData(64, 32)]
    [InlineData(1, 300)]
    public void ToSprite_covers_the_texture_with_the_pivot_bottom_left(int width, int height)
    {
        var texture = Solid("sprite", width, height, 1, 2, 3, 255);
        var sprite = texture.ToSprite();

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rectangle(0, 0, width, height), sprite.Region);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(new Vector2(width / sprite.PixelsPerUnit, height / sprite.PixelsPerUnit), sprite.Size);
    }

    [Theory]
    [InlineData(BlendMode.Alpha)]
    [InlineData(BlendMode.Additive)]
    public void CreateHiddenMaterial_gives_each_caller_a_material_of_its_own(BlendMode blend)
    {
        var a = blend.CreateHiddenMaterial();
        var b = blend.CreateHiddenMaterial();
        Assert.Equal(blend, a.Blend);
        Assert.NotSame(a, b);
        // A shared instance would turn b red as well.
        a.Color = Color.Red;
        Assert.Equal(Color.White, b.Color);
    }
}
