/*
 * Checks the GameData record itself: the XML inside its stored text, what decoding does with
 * absent fields, and the rules for avatars, flags, ad rewards, daily login and keys.
 * GameDataToString turns a record into encrypted XML and StringToGameData turns it back, after
 * which OnDeserialized has to run before the lists and dictionaries are used. Most tests start
 * from CreateData and so rely on its values, such as owned avatars 1 and 1001 and an AddBrazier
 * flag of 2. The tests that depend on time replace the static GameData.Clock first and then move
 * it by hand.
 */
using System.Xml.Linq;
using Stickfin.Lib;
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

public sealed class GameDataTests : IDisposable
{
    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Builds a row with just the fields these rules look at. The row keeps its enums as plain
    /// ints, hence the casts.
    /// </summary>
    private static AvatarData Avatar(int id, AvatarCategory category = AvatarCategory.Avatar,
        AcquisitionCondition condition = AcquisitionCondition.Stage) =>
        new() { id = id, category = (int)category, acquisitionCondition = (int)condition };

    /// <summary>
    /// Decrypts with the default cipher, so the tests can look at the XML that the stored text
    /// hides.
    /// </summary>
    private static XElement StoredXml(GameData data) =>
        XElement.Parse(AesTextCipher.Default.Decrypt(GameDataManager.GameDataToString(data)));

    [Fact]
    public void The_stored_text_has_one_element_per_field_in_ordinal_name_order()
    {
        var data = GameDataManager.CreateData();
        var root = StoredXml(data);

        Assert.Equal("GameData", root.Name.LocalName);
        // Names sort as text, not by number, so Data10 comes before Data2. The numbers have gaps:
        // there is no Data7 or Data11. A new field has to be put in its place by the same
        // comparison.
        Assert.Equal(
            ["Data0", "Data1", "Data10", "Data12", "Data13", "Data14", "Data15", "Data16", "Data17", "Data18", "Data19",
             "Data2", "Data20", "Data3", "Data4", "Data5", "Data6", "Data8", "Data9"],
            root.Elements().Select(e => e.Name.LocalName));
    }

    [Fact]
    public void Arrays_are_lists_of_int_long_and_shortened_key_value_elements()
    {
        var data = GameDataManager.CreateData();
        // A new record has no watched videos, so this entry is the one pair that Single expects
        // below.
        data.watchedAdCountDictionary[1003] = 4;
        data.coin = 250;
        string text = AesTextCipher.Default.Decrypt(GameDataManager.GameDataToString(data));
        var root = XElement.Parse(text);
        // Compares local names and so ignores namespaces. Single throws if the field is missing or
        // appears twice.
        XElement Field(string name) => root.Elements().Single(e => e.Name.LocalName == name);

        // Searches the raw text, so the long element name may not turn up in any field. Pairs are
        // written as KVOii, and the round trip test shows that reading understands that name.
        Assert.DoesNotContain("KeyValueOfintint", text);
        Assert.Equal(["int", "int"], Field("Data4").Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["1", "1001"], Field("Data4").Elements().Select(e => e.Value));
        Assert.Equal(["long", "long", "long"], Field("Data20").Elements().Select(e => e.Name.LocalName));
        var pair = Field("Data14").Elements().Single();
        Assert.Equal("KVOii", pair.Name.LocalName);
        Assert.Equal(["Key", "Value"], pair.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["1003", "4"], pair.Elements().Select(e => e.Value));
        Assert.Equal("250", Field("Data17").Value);
    }

    [Fact]
    public void A_null_array_is_an_empty_element_marked_nil()
    {
        var data = GameDataManager.CreateData();
        // PreSerialize fills the arrays, so the null must be set after it, and DataToXML is called
        // directly to write the record as it then stands.
        data.PreSerialize();
        data.newAvatarIdArray = null;
        var field = XElement.Parse(data.DataToXML()).Elements().Single(e => e.Name.LocalName == "Data6");
        Assert.Empty(field.Nodes());
        Assert.Equal("true", field.Attribute(XName.Get("nil", "http://www.w3.org/2001/XMLSchema-instance"))?.Value);
    }

    [Fact]
    public void The_record_round_trips_through_its_stored_text()
    {
        var data = GameDataManager.CreateData();
        data.stage = 42;
        data.coin = 1234;
        data.isRandomBrazier = true;
        data.AddAvatar(Avatar(7));
        data.watchedAdCountDictionary[1004] = 2;
        // Slot 1 is the one the GachaCoin reward uses. The time is stored as a long code, not as a
        // date.
        data.lastAdRewardTimeList[1] = GameData.ToCode(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc));

        var back = GameDataManager.StringToGameData(GameDataManager.GameDataToString(data));
        // Decoding fills the plain fields and arrays; this call rebuilds the lists and
        // dictionaries from them, so it must come before they are read.
        back.OnDeserialized();

