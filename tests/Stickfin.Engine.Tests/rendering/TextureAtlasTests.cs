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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placed_rectangles_stay_inside_and_never_overlap_until_the_area_is_full(bool growHalfway)
    {
        var packer = new FreeRectPacker(growHalfway ? 64 : 128, growHalfway ? 48 : 96);
        var random = new Random(7);
        var placed = new List<Rectangle>();
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            if (growHalfway && i == 40) packer.Grow(128, 96);
            int w = random.Next(1, 40), h = random.Next(1, 40);
            if (!packer.TryPlace(w, h, out var at)) { refused++; continue; }
            var r = new Rectangle(at.X, at.Y, w, h);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= packer.Width && r.Bottom <= packer.Height, $"{r} leaves the area");
            foreach (var other in placed) Assert.False(r.Intersects(other), $"{r} overlaps {other}");
            placed.Add(r);
        }
        Assert.True(refused > 0, "400 rectangles of up to 40 × 40 cannot all fit in 128 × 96");
        Assert.True(placed.Sum(r => r.Width * r.Height) > 128 * 96 * 3 / 4, "the area should be more than three quarters full");
    }

    [Fact]
    public void Rectangles_fill_from_the_top_and_small_ones_tuck_into_gaps_left_beside_tall_ones()
    {
        var packer = new FreeRectPacker(100, 100);
        Assert.True(packer.TryPlace(40, 60, out var tall));
        Assert.True(packer.TryPlace(40, 20, out var low));
        Assert.True(packer.TryPlace(30, 30, out var third));
        Assert.Equal(new Point(0, 0), tall);
        Assert.Equal(new Point(40, 0), low);
        // Below the low one reaches less far down (50) than beside it on the top row (30 wide leaves only 20).
        Assert.Equal(new Point(40, 20), third);
        Assert.True(packer.TryPlace(20, 90, out var column));
        Assert.Equal(new Point(80, 0), column);
        // The gap under the low one, right of the tall one and beside the third, takes a 10-wide sliver.
        Assert.True(packer.TryPlace(10, 30, out var sliver));
        Assert.Equal(new Point(70, 20), sliver);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(101, 5)]
    [InlineData(5, 101)]
    public void Sizes_that_cannot_fit_are_refused(int w, int h)
    {
        var packer = new FreeRectPacker(100, 100);
        Assert.False(packer.TryPlace(w, h, out _));
    }

    [Fact]
    public void Growing_keeps_every_place_and_joins_the_old_free_edges_to_the_new_room()
    {
        var packer = new FreeRectPacker(100, 100);
        Assert.True(packer.TryPlace(60, 100, out var first));
        Assert.False(packer.TryPlace(50, 50, out _));
        packer.Grow(200, 200);
        Assert.Equal(new Point(0, 0), first);
        // 40 free columns right of the first now run on into the new room: 140 wide fits beside it.
        Assert.True(packer.TryPlace(140, 150, out var beside));
        Assert.Equal(new Point(60, 0), beside);
        // And below the first, the new rows join the old bottom edge.
        Assert.True(packer.TryPlace(60, 100, out var below));
        Assert.Equal(new Point(0, 100), below);
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Grow(100, 300));
    }

    [Fact]
    public void The_first_page_opens_full_size_and_a_full_page_opens_a_small_one_that_doubles_when_full()
    {
        var layout = new AtlasLayout(pageSize: 256, startSize: 64);
        Assert.Equal((0, new Point(0, 0)), layout.Place(256, 200));
        Assert.Equal(256, layout.SizeOf(0));
        // 56 rows are left on the first page: a 60-tall one opens a second page, at the small size.
        Assert.Equal((1, new Point(0, 0)), layout.Place(60, 60));
        Assert.Equal(64, layout.SizeOf(1));
        // The first page still takes what fits it.
        Assert.Equal(0, layout.Place(250, 56).Page);
        // The second is full: it doubles, keeping its first place, and the new one goes beside it, in
        // the four columns left and the new room.
        Assert.Equal((1, new Point(60, 0)), layout.Place(64, 64));
        Assert.Equal(128, layout.SizeOf(1));
        // One that would not fit the second page even grown to full size opens a page, large enough for
        // it, and leaves the second as it was.
        Assert.Equal((2, new Point(0, 0)), layout.Place(200, 256));
        Assert.Equal(256, layout.SizeOf(2));
        Assert.Equal(128, layout.SizeOf(1));
        // The second is the first with room once grown (the third's 56 columns are too narrow).
        Assert.Equal(1, layout.Place(100, 200).Page);
        Assert.Equal(256, layout.SizeOf(1));
        Assert.Equal(3, layout.PageCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => layout.Place(257, 1));
    }

    public static TheoryData<int[]> AwkwardSizes => new()
    {
        new[] { 1, 1, 1, 1, 1, 1 },
        new[] { 1, 250, 250, 1, 1, 250, 250, 1 },
        new[] { 256, 256, 256, 256, 1, 1 },
        new[] { 129, 129, 129, 129, 129, 129, 127, 127 },
        new[] { 3, 200, 200, 3, 65, 65, 63, 63, 64, 64, 200, 3, 3, 200 },
        new[] { 250, 7, 7, 250, 130, 17, 17, 130, 66, 66, 66, 66, 66, 66 },
    };

    [Theory]
    [MemberData(nameof(AwkwardSizes))]
    public void Awkward_sizes_repeated_land_inside_their_pages_without_overlaps_and_pages_only_grow_keeping_places(int[] sizes)
    {
        var layout = new AtlasLayout(pageSize: 256, startSize: 32);
        var placed = new List<(int Page, Rectangle Rect, int SizeThen)>();
        for (int round = 0; round < 12; round++)
            for (int i = 0; i < sizes.Length; i += 2)
            {
                var (page, at) = layout.Place(sizes[i], sizes[i + 1]);
                placed.Add((page, new Rectangle(at.X, at.Y, sizes[i], sizes[i + 1]), layout.SizeOf(page)));
            }
        foreach (var (page, r, sizeThen) in placed)
        {
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= sizeThen && r.Bottom <= sizeThen, $"{r} leaves page {page} of {sizeThen}");
            Assert.True(layout.SizeOf(page) >= sizeThen);
        }
        foreach (var group in placed.GroupBy(p => p.Page))
        {
            var rects = group.Select(p => p.Rect).ToList();
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                    Assert.False(rects[a].Intersects(rects[b]), $"{rects[a]} overlaps {rects[b]} on page {group.Key}");
        }
    }
}
