using System.Runtime.Serialization;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The player's persisted progress. Stored fields carry fixed element names; the lists and maps are
/// working copies rebuilt from the stored arrays after a load and copied back before every save.
/// Decoding does not run the constructor, so a field the stored text lacks is 0, false or null.
/// </summary>
[DataContract(Name = "GameData", Namespace = XmlNamespace)]
public class GameData
{
    public const string XmlNamespace = "";

    /// <summary>Where "now" comes from for the current host; tests put a fixed clock and time zone here.</summary>
    public static TimeProvider Clock
    {
        get => GameStores.Current.Clock;
        set => GameStores.Current.Clock = value;
    }

    [DataMember(Name = "Data0")] public long beginPlayTime;
    [DataMember(Name = "Data1")] public string? lastPlayedVersion;
    [DataMember(Name = "Data2")] public long lastPlayTime;
    [DataMember(Name = "Data3")] public int avatarId;
    [DataMember(Name = "Data4")] public int[]? avatarIdArray;
    [DataMember(Name = "Data5")] public int stage;
    [DataMember(Name = "Data6")] public int[]? newAvatarIdArray;
    [DataMember(Name = "Data8")] public int dailyLoginCount;
    [DataMember(Name = "Data9")] public bool isRandomAvatar;
    [DataMember(Name = "Data10")] public int adCount;
    [DataMember(Name = "Data12")] public int brazierId;
    [DataMember(Name = "Data13")] public bool isRandomBrazier;
    [DataMember(Name = "Data14")] public KeyValueOfintint[]? watchedAdCountArray;
    [DataMember(Name = "Data15")] public int timeSaleCount;
    [DataMember(Name = "Data16")] public KeyValueOfintint[]? flagArray;
    [DataMember(Name = "Data17")] public int coin;
    [DataMember(Name = "Data18")] public int keyCount;
    [DataMember(Name = "Data19")] public int lastKeyStage;
    [DataMember(Name = "Data20")] public long[]? lastAdRewardTimeArray;

    public List<int> avatarIdList = new();
    public List<int> newAvatarIdList = new();
    public Dictionary<int, int> watchedAdCountDictionary = new();
    public Dictionary<int, int> flagDictionary = new();
    public List<long> lastAdRewardTimeList = new();

    /// <summary>A record with the values of a new player; <see cref="GameDataManager.CreateData"/> completes it.</summary>
    public GameData()
    {
        long now = NowCode();
        beginPlayTime = now;
        lastPlayedVersion = Const.DefaultAppVersion;
        lastPlayTime = now;
        avatarId = Const.DefaultAvatarId;
        stage = 1;
        dailyLoginCount = 1;
        brazierId = Const.DefaultBrazierId;
        timeSaleCount = -5;
    }

    /// <summary>Now as a 64-bit date-time code: UTC ticks with the UTC kind in the top bits.</summary>
    public static long NowCode() => ToCode(Clock.GetUtcNow().UtcDateTime);

    public static long ToCode(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary();

    /// <summary>The UTC time of a date-time code; codes without a kind are taken as UTC.</summary>
    public static DateTime FromCode(long code)
    {
        var t = DateTime.FromBinary(code);
        return t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);
    }

    public void AddAvatar(AvatarData avatarData)
    {
        if (HasAvatar(avatarData)) return;
        avatarIdList.Add(avatarData.id);
        newAvatarIdList.Add(avatarData.id);
    }

    public void AddNewAvatar(AvatarData avatarData)
    {
        if (HasAvatar(avatarData)) return;
        newAvatarIdList.Add(avatarData.id);
    }

    public void RemoveNewAvatar(AvatarData avatarData) => newAvatarIdList.Remove(avatarData.id);

    public bool HasAvatar(AvatarData avatarData) => avatarIdList.Contains(avatarData.id);

    public bool HasNewAvatar(AvatarData avatarData) => newAvatarIdList.Contains(avatarData.id);

    public bool ExistsNewAvatar() => newAvatarIdList.Count > 0;

    public void ChangeAvatar(AvatarData avatarData)
    {
        if (avatarData.category == (int)AvatarCategory.Avatar) avatarId = avatarData.id;
        else brazierId = avatarData.id;
        RemoveNewAvatar(avatarData);
    }

