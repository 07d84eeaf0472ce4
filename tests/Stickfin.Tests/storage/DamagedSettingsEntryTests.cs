/*
 * Writes storage files that parse as JSON but hold unusable values, then checks what the storage
 * manager and the game-record reader make of them. A settings file is nested: its target array
 * holds entries with a tag and a data text, and that text is itself JSON with its own target array
 * around the value. Tests write the file into the sandbox before the first load, so the manager
 * meets the damage when it reads from disk. Settings fall back to the caller's default, while the
 * main data file lets the JSON error through. The last test covers the length and depth limits of
 * the record's XML.
 */
using System.Text.Json;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

/// <summary>Well-formed storage files holding values they should not: each reads as its default, or is refused.</summary>
public sealed class DamagedSettingsEntryTests : IDisposable
{
    private const VennoxStorageFilename Settings = VennoxStorageFilename.Settings_Data;
    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Serializing the object escapes the data text, so the outer file stays well formed even when
    /// data is "not json" or empty. The whole file is replaced, leaving this as its one entry.
    /// </summary>
    private void WriteSettingsEntry(string tag, string data) =>
        File.WriteAllText(sandbox.SettingsPath, JsonSerializer.Serialize(new { target = new[] { new { tag, data } } }));

    [Theory]
    [InlineData("""{"target":["abc"]}""")]
    [InlineData("""{"target":[[true]]}""")]
    [InlineData("""{"target":[null]}""")]
    [InlineData("""{"target":[]}""")]
    [InlineData("""{"target":{"a":true}}""")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_settings_entry_of_the_wrong_kind_reads_as_its_default(string data)
    {
        WriteSettingsEntry("Vibration", data);
        // Asking with both true and false shows that the answer is the default and not a bool
        // taken from the damaged text, which could match only one of them.
        Assert.True(VennoxStorageManager.LoadOrDefault(Settings, "Vibration", true));
        Assert.False(VennoxStorageManager.LoadOrDefault(Settings, "Vibration", false));
        Assert.Equal(0.75f, VennoxStorageManager.LoadOrDefault(Settings, "Vibration", 0.75f));

        // Saving the setting again repairs the entry in its place.
        VennoxStorageManager.Save(Settings, "Vibration", false);
        // Restart clears the in-memory state, so the next read comes from disk. Its default is the
        // opposite of the saved value, so a save that never reached the file would fail here.
        sandbox.Restart();
        Assert.False(VennoxStorageManager.LoadOrDefault(Settings, "Vibration", true));
    }

    [Fact]
    public void A_text_setting_stored_as_null_reads_as_its_default()
    {
        // A null is legal JSON for a string, so parsing alone raises no error; the default has to
        // replace the null that was read.
        WriteSettingsEntry("Note", """{"target":[null]}""");
        Assert.Equal("none", VennoxStorageManager.LoadOrDefault(Settings, "Note", "none"));
    }

    [Fact]
    public void Outside_the_settings_a_damaged_entry_still_reaches_the_caller()
    {
        // The entry holds the number 1 where text is asked for.
        File.WriteAllText(sandbox.MainPath, """{"target":[{"tag":"GameData","data":"{\"target\":[1]}"}]}""");
        Assert.ThrowsAny<JsonException>(() => VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Main_Data, "GameData", ""));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_number_with_no_json_form_is_refused_and_nothing_changes(float value)
    {
        VennoxStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        byte[] before = File.ReadAllBytes(sandbox.SettingsPath);

        var e = Assert.Throws<ArgumentException>(() => VennoxStorageManager.Save(Settings, "VolumeBGM", value));
        Assert.Contains("VolumeBGM", e.Message);
        // The refusal must come before either copy changes: the bytes show that the file is
        // untouched, and the load below shows that the value in use is still 0.5.
        Assert.Equal(before, File.ReadAllBytes(sandbox.SettingsPath));
        Assert.Equal(0.5f, VennoxStorageManager.Load<float>(Settings, "VolumeBGM"));
    }

    [Fact]
    public void A_number_written_as_a_string_by_an_older_build_reads_as_the_default()
    {
        WriteSettingsEntry("VolumeBGM", """{"target":["NaN"]}""");
        Assert.Equal(0.8f, VennoxStorageManager.LoadOrDefault(Settings, "VolumeBGM", 0.8f));
    }

    [Fact]
    public void The_record_reader_takes_a_full_record_and_stops_at_a_document_far_past_one()
    {
        var data = GameDataManager.CreateData();
        // The 5,000 added ids and the two a new record starts with make the 5,002 expected after
        // the round trip.
        for (int i = 0; i < 5000; i++) data.avatarIdList.Add(10_000 + i);
        for (int i = 0; i < 2000; i++) data.ReplaceMaxFlag((Const.FlagCategory)(1000 + i), i);
        var text = GameDataManager.GameDataToString(data);
        Assert.Equal(5002, GameDataManager.StringToGameData(text).avatarIdArray!.Length);

        // Unknown elements are skipped by the reader, but not past its depth limit.
        string xml = GameDataManager.CreateData().DataToXML();
        // Points just past the first '>', so the 100 nested elements go in there and the rest of
        // the record follows unchanged.
        int body = xml.IndexOf('>') + 1;
        Assert.NotNull(xml.XMLToData<GameData>());
        string deep = xml[..body] + string.Concat(Enumerable.Repeat("<x>", 100)) + string.Concat(Enumerable.Repeat("</x>", 100)) + xml[body..];
        Assert.Contains("depth", Assert.ThrowsAny<Exception>(() => deep.XMLToData<GameData>()).ToString(), StringComparison.OrdinalIgnoreCase);
        // The padding alone is as long as the limit, so the two tags push the text 21 characters
        // over it.
        string huge = "<GameData>" + new string(' ', StringExtensions.MaxXmlChars) + "</GameData>";
        Assert.Throws<InvalidDataException>(() => huge.XMLToData<GameData>());
    }
}
