namespace Stickfin.Presentation;

/// <summary>The display languages, numbered as the settings file stores them.</summary>
public enum LanguageDataType
{
    Japan = 0,
    English = 1,
    ChinaCn = 2,
    ChinaTw = 3,
    Count = 4,
}
