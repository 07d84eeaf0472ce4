using System.Globalization;
using System.Text;

namespace Stickfin.Engine;

/// <summary>
/// Colour tags in texts: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> or a colour name
/// (optionally in quotes), closed by <c>&lt;/color&gt;</c>. Tags nest; one left open colours the
/// rest of the text. Anything that is not a well-formed tag (an unknown colour, a closing tag with
/// nothing open, a lone "&lt;") stays in the text as written.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    [ThreadStatic] private static StringBuilder? builder;
    [ThreadStatic] private static List<Color>? stack;

    private static readonly Dictionary<string, Color> names = new(StringComparer.Ordinal)
    {
        ["aqua"] = new Color(0, 255, 255), ["black"] = new Color(0, 0, 0), ["blue"] = new Color(0, 0, 255),
        ["brown"] = new Color(165, 42, 42), ["cyan"] = new Color(0, 255, 255), ["darkblue"] = new Color(0, 0, 160),
        ["fuchsia"] = new Color(255, 0, 255), ["green"] = new Color(0, 128, 0), ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128), ["lightblue"] = new Color(173, 216, 230), ["lime"] = new Color(0, 255, 0),
        ["magenta"] = new Color(255, 0, 255), ["maroon"] = new Color(128, 0, 0), ["navy"] = new Color(0, 0, 128),
        ["olive"] = new Color(128, 128, 0), ["orange"] = new Color(255, 165, 0), ["purple"] = new Color(128, 0, 128),
        ["red"] = new Color(255, 0, 0), ["silver"] = new Color(192, 192, 192), ["teal"] = new Color(0, 128, 128),
        ["white"] = new Color(255, 255, 255), ["yellow"] = new Color(255, 255, 0),
    };

    /// <summary>The text without its tags; <paramref name="runs"/> is cleared and given the coloured ranges of that text, in order.</summary>
    public static string Parse(string source, List<TextColorRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source) || source.IndexOf('<') < 0) return source ?? "";
        var sb = builder ??= new StringBuilder(64);
        var colours = stack ??= new List<Color>(4);
        sb.Clear();
        colours.Clear();
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                if (string.CompareOrdinal(source, i, Close, 0, Close.Length) == 0 && colours.Count > 0)
                {
                    Flush(runs, colours, runStart, sb.Length);
                    colours.RemoveAt(colours.Count - 1);
                    runStart = sb.Length;
                    i += Close.Length;
                    continue;
                }
                if (TryOpenTag(source, i, out var colour, out int length))
                {
                    Flush(runs, colours, runStart, sb.Length);
                    colours.Add(colour);
                    runStart = sb.Length;
                    i += length;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush(runs, colours, runStart, sb.Length);
        return sb.ToString();
    }

    private static void Flush(List<TextColorRun> runs, List<Color> colours, int start, int end)
    {
        if (colours.Count == 0 || end <= start) return;
        var c = colours[^1];
        // Pieces of one colour either side of an inner tag that opened and closed nothing join up.
        if (runs.Count > 0 && runs[^1].End == start && runs[^1].Color == c)
        {
            var last = runs[^1];
            last.Length += end - start;
            runs[^1] = last;
            return;
        }
        runs.Add(new TextColorRun(start, end - start, c));
    }

    private static bool TryOpenTag(string s, int at, out Color colour, out int length)
    {
        colour = default;
        length = 0;
        if (string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        int valueStart = at + Open.Length;
        int close = s.IndexOf('>', valueStart);
        if (close < 0) return false;
        int nested = s.IndexOf('<', valueStart, close - valueStart);
        if (nested >= 0) return false;
        var value = s.AsSpan(valueStart, close - valueStart);
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (!TryParseColor(value, out colour)) return false;
        length = close + 1 - at;
        return true;
    }

    /// <summary>A colour written as #RRGGBB, #RRGGBBAA or one of the tag colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            colour = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        var lookup = names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out colour);
    }
}
