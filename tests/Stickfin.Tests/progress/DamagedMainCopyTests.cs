/*
 * Damages the saved main copy on disk, loads it as a new run would, and checks what is kept,
 * logged and reported. Store writes a valid record and then spoils its bytes; LoadFresh restarts
 * the sandbox, empties the captured reports and reads the record again. A fixed clock supplies the
 * time stamp in the names of the kept copies, so the tests can predict them exactly.
 */
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>A main copy that fails to load is kept beside it before a save can replace it, and its cause is logged.</summary>
public sealed class DamagedMainCopyTests : IDisposable
{
    private const VennoxStorageFilename Main = VennoxStorageFilename.Main_Data;
    private readonly StorageSandbox sandbox = new();
    /// <summary>
    /// This instant in UTC becomes the suffix 20260304T050607Z. Changing it means changing the file
    /// names expected below.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero), TimeZoneInfo.Utc);

    public DamagedMainCopyTests() => GameData.Clock = clock;

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Builds a record in the stored format that differs from a new one by its stage, so a test can
    /// tell a loaded record (30) from a fresh one (1).
    /// </summary>
    private static string Encoded(int stage)
    {
        var data = GameDataManager.CreateData();
        data.stage = stage;
        return GameDataManager.GameDataToString(data);
    }

    private GameData LoadFresh()
    {
        // The restart comes first so that the read below goes back to disk. Events and warnings
        // are cleared after it, so what a test sees comes from this load alone.
        sandbox.Restart();
        sandbox.Events.Clear();
        sandbox.Warnings.Clear();
        return GameDataManager.GameData;
    }

    public enum Damage { Torn, Edited, NotUtf8 }

    private void Store(Damage damage)
    {
        VennoxStorageManager.Save(Main, "GameData", Encoded(stage: 30));
        byte[] bytes = File.ReadAllBytes(sandbox.MainPath);
        switch (damage)
        {
            // Torn keeps the first half of the bytes, like a write that was cut short.
            case Damage.Torn: File.WriteAllBytes(sandbox.MainPath, bytes[..(bytes.Length / 2)]); break;
            // Edited flips one bit in the middle and leaves the length unchanged, so the length
            // alone cannot reveal the damage.
            case Damage.Edited: bytes[bytes.Length / 2] ^= 0x01; File.WriteAllBytes(sandbox.MainPath, bytes); break;
            // The byte 0xFF never occurs in valid UTF-8, so this copy already fails as text.
            case Damage.NotUtf8: bytes[bytes.Length / 2] = 0xFF; File.WriteAllBytes(sandbox.MainPath, bytes); break;
        }
    }

    [Theory]
    [InlineData(Damage.Torn)]
    [InlineData(Damage.Edited)]
    [InlineData(Damage.NotUtf8)]
    public void A_damaged_main_copy_without_a_backup_is_kept_aside_before_the_first_save(Damage damage)
    {
        Store(damage);
        byte[] damaged = File.ReadAllBytes(sandbox.MainPath);

        var data = LoadFresh();
        Assert.Equal(1, data.stage);
        string aside = sandbox.MainPath + ".damaged-20260304T050607Z";
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        string warning = Assert.Single(sandbox.Warnings);
        Assert.Contains(aside, warning);
        Assert.Contains(sandbox.MainPath, warning);
        // The load's own reports are what they always were: none without a backup.
        Assert.Empty(sandbox.Events);

        // The save replaces the main copy, and the kept copy must come through it byte for byte.
        GameDataManager.SaveGameData();
        Assert.NotEqual(damaged, File.ReadAllBytes(sandbox.MainPath));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void With_a_good_backup_the_damaged_main_copy_is_still_kept_and_the_warnings_are_unchanged()
    {
        Store(Damage.Torn);
        // The backup is written after the main copy has been damaged, so it is intact and the load
        // can recover stage 30 from it.
        VennoxStorageManager.SaveBackup(Main, "GameData", Encoded(stage: 30));

        var data = LoadFresh();

        Assert.Equal(30, data.stage);
        Assert.Equal(["ExistsClashed", "ExistsClashed_Succeeded"], sandbox.States("DataLoadWarning"));
        Assert.Single(DamagedCopies.List(sandbox.MainPath));
    }

    [Fact]
    public void Only_the_newest_few_copies_are_kept()
    {
        for (int run = 0; run < DamagedCopies.Kept + 3; run++)
        {
            // The clock moves a minute per run, which gives the copies different names. The last
            // three runs stamp 05:10:07, 05:11:07 and 05:12:07, and the list is expected newest
            // first.
            clock.Now += TimeSpan.FromMinutes(1);
            Store(Damage.Edited);
            LoadFresh();
        }
        var kept = DamagedCopies.List(sandbox.MainPath);
        Assert.Equal(DamagedCopies.Kept, kept.Count);
        Assert.EndsWith(".damaged-20260304T051207Z", kept[0]);
        Assert.EndsWith(".damaged-20260304T051007Z", kept[^1]);
    }

    [Fact]
    public void Two_damaged_loads_in_one_second_keep_both_copies()
    {
        Store(Damage.Edited);
        LoadFresh();
        // The clock does not move between the two loads, so both copies get the same time stamp
        // and the second name must still differ from the first.
        Store(Damage.Torn);
        LoadFresh();
        Assert.Equal(2, DamagedCopies.List(sandbox.MainPath).Count);
    }

    [Fact]
    public void A_folder_in_place_of_the_main_copy_is_reported_by_its_cause_on_load_and_on_save()
    {
        // A folder at the file's path makes both reading and writing fail. It holds no damaged
        // data, so no copy may be set aside for it.
        Directory.CreateDirectory(sandbox.MainPath);

        var data = LoadFresh();
        Assert.Equal(1, data.stage);
        Assert.Contains(sandbox.Warnings, w => w.Contains("is a folder", StringComparison.Ordinal));
        Assert.Empty(DamagedCopies.List(sandbox.MainPath));

        // LoadFresh does not clear the errors, so they are emptied here to leave just the one from
        // the save.
        sandbox.Errors.Clear();
        GameDataManager.SaveGameData();
        Assert.EndsWith("MainFailed", Assert.Single(sandbox.States("DataSaveWarning")));
        var error = Assert.Single(sandbox.Errors);
        Assert.Contains("main copy", error);
        // The cause may come from the operating system in different words, so either term is
        // accepted.
        Assert.True(error.Contains("directory", StringComparison.OrdinalIgnoreCase) || error.Contains("folder", StringComparison.Ordinal), error);
    }
}