        Assert.Equal(42, back.stage);
        Assert.Equal(1234, back.coin);
        Assert.True(back.isRandomBrazier);
        Assert.Equal([1, 1001, 7], back.avatarIdList);
        // Nothing marked avatar 7 as new explicitly: AddAvatar does so itself, and the mark is
        // stored as well.
        Assert.Equal([7], back.newAvatarIdList);
        Assert.Equal(2, back.watchedAdCountDictionary[1004]);
        Assert.Equal(2, back.GetFlag(Const.FlagCategory.AddBrazier));
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), GameData.FromCode(back.lastAdRewardTimeList[1]));
        Assert.Equal(data.beginPlayTime, back.beginPlayTime);
    }

    [Fact]
    public void Fields_the_text_lacks_decode_as_zero_not_as_new_record_values()
    {
        // Only the owned avatars and the stage are present, so whatever else has a value after
        // decoding got it from the type's default or from the repair.
        string xml = """
            <GameData xmlns:i="http://www.w3.org/2001/XMLSchema-instance"><Data4 xmlns:a="http://schemas.microsoft.com/2003/10/Serialization/Arrays"><a:int>1001</a:int><a:int>7</a:int></Data4><Data5>9</Data5></GameData>
            """;
        var data = GameDataManager.StringToGameData(AesTextCipher.Default.Encrypt(xml));

        Assert.Equal(0, data.brazierId);
        Assert.Equal(0, data.timeSaleCount);
        Assert.Equal(0, data.dailyLoginCount);
        // Reference fields the text lacks are null at this point, so code that runs before
        // OnDeserialized must allow for null arrays.
        Assert.Null(data.lastPlayedVersion);
        Assert.Null(data.flagArray);

        // The repair sets brazierId, appends avatar 1 and fills the three reward times. It leaves
        // timeSaleCount at 0, and the absent flags become an empty dictionary, not the new-record
        // flag of 2.
        data.OnDeserialized();
        Assert.Equal(1001, data.brazierId);
        Assert.Equal(0, data.timeSaleCount);
        Assert.Equal([1001, 7, 1], data.avatarIdList);
        Assert.Equal([0L, 0L, 0L], data.lastAdRewardTimeList);
        Assert.Empty(data.flagDictionary);
        Assert.Equal(9, data.stage);
    }

    [Fact]
    public void A_date_time_code_is_utc_ticks_with_the_utc_kind_bit()
    {
        var t = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        long code = GameData.ToCode(t);
        // The low 62 bits hold the ticks and the top two the kind, where 1 means UTC. The mask
        // strips the kind; the shift below goes through ulong so that the sign bit is not dragged
        // along.
        Assert.Equal(t.Ticks, code & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(1, (int)((ulong)code >> 62));
        // Code 0 is zero ticks, the first moment of year 1. This is what an unset reward time
        // reads as.
        Assert.Equal(new DateTime(1, 1, 1, 0, 0, 0), GameData.FromCode(0));
    }

    [Fact]
    public void Owned_avatars_gain_no_new_mark_and_new_marks_stack_for_unowned_ones()
    {
        var data = GameDataManager.CreateData();
        var owned = Avatar(1);
        var other = Avatar(5);

        // A new record already owns avatar 1, so the mark is not added.
        data.AddNewAvatar(owned);
        Assert.False(data.ExistsNewAvatar());

        data.AddNewAvatar(other);
        // Marks form a list, not a set: two calls give two entries, and one removal takes away
        // just one of them.
        data.AddNewAvatar(other);
        Assert.Equal([5, 5], data.newAvatarIdList);
        data.RemoveNewAvatar(other);
        Assert.Equal([5], data.newAvatarIdList);
        Assert.False(data.HasAvatar(other));

        data.AddAvatar(other);
        // The first call adds the avatar and one more mark, taking the marks from [5] to [5, 5].
        // The second finds it owned and changes neither list.
        data.AddAvatar(other);
        Assert.Equal([1, 1001, 5], data.avatarIdList);
        Assert.Equal([5, 5], data.newAvatarIdList);
    }

    [Fact]
    public void Changing_an_avatar_sets_the_slot_of_its_category_and_clears_its_mark()
    {
        var data = GameDataManager.CreateData();
        var fish = Avatar(8);
        var brazier = Avatar(1005, AvatarCategory.Brazier);
        // Adding gives both avatars a new mark, so there is something for ChangeAvatar to clear.
        data.AddAvatar(fish);
        data.AddAvatar(brazier);

        data.ChangeAvatar(fish);
        data.ChangeAvatar(brazier);

        Assert.Equal(8, data.avatarId);
        Assert.Equal(1005, data.brazierId);
        Assert.False(data.HasNewAvatar(fish));
        Assert.False(data.HasNewAvatar(brazier));
    }

    /// <summary>
    /// The flag starts at 2 in a new record, so 1 and 2 leave it alone and 3 raises it.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Flags_only_rise(int value, int expected)
    {
        var data = GameDataManager.CreateData();
        data.ReplaceMaxFlag(Const.FlagCategory.AddBrazier, value);
        Assert.Equal(expected, data.GetFlag(Const.FlagCategory.AddBrazier));
        // The comparison is strict: 2 is less than 3, but a flag of exactly 3 is not.
        Assert.Equal(expected < 3, data.CheckFlagLess(Const.FlagCategory.AddBrazier, 3));
    }

    [Fact]
    public void An_absent_flag_reads_zero()
    {
        var data = GameDataManager.CreateData();
        // A new record carries this flag, so it has to be removed to reach the absent case.
        data.flagDictionary.Clear();
        Assert.False(data.ExistsFlag(Const.FlagCategory.AddBrazier));
        Assert.Equal(0, data.GetFlag(Const.FlagCategory.AddBrazier));
        Assert.True(data.CheckFlagLess(Const.FlagCategory.AddBrazier, 1));
    }

    [Fact]
    public void Gacha_count_counts_owned_gacha_rows_only()
    {
        var data = GameDataManager.CreateData();
        var rows = new List<AvatarData>
        {
            Avatar(20, condition: AcquisitionCondition.Gacha),
            Avatar(21, condition: AcquisitionCondition.Gacha),
            Avatar(22, condition: AcquisitionCondition.Stage),
        };
        data.AddAvatar(rows[0]);
        data.AddAvatar(rows[2]);
        // Row 20 is owned and of the gacha kind. Row 21 is not owned and row 22 comes from a
        // stage, so neither counts.
        Assert.Equal(1, data.GetGachaCount(rows));
    }

    [Fact]
    public void The_gacha_coin_video_waits_five_minutes_after_its_last_reward()
    {
        var clock = new FixedClock(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        GameData.Clock = clock;
        var data = GameDataManager.CreateData();

        // With no reward yet the stored time is year 1, so the wait ended some two thousand years
        // ago and the result is hugely negative, about -6.4e10 seconds.
        Assert.True(data.GetAdRewardRemainingTime(AdRewardType.GachaCoin) < -1e9f);
        Assert.True(data.CheckAdReward(AdRewardType.GachaCoin));

        data.ShowedAdReward(AdRewardType.GachaCoin);
        Assert.Equal(300f, data.GetAdRewardRemainingTime(AdRewardType.GachaCoin), 3);
        Assert.False(data.CheckAdReward(AdRewardType.GachaCoin));

        clock.Now += TimeSpan.FromSeconds(299.5);
        Assert.Equal(0.5f, data.GetAdRewardRemainingTime(AdRewardType.GachaCoin), 3);
        // Exactly 300 seconds have now passed. A remaining time of zero is enough, so the limit is
        // inclusive.
        clock.Now += TimeSpan.FromSeconds(0.5);
        Assert.True(data.CheckAdReward(AdRewardType.GachaCoin));

        // A reward type without a wait gives a fixed -1. The two checks below show that only the
        // GachaCoin slot was stamped.
        Assert.Equal(-1f, data.GetAdRewardRemainingTime(AdRewardType.Avatar));
        Assert.Equal(0L, data.lastAdRewardTimeList[0]);
        Assert.Equal(0L, data.lastAdRewardTimeList[2]);
    }

    /// <summary>
    /// The last play is on 10 March at 23:58. One minute later is still the same day, 00:01 is a
    /// new day after only three minutes, and an unmoved clock is no new login.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 0, false)]
    [InlineData(0, 1, 1, true)]
    [InlineData(23, 58, 0, false)]
    public void First_login_of_the_day_follows_the_local_calendar(int hour, int minute, int daysLater, bool expected)
    {
        var clock = new FixedClock(FixedClock.AtPlusNine(2024, 3, 10, 23, 58), FixedClock.PlusNine);
        GameData.Clock = clock;
        var data = GameDataManager.CreateData();
        // The play time has to be taken while the clock still stands at its first moment, before
        // it is moved below.
        data.lastPlayTime = GameData.NowCode();

        clock.Now = FixedClock.AtPlusNine(2024, 3, 10 + daysLater, hour, minute);

        // 23:58 in the zone is 14:58 UTC, so the UTC date alone would not tell the days apart.
        Assert.Equal(expected, data.IsTodayFirstLogin);
    }

    /// <summary>
    /// Three is the lower limit, not an exact match: 2 keys are too few, while 3 and 4 both open
    /// the box.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_treasure_box_opens_with_three_keys(int keys, bool expected)
    {
        var data = GameDataManager.CreateData();
        data.keyCount = keys;
        Assert.Equal(expected, data.IsOpenableTreasureBox);
    }
}
