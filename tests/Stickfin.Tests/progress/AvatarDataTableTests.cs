/*
 * Checks what happens when a saved record and the avatar table disagree. Three of the tests build
 * a record with GameDataManager.CreateData, damage it and hand it, with the small table from Rows,
 * straight to AvatarDataTable.Selected or AvatarDataTable.Owned. The last test saves a damaged
 * record first and boots the app afterwards, so the same fallback is seen through a real start.
 * Where warnings matter, a LogCapture is opened before the call under test, because the lost ids
 * are looked for in what it caught.
 */
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>Records that name avatars the table no longer has, or list one avatar several times.</summary>
public sealed class AvatarDataTableTests : IDisposable
{
    /// <summary>
    /// Not booted here, so that the last test can put its record into storage before
    /// StickfinApp.Boot runs.
    /// </summary>
    private readonly GameTestHost game = new(boot: false);

    public AvatarDataTableTests() => game.Host.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Ids 1 and 1001 are the rows the two categories fall back to. The list is built anew on each
    /// call, so a test may filter it freely.
    /// </summary>
    private static List<AvatarData> Rows() =>
    [
        new() { id = 1, category = 1, prefabName = "fish_pippet", acquisitionCondition = 1 },
        new() { id = 2, category = 1, prefabName = "fish_goldfish", acquisitionCondition = 2, value = 3 },
        new() { id = 3, category = 1, prefabName = "fish_clownfish", acquisitionCondition = 2, value = 6 },
        new() { id = 1001, category = 2, prefabName = "brazier_clay", acquisitionCondition = 1 },
        new() { id = 1002, category = 2, prefabName = "brazier_iron", acquisitionCondition = 10, value = 2 },
    ];

    [Theory]
    [InlineData(AvatarCategory.Avatar, 2, 2, false)]
    [InlineData(AvatarCategory.Avatar, 999, 1, true)]
    // A brazier's id in the fish's place (an edited file) is no fish either.
    [InlineData(AvatarCategory.Avatar, 1002, 1, true)]
    [InlineData(AvatarCategory.Brazier, 1002, 1002, false)]
    [InlineData(AvatarCategory.Brazier, 5000, 1001, true)]
    [InlineData(AvatarCategory.Brazier, 3, 1001, true)]
    public void The_selection_falls_back_to_the_default_and_the_rest_of_the_record_stays(AvatarCategory category, int stored, int shown, bool logged)
    {
        var data = GameDataManager.CreateData();
        data.stage = 17;
        data.coin = 450;
        data.avatarIdList.AddRange([2, 999]);
        if (category == AvatarCategory.Avatar) data.avatarId = stored;
        else data.brazierId = stored;
        // Read before the call, to show afterwards that repairing one category leaves the other's
        // selection alone.
        int otherBefore = category == AvatarCategory.Avatar ? data.brazierId : data.avatarId;

        using var log = new LogCapture();
        // With stored 1002 and category Avatar the row exists but belongs to category 2, so row 1
        // comes back, avatarId becomes 1 and a warning names 1002.
        var row = AvatarDataTable.Selected(data, category, Rows());

        Assert.Equal(shown, row!.id);
        Assert.Equal(shown, category == AvatarCategory.Avatar ? data.avatarId : data.brazierId);
        Assert.Equal(otherBefore, category == AvatarCategory.Avatar ? data.brazierId : data.avatarId);
        Assert.Equal((17, 450), (data.stage, data.coin));
        // CreateData already lists 1 and 1001, so the added ids follow them. The unknown 999
        // stays: only the selection is repaired, not the ownership list.
        Assert.Equal([1, 1001, 2, 999], data.avatarIdList);
        Assert.Equal(logged, log.Warnings.Any(w => w.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Without_the_default_row_there_is_nothing_to_show_and_the_selection_is_kept()
    {
        var data = GameDataManager.CreateData();
        data.avatarId = 999;
        using var log = new LogCapture();
        // Without row 1, neither 999 nor its fallback can be found, so the result is null.
        Assert.Null(AvatarDataTable.Selected(data, AvatarCategory.Avatar, Rows().FindAll(r => r.id != 1)));
        Assert.Equal(999, data.avatarId);
        Assert.NotEmpty(log.Warnings);
    }

    [Theory]
    [InlineData(null, new[] { 1, 1001, 2, 3 })]
    [InlineData(AvatarCategory.Avatar, new[] { 1, 2, 3 })]
    [InlineData(AvatarCategory.Brazier, new[] { 1001 })]
    public void Owned_rows_come_once_each_in_the_order_acquired_without_ids_the_table_lacks(AvatarCategory? category, int[] expected)
    {
        var data = GameDataManager.CreateData();
        // The full list is now 1, 1001, 2, 2, 77, 1, 3, 2, 1001. Keeping first occurrences and
        // dropping 77 gives 1, 1001, 2, 3, which the category then narrows.
        data.avatarIdList.AddRange([2, 2, 77, 1, 3, 2, 1001]);
        using var log = new LogCapture();

        var owned = AvatarDataTable.Owned(data, Rows(), category);

        Assert.Equal(expected, owned.Select(r => r.id));
        // Expected for the Brazier case too: an id without a row has no category to be filtered
        // by.
        Assert.Contains(log.Warnings, w => w.Contains("77"));
        // The record itself is left as it was: a later table may know the id again.
        Assert.Equal([1, 1001, 2, 2, 77, 1, 3, 2, 1001], data.avatarIdList);
    }

    [Fact]
    public void A_stored_record_naming_lost_avatars_starts_the_game_with_the_defaults_and_keeps_its_progress()
    {
        var old = GameDataManager.CreateData();
        old.stage = 23;
        old.coin = 1200;
        old.avatarId = 4242;
        old.brazierId = 9009;
        old.avatarIdList.AddRange([2, 4242, 2, 9009]);
        // Saving has to come before the boot, or the game would start from a record without the
        // lost ids.
        VennoxStorageManager.Save(VennoxStorageFilename.Main_Data, Const.GameDataTag, GameDataManager.GameDataToString(old));

        using var log = new LogCapture();
        StickfinApp.Boot(game.Host);
        game.Host.StepFrames(3);

        var data = GameDataManager.GameData;
        var pippet = game.Host.FindFirst<GameManager>()!.pippet!;
        // The fish on screen is checked as well as the record, since a repaired id alone would not
        // prove that the right rig was loaded.
        Assert.Equal("fish_pippet", pippet.avatar!.GameObject.Name);
        Assert.Equal((Const.DefaultAvatarId, Const.DefaultBrazierId), (data.avatarId, data.brazierId));
        Assert.Equal((23, 1200), (data.stage, data.coin));
        Assert.Equal([1, 1001, 2, 4242, 2, 9009], data.avatarIdList);
        Assert.Contains(log.Warnings, w => w.Contains("4242"));
        Assert.Contains(log.Warnings, w => w.Contains("9009"));
    }
}
