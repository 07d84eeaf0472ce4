using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Fills its texts with their UI words in the current language when created.</summary>
public sealed class TextLocalizer : Component
{
    public TextFontLocalizeData[] localizeDataArray = [];

    protected override void Awake()
    {
        foreach (var group in localizeDataArray)
            foreach (var data in group.textLocalizeDataArray)
            {
                string word = LanguageManager.WordUI(data.localizeTextId);
                foreach (var text in data.textArray)
                    if (text is not null) text.Content = word;
            }
    }
}
