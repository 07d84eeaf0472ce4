/*
 * Tests the tagged key-value storage against real files in a sandbox folder, down to the exact
 * bytes written. VennoxStorageManager is static and keeps each file's tags in memory, so a Load
 * after a Save does not prove what is on disk; tests that care call sandbox.Restart() in between
 * or read the file themselves. The settings file and the main file differ on damage: settings fall
 * back to defaults quietly, while the main file raises an error first. The later tests cover
 * failed writes, the separate backup in the preferences file, raw text and the handling of a full
 * disk.
 */
using System.Text;
using System.Text.Json;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class VennoxStorageManagerTests : IDisposable
{
    private const VennoxStorageFilename Settings = VennoxStorageFilename.Settings_Data;
    private const VennoxStorageFilename Main = VennoxStorageFilename.Main_Data;
    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Decodes strictly: invalid bytes throw instead of turning into replacement characters.
    /// GetString keeps a byte order mark as a character, so a file that had one would not equal the
    /// expected text.
    /// </summary>
    private static string Utf8(string path) => new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));

    [Fact]
    public void Vibration_on_alone_is_exactly_the_documented_bytes()
    {
        VennoxStorageManager.Save(Settings, "Vibration", true);

        // Each value is wrapped in a one-element target array, serialized, and stored as a string
        // inside the outer JSON, hence the escaped quotes. Comparing bytes also rules out extra
        // whitespace or a final line break.
        byte[] expected = Encoding.UTF8.GetBytes("""{"target":[{"tag":"Vibration","data":"{\"target\":[true]}"}]}""");
        Assert.Equal(expected, File.ReadAllBytes(sandbox.SettingsPath));
        Assert.Equal(sandbox.SettingsPath, VennoxStorageManager.ToPath(Settings));
    }

    [Fact]
    public void Several_tags_of_every_type_are_written_in_order_in_compact_json()
    {
        VennoxStorageManager.Save(Settings, "Vibration", false);
        VennoxStorageManager.Save(Settings, "LanguageDataType", 2);
        VennoxStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        VennoxStorageManager.Save(Settings, "SavedRate", 1f);
        // Text is escaped twice, once for the inner JSON and once for the outer. The single
        // backslash becomes two and then four, and a quote becomes \" and then \\\". Non-ASCII
        // characters stay as they are.
        VennoxStorageManager.Save(Settings, "Note", "say \"hi\" \\ 日本");

        const string expected =
            """{"target":[{"tag":"Vibration","data":"{\"target\":[false]}"},{"tag":"LanguageDataType","data":"{\"target\":[2]}"},"""
            + """{"tag":"VolumeBGM","data":"{\"target\":[0.5]}"},{"tag":"SavedRate","data":"{\"target\":[1]}"},"""
            + """{"tag":"Note","data":"{\"target\":[\"say \\\"hi\\\" \\\\ 日本\"]}"}]}""";
        byte[] bytes = File.ReadAllBytes(sandbox.SettingsPath);
        Assert.Equal(expected, Utf8(sandbox.SettingsPath));
        // 0xEF would be the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_resaved_tag_keeps_its_place_and_holds_the_last_value()
    {
        VennoxStorageManager.Save(Settings, "Vibration", false);
        VennoxStorageManager.Save(Settings, "EnabledSE", true);
        VennoxStorageManager.Save(Settings, "Vibration", true);

        Assert.Equal("""{"target":[{"tag":"Vibration","data":"{\"target\":[true]}"},{"tag":"EnabledSE","data":"{\"target\":[true]}"}]}""",
            Utf8(sandbox.SettingsPath));
        // Drops the in-memory list, so the Load below has to get the value from the file.
        sandbox.Restart();
        Assert.True(VennoxStorageManager.Load<bool>(Settings, "Vibration"));
    }

    public static TheoryData<object> Values => new() { true, false, 0, -17, int.MaxValue, 0.1f, 1e-7f, float.MaxValue, -0f, "", "多言語 ✓ \"x\"\n" };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_read_back_equal_after_a_restart(object value)
    {
        // The value arrives boxed as object. Each arm unboxes it so that Save is called with the
        // real type, as the game would call it.
        switch (value)
        {
            case bool b: VennoxStorageManager.Save(Main, "v", b); break;
            case int i: VennoxStorageManager.Save(Main, "v", i); break;
            case float f: VennoxStorageManager.Save(Main, "v", f); break;
            case string s: VennoxStorageManager.Save(Main, "v", s); break;
        }
        sandbox.Restart();
        // The arms share no common type, so each result is boxed as what it is, and an int is not
        // widened to float before the comparison.
        object back = value switch
        {
            bool => VennoxStorageManager.Load<bool>(Main, "v"),
            int => VennoxStorageManager.Load<int>(Main, "v"),
            float => VennoxStorageManager.Load<float>(Main, "v"),
            _ => VennoxStorageManager.Load<string>(Main, "v"),
        };
        Assert.Equal(value, back);
    }

    [Fact]
    public void An_absent_tag_is_an_error_for_Load_and_the_default_for_LoadOrDefault()
    {
        VennoxStorageManager.Save(Settings, "EnabledBGM", false);
        Assert.Throws<KeyNotFoundException>(() => VennoxStorageManager.Load<bool>(Settings, "Vibration"));
        Assert.True(VennoxStorageManager.LoadOrDefault(Settings, "Vibration", true));
        Assert.Equal(0.8f, VennoxStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        Assert.Equal("x", VennoxStorageManager.LoadOrDefault(Settings, "Text", "x"));
        // A stored false wins over a default of true, so the default depends on the tag being
        // absent and not on the value.
        Assert.False(VennoxStorageManager.LoadOrDefault(Settings, "EnabledBGM", true));
        // Tags compare exactly.
        Assert.False(VennoxStorageManager.Exists(Settings, "enabledbgm"));
    }

    /// <summary>
    /// Covers text that does not parse, JSON that parses but holds no usable list, bytes that are
    /// not UTF-8, and an empty file.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Encoding.UTF8.GetBytes("this is not json"),
        Encoding.UTF8.GetBytes("""{"target":[{"tag":"Vibration","data":"{\"tar"""),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("""{"target":[null]}"""),
        new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_settings_give_defaults_and_the_next_save_writes_a_valid_file(byte[] damaged)
    {
        File.WriteAllBytes(sandbox.SettingsPath, damaged);

        Assert.False(VennoxStorageManager.Exists(Settings, "Vibration"));
        Assert.True(VennoxStorageManager.LoadOrDefault(Settings, "Vibration", true));
        Assert.Equal(1f, VennoxStorageManager.LoadOrDefault(Settings, "SavedRate", 1f));
        // Reading must not repair or replace the damaged file; the first Save does that, and
        // writes just the new tag.
        Assert.Equal(damaged, File.ReadAllBytes(sandbox.SettingsPath));

        VennoxStorageManager.Save(Settings, "EnabledSE", false);
        Assert.Equal("""{"target":[{"tag":"EnabledSE","data":"{\"target\":[false]}"}]}""", Utf8(sandbox.SettingsPath));
        sandbox.Restart();
        Assert.False(VennoxStorageManager.Load<bool>(Settings, "EnabledSE"));
    }

    [Fact]
    public void A_damaged_main_file_raises_once_then_looks_empty_until_reset()
    {
        File.WriteAllText(sandbox.MainPath, "{\"target\":[{\"tag\"");

        // ThrowsAny accepts subclasses, which matters because System.Text.Json throws one of its
        // own for malformed text.
        Assert.ThrowsAny<JsonException>(() => VennoxStorageManager.Exists(Main, "GameData"));
        Assert.False(VennoxStorageManager.Exists(Main, "GameData"));
        // After the one error the list counts as empty, so this Save replaces the damaged file and
        // its old content is gone.
        VennoxStorageManager.Save(Main, "Other", 3);
        Assert.Equal("""{"target":[{"tag":"Other","data":"{\"target\":[3]}"}]}""", Utf8(sandbox.MainPath));
    }

    [Fact]
    public void Removing_an_absent_tag_leaves_the_file_untouched()
    {
        VennoxStorageManager.Save(Settings, "Vibration", true);
        // A fixed time in the past exposes a rewrite even when the bytes come out the same.
        var stamp = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(sandbox.SettingsPath, stamp);
        byte[] before = File.ReadAllBytes(sandbox.SettingsPath);

        VennoxStorageManager.Remove(Settings, "EnabledBGM");

        Assert.Equal(before, File.ReadAllBytes(sandbox.SettingsPath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(sandbox.SettingsPath));

        // Removing the last tag leaves a file with an empty list; the file is not deleted.
        VennoxStorageManager.Remove(Settings, "Vibration");
        Assert.Equal("""{"target":[]}""", Utf8(sandbox.SettingsPath));
    }

    [Fact]
    public void Removing_from_a_file_that_does_not_exist_creates_nothing()
    {
        VennoxStorageManager.Remove(Settings, "Vibration");
        Assert.False(VennoxStorageManager.Exists(Settings));
        Assert.Empty(Directory.GetFiles(sandbox.Dir));
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        VennoxStorageManager.Save(Main, "GameData", "first");
        byte[] before = File.ReadAllBytes(sandbox.MainPath);
        // Lets 10 bytes through and then fails. The JSON is longer than that, so the error falls
        // in the middle of the write.
        VennoxStorageManager.WriteStreamFilter = s => new FailingStream(s, bytesBeforeFailure: 10);

        var e = Assert.Throws<IOException>(() => VennoxStorageManager.Save(Main, "GameData", "second, much longer than ten bytes"));

        // The low 16 bits of the HResult carry the system error code; 112 is the Windows code for
        // a full disk.
        Assert.Equal(112, e.HResult & 0xFFFF);
        Assert.Equal(before, File.ReadAllBytes(sandbox.MainPath));
        // The main file is the only one left in the folder, so the partly written temporary file
        // was removed.
        Assert.Equal([sandbox.MainPath], Directory.GetFiles(sandbox.Dir));
        // The in-memory list already holds the new value; the next successful save writes it.
        Assert.Equal("second, much longer than ten bytes", VennoxStorageManager.Load<string>(Main, "GameData"));
        VennoxStorageManager.WriteStreamFilter = null;
        // Saving another tag writes the whole list, which is how the value from the failed save
        // reaches the disk.
        VennoxStorageManager.Save(Main, "Other", 1);
        sandbox.Restart();
        Assert.Equal("second, much longer than ten bytes", VennoxStorageManager.Load<string>(Main, "GameData"));
    }

    [Fact]
    public void A_directory_where_the_file_should_be_is_an_error_to_the_caller()
    {
        // A directory at the file's path makes the write fail through the file system itself,
        // without a stream filter.
        Directory.CreateDirectory(sandbox.MainPath);
        Assert.ThrowsAny<IOException>(() => VennoxStorageManager.Save(Main, "GameData", "x"));
        Assert.True(Directory.Exists(sandbox.MainPath));
    }

    [Fact]
    public void The_backup_goes_to_the_preferences_file_at_once_under_file_and_tag()
    {
        Assert.Equal("Main_Data?tag=GameData", VennoxStorageManager.ToBackupKey(Main, "GameData"));
        Assert.False(VennoxStorageManager.ExistsBackup(Main, "GameData"));
        Assert.Equal("", VennoxStorageManager.LoadBackup(Main, "GameData"));

        VennoxStorageManager.SaveBackup(Main, "GameData", "record text");

        // A new Preferences object reads the file afresh, so the text must be on disk already,
        // before any restart.
        Assert.Equal("record text", new Preferences(sandbox.PreferencesPath).GetString("Main_Data?tag=GameData"));
        sandbox.Restart();
        Assert.True(VennoxStorageManager.ExistsBackup(Main, "GameData"));
        Assert.Equal("record text", VennoxStorageManager.LoadBackup(Main, "GameData"));
        Assert.False(VennoxStorageManager.Exists(Main));
    }

    [Fact]
    public void SaveAndBackup_keeps_the_backup_when_the_file_fails_and_raises_the_file_error()
    {
        // The main file cannot be written here, yet the backup must be, and the caller must still
        // get the error.
        Directory.CreateDirectory(sandbox.MainPath);
        Assert.ThrowsAny<IOException>(() => VennoxStorageManager.SaveAndBackup(Main, "GameData", "text"));
        Assert.Equal("text", VennoxStorageManager.LoadBackup(Main, "GameData"));
    }

    [Fact]
    public void Raw_text_bypasses_the_list()
    {
        VennoxStorageManager.Save(Main, "a", 1);
        // Replaces the file but not the list in memory, so tag a still loads as 1. After the
        // restart the raw text is read as JSON and fails.
        VennoxStorageManager.SaveRawString(Main, "raw ✓");

        Assert.Equal("raw ✓", VennoxStorageManager.LoadRawString(Main));
        Assert.Equal(1, VennoxStorageManager.Load<int>(Main, "a"));
        sandbox.Restart();
        Assert.ThrowsAny<JsonException>(() => VennoxStorageManager.Exists(Main, "a"));
    }

    /// <summary>
    /// The low 16 bits decide: 0x80070070 and 0x10070 both reduce to 0x70, which is 112, and
    /// 0x80070027 reduces to 39, the other Windows disk-full code. Code 5 is access denied and must
    /// be raised.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(112, true)]
    [InlineData(unchecked((int)0x80070027), true)]
    [InlineData(0x10070, true)]
    [InlineData(5, false)]
    [InlineData(unchecked((int)0x80070005), false)]
    [InlineData(0, false)]
    public void IsDiskFull_alerts_on_disk_full_and_raises_anything_else(int hResult, bool diskFull)
    {
        // The message is the same for every code, so the wording cannot be what decides.
        var error = new IOException("Disk is full", hResult);
        if (diskFull)
        {
            VennoxStorageManager.IsDiskFull(error, () => "Free some space");
            Assert.Contains(sandbox.Warnings, w => w.Contains("Disk is full") && w.Contains("Free some space"));
        }
        else
        {
            Assert.Same(error, Assert.Throws<IOException>(() => VennoxStorageManager.IsDiskFull(error, () => "Free some space")));
        }
    }

    [Fact]
    public void No_space_left_on_a_unix_disk_counts_as_disk_full()
    {
        // 28 is ENOSPC on Unix. On Windows the same number means something else, so there the
        // error is raised again.
        var error = new IOException("No space left on device", 28);
        if (OperatingSystem.IsWindows())
            Assert.Throws<IOException>(() => VennoxStorageManager.IsDiskFull(error, () => "m"));
        else
            VennoxStorageManager.IsDiskFull(error, () => "m");
    }
}
