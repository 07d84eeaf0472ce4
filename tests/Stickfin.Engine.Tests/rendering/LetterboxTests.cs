using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact fit
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // same aspect, larger
    [InlineData(800, 600, 231, 0, 338, 600)]   // landscape: bars left and right, 337.5 rounds up
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 700, 73, 0, 394, 700)]    // wider than 9:16 but still portrait
    [InlineData(400, 1000, 0, 144, 400, 711)]  // narrower: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]             // never smaller than a pixel
    public void Fit_keeps_the_game_aspect_centred(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new Rectangle(x, y, w, h), Letterbox.Fit(ww, wh, 540, 960));
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    [InlineData(-5, 100)]
    public void Fit_of_a_window_without_area_is_empty(int ww, int wh)
    {
        Assert.True(Letterbox.Fit(ww, wh, 540, 960).IsEmpty);
    }

    [Fact]
    public void Fit_fills_one_axis_and_stays_within_a_pixel_of_the_aspect_for_any_window()
    {
        for (int ww = 50; ww <= 2000; ww += 37)
            for (int wh = 50; wh <= 2000; wh += 41)
            {
                var r = Letterbox.Fit(ww, wh, 540, 960);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= ww && r.Bottom <= wh, $"{ww}x{wh}: {r} leaves the window");
                Assert.True(r.Width == ww || r.Height == wh, $"{ww}x{wh}: {r} touches no edge");
                // The bars on both sides differ by at most one pixel.
                Assert.InRange(ww - r.Right - r.X, 0, 1);
                Assert.InRange(wh - r.Bottom - r.Y, 0, 1);
                // The other side is the exact aspect rounded to a whole pixel (less than a pixel off when
                // the window itself has the aspect to within a pixel and is filled).
                double error = r.Width == ww ? r.Height - ww * 960.0 / 540 : r.Width - wh * 540.0 / 960;
                if (r.Width == ww && r.Height == wh) Assert.InRange(error, -1, 1);
                else Assert.InRange(error, -0.5, 0.5);
            }
    }

    [Theory]
    [InlineData(231, 599, 0, 0)]        // lower-left pixel of the view
    [InlineData(568, 0, 337, 599)]      // upper-right pixel
    [InlineData(400, 300, 169, 299)]
    [InlineData(10, 300, -221, 299)]    // in the left bar: beyond the view, not clamped
    [InlineData(231, 650, 0, -51)]      // below the window (a drag that left it)
    public void Window_pixels_map_to_the_game_view_from_its_lower_left(float wx, float wy, float gx, float gy)
    {
        var view = new Rectangle(231, 0, 338, 600);
        Assert.Equal(new Vector2(gx, gy), Letterbox.WindowToGameView(new Vector2(wx, wy), view));
    }

    [Fact]
    public void Window_to_game_view_removes_a_vertical_letterbox_offset()
    {
        var view = Letterbox.Fit(400, 1000, 540, 960); // (0, 144, 400, 711)
        Assert.Equal(new Vector2(0, 0), Letterbox.WindowToGameView(new Vector2(0, 144 + 710), view));
        Assert.Equal(new Vector2(399, 710), Letterbox.WindowToGameView(new Vector2(399, 144), view));
    }

    public static TheoryData<Rect, Rectangle, int, int, Rectangle> ViewportCases => new()
    {
        // The whole game view.
        { new Rect(0, 0, 540, 960), new Rectangle(0, 0, 540, 960), 540, 960, new Rectangle(0, 0, 540, 960) },
        // The upper-right quarter: y runs up in the game view, down in the window.
        { new Rect(270, 480, 270, 480), new Rectangle(0, 0, 540, 960), 540, 960, new Rectangle(270, 0, 270, 480) },
        // The lower-left quarter of a letterboxed view.
        { new Rect(0, 0, 169, 300), new Rectangle(231, 0, 338, 600), 338, 600, new Rectangle(231, 300, 169, 300) },
        // Game-view units larger than the view's pixels (rendering at another scale).
        { new Rect(0, 480, 270, 480), new Rectangle(10, 20, 270, 480), 540, 960, new Rectangle(10, 20, 135, 240) },
        // A rectangle reaching past the view keeps its size; the renderer clips it.
        { new Rect(-54, 0, 108, 96), new Rectangle(0, 0, 540, 960), 540, 960, new Rectangle(-54, 864, 108, 96) },
    };

    [Theory, MemberData(nameof(ViewportCases))]
    public void Game_view_rectangles_map_to_window_pixels(Rect rect, Rectangle view, int sw, int sh, Rectangle expected)
    {
        Assert.Equal(expected, Letterbox.GameViewToWindow(rect, view, sw, sh));
    }

    [Fact]
    public void Game_view_rectangle_edges_round_to_shared_pixels_so_adjacent_cameras_leave_no_gap()
    {
        var view = new Rectangle(231, 0, 338, 600);
        // Two cameras splitting the view at a third of its height.
        var lower = Letterbox.GameViewToWindow(new Rect(0, 0, 338, 200.4f), view, 338, 600);
        var upper = Letterbox.GameViewToWindow(new Rect(0, 200.4f, 338, 399.6f), view, 338, 600);
        Assert.Equal(upper.Bottom, lower.Top);
        Assert.Equal(0, upper.Top);
        Assert.Equal(600, lower.Bottom);
    }
}
