/*
 * Checks the drawn sprites as data: size, solid pixels, pivots, cache keys and the borders used
 * for stretching. AllSprites gathers the catalogue and extra variants under unique names; the
 * theories carry only those names and look the sprite up again in each case. SlicedNames narrows
 * the set to sprites with a border. The remaining tests cover the catalogue's completeness, the
 * logo and the refusal of bad arguments.
 */
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Tests.Content;

public class ArtLibraryTests
{
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in AllSprites().Keys) data.Add(name);
        return data;
    }

    // The catalogue plus the parameterised pieces other rigs and skins will ask for.
    private static Dictionary<string, Sprite> AllSprites()
    {
        // Entries are set by name, so a second sprite of the same name would replace the first and
        // escape the tests. Each entry must also be a drawing of its own, since the cache key test
        // fails when two share a texture.
        var all = new Dictionary<string, Sprite>();
        foreach (var s in ArtCatalog.All()) all[s.Name] = s;
        var mint = new FishPalette("test-mint", new SKColor(90, 220, 190), new SKColor(230, 255, 245), new SKColor(60, 170, 230), new SKColor(255, 130, 160));
        // These counts lie on either side of 5, the count Segment uses when none is given.
        foreach (int n in new[] { 4, 6 })
        {
            all[$"whole{n}"] = FishArt.Whole(segments: n);
            for (int i = 0; i < n; i++) all[$"segment{i}of{n}"] = FishArt.Segment(i, n);
        }
        all["mint whole"] = FishArt.Whole(mint);
        all["mint tail"] = FishArt.TailFin(mint);
        foreach (var (prefabName, palette) in Stickfin.Content.Avatars.FishSkins.All)
        {
            if (palette == FishPalette.Pippet) continue;
            all[$"{prefabName} whole"] = FishArt.Whole(palette);
            all[$"{prefabName} tail"] = FishArt.TailFin(palette);
            all[$"{prefabName} pectoral"] = FishArt.PectoralFin(palette);
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_has_a_size_and_visible_pixels(string name)
    {
        var sprite = AllSprites()[name];
        Assert.True(sprite.Size.X > 0 && sprite.Size.Y > 0, $"{name} has no size");
        var pixels = sprite.Texture.GetPixels();
        Assert.Equal(sprite.Texture.Width * sprite.Texture.Height * 4, pixels.Length);
        int opaque = 0;
        // Pixels are four bytes with alpha last, hence the start at 3. More than a fiftieth must
        // have alpha above 200: a 100 by 100 texture has 40,000 bytes, so 10,000 pixels, and needs
        // at least 201 solid ones.
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] > 200) opaque++;
        // Something solid, not a faint smudge.
        Assert.True(opaque > pixels.Length / 4 / 50, $"{name}: only {opaque} solid pixels");
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Pivots_lie_within_the_sprite(string name)
    {
        // The pivot is a fraction of the sprite's size, with both edges allowed.
        var p = AllSprites()[name].Pivot;
        Assert.InRange(p.X, 0f, 1f);
        Assert.InRange(p.Y, 0f, 1f);
    }

    [Fact]
    public void Different_art_never_shares_a_cached_texture()
    {
        // A key clash would silently hand one drawing to both callers.
        var sprites = AllSprites().Values.ToList();
        var keys = sprites.Select(s => s.Texture.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Asking for the default count outright must give the very same object, while another
        // count or palette must not.
        Assert.Same(FishArt.Segment(2, 5), FishArt.Segment(2));
        Assert.NotSame(FishArt.Segment(2, 5), FishArt.Segment(2, 6));
        Assert.NotSame(FishArt.TailFin(), AllSprites()["mint tail"]);
    }

    [Fact]
    public void Catalogue_lists_every_fixed_sprite_property()
    {
        // Reflection finds the public static Sprite properties in the catalogue's namespace, so a
        // new one fails here until All() lists it. Methods that take arguments are not seen.
        var listed = ArtCatalog.All().ToHashSet();
        var props = typeof(ArtCatalog).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ArtCatalog).Namespace && t.IsPublic)
            .SelectMany(t => t.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(p => p.PropertyType == typeof(Sprite));
        foreach (var p in props)
            Assert.True(listed.Contains((Sprite)p.GetValue(null)!), $"{p.DeclaringType!.Name}.{p.Name} is missing from the catalogue");
    }

    public static TheoryData<string> SlicedNames()
    {
        var data = new TheoryData<string>();
        // A default border means the sprite is not sliced. One that lost its border would drop out
        // of the sliced theories unseen, which is why the next test names some that must have one.
        foreach (var (name, s) in AllSprites()) if (s.Border != default) data.Add(name);
        return data;
    }

    [Fact]
    public void Panels_buttons_and_blocks_are_sliced()
    {
        Assert.NotEqual(default, UiArt.Panel.Border);
        Assert.NotEqual(default, PropArt.PlatformBlock.Border);
        foreach (var tone in Enum.GetValues<ButtonTone>()) Assert.NotEqual(default, UiArt.Button(tone).Border);
    }

    [Theory]
    [MemberData(nameof(SlicedNames))]
    public void Sliced_borders_leave_a_middle(string name)
    {
        var s = AllSprites()[name];
        var b = s.Border; // left, bottom, right, top
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{name}: {b}");
        // The comparison is strict so that something is left to stretch: borders of 20 and 20 in a
        // width of 64 leave 24.
        Assert.True(b.X + b.Z < s.Region.Width, $"{name}: horizontal borders {b.X}+{b.Z} fill {s.Region.Width}");
        Assert.True(b.Y + b.W < s.Region.Height, $"{name}: vertical borders {b.Y}+{b.W} fill {s.Region.Height}");
    }

    [Theory]
    [MemberData(nameof(SlicedNames))]
    public void Sliced_middles_are_flat_so_stretching_keeps_the_look(string name)
    {
        var s = AllSprites()[name];
        var px = s.Texture.GetPixels();
        int w = s.Texture.Width;
        int left = (int)s.Border.X, right = s.Region.Width - (int)s.Border.Z;
        // Rows count down from the top, so the top border is W and the bottom one Y. With height
        // 64, W 10 and Y 12, the middle is rows 10 to 51.
        int top = (int)s.Border.W, bottom = s.Region.Height - (int)s.Border.Y;
        // Rows are as wide as the texture, not the region, and the region is taken to start at the
        // texture's first pixel. In a texture 100 wide, the alpha of x 3, y 2 is at (2 * 100 + 3)
        // * 4 + 3 = 815.
        int At(int x, int y, int ch) => px[(y * w + x) * 4 + ch];

        // Rows repeat across the middle columns; columns repeat down the middle rows.
        for (int y = 0; y < s.Region.Height; y++)
            for (int x = left + 1; x < right; x++)
                for (int ch = 0; ch < 4; ch++)
                    Assert.True(Math.Abs(At(x, y, ch) - At(left, y, ch)) <= 4, $"{name}: row {y} changes at x={x}");
        // Each pixel is compared with the first middle row, not its neighbour, so a slow gradient
        // cannot creep through the tolerance of 4 levels.
        for (int x = 0; x < s.Region.Width; x++)
            for (int y = top + 1; y < bottom; y++)
                for (int ch = 0; ch < 4; ch++)
                    Assert.True(Math.Abs(At(x, y, ch) - At(x, top, ch)) <= 4, $"{name}: column {x} changes at y={y}");
    }

    [Fact]
    public void Logo_fits_the_portrait_view_width()
    {
        Assert.True(LogoArt.Title.Size.X < 10.8f, $"logo is {LogoArt.Title.Size.X} units wide");
        Assert.True(LogoArt.Title.Size.X > 7f);
    }

    [Fact]
    public void Logo_draws_the_same_again_once_its_pixels_are_let_go()
    {
        var texture = LogoArt.Title.Texture;
        // ToArray takes a copy, so the later comparison does not depend on the buffer that is
        // released.
        var first = texture.GetPixels().ToArray();
        // Two blank drawings would also be equal, so the first must hold something.
        Assert.Contains(first, b => b != 0);
        texture.ReleasePixels();
        Assert.Equal(first, texture.GetPixels());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Fish_layout_refuses_impossible_segment_counts(int n)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FishLayout(n));
        // Index 0 is a valid segment, so it is the count that gets refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => FishArt.Segment(0, n));
    }

    [Fact]
    public void Segment_index_outside_the_fish_is_refused()
    {
        // Indices run from 0 to the count less one, so 5 of 5 is the first past the end, as
        // CloudVariants is for clouds.
        Assert.Throws<ArgumentOutOfRangeException>(() => FishArt.Segment(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => FishArt.Segment(-1, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkyArt.Cloud(SkyArt.CloudVariants));
    }
}
