namespace Stickfin.Storage;

/// <summary>Game-wide constants.</summary>
public static class Const
{
    /// <summary>One-shot progress flags of the progress record.</summary>
    public enum FlagCategory
    {
        AddBrazier = 1,
    }

    public const string DefaultAppVersion = "0.1.0";
    public const int DefaultAvatarId = 1;
    public const int DefaultBrazierId = 1001;
    public const int MaxKeyCount = 3;
    public const float AdRewardIntervalGachaCoin = 300.0f;
    public const string GameDataTag = "GameData";

    public static int ToInt(FlagCategory flag) => (int)flag;
}
