/*
 * Checks how GameDataManager chooses between the main copy and the backup of the saved record, and
 * what a load or save leaves in memory, on disk and in the event log. Each test puts text into one
 * or both entries through VennoxStorageManager, calls LoadFresh to act as a new run, and then
 * looks at the record, the warning states and the file bytes. The managers are static and share
 * their state, so the order matters: prepare the disk, restart the sandbox, then read GameData,
 * whose first read does the load. Save faults are made by blocking a path or by wrapping the write
 * stream.
 */
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

public sealed class GameDataManagerTests : IDisposable
{
    /// <summary>
    /// Both copies use this filename and the key "GameData"; only the choice of Save or SaveBackup
    /// tells them apart.
    /// </summary>
    private const VennoxStorageFilename Main = VennoxStorageFilename.Main_Data;
    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Starts from a new record, so fields other than stage and coin keep their new-record values.
    /// The coin serves as a mark that tells two copies apart when their stages are equal.
    /// </summary>
    private static string Encoded(int stage, int coin = 0)
    {
        var data = GameDataManager.CreateData();
        data.stage = stage;
        data.coin = coin;
        return GameDataManager.GameDataToString(data);
    }

    /// <summary>
    /// Writes one entry directly, which SaveGameData cannot do because it writes both copies. The
    /// text may be anything, including garbage.
    /// </summary>
    private void StoreMain(string text) => VennoxStorageManager.Save(Main, "GameData", text);
    private void StoreBackup(string text) => VennoxStorageManager.SaveBackup(Main, "GameData", text);

    /// <summary>The load of a new run, after whatever the test left on disk.</summary>
    private GameData LoadFresh()
    {
        // The events are cleared after the restart and before the read, so a test sees only what
        // the load itself reported.
        sandbox.Restart();
        sandbox.Events.Clear();
        return GameDataManager.GameData;
    }

    /// <summary>
    /// Changes one character and keeps the length, so the damage shows only when the text is
    /// decoded. The text must not be empty, since index 0 would then be out of range.
    /// </summary>
    private static string Edited(string cipherText)
    {
        char[] c = cipherText.ToCharArray();
        int i = c.Length / 2;
        // Swapping to 'B' when the character is already 'A' guarantees that the result differs
        // from the input.
        c[i] = c[i] == 'A' ? 'B' : 'A';
        return new string(c);
    }

    [Fact]
    public void A_fresh_install_gets_a_new_record_silently_and_writes_nothing()
    {
        var data = LoadFresh();

        Assert.Equal(1, data.stage);
        Assert.Equal([1, 1001], data.avatarIdList);
        Assert.Equal(2, data.GetFlag(Const.FlagCategory.AddBrazier));
        Assert.Equal(-5, data.timeSaleCount);
        Assert.Equal([0L, 0L, 0L], data.lastAdRewardTimeList);
        Assert.Equal(1, data.avatarId);
        Assert.Equal(1001, data.brazierId);
        Assert.Equal(1, data.dailyLoginCount);
        Assert.Equal("1.4.0", data.lastPlayedVersion);
        Assert.Empty(sandbox.Events);
        // The new record lives in memory only; until a save there is no file, which is why
        // ExistsGameData still answers false after the load.
        Assert.Empty(Directory.GetFileSystemEntries(sandbox.Dir));
        Assert.False(GameDataManager.ExistsGameData());
        // A second read returns the same instance, so changes made through the property are not
        // lost to another load.
        Assert.Same(data, GameDataManager.GameData);
        Assert.True(GameDataManager.IsLoaded);
    }

    [Fact]
    public void With_the_main_copy_missing_the_backup_is_used_with_two_warnings()
    {
        StoreBackup(Encoded(stage: 7));

        var data = LoadFresh();

        Assert.Equal(7, data.stage);
        // The first state gives the reason the main copy was passed over, the second says that the
        // backup took its place.
        Assert.Equal(["NoFile", "NoFile_Succeeded"], sandbox.States("DataLoadWarning"));
        Assert.Contains("Load Warning :NoFile", sandbox.Warnings);
        Assert.Equal([1, 1001], data.avatarIdList);
    }

