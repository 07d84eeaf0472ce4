/*
 * Checks the in-memory key and value cache behind LocalCacheManager's static methods. The cache
 * belongs to the running host, so the host field built for each test gives it an empty one. A
 * value is stored as it is and checked against the requested type only on Load, so a wrong type
 * shows up at the read and not at the save.
 */
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class LocalCacheManagerTests : IDisposable
{
    // Each host has its own cache: a fresh one starts empty.
    private readonly GameTestHost game = new(boot: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Default_on_a_missing_key_does_not_add_it()
    {
        Assert.True(LocalCacheManager.Load("RestartTag", true));
        Assert.False(LocalCacheManager.Exists("RestartTag"));
    }

    [Fact]
    public void A_second_save_replaces_the_first()
    {
        LocalCacheManager.Save("RestartTag", true);
        LocalCacheManager.Save("RestartTag", false);
        Assert.False(LocalCacheManager.Load<bool>("RestartTag"));
    }

    [Fact]
    public void Remove_answers_whether_the_key_was_there()
    {
        LocalCacheManager.Save("CheckAvatarTag", true);
        Assert.True(LocalCacheManager.Remove("CheckAvatarTag"));
        Assert.False(LocalCacheManager.Remove("CheckAvatarTag"));
    }

    [Fact]
    public void Missing_keys_and_wrong_types_are_errors_but_a_stored_null_is_returned()
    {
        Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<bool>("UnFirstPlayTag"));
        LocalCacheManager.Save("ContinueTag", new Microsoft.Xna.Framework.Vector3(1, 2, 3));
        // The failed read leaves the entry alone; the next line still gets the vector back.
        Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<bool>("ContinueTag"));
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(1, 2, 3), LocalCacheManager.Load<Microsoft.Xna.Framework.Vector3>("ContinueTag"));
        LocalCacheManager.Save("SettingsDialogCallback", null);
        Assert.Null(LocalCacheManager.Load<Action>("SettingsDialogCallback"));
        // A stored null differs from a missing key: it is returned for a reference type, but for a
        // value type it is a cast error.
        Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<int>("SettingsDialogCallback"));
    }

    [Fact]
    public void Values_survive_a_scene_load()
    {
        // Hides the field of the same name. This host is made with the default boot setting,
        // because the test needs a TransitionManager instance.
        using var game = new GameTestHost();
        LocalCacheManager.Save("RestartTag", true);
        Stickfin.Presentation.TransitionManager.Instance!.LoadScene(Stickfin.Presentation.GameScenes.Main);
        // Gives the requested scene load frames to run in before the cache is read.
        game.Host.StepFrames(2);
        Assert.True(LocalCacheManager.Load<bool>("RestartTag"));
    }
}