    public int GetFlag(Const.FlagCategory flag) => flagDictionary.TryGetValue(Const.ToInt(flag), out int v) ? v : 0;

    public bool ExistsFlag(Const.FlagCategory flag) => flagDictionary.ContainsKey(Const.ToInt(flag));

    public bool CheckFlagLess(Const.FlagCategory flag, int value) => GetFlag(flag) < value;

    /// <summary>Flags only rise: the value is kept only when it is above the current one.</summary>
    public void ReplaceMaxFlag(Const.FlagCategory flag, int value)
    {
        if (value > GetFlag(flag)) flagDictionary[Const.ToInt(flag)] = value;
    }

    /// <summary>Today's local date is later than the local date of the last play.</summary>
    public bool IsTodayFirstLogin
    {
        get
        {
            var zone = Clock.LocalTimeZone;
            var today = TimeZoneInfo.ConvertTimeFromUtc(Clock.GetUtcNow().UtcDateTime, zone).Date;
            var lastDay = TimeZoneInfo.ConvertTimeFromUtc(FromCode(lastPlayTime), zone).Date;
            return today > lastDay;
        }
    }

    public bool IsOpenableTreasureBox => keyCount >= Const.MaxKeyCount;

    public int GetGachaCount(List<AvatarData> avatarDataList)
    {
        int count = 0;
        foreach (var row in avatarDataList)
            if (row.acquisitionCondition == (int)AcquisitionCondition.Gacha && HasAvatar(row)) count++;
        return count;
    }

    /// <summary>Seconds until the gacha coin video pays again (negative once it does); −1 for other rewards.</summary>
    public float GetAdRewardRemainingTime(AdRewardType type)
    {
        if (type != AdRewardType.GachaCoin) return -1f;
        var last = FromCode(lastAdRewardTimeList[(int)type]);
        double elapsed = (Clock.GetUtcNow().UtcDateTime - last).TotalSeconds;
        return (float)(Const.AdRewardIntervalGachaCoin - elapsed);
    }

    public bool CheckAdReward(AdRewardType type) => GetAdRewardRemainingTime(type) <= 0;

    public void ShowedAdReward(AdRewardType type) => lastAdRewardTimeList[(int)type] = NowCode();

    /// <summary>Copies the working lists and maps into the stored arrays.</summary>
    public void PreSerialize()
    {
        avatarIdArray = avatarIdList.ToArray();
        newAvatarIdArray = newAvatarIdList.ToArray();
        watchedAdCountArray = DictionaryToArray(watchedAdCountDictionary);
        flagArray = DictionaryToArray(flagDictionary);
        lastAdRewardTimeArray = lastAdRewardTimeList.ToArray();
    }

    /// <summary>Rebuilds the working lists and maps from the stored arrays; a missing array gives an empty one.</summary>
    public void PreDeserialize()
    {
        avatarIdList = new List<int>(avatarIdArray ?? []);
        newAvatarIdList = new List<int>(newAvatarIdArray ?? []);
        watchedAdCountDictionary = ArrayToDictionary(watchedAdCountArray);
        flagDictionary = ArrayToDictionary(flagArray);
        lastAdRewardTimeList = new List<long>(lastAdRewardTimeArray ?? []);
    }

    /// <summary>After a load: working copies, the default avatar and brazier owned, three reward times.</summary>
    public void OnDeserialized()
    {
        PreDeserialize();
        if (!avatarIdList.Contains(Const.DefaultAvatarId)) avatarIdList.Add(Const.DefaultAvatarId);
        if (!avatarIdList.Contains(Const.DefaultBrazierId)) avatarIdList.Add(Const.DefaultBrazierId);
        if (brazierId == 0) brazierId = Const.DefaultBrazierId;
        while (lastAdRewardTimeList.Count < 3) lastAdRewardTimeList.Add(0);
    }

    public static Dictionary<int, int> ArrayToDictionary(KeyValueOfintint[]? array)
    {
        var map = new Dictionary<int, int>(array?.Length ?? 0);
        if (array is null) return map;
        foreach (var pair in array) map[pair.Key] = pair.Value;
        return map;
    }

    public static KeyValueOfintint[] DictionaryToArray(Dictionary<int, int> map)
    {
        var array = new KeyValueOfintint[map.Count];
        int i = 0;
        foreach (var pair in map) array[i++] = new KeyValueOfintint(pair);
        return array;
    }
}