    /// <summary>
    /// The higher stage decides, and a tie goes to the main copy: 15 against 12 takes the backup,
    /// while 12 against 12 and 10 against 12 keep the main copy.
    /// </summary>
    [Theory]
    [InlineData(15, 15, true)]
    [InlineData(12, 12, false)]
    [InlineData(10, 12, false)]
    public void A_backup_further_on_than_the_main_copy_wins_with_an_old_warning(int backupStage, int expectedStage, bool old)
    {
        StoreMain(Encoded(stage: 12, coin: 1));
        StoreBackup(Encoded(stage: backupStage, coin: 2));

        var data = LoadFresh();

        Assert.Equal(expectedStage, data.stage);
        // In the 12 against 12 case the stage cannot show which copy was taken, so the coin does:
        // 1 is the main copy, 2 the backup.
        Assert.Equal(old ? 2 : 1, data.coin);
        Assert.Equal(old ? ["Old"] : [], sandbox.States("DataLoadWarning"));
    }

    [Fact]
    public void The_main_copy_alone_is_used_silently()
    {
        StoreMain(Encoded(stage: 4));
        var data = LoadFresh();
        Assert.Equal(4, data.stage);
        Assert.Empty(sandbox.Events);
    }

    [Fact]
    public void A_good_main_copy_hides_a_broken_backup()
    {
        StoreMain(Encoded(stage: 4));
        // This text cannot be decoded, yet no event is expected: a bad backup goes unreported as
        // long as the main copy is good.
        StoreBackup("garbage");
        var data = LoadFresh();
        Assert.Equal(4, data.stage);
        Assert.Empty(sandbox.Events);
    }

    [Fact]
    public void An_edited_main_copy_fails_to_decode_and_the_backup_is_used()
    {
        StoreMain(Edited(Encoded(stage: 30)));
        // The backup is one stage behind, so it can only win because the main copy is unreadable,
        // not because it is further on.
        StoreBackup(Encoded(stage: 29));

        var data = LoadFresh();

        Assert.Equal(29, data.stage);
        Assert.Equal(["DeserializeFailed", "DeserializeFailed_Succeeded"], sandbox.States("DataLoadWarning"));
    }

    [Fact]
    public void A_torn_main_file_cannot_even_be_asked_and_the_backup_is_used()
    {
        StoreMain(Encoded(stage: 30));
        StoreBackup(Encoded(stage: 30));
        byte[] bytes = File.ReadAllBytes(sandbox.MainPath);
        // Cutting the raw file damages the storage container rather than the text inside it. The
        // failure therefore comes at the existence check and is reported as ExistsClashed, not
        // DeserializeFailed. The backup is kept under another path and stays whole.
        File.WriteAllBytes(sandbox.MainPath, bytes[..(bytes.Length / 2)]);

        var data = LoadFresh();

        Assert.Equal(30, data.stage);
        Assert.Equal(["ExistsClashed", "ExistsClashed_Succeeded"], sandbox.States("DataLoadWarning"));
    }

    [Fact]
    public void With_both_copies_unreadable_a_new_record_is_made_in_memory_only()
    {
        StoreMain(Edited(Encoded(stage: 30)));
        StoreBackup(Edited(Encoded(stage: 30)));
        // Taken before the load, so the comparison at the end proves that the damaged file was not
        // overwritten by the new record.
        byte[] mainBefore = File.ReadAllBytes(sandbox.MainPath);

        var data = LoadFresh();

        Assert.Equal(1, data.stage);
        Assert.Equal(-5, data.timeSaleCount);
        // Two failures are joined into one state, main copy first, instead of being sent as two
        // events.
        Assert.Equal(["DeserializeFailed_DeserializeFailed"], sandbox.States("DataLoadWarning"));
        Assert.Equal(mainBefore, File.ReadAllBytes(sandbox.MainPath));
    }

