namespace Stickfin.Lib;

/// <summary>A caption that grows by one character at a time.</summary>
public class TextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    protected override void UpdateText(string currentText, int displayCharacterCount) =>
        Content = currentText[..Math.Clamp(displayCharacterCount, 0, currentText.Length)];
}
