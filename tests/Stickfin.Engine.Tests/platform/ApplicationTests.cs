using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Language_comes_from_the_culture(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, Application.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("mailto:support@example.com?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("relative/path", false)]
    public void Only_web_and_mail_links_reach_the_system_handler(string url, bool opened)
    {
        var seen = new List<string>();
        var previous = Application.UrlOpener;
        Application.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, Application.OpenUrl(url));
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally { Application.UrlOpener = previous; }
    }
}
