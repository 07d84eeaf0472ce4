using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>A UI text that takes the current language's font on its first frame; Japanese keeps the font it was given.</summary>
public class TextWithFontChanger : Text
{
    protected override void Start()
    {
        base.Start();
        if (!LanguageManager.ExistsInstance) return;
        var lang = LanguageManager.Instance!;
        if (lang.CurrentType == LanguageDataType.Japan) return;
        if (lang.Font is { Length: > 0 } f) Font = f;
    }
}
