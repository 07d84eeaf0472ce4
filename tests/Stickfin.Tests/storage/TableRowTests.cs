/*
 * Checks the helpers on table row classes that turn raw columns into usable values: colour texts,
 * comma-separated id lists, category numbers and resource names. Parsing needs no host, so those
 * tests build rows directly. Loading goes through the current host's resources, so the last test
 * creates a host, makes it current and registers the paths before it asks a row for anything.
 */
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Stage;

namespace Stickfin.Tests.Storage;

public sealed class TableRowTests
{
    /// <summary>
    /// Short forms double each digit: "#F80" becomes FF, 88, 00, or 255, 136, 0, and a fourth digit
    /// 8 gives alpha 136. Without an alpha part the colour is opaque. Names ignore case, as "Navy"
    /// shows, and an unlisted name such as "skyblue" falls back to white, as does a wrong digit
    /// count.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("Navy", 0, 0, 128, 255)]
    [InlineData("#12345", 255, 255, 255, 255)]
    [InlineData("#GGGGGG", 255, 255, 255, 255)]
    [InlineData("#", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    [InlineData(null, 255, 255, 255, 255)]
    [InlineData("skyblue", 255, 255, 255, 255)]
    public void Colour_texts_parse_and_anything_else_is_opaque_white(string? text, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r, g, b, a), BackgroundData.StringToColor(text));

    [Fact]
    public void A_background_reads_its_sky_and_tint_and_tells_whether_it_has_a_picture()
    {
        var row = new BackgroundData { color = "#102030", spriteColor = "red" };
        // Hex 10, 20 and 30 are 16, 32 and 48.
        Assert.Equal((new Color(16, 32, 48), Color.Red, false), (row.GetColor(), row.GetSpriteColor(), row.HasSprite));
        Assert.Null(row.GetSprite());
        row.spriteName = "bg_reef";
        // HasSprite looks at the name alone; no picture is registered here.
        Assert.True(row.HasSprite);
    }

    [Theory]
    [InlineData("3,1,2", new[] { 3, 1, 2 })]
    [InlineData(" 4 , 5 ", new[] { 4, 5 })]
    [InlineData("", new int[0])]
    public void Group_id_lists_parse_in_order(string text, int[] ids)
    {
        // Order is kept, not sorted, and spaces around numbers are dropped. Empty text gives an
        // empty list, not an entry of 0. Both columns follow the same rules.
        Assert.Equal(ids, new StageData { gimmickGroupIds = text }.GimmickGroupIdList);
        Assert.Equal(ids, new GimmickGroupData { whiteList = text }.WhiteList);
    }

    [Fact]
    public void Rows_name_their_enumerations_and_load_their_resources_by_path()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        // The rows take no host argument, so their lookups depend on which host is current.
        host.MakeCurrent();
        // The callback builds nothing; the test needs only the path to exist and the prefab's
        // name.
        foreach (var path in new[] { "Avatars/fish_koi", "AvatarIcons/fish_koi", "BrazierIcons/brazier_iron", "Braziers/brazier_iron", "GimmickGroups/Platform_Flat", "ResultFoods/ramen" })
            host.Resources.Register(path, _ => { });
        // One sprite under both paths lets Assert.Same show that the registered object itself
        // comes back.
        var sky = new Sprite(Texture.White);
        host.Resources.RegisterAsset("Backgrounds/bg_reef", () => sky);
        host.Resources.RegisterAsset("AreaIcons/bg_reef", () => sky);

        var koi = new AvatarData { category = 1, acquisitionCondition = 10, prefabName = "fish_koi" };
        var iron = new AvatarData { category = 2, acquisitionCondition = 11, prefabName = "brazier_iron" };
        Assert.Equal((AvatarCategory.Avatar, AcquisitionCondition.AvatarAdCount), (koi.Category, koi.AcquisitionCondition));
        Assert.Equal((AvatarCategory.Brazier, AcquisitionCondition.TreasureBox), (iron.Category, iron.AcquisitionCondition));
        // GetIconPrefab picks its folder by category: the koi's icon is under AvatarIcons, the
        // brazier's under BrazierIcons.
        Assert.Equal(("fish_koi", "fish_koi"), (koi.GetPrefab()!.Name, koi.GetIconPrefab()!.Name));
        Assert.Equal(("brazier_iron", "brazier_iron"), (iron.GetBrazierPrefab()!.Name, iron.GetIconPrefab()!.Name));
        // A brazier has no avatar prefab; its model comes from GetBrazierPrefab, so callers must
        // choose by category or handle null.
        Assert.Null(iron.GetPrefab());

        Assert.NotNull(new GimmickGroupData { prefabName = "Platform_Flat" }.GetPrefab());
        Assert.NotNull(new ResultFoodData { prefabName = "ramen" }.GetPrefab());
        var reef = new BackgroundData { spriteName = "bg_reef" };
        Assert.Same(sky, reef.GetSprite());
        // The area picture uses the same spriteName in a different folder, so each background name
        // needs both entries.
        Assert.Same(sky, reef.GetAreaSprite());
        Assert.Equal(BonusCategory.Avatar, new TreasureBoxData { category = 2 }.BonusCategory);
    }
}
