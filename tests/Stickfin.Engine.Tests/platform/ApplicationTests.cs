/*
 * Checks the static Application members, whose settings, preferences and data folder belong to the
 * current GameHost. The tests make a host current, change something through Application, then
 * switch hosts or reopen the saved file to see whose state changed. Link opening is tested with a
 * recording opener in place of the system's. Which host is current decides what each Application
 * call touches, so the order of MakeCurrent calls matters.
 */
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
        // The culture is passed in rather than set on the thread, so tests running in parallel are
        // not disturbed.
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
        // On a host of its own: set with no host, the opener would be the process default that other
        // tests running in parallel read.
        using var host = new GameHost();
        host.MakeCurrent();
        var seen = new List<string>();
        // Records the link instead of launching a browser or mail program.
        Application.UrlOpener = seen.Add;
        Assert.Equal(opened, Application.OpenUrl(url));
        // Checked beside the return value, so a refused link that still reached the opener would
        // fail.
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }
}

public sealed class HostDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a folder of its own. The hosts
    /// are using locals and are disposed before Dispose deletes it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("stickfin-hostdata-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Each_host_reads_and_saves_its_own_data_folder_and_preferences()
    {
        string dirA = Path.Combine(root, "a"), dirB = Path.Combine(root, "b");
        using var a = new GameHost(new GameHostOptions { DataPath = dirA });
        using var b = new GameHost(new GameHostOptions { DataPath = dirB });

        a.MakeCurrent();
        Assert.Equal(dirA, Application.PersistentDataPath);
        // Nothing in the test creates dirA, so the engine must have done so by this point.
        Assert.True(Directory.Exists(dirA));
        Application.Preferences.SetInt("stage", 4);
        // There is no call to Save: the step itself has to write the pending change.
        a.Step();

        b.MakeCurrent();
        Assert.Equal(dirB, Application.PersistentDataPath);
        Assert.False(Application.Preferences.HasKey("stage"));
        b.Step();

        // A fresh Preferences reads the file, so the value must have reached the disk and not just
        // the host's memory.
        Assert.Equal(4, new Preferences(Path.Combine(dirA, "preferences.json")).GetInt("stage"));
        // Host b stepped too but had no change to save, so no file appears.
        Assert.False(File.Exists(Path.Combine(dirB, "preferences.json")));
    }

    [Fact]
    public void Setting_the_folder_while_a_host_runs_moves_only_that_host_and_reloads_its_preferences()
    {
        string first = Path.Combine(root, "first"), second = Path.Combine(root, "second");
        using var other = new GameHost(new GameHostOptions { DataPath = Path.Combine(root, "other") });
        using var host = new GameHost(new GameHostOptions { DataPath = first });
        // No MakeCurrent is needed: the host built last is the current one, so this goes to host
        // and not to other.
        Application.Preferences.SetString("name", "first");
        // Puts the key on disk in the first folder; its absence after the move then shows that the
        // preferences were loaded anew from the second.
        Application.Preferences.Save();

        Application.SetDataPath(second);
        Assert.Equal(second, Application.PersistentDataPath);
        Assert.False(Application.Preferences.HasKey("name"));
        other.MakeCurrent();
        Assert.Equal(Path.Combine(root, "other"), Application.PersistentDataPath);
    }

    [Fact]
    public void Settings_set_while_a_host_runs_belong_to_that_host()
    {
        using var a = new GameHost();
        using var b = new GameHost();
        a.MakeCurrent();
        Application.Version = "9.9.9";
        Application.LanguageOverride = SystemLanguage.Japanese;
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        // The override decides SystemLanguage whatever the machine's own language is.
        Assert.Equal(("9.9.9", SystemLanguage.Japanese), (Application.Version, Application.SystemLanguage));

        b.MakeCurrent();
        Assert.NotEqual("9.9.9", Application.Version);
        Assert.Null(Application.LanguageOverride);
        Assert.Null(Application.UrlOpener);

        // Back on a, the opener set earlier must still be in place, so the link lands in its list.
        a.MakeCurrent();
        Assert.True(Application.OpenUrl("https://example.com/"));
        Assert.Equal(["https://example.com/"], opened);
    }
}