    [Fact]
    public void A_damaged_main_copy_without_a_backup_gives_a_new_record_without_a_warning()
    {
        StoreMain(Edited(Encoded(stage: 30)));
        var data = LoadFresh();
        Assert.Equal(1, data.stage);
        // With no backup entry at all, the failed decode leaves no event, unlike the case where
        // both copies are damaged.
        Assert.Empty(sandbox.Events);
    }

    [Fact]
    public void A_stored_record_missing_fields_decodes_with_zeros_and_is_repaired()
    {
        // Holds just the version, the owned avatars 1001 and 9, and stage 6. What is left out
        // shows which fields are repaired on load and which stay at zero.
        string xml = """
            <GameData xmlns:i="http://www.w3.org/2001/XMLSchema-instance"><Data1>1.4.0</Data1><Data4 xmlns:a="http://schemas.microsoft.com/2003/10/Serialization/Arrays"><a:int>1001</a:int><a:int>9</a:int></Data4><Data5>6</Data5></GameData>
            """;
        StoreMain(AesTextCipher.Default.Encrypt(xml));

        var data = LoadFresh();

        Assert.Equal(6, data.stage);
        Assert.Equal(1001, data.brazierId);
        // A missing field decodes as 0, not as the -5 of a new record, and this one is not
        // repaired. The same goes for avatarId below, whereas brazierId went from 0 to 1001.
        Assert.Equal(0, data.timeSaleCount);
        Assert.Equal(0, data.avatarId);
        // The missing default avatar 1 is appended, so the stored order is kept and the repair
        // comes last.
        Assert.Equal([1001, 9, 1], data.avatarIdList);
        Assert.Equal([0L, 0L, 0L], data.lastAdRewardTimeList);
        Assert.Empty(sandbox.Events);
    }

    [Fact]
    public void An_older_app_version_in_the_record_is_replaced_on_load_but_not_saved()
    {
        var old = GameDataManager.CreateData();
        old.lastPlayedVersion = "1.3.9";
        StoreMain(GameDataManager.GameDataToString(old));
        byte[] before = File.ReadAllBytes(sandbox.MainPath);

        Assert.Equal("1.4.0", LoadFresh().lastPlayedVersion);
        // The new version exists in memory only until the next save, so the file still holds the
        // old one.
        Assert.Equal(before, File.ReadAllBytes(sandbox.MainPath));
    }

    [Fact]
    public void Saving_writes_both_copies_and_a_new_run_reads_the_changes()
    {
        // Both changes go to the one live instance, which is what SaveGameData writes.
        GameDataManager.GameData.stage = 8;
        GameDataManager.GameData.AddAvatar(new AvatarData { id = 12 });
        GameDataManager.SaveGameData();
        Assert.Empty(sandbox.Events);

        // Each copy is decoded on its own here, because a load would pick one of them and could
        // hide a copy that was not written.
        var main = GameDataManager.StringToGameData(VennoxStorageManager.Load<string>(Main, "GameData"));
        var backup = GameDataManager.StringToGameData(VennoxStorageManager.LoadBackup(Main, "GameData"));
        Assert.Equal(8, main.stage);
        Assert.Equal(8, backup.stage);

        var data = LoadFresh();
        Assert.Equal(8, data.stage);
        Assert.Equal([1, 1001, 12], data.avatarIdList);
        Assert.True(GameDataManager.ExistsGameData());
    }

    /// <summary>
    /// A directory standing where a file belongs makes the write of that copy fail. MainWriterFault
    /// instead lets the write begin and fails it through the stream.
    /// </summary>
    public enum Fault { None, MainIsADirectory, MainWriterFault, PreferencesIsADirectory, Both }

