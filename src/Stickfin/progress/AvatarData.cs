using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>One row of the avatar table: a character skin or a brazier, how it is obtained and what draws it.</summary>
public class AvatarData : ChooseData
{
    public const int AcquisitionConditionTextFormatId = 3000;

    public const string PrefabPath = "Avatars/";
    public const string AvatarIconPath = "AvatarIcons/";
    public const string BrazierIconPath = "BrazierIcons/";
    public const string BrazierPrefabPath = "Braziers/";

    public int id;
    public int nameId;
    public int category;
    public string prefabName = "";
    public int acquisitionCondition;
    public int value;
    public bool silhouette;

    public AvatarCategory Category => (AvatarCategory)category;

    public AcquisitionCondition AcquisitionCondition => (AcquisitionCondition)acquisitionCondition;

    /// <summary>The avatar's name in the display language.</summary>
    public string Name => Words.Word(nameId);

    /// <summary>How the avatar is obtained, in the display language, with its number where the condition has one.</summary>
    public string AcquisitionConditionText
    {
        get
        {
            string format = Words.WordUI(AcquisitionConditionTextFormatId + acquisitionCondition);
            if (AcquisitionCondition is AcquisitionCondition.Default or AcquisitionCondition.Gacha) return format;
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, value);
            }
            catch (FormatException)
            {
                // A translation with a broken placeholder still says something rather than nothing.
                Log.Error($"The condition text {AcquisitionConditionTextFormatId + acquisitionCondition} \"{format}\" is not a valid format.");
                return format;
            }
        }
    }

    /// <summary>"done/needed" for the conditions that count towards a number; otherwise empty.</summary>
    public string GetAcquisitionConditionProgressText(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        return AcquisitionCondition switch
        {
            AcquisitionCondition.Stage => Fraction(gameData.stage - 1, value),
            AcquisitionCondition.PlayDays => Fraction(gameData.dailyLoginCount, value),
            _ => "",
        };
    }

    /// <summary>The share of the way to the avatar (not clamped), or −1 when the condition has no gauge.</summary>
    public float GetAcquisitionConditionProgress(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        return AcquisitionCondition switch
        {
            AcquisitionCondition.Stage => (gameData.stage - 1) / (float)value,
            AcquisitionCondition.PlayDays => gameData.dailyLoginCount / (float)value,
            _ => -1f,
        };
    }

    /// <summary>Whether the player has earned this avatar (owned or not): its stage cleared, or enough play days.</summary>
    public bool CheckGetAvatar(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        return AcquisitionCondition switch
        {
            AcquisitionCondition.Stage => value < gameData.stage,
            AcquisitionCondition.PlayDays => gameData.dailyLoginCount >= value,
            _ => false,
        };
    }

    public Template? GetIconPrefab() =>
        Resources.Load((Category == AvatarCategory.Avatar ? AvatarIconPath : BrazierIconPath) + prefabName);

    public Template? GetPrefab() => Resources.Load(PrefabPath + prefabName);

    public Template? GetBrazierPrefab() => Resources.Load(BrazierPrefabPath + prefabName);

    /// <summary>The avatar table's row with this id, or null.</summary>
    public static AvatarData? Find(int id) => AvatarDataTable.Find(id);

    private static string Fraction(int done, int needed) =>
        done.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Words through the language manager when there is one; before it exists (tools, a host still
    /// starting) straight from the sheet of the language it would choose. A missing one shows as its number.
    /// </summary>
    private static class Words
    {
        public static string Word(int id)
        {
            if (LanguageManager.ExistsInstance) return LanguageManager.Instance!.getWord(id);
            var sheet = LanguageTables.Words(LanguageManager.DeviceLanguageDataType());
            if (sheet.Words.TryGetValue(id, out var word)) return word;
            Log.Error("ID:" + id.ToString(CultureInfo.InvariantCulture) + "の言語データが参照できません");
            return id.ToString(CultureInfo.InvariantCulture);
        }

        public static string WordUI(int id) => LanguageManager.WordUI(id);
    }
}
