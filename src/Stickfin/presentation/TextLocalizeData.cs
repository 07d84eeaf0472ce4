namespace Stickfin.Presentation;

/// <summary>A UI word and the texts that show it.</summary>
public sealed class TextLocalizeData
{
    public int localizeTextId;
    public TextWithFontChanger[] textArray = [];
}
