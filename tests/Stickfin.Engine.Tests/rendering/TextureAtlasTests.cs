using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class TextureAtlasTests
{
    [Fact]
    public void Border_repeats_each_edge_and_corner_once_around_the_pixels()
    {
        // 3 × 2 pixels, each told apart by its red channel.
        byte[] pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++) { pixels[i * 4] = (byte)(10 + i); pixels[i * 4 + 3] = 255; }

        var bordered = TextureAtlas.Bordered(3, 2, pixels);

        int[,] expected =
        {
            { 10, 10, 11, 12, 12 },
            { 10, 10, 11, 12, 12 },
            { 13, 13, 14, 15, 15 },
            { 13, 13, 14, 15, 15 },
        };
        Assert.Equal(5 * 4 * 4, bordered.Length);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 5; x++)
            {
                Assert.Equal(expected[y, x], bordered[(y * 5 + x) * 4]);
                Assert.Equal(255, bordered[(y * 5 + x) * 4 + 3]);
            }
    }

    [Fact]
    public void A_single_pixel_becomes_a_three_by_three_block_of_itself()
    {
        var bordered = TextureAtlas.Bordered(1, 1, [1, 2, 3, 4]);
        Assert.Equal(9 * 4, bordered.Length);
        for (int i = 0; i < 9; i++) Assert.Equal(new byte[] { 1, 2, 3, 4 }, bordered.AsSpan(i * 4, 4).ToArray());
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
