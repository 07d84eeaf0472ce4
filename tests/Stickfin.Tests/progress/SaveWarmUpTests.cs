/*
 * Checks that SaveWarmUp.Start, run cold and then again, leaves the live record object, its XML
 * and the data folder's bytes as they were, and that an ordinary save and read back still work
 * afterwards.
 */
using Stickfin.Lib;
using Stickfin.Progress;

namespace Stickfin.Tests.Progress;

public sealed class SaveWarmUpTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Maps each full path to the file's whole content, so two snapshots can be compared by name
    /// and by byte. Files ending in .log are left out, so log output between the snapshots cannot
    /// fail the test.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.EnumerateFiles(game.DataDir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public async Task The_warm_up_touches_neither_the_record_nor_the_data_folder_and_saves_work_after_it()
    {
        var record = GameDataManager.GameData;
        record.stage = 17;
        record.coin = 1234;
        string before = record.DataToXML();
        var files = Files();

        var first = SaveWarmUp.Start();
        Assert.True(await first.WaitAsync(TimeSpan.FromSeconds(30)));
        game.Host.MakeCurrent();
        // A second one (the serializers already warm) does no harm either.
        Assert.True(await SaveWarmUp.Start().WaitAsync(TimeSpan.FromSeconds(30)));
        game.Host.MakeCurrent(); // the test may go on on another thread

        Assert.Same(record, GameDataManager.GameData);
        Assert.Equal(before, record.DataToXML());
        var after = Files();
        // Comparing the sorted paths first catches added or deleted files, and means the lookup by
        // key below cannot miss.
        Assert.Equal(files.Keys.Order(), after.Keys.Order());
        Assert.All(files, f => Assert.Equal(f.Value, after[f.Key]));

        GameDataManager.SaveGameData();
        Assert.True(GameDataManager.ExistsGameData());
        var loaded = GameDataManager.StringToGameData(GameDataManager.GetGameDataString());
        Assert.Equal((17, 1234), (loaded.stage, loaded.coin));
    }
}
