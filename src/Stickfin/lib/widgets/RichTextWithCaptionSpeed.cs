namespace Stickfin.Lib;

/// <summary>
/// A caption whose hidden tail is laid out but transparent, so lines do not reflow as it is revealed.
/// Needs rich text on.
/// </summary>
public class RichTextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    private const string HiddenOpen = "<color=#ffffff00>";
    private const string HiddenClose = "</color>";

    protected override void UpdateText(string currentText, int displayCharacterCount)
    {
        int shown = Math.Clamp(displayCharacterCount, 0, currentText.Length);
        Content = string.Concat(currentText.AsSpan(0, shown), HiddenOpen, currentText.AsSpan(shown), HiddenClose);
    }
}
