namespace Stickfin.Presentation;

/// <summary>
/// The UI word numbers of the result panel and the exit confirmation, and their words in the display
/// language through the language manager.
/// </summary>
public static class UiWords
{
    public const int StageClearId = 5000;
    public const int ResultVideoId = 5001;
    public const int ResultCollectId = 5002;
    public const int NextAvatarId = 5003;
    public const int ExitTitleId = 5010;
    public const int ExitBodyId = 5011;
    public const int ExitQuitId = 5012;
    public const int ExitCancelId = 5013;

    /// <summary>The word in the current language; a missing one is logged and shows as its number.</summary>
    public static string Get(int id) => LanguageManager.WordUI(id);

    /// <summary>The word in a given language (its stored number); an unknown language counts as English.</summary>
    public static string Get(int id, int language) =>
        LanguageManager.WordUI(id, language is >= 0 and < (int)LanguageDataType.Count ? (LanguageDataType)language : LanguageDataType.English);
}
