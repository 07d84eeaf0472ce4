/*
 * Checks how Preferences keeps typed values in a JSON file, copes with a damaged one and is saved
 * by a host. Saved values are read back through a second Preferences on the same path, so they
 * must have come from disk. Each test has its own temporary folder.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-prefs-").FullName;
    private string PrefPath => Path.Combine(dir, "preferences.json");
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_survive_a_reload_with_their_types()
    {
        var p = new Preferences(PrefPath);
        p.SetInt("coins", 42);
        p.SetFloat("volume", 0.25f);
        p.SetString("lang", "日本語");
        p.Save();
        var q = new Preferences(PrefPath);
        Assert.Equal((42, 0.25f, "日本語"), (q.GetInt("coins"), q.GetFloat("volume"), q.GetString("lang")));
        Assert.Equal(7, q.GetInt("missing", 7));
    }

    [Fact]
    public void A_key_holds_one_type_at_a_time()
    {
        var p = new Preferences(PrefPath);
        p.SetInt("k", 1);
        // Storing a string drops the int under the same key, so GetInt falls back to its default
        // of 0.
        p.SetString("k", "one");
        Assert.Equal(0, p.GetInt("k"));
        Assert.Equal("one", p.GetString("k"));
        p.DeleteKey("k");
        Assert.False(p.HasKey("k"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefPath, "{ not json");
        var p = new Preferences(PrefPath);
        Assert.False(p.HasKey("anything"));
        // The unreadable content stays available under the .bad name, and the original path is
        // free for the save below.
        Assert.True(File.Exists(PrefPath + ".bad"));
        p.SetInt("x", 1);
        p.Save();
        Assert.Equal(1, new Preferences(PrefPath).GetInt("x"));
    }

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temporary_behind()
    {
        var path = Path.Combine(dir, "save.txt");
        File.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        // No Preferences is made in this test, so save.txt is the only file expected; a leftover
        // temporary would make two.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void The_host_saves_pending_changes_at_the_end_of_a_frame()
    {
        using var host = new GameHost(new GameHostOptions { DataPath = dir });
        Application.Preferences.SetInt("frames", 3);
        // Save is not called here, so the step has to write the change.
        host.Step();
        Assert.Equal(3, new Preferences(Application.Preferences.FilePath).GetInt("frames"));
    }
}
