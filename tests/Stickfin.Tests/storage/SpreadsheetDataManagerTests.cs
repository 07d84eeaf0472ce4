/*
 * Checks how SpreadsheetDataManager turns encrypted table resources into typed rows. A request for
 * a sheet loads its text, decrypts it, parses the JSON array into row objects and caches them
 * under the sheet name; later requests copy the list from the cache. Each test has its own host,
 * and most override a resource through Register, often under the made-up sheet name "Probe", to
 * control what the next load sees. Because of the cache, the order of registering and requesting
 * decides which rows come back.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Stickfin.Progress;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class SpreadsheetDataManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly SpreadsheetDataManager manager;

    /// <summary>
    /// Field initializers run before this body, so the host already exists when Instance is read.
    /// </summary>
    public SpreadsheetDataManagerTests() => manager = SpreadsheetDataManager.Instance!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Registering a path again replaces its text, which is how tests change a table between two
    /// requests.
    /// </summary>
    private void Register(string path, string text) => game.Host.Resources.RegisterAsset(path, () => text);

    /// <summary>
    /// Encrypts with the default cipher, since the manager decrypts what it finds under DataPath.
    /// </summary>
    private void RegisterTable(string sheet, string json) => Register(SpreadsheetDataManager.DataPath + sheet, AesTextCipher.Default.Encrypt(json));

    /// <summary>
    /// The result food sheet is left out, so it needs no source file or built table here.
    /// </summary>
    public static TheoryData<string> AllSheets() =>
        new(Const.BaseSheetNameList.Concat(Const.LanguageSheetNameList).Select(s => s.name).Where(n => n != Const.ResultFoodDataSheet));

    [Theory]
    [MemberData(nameof(AllSheets))]
    public void Every_built_table_decrypts_to_its_source_rows(string sheet)
    {
        using var source = JsonDocument.Parse(File.ReadAllText(Path.Combine(TableSources.Directory, sheet + ".json")));
        using var built = JsonDocument.Parse(manager.LoadData(sheet));
        Assert.Equal(source.RootElement.GetArrayLength(), built.RootElement.GetArrayLength());
        // Compares parsed values, so differences in spacing or escaping do not count, while the
        // order of the rows does.
        Assert.True(JsonElement.DeepEquals(source.RootElement, built.RootElement));
    }

    [Fact]
    public void Built_rows_carry_the_source_values()
    {
        var stages = manager.GetBaseDataList<StageData>(Const.StageDataSheet);
        Assert.Equal(1, stages[0].stage);
        Assert.Equal([1, 2, 3], stages[0].GimmickGroupIdList);

        var avatars = manager.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        // Single also proves that no second row has the default avatar's id.
        var pippet = Assert.Single(avatars, a => a.id == Const.DefaultAvatarId);
        Assert.Equal(("fish_pippet", AvatarCategory.Avatar, AcquisitionCondition.Default), (pippet.prefabName, pippet.Category, pippet.AcquisitionCondition));

        var words = manager.GetBaseDataList<LanguageData>(Const.UILangJapanDataSheet);
        Assert.Equal("ステージ {0}", Assert.Single(words, w => w.id == 4001).word);
    }

    [Fact]
    public void The_export_date_is_read_when_the_manager_is_created()
    {
        // ParseExact throws on any other layout, so this also fixes the form of the date text.
        var date = DateTime.ParseExact(manager.DownloadDateString, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        Assert.True(date <= DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void Two_requests_give_two_lists_of_the_same_rows_and_read_the_resource_once()
    {
        // Starting the host does not load this sheet; the first request does.
        Assert.False(manager.ExistsDataList(Const.StageDataSheet));
        var first = manager.GetBaseDataList<StageData>(Const.StageDataSheet);
        Assert.True(manager.ExistsDataList(Const.StageDataSheet));

        // Were the resource read again, this would fail to decrypt.
        Register(SpreadsheetDataManager.DataPath + Const.StageDataSheet, "damaged");
        var second = manager.GetBaseDataList<StageData>(Const.StageDataSheet);

        Assert.NotSame(first, second);
        Assert.Equal(first.Count, second.Count);
        // The lists are separate but the row objects are shared, so a change to a row's field
        // would be seen by every holder of that row. Only the list itself may be altered freely,
        // as the Clear below shows.
        for (int i = 0; i < first.Count; i++) Assert.Same(first[i], second[i]);

        first.Clear();
        Assert.Equal(second.Count, manager.GetBaseDataList<StageData>(Const.StageDataSheet).Count);
    }

    [Fact]
    public void Load_and_cache_replaces_the_cached_rows()
    {
        RegisterTable("Probe", """[{"id":1}]""");
        var before = manager.GetBaseDataList<StageData>("Probe");
        RegisterTable("Probe", """[{"id":2},{"id":3}]""");
        // The cache still answers with row 1, although the resource now holds rows 2 and 3.
        Assert.Equal([1], manager.GetBaseDataList<StageData>("Probe").Select(r => r.id));

        Assert.True(manager.LoadAndCache<StageData>("Probe"));
        Assert.Equal([2, 3], manager.GetBaseDataList<StageData>("Probe").Select(r => r.id));
        // A list handed out before the reload keeps its old rows.
        Assert.Equal(1, before[0].id);
    }

    /// <summary>
    /// The field defaults differ from zero, null and false, so a test can tell a kept default from
    /// a cleared field.
    /// </summary>
    public sealed class ProbeRow
    {
        public int id;
        public float ratio = 2.5f;
        public string name = "none";
        public bool flag = true;
        public int Computed => id * 10;
    }

    [Fact]
    public void Members_map_to_fields_by_exact_name_absent_ones_keep_defaults_unknown_ones_are_skipped()
    {
        // In the first row extra and nested match nothing, and NAME differs from name in case.
        // Computed is a property, so 99 is ignored and it gives 4 * 10 = 40. The second row has no
        // id and keeps 0.
        RegisterTable("Probe", """[{"id":4,"extra":"x","nested":{"a":[1,2]},"Computed":99,"NAME":"upper"},{"name":"set","flag":false}]""");
        var rows = manager.GetBaseDataList<ProbeRow>("Probe");

        Assert.Equal((4, 2.5f, "none", true, 40), (rows[0].id, rows[0].ratio, rows[0].name, rows[0].flag, rows[0].Computed));
        Assert.Equal((0, 2.5f, "set", false), (rows[1].id, rows[1].ratio, rows[1].name, rows[1].flag));
    }

    [Fact]
    public void A_row_without_a_member_for_a_field_gets_the_field_default()
    {
        RegisterTable("Probe", """[{"id":7}]""");
        var row = Assert.Single(manager.GetBaseDataList<AvatarData>("Probe"));
        // The missing text reads as an empty string, not null, because the row's own default
        // stands.
        Assert.Equal((7, 0f, 0, "", 0, false), (row.id, row.ratio, row.value, row.prefabName, row.nameId, row.silhouette));
    }

    [Fact]
    public void Sheets_share_a_row_type_and_keep_their_own_rows()
    {
        // Both sheets use LanguageData, so a cache keyed by row type would return the Japanese
        // word for both.
        var japanese = manager.GetBaseDataList<LanguageData>(Const.LangJapanDataSheet);
        var english = manager.GetBaseDataList<LanguageData>(Const.LangEnglishDataSheet);
        Assert.Equal("ピペット", japanese.Single(w => w.id == 1).word);
        Assert.Equal("Pippet", english.Single(w => w.id == 1).word);
    }

    /// <summary>
    /// A null resource is never registered. The "ENCRYPT:" marker tells the test to encrypt the
    /// rest, so those cases pass decryption and fail at the JSON; text without the marker is
    /// registered raw and fails at the cipher.
    /// </summary>
    public static TheoryData<string, string?, Type> BrokenResources() => new()
    {
        { "missing resource", null, typeof(FileNotFoundException) },
        { "damaged cipher text", "AAAA" + new string('x', 40), typeof(CryptographicException) },
        { "bad json", "ENCRYPT:[{\"id\":1,}", typeof(InvalidDataException) },
        { "wrong member type", "ENCRYPT:[{\"id\":\"one\"}]", typeof(InvalidDataException) },
        { "not an array", "ENCRYPT:{\"id\":1}", typeof(InvalidDataException) },
        { "null instead of rows", "ENCRYPT:null", typeof(InvalidDataException) },
        { "an empty row", "ENCRYPT:[{\"id\":1},null]", typeof(InvalidDataException) },
    };

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void A_table_that_cannot_be_read_is_an_error_nothing_is_cached_and_the_next_request_retries(string why, string? resource, Type error)
    {
        if (resource is not null)
            Register(SpreadsheetDataManager.DataPath + "Probe",
                resource.StartsWith("ENCRYPT:", StringComparison.Ordinal) ? AesTextCipher.Default.Encrypt(resource["ENCRYPT:".Length..]) : resource);

        var thrown = Assert.ThrowsAny<Exception>(() => manager.GetBaseDataList<StageData>("Probe"));
        // IsType wants exactly this class, so a derived exception would fail too. The expected
        // type is known only at run time, hence the ThrowsAny before it.
        Assert.IsType(error, thrown);
        Assert.False(manager.ExistsDataList("Probe"), why);

        // Had the failure been cached, this good table would not be picked up.
        RegisterTable("Probe", """[{"id":9}]""");
        Assert.Equal(9, Assert.Single(manager.GetBaseDataList<StageData>("Probe")).id);
    }

    [Fact]
    public void A_failed_reload_keeps_the_rows_cached_before()
    {
        RegisterTable("Probe", """[{"id":1}]""");
        manager.GetBaseDataList<StageData>("Probe");
        // The text decrypts but does not parse, so the reload fails before the cached row is
        // replaced.
        RegisterTable("Probe", "[oops");
        Assert.Throws<InvalidDataException>(() => manager.LoadAndCache<StageData>("Probe"));
        Assert.Equal(1, Assert.Single(manager.GetBaseDataList<StageData>("Probe")).id);
    }

    [Fact]
    public void A_sheet_asked_for_as_another_row_type_is_a_clear_error()
    {
        // The first request fixes the sheet's row type; the error for the second names both types.
        manager.GetBaseDataList<StageData>(Const.StageDataSheet);
        var e = Assert.Throws<InvalidOperationException>(() => manager.GetBaseDataList<LanguageData>(Const.StageDataSheet));
        Assert.Contains("StageData", e.Message);
        Assert.Contains("LanguageData", e.Message);
    }

    [Fact]
    public void The_plain_copy_of_a_table_comes_back_encrypted_with_the_table_key()
    {
        // Despite its name, LoadDecryptData returns cipher text: it reads the plain copy under
        // DecryptDataPath and encrypts it.
        Register(SpreadsheetDataManager.DecryptDataPath + "Probe", """[{"id":1}]""");
        string encrypted = manager.LoadDecryptData("Probe");
        Assert.Equal("""[{"id":1}]""", AesTextCipher.Default.Decrypt(encrypted));
        Assert.Throws<FileNotFoundException>(() => manager.LoadDecryptData("Absent"));
    }
}
