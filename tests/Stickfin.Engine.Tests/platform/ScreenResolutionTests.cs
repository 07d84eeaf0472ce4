/*
 * Checks how Screen picks its render size from a fixed resolution, a height cap and the size of
 * the view. A fixed size wins over the other two, which take effect again once it is lifted.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class ScreenResolutionTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(720, 1280, 0, 540, 960)]   // a bigger window: rendered at the fixed size, stretched up
    [InlineData(270, 480, 0, 540, 960)]    // a smaller window: rendered at the fixed size, shrunk
    [InlineData(720, 1280, 480, 540, 960)] // a resolution cap does not move a fixed size
    public void A_fixed_resolution_holds_whatever_the_view_and_the_cap(int viewWidth, int viewHeight, int capHeight, int width, int height)
    {
        var screen = host.Screen;
        screen.FixResolution(540, 960);
        int resized = 0;
        screen.Resized += _ => resized++;
        screen.SetResolution(0, capHeight);
        screen.SetViewSize(viewWidth, viewHeight);
        Assert.Equal((width, height), (screen.Width, screen.Height));
        // For example 960 / 1280 = 0.75 in a bigger view and 960 / 480 = 2 in a smaller one.
        Assert.Equal((float)height / viewHeight, screen.RenderScale, 5);
        // The size was 540 by 960 throughout, so listeners must hear nothing.
        Assert.Equal(0, resized);
    }

    [Fact]
    public void Lifting_a_fixed_resolution_renders_at_the_view_again_under_its_cap()
    {
        var screen = host.Screen;
        screen.FixResolution(540, 960);
        screen.SetResolution(0, 640);
        screen.SetViewSize(720, 1280);
        screen.FixResolution(0, 0);
        Assert.False(screen.IsResolutionFixed);
        // The cap and view set while the size was fixed now apply: 640 / 1280 halves 720 by 1280.
        Assert.Equal((360, 640), (screen.Width, screen.Height));
    }
}
