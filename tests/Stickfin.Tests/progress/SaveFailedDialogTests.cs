using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;
using Stickfin.Tests.Services;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>
/// Saving into a data folder that cannot be written: the dialog, the game going on with its progress in
/// memory, and the retry that writes it all once the folder is back. The folder is made unwritable by
/// putting a file where it stands (tests run as root, where a read-only mode would not stop a write).
/// </summary>
public sealed class SaveFailedDialogTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly List<string> urls = new();
    private string? aside, blockedBy;

    public SaveFailedDialogTests()
    {
        var gm = game.Find<GameManager>()!;
        game.Host.StepUntil(() => gm.state == GameState.Waiting, 10);
        Application.UrlOpener = urls.Add;
    }

    public void Dispose()
    {
        Unblock();
        game.Dispose();
    }

    private SaveFailedDialogManager? Dialog => game.Find<SaveFailedDialogManager>();

    /// <summary>The data folder is moved away and a plain file takes its name: nothing can be written into it.</summary>
    private void Block(string how = "folder")
    {
        blockedBy = how;
        if (how == "full disk")
        {
            // The progress file's writes run out of room; the preferences file cannot be replaced.
            VennoxStorageManager.WriteStreamFilter = s => new FailingStream(s, 100);
            if (File.Exists(PreferencesPath)) File.Delete(PreferencesPath);
            Directory.CreateDirectory(PreferencesPath);
            return;
        }
        aside = game.DataDir + ".away";
        Directory.Move(game.DataDir, aside);
        File.WriteAllText(game.DataDir, "not a folder");
    }

    private string PreferencesPath => Path.Combine(game.DataDir, "preferences.json");

    private void Unblock()
    {
        if (blockedBy == "full disk")
        {
            game.Host.MakeCurrent();
            VennoxStorageManager.WriteStreamFilter = null;
            Directory.Delete(PreferencesPath);
        }
        blockedBy = null;
        if (aside is null) return;
        File.Delete(game.DataDir);
        Directory.Move(aside, game.DataDir);
        aside = null;
    }

    private Button ButtonNamed(string name) => Dialog!.GameObject.Transform.Find("Panel/" + name)!.GameObject.GetComponent<Button>()!;

    private void WaitForDialog()
    {
        game.Host.StepUntil(() => Dialog is not null, 10);
        game.StepSeconds(0.5f);
    }

    /// <summary>The record as the next run would read it from disk.</summary>
    private GameData ReadBack()
    {
        VennoxStorageManager.Reset();
        return GameDataManager.StringToGameData(VennoxStorageManager.Load<string>(VennoxStorageFilename.Main_Data, Const.GameDataTag));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("full disk")]
    public void With_nowhere_to_write_the_dialog_shows_once_the_game_goes_on_and_a_retry_writes_everything_once_there_is(string how)
    {
        var record = GameDataManager.GameData;
        record.stage = 7;
        record.coin = 1234;
        Block(how);

        GameDataManager.SaveGameData();
        WaitForDialog();
        Assert.True(DialogManager.IsShowingDialog);
        Assert.IsAssignableFrom<IOException>(LocalCacheManager.Load<Exception>(SaveFailedDialogManager.ExceptionMainTag));
        Assert.IsAssignableFrom<IOException>(LocalCacheManager.Load<Exception>(SaveFailedDialogManager.ExceptionBackupTag));

        // More failures while it is open ask for no second dialog.
        GameDataManager.SaveGameData();
        GameDataManager.SaveGameData();
        Assert.Empty(DialogManager.callbackList);

        // A retry while the folder is still gone says so and stays.
        game.Click(ButtonNamed("RetryButton"));
        Assert.NotNull(Dialog);
        Assert.False(Dialog!.isHiding);
        Assert.Equal(UiWords.Get(SaveFailedDialogManager.StillFailedId), Dialog.statusText!.Content);

        // The game goes on meanwhile, its progress in memory.
        record.stage = 8;
        record.coin = 1500;
        Assert.Same(record, GameDataManager.GameData);

        Unblock();
        game.Click(ButtonNamed("RetryButton"));
        game.StepSeconds(0.5f);

        Assert.Null(Dialog);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(BackButtonManager.Instance!.backActionStack);
        var onDisk = ReadBack();
        Assert.Equal(8, onDisk.stage);
        Assert.Equal(1500, onDisk.coin);
        Assert.Equal(8, GameDataManager.StringToGameData(VennoxStorageManager.LoadBackup(VennoxStorageFilename.Main_Data, Const.GameDataTag)).stage);
    }

    [Fact]
    public void Escape_closes_it_the_game_plays_on_and_a_later_failure_asks_again()
    {
        Block();
        GameDataManager.SaveGameData();
        WaitForDialog();

        game.Input.PressBack();
        game.Host.Step(AdTestKit.Frame);
        game.StepSeconds(0.5f);
        Assert.Null(Dialog);
        Assert.False(DialogManager.IsShowingDialog);

        GameDataManager.SaveGameData();
        WaitForDialog();
        Assert.NotNull(Dialog);
    }

    [Fact]
    public void A_failure_while_another_dialog_is_open_waits_its_turn_once_however_often_it_fails()
    {
        SettingsDialogManager.ShowDialog(null);
        game.Host.StepUntil(() => game.Find<SettingsDialogManager>() is not null, 10);
        Block();

        GameDataManager.SaveGameData();
        GameDataManager.SaveGameData();
        Assert.Single(DialogManager.callbackList);
        Assert.Null(Dialog);

        game.Find<SettingsDialogManager>()!.OnHide();
        WaitForDialog();
        Assert.NotNull(Dialog);
        Assert.Empty(DialogManager.callbackList);
    }

    [Fact]
    public void Its_contact_button_opens_the_support_mail()
    {
        Block();
        GameDataManager.SaveGameData();
        WaitForDialog();

        game.Click(ButtonNamed("ContactButton"));

        var link = Assert.Single(urls);
        Assert.StartsWith("mailto:support@stickfin.example?subject=", link);
        Assert.Contains("%0D%0AInquiry%20ID%20%20%20%3A%20", link);
    }

    [Fact]
    public void A_save_that_fails_while_the_game_quits_leaves_the_quit_to_finish()
    {
        GameDataManager.GameData.stage = 4;
        Block();
        using var log = new LogCapture();

        Application.Quit();
        game.Host.Shutdown();

        Assert.True(game.Host.QuitRequested);
        Assert.Contains(log.Errors, e => e.Contains("progress could not be saved", StringComparison.Ordinal));
        Assert.Equal(4, GameDataManager.GameData.stage);
    }

    [Fact]
    public void Without_a_scene_loader_nothing_is_shown_or_cached_and_the_queue_stays_free()
    {
        using var bare = new GameTestHost(boot: false);
        bare.Host.MakeCurrent();

        SaveFailedDialogManager.ShowDialog(new IOException("main"), new IOException("backup"));

        Assert.False(DialogManager.IsShowingDialog);
        Assert.False(LocalCacheManager.Exists(SaveFailedDialogManager.ExceptionMainTag));
        Assert.False(LocalCacheManager.Exists(SaveFailedDialogManager.ExceptionBackupTag));
        bool next = false;
        DialogManager.ShowDialog(() => next = true, DialogCategory.Other);
        Assert.True(next);
        game.Host.MakeCurrent();
    }
}
