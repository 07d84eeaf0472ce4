namespace Stickfin.Presentation;

/// <summary>A group of localized texts.</summary>
public sealed class TextFontLocalizeData
{
    public TextLocalizeData[] textLocalizeDataArray = [];
}
