using System.Globalization;
using Stickfin.Presentation;

namespace Stickfin.Content.Ui;

/// <summary>The UI word numbers of every text the round's screens show, and the words in the current language.</summary>
public static class RoundTexts
{
    public const int TapToStartId = 7100;
    public const int DragHintId = 7101;
    public const int ClearId = 7102;
    public const int StageFormatId = Stickfin.Stage.StageManager.StageTextFormatId;
    public const int TapToPlayId = 7106;

    public static string TapToStart => LanguageManager.WordUI(TapToStartId);
    public static string DragHint => LanguageManager.WordUI(DragHintId);
    public static string Clear => LanguageManager.WordUI(ClearId);
    public static string TapToPlay => LanguageManager.WordUI(TapToPlayId);

    /// <summary>The stage label, "Stage 12" in English.</summary>
    public static string Stage(int stage) =>
        LanguageManager.WordUI(StageFormatId).Replace("{0}", stage.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
