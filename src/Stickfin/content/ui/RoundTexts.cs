using System.Globalization;

namespace Stickfin.Content.Ui;

/// <summary>Every word the round's UI shows, in one place so the language manager can take them over.</summary>
public static class RoundTexts
{
    public const string TapToStart = "Tap to start";
    public const string DragHint = "Drag and release to fling!";
    public const string Clear = "CLEAR!";
    public const string StageFormat = "STAGE {0}";

    public static string Stage(int stage) => string.Format(CultureInfo.InvariantCulture, StageFormat, stage);
}
