using System.Globalization;

namespace Stickfin.Lib;

/// <summary>
/// A composite format with one argument ("{0}", "x{0:#,0}", "{0,8:F2} pts"), parsed once and written
/// straight into a span in the invariant culture: the same text <see cref="string.Format(IFormatProvider, string, object)"/>
/// gives, without boxing the number or making a string. Braces are doubled to show them; a hole naming
/// another argument than 0, or a malformed one, is a <see cref="FormatException"/>, as it is there.
/// </summary>
public sealed class CompositeNumberFormat
{
    private readonly Piece[] pieces;

    /// <summary>The format as the caller wrote it.</summary>
    public string Format { get; }

    private CompositeNumberFormat(string format, Piece[] pieces)
    {
        Format = format;
        this.pieces = pieces;
    }

    /// <summary>Literal text (<see cref="Hole"/> false) or the argument, with its alignment and format.</summary>
    private readonly record struct Piece(bool Hole, string Text, int Alignment);

    public static CompositeNumberFormat Parse(string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        var pieces = new List<Piece>();
        var literal = new System.Text.StringBuilder();
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i];
            if (c == '}')
            {
                if (i + 1 < format.Length && format[i + 1] == '}') { literal.Append('}'); i += 2; continue; }
                throw Malformed(format, i);
            }
            if (c != '{') { literal.Append(c); i++; continue; }
            if (i + 1 < format.Length && format[i + 1] == '{') { literal.Append('{'); i += 2; continue; }

            if (literal.Length > 0) { pieces.Add(new Piece(false, literal.ToString(), 0)); literal.Clear(); }
            i++;
            int index = ReadNumber(format, ref i, out bool hadIndex);
            if (!hadIndex) throw Malformed(format, i);
            if (index != 0) throw new FormatException($"The format '{format}' names argument {index}; only argument 0 is given.");
            SkipSpaces(format, ref i);
            int alignment = 0;
            if (i < format.Length && format[i] == ',')
            {
                i++;
                SkipSpaces(format, ref i);
                bool negative = i < format.Length && format[i] == '-';
                if (negative) i++;
                alignment = ReadNumber(format, ref i, out bool hadWidth);
                if (!hadWidth) throw Malformed(format, i);
                if (negative) alignment = -alignment;
                SkipSpaces(format, ref i);
            }
            string numberFormat = "";
            if (i < format.Length && format[i] == ':')
            {
                int start = ++i;
                while (i < format.Length && format[i] != '}')
                {
                    if (format[i] == '{') throw Malformed(format, i);
                    i++;
                }
                numberFormat = format[start..i];
            }
            if (i >= format.Length || format[i] != '}') throw Malformed(format, i);
            i++;
            pieces.Add(new Piece(true, numberFormat, alignment));
        }
        if (literal.Length > 0) pieces.Add(new Piece(false, literal.ToString(), 0));
        return new CompositeNumberFormat(format, pieces.ToArray());
    }

    /// <summary>Writes the format with <paramref name="value"/> in its holes; false when it does not fit.</summary>
    public bool TryWrite<T>(Span<char> destination, T value, out int written) where T : ISpanFormattable
    {
        written = 0;
        int at = 0;
        foreach (var piece in pieces)
        {
            var rest = destination[at..];
            if (!piece.Hole)
            {
                if (!piece.Text.AsSpan().TryCopyTo(rest)) return false;
                at += piece.Text.Length;
                continue;
            }
            if (!value.TryFormat(rest, out int n, piece.Text, CultureInfo.InvariantCulture)) return false;
            int width = Math.Abs(piece.Alignment);
            if (n < width)
            {
                if (width > rest.Length) return false;
                int pad = width - n;
                if (piece.Alignment > 0)
                {
                    // Right-aligned: the number moves over and spaces fill in before it.
                    rest[..n].CopyTo(rest[pad..]);
                    rest[..pad].Fill(' ');
                }
                else rest.Slice(n, pad).Fill(' ');
                n = width;
            }
            at += n;
        }
        written = at;
        return true;
    }

    // Indexes and widths stay below this, as they must for string.Format.
    private const int Limit = 1_000_000;

    private static int ReadNumber(string format, ref int i, out bool any)
    {
        int value = 0;
        any = false;
        while (i < format.Length && char.IsAsciiDigit(format[i]))
        {
            value = value * 10 + (format[i] - '0');
            any = true;
            i++;
            if (value >= Limit) throw Malformed(format, i);
        }
        return value;
    }

    private static void SkipSpaces(string format, ref int i)
    {
        while (i < format.Length && format[i] == ' ') i++;
    }

    private static FormatException Malformed(string format, int at) => new($"The format '{format}' is malformed at position {at}.");
}
