namespace Stickfin.Storage;

/// <summary>One word of a language sheet: its number and its text in that sheet's language.</summary>
public class LanguageData
{
    public int id;
    public string word = "";
}
