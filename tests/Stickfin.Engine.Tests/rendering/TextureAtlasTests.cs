using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class TextureAtlasTests
{
    // 3 × 2 pixels, each told apart by its red channel: 10 11 12 over 13 14 15.
    private static byte[] Fixture()
    {
        byte[] pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++) { pixels[i * 4] = (byte)(10 + i); pixels[i * 4 + 3] = 255; }
        return pixels;
    }

    private static int[] Reds(ReadOnlySpan<byte> rgba)
    {
        var reds = new int[rgba.Length / 4];
        for (int i = 0; i < reds.Length; i++)
        {
            reds[i] = rgba[i * 4];
            Assert.Equal(255, rgba[i * 4 + 3]);
        }
        return reds;
    }

    [Theory]
    [InlineData(true, new[] { 10, 10, 11, 12, 12 })]
    [InlineData(false, new[] { 13, 13, 14, 15, 15 })]
    public void Border_rows_repeat_the_edge_row_with_its_corners_once_more(bool top, int[] expected)
    {
        var into = new byte[5 * 4];
        TextureAtlas.BorderRow(3, 2, Fixture(), top, into);
        Assert.Equal(expected, Reds(into));
    }

    [Theory]
    [InlineData(true, new[] { 10, 13 })]
    [InlineData(false, new[] { 12, 15 })]
    public void Border_columns_repeat_the_edge_column(bool left, int[] expected)
    {
        var into = new byte[2 * 4];
        TextureAtlas.BorderColumn(3, 2, Fixture(), left, into);
        Assert.Equal(expected, Reds(into));
    }

    [Fact]
    public void A_single_pixel_is_its_own_border_all_round()
    {
        byte[] pixel = [1, 2, 3, 4];
        var row = new byte[3 * 4];
        TextureAtlas.BorderRow(1, 1, pixel, top: true, row);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 1, 2, 3, 4, 1, 2, 3, 4 }, row);
        var column = new byte[4];
        TextureAtlas.BorderColumn(1, 1, pixel, left: false, column);
        Assert.Equal(pixel, column);
    }

    [Fact]
    public void Only_textures_that_live_for_good_may_be_packed_for_good()
    {
        // Cached drawings and the shared white stay for the process; derived and given pixels may come and go.
        var drawn = Texture.FromDrawing($"atlas-test-{Guid.NewGuid():N}", 4, 4, c => c.Clear(SkiaSharp.SKColors.Red));
        Assert.True(drawn.Lasting);
        Assert.True(Texture.White.Lasting);
        Assert.False(Texture.FromSource("atlas-test-derived", 4, 4, () => new byte[64]).Lasting);
        Assert.False(Texture.FromPixels("atlas-test-given", 1, 1, [1, 2, 3, 4]).Lasting);
    }

    [Fact]
    public void Placed_rectangles_stay_inside_and_never_overlap_until_the_area_is_full()
    {
        var packer = new ShelfPacker(128, 96);
        var random = new Random(7);
        var placed = new List<Rectangle>();
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 40), h = random.Next(1, 40);
            if (!packer.TryPlace(w, h, out var at)) { refused++; continue; }
            var r = new Rectangle(at.X, at.Y, w, h);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 128 && r.Bottom <= 96, $"{r} leaves the area");
            foreach (var other in placed) Assert.False(r.Intersects(other), $"{r} overlaps {other}");
            placed.Add(r);
        }
        Assert.True(refused > 0, "400 rectangles of up to 40 × 40 cannot all fit in 128 × 96");
        Assert.True(placed.Sum(r => r.Width * r.Height) > 128 * 96 / 2, "shelves should fill more than half the area");
    }

    [Fact]
    public void Rectangles_of_one_height_share_a_shelf_and_a_much_shorter_one_opens_its_own()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(40, 30, out var a));
        Assert.True(packer.TryPlace(40, 30, out var b));
        Assert.True(packer.TryPlace(40, 10, out var c));
        Assert.Equal(new Point(0, 0), a);
        Assert.Equal(new Point(40, 0), b);
        Assert.Equal(new Point(0, 30), c);
        // The first shelf still has 20 pixels of width: a 20-wide one of its height goes there.
        Assert.True(packer.TryPlace(20, 30, out var d));
        Assert.Equal(new Point(80, 0), d);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(101, 5)]
    [InlineData(5, 101)]
    public void Sizes_that_cannot_fit_are_refused(int w, int h)
    {
        var packer = new ShelfPacker(100, 100);
        Assert.False(packer.TryPlace(w, h, out _));
    }

    [Fact]
    public void When_no_shelf_can_open_a_taller_shelf_with_room_takes_the_rectangle()
    {
        var packer = new ShelfPacker(100, 50);
        Assert.True(packer.TryPlace(10, 50, out _)); // one shelf over the whole height
        Assert.True(packer.TryPlace(10, 5, out var small));
        Assert.Equal(new Point(10, 0), small);
    }
}
