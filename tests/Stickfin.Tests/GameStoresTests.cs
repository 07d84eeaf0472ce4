/*
 * Checks that the game's static stores belong to the current host and not to the process. Code
 * reaches them through static members, and MakeCurrent decides which host's values those members
 * see, so each test switches hosts between writing and reading. A newly made host is current
 * straight away, which is why some tests read from one without calling MakeCurrent.
 */
using System.Security.Cryptography;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>Two hosts side by side keep every store of the game apart.</summary>
public sealed class GameStoresTests : IDisposable
{
    private readonly GameTestHost a = new(boot: false);
    private readonly GameTestHost b = new(boot: false);

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
    }

    /// <summary>
    /// Each name needs a case in both Set and IsSet. IsSet throws on a name it does not know, so a
    /// missing case there fails the test.
    /// </summary>
    public static TheoryData<string> Stores => new() { "run cache", "progress record", "storage lists", "dialog flag", "first avatar check", "save-failure hook" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_set_on_one_host_is_not_seen_on_the_other(string store)
    {
        a.Host.MakeCurrent();
        Set(store);
        Assert.True(IsSet(store));
        b.Host.MakeCurrent();
        Assert.False(IsSet(store));
        // Going back to the first host shows that reading on the second did not reset or replace
        // its value.
        a.Host.MakeCurrent();
        Assert.True(IsSet(store));
    }

    /// <summary>
    /// Kept in one field so that Set and IsSet use the same delegate; a second lambda with the same
    /// body would not compare equal.
    /// </summary>
    private static readonly Action<Exception, Exception> failureHook = (_, _) => { };

    private static void Set(string store)
    {
        switch (store)
        {
            case "run cache": LocalCacheManager.Save(GameManager.RestartTag, true); break;
            case "progress record": GameDataManager.GameData.stage = 42; break;
            case "storage lists": VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, "probe", 7); break;
            case "dialog flag": DialogManager.isShowing = true; break;
            case "first avatar check": GameManager.firstCheck = false; break;
            case "save-failure hook": GameDataManager.ShowSaveFailedDialog = failureHook; break;
        }
    }

    /// <summary>
    /// Looks for the exact value Set writes, so a store still holding its default counts as not
    /// set. The avatar check is inverted because Set writes false to it.
    /// </summary>
    private static bool IsSet(string store) => store switch
    {
        "run cache" => LocalCacheManager.Exists(GameManager.RestartTag),
        "progress record" => GameDataManager.GameData.stage == 42,
        "storage lists" => VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, "probe"),
        "dialog flag" => DialogManager.isShowing,
        "first avatar check" => !GameManager.firstCheck,
        "save-failure hook" => GameDataManager.ShowSaveFailedDialog == failureHook,
        _ => throw new ArgumentOutOfRangeException(nameof(store)),
    };

    [Fact]
    public void Each_host_saves_its_record_into_its_own_data_folder()
    {
        a.Host.MakeCurrent();
        GameDataManager.GameData.stage = 12;
        GameDataManager.SaveGameData();
        b.Host.MakeCurrent();
        GameDataManager.GameData.stage = 3;
        GameDataManager.SaveGameData();

        // The third host starts with no record in memory, so the 12 has to come from disk. Its
        // data path is changed before the record is first read. Had both hosts saved to one
        // folder, the later 3 would have replaced the 12.
        using var reader = new GameTestHost(boot: false);
        Application.SetDataPath(a.DataDir);
        Assert.Equal(12, GameDataManager.GameData.stage);
        Assert.True(File.Exists(Path.Combine(b.DataDir, "Main_Data.vennox")));
    }

    [Fact]
    public void A_host_made_with_its_own_configuration_encrypts_with_its_key()
    {
        string dir = Directory.CreateTempSubdirectory("stickfin-config-").FullName;
        try
        {
            // The host is disposed when the try block ends, before the finally deletes its folder.
            using var own = StickfinApp.CreateHost(dataPath: dir, config: new GameConfig("ffeeddccbbaa99887766554433221100"));
            Assert.Equal("ffeeddccbbaa99887766554433221100", GameConfig.Current.CipherKey);
            string text = GameDataManager.GameDataToString(GameDataManager.GameData);

            a.Host.MakeCurrent();
            Assert.Equal(GameConfig.Shipped.CipherKey, GameConfig.Current.CipherKey);
            // The text was encrypted under the other host's key, so decrypting it with the shipped
            // key has to fail.
            Assert.Throws<CryptographicException>(() => GameDataManager.StringToGameData(text));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Singletons_are_registered_per_host()
    {
        using var first = new GameTestHost();
        var fade = FadeManager.Instance;
        Assert.NotNull(fade);
        using var second = new GameTestHost();
        var other = FadeManager.Instance;
        Assert.NotNull(other);
        Assert.NotSame(fade, other);
        Assert.Same(second.Host, other.Host);
        // Returning to the first host has to find its existing instance, not make a new one.
        first.Host.MakeCurrent();
        Assert.Same(fade, FadeManager.Instance);
    }
}