    [Theory]
    [InlineData(Fault.MainIsADirectory, "GameData MainFailed")]
    [InlineData(Fault.MainWriterFault, "GameData MainFailed")]
    [InlineData(Fault.PreferencesIsADirectory, "GameData BackupFailed")]
    [InlineData(Fault.Both, "GameData MainAndBackupFailed")]
    public void A_failed_save_is_reported_and_only_a_double_failure_opens_the_dialog(Fault fault, string state)
    {
        // The record is read before the faults are set up, so they affect the save and not the
        // load.
        var record = GameDataManager.GameData;
        record.stage = 5;
        var dialogs = new List<(Exception Main, Exception Backup)>();
        GameDataManager.ShowSaveFailedDialog = (m, b) => dialogs.Add((m, b));
        if (fault is Fault.MainIsADirectory or Fault.Both) Directory.CreateDirectory(sandbox.MainPath);
        if (fault is Fault.MainWriterFault) VennoxStorageManager.WriteStreamFilter = s => new FailingStream(s, 100);
        if (fault is Fault.PreferencesIsADirectory or Fault.Both) Directory.CreateDirectory(sandbox.PreferencesPath);

        GameDataManager.SaveGameData();

        Assert.Equal([state], sandbox.States("DataSaveWarning"));
        if (fault == Fault.Both)
        {
            var (main, backup) = Assert.Single(dialogs);
            // Subclasses of IOException pass too. The two must be different objects, so that the
            // dialog gets the cause for each copy and not one error twice.
            Assert.IsAssignableFrom<IOException>(main);
            Assert.IsAssignableFrom<IOException>(backup);
            Assert.NotSame(main, backup);
        }
        else
        {
            Assert.Empty(dialogs);
        }
        // The copy that could be written holds the record.
        if (fault == Fault.PreferencesIsADirectory)
            Assert.Equal(5, GameDataManager.StringToGameData(VennoxStorageManager.Load<string>(Main, "GameData")).stage);
        if (fault is Fault.MainIsADirectory or Fault.MainWriterFault)
            Assert.Equal(5, GameDataManager.StringToGameData(VennoxStorageManager.LoadBackup(Main, "GameData")).stage);
        // A failed save does not drop or replace the record in memory, so play can go on and a
        // later save can try again.
        Assert.Same(record, GameDataManager.GameData);
    }

    [Fact]
    public void A_double_failure_is_logged_with_what_went_wrong()
    {
        Directory.CreateDirectory(sandbox.MainPath);
        Directory.CreateDirectory(sandbox.PreferencesPath);
        GameDataManager.SaveGameData();
        Assert.Contains(sandbox.Errors, e => e.Contains("progress could not be saved"));
    }

    [Fact]
    public void Overwriting_with_a_good_text_replaces_the_record_and_a_bad_one_changes_nothing()
    {
        var before = GameDataManager.GameData;

        // Two kinds of bad input: text that was never a stored record, and a stored record with
        // one character changed. Both return false and leave the same instance in place.
        Assert.False(GameDataManager.OverWriteGameData("not a record"));
        Assert.False(GameDataManager.OverWriteGameData(Edited(Encoded(stage: 3))));
        Assert.Same(before, GameDataManager.GameData);

        Assert.True(GameDataManager.OverWriteGameData(Encoded(stage: 21)));
        var now = GameDataManager.GameData;
        Assert.Equal(21, now.stage);
        // Ownership can be asked at once, so the lists are already rebuilt when the overwrite
        // returns.
        Assert.True(now.HasAvatar(new AvatarData { id = 1001 }));
        // Only the lengths are compared, so the check does not depend on two encodings of one
        // record being identical.
        Assert.Equal(GameDataManager.GameDataToString(now).Length, GameDataManager.GetGameDataString().Length);
    }

    [Fact]
    public void Either_readable_entry_counts_as_existing_data()
    {
        // This text is no valid record. Existence asks only whether an entry can be read, not
        // whether it decodes.
        StoreBackup("anything");
        sandbox.Restart();
        Assert.True(GameDataManager.ExistsGameData());

        // The main file can no longer be read as storage, so the answer now rests on the backup.
        File.WriteAllText(sandbox.MainPath, "torn");
        sandbox.Restart();
        Assert.True(GameDataManager.ExistsGameData());

        // With the backup gone only the torn main file is left, and that does not count as
        // existing data.
        File.Delete(sandbox.PreferencesPath);
        sandbox.Restart();
        Assert.False(GameDataManager.ExistsGameData());
    }
}
