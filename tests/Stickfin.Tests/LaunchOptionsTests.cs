/*
 * Pins what LaunchOptions.Parse makes of a command line. Parse reports bad input through Error
 * instead of throwing, so a case parses its arguments and then reads the result.
 */
namespace Stickfin.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = LaunchOptions.Parse(["--frames", "120", "--screenshot", "/tmp/a.png", "--scene", "Gacha"]);
        Assert.Null(o.Error);
        Assert.Equal((120, "/tmp/a.png", "Gacha", false), (o.Frames, o.ScreenshotPath, o.Scene, o.Headless));
        Assert.True(LaunchOptions.Parse(["--help"]).Help);
        Assert.True(LaunchOptions.Parse(["--demo"]).Demo);
        Assert.False(o.Demo);
        Assert.Null(o.Language);
        Assert.Equal(Stickfin.Presentation.LanguageDataType.ChinaTw, LaunchOptions.Parse(["--lang", "zh-hant"]).Language);
        Assert.Equal(2_000_000_000, LaunchOptions.Parse(["--stage", "2000000000"]).Stage);
        // An option that is not given stays null, so a caller can tell it from one that was set.
        Assert.Null(o.Stage);
    }

    /// <summary>
    /// The second 99999999999 is past int's top of 2,147,483,647, while the 2000000000 accepted
    /// above still fits. Headless is refused alone, and also with a screenshot even when a frame
    /// count is given.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--scene")]
    [InlineData("--stage")]
    [InlineData("--stage", "0")]
    [InlineData("--stage", "99999999999")]
    [InlineData("--bogus")]
    [InlineData("--lang")]
    [InlineData("--lang", "ko")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    public void Rejects_what_it_cannot_honour(params string[] args)
    {
        Assert.NotNull(LaunchOptions.Parse(args).Error);
    }
}
