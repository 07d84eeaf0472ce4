using System.Globalization;

namespace Stickfin.Tables;

/// <summary>Whether a text is an HTML colour the game can read: #RGB, #RGBA, #RRGGBB, #RRGGBBAA or a basic name.</summary>
public static class HtmlColor
{
    private static readonly HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        "red", "cyan", "blue", "darkblue", "lightblue", "purple", "yellow", "lime", "fuchsia", "white", "silver",
        "grey", "gray", "black", "orange", "brown", "maroon", "green", "olive", "navy", "teal", "aqua", "magenta",
    };

    public static bool IsValid(string text)
    {
        if (text.Length == 0) return false;
        if (text[0] != '#') return Names.Contains(text);
        var hex = text.AsSpan(1);
        return hex.Length is 3 or 4 or 6 or 8
            && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
    }
}
