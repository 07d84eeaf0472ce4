namespace Stickfin.Engine;

/// <summary>
/// Splits text into lines: at every line feed, and, given a wrap width, greedily at break
/// opportunities — after spaces, and between CJK characters except where a closing mark or small kana
/// must not start a line or an opening mark must not end one. A word wider than the wrap width is cut
/// between characters. Lines are ranges of the source, so nothing is copied, and a layout built again
/// reuses its line array.
/// </summary>
internal sealed class TextLayout
{
    private TextLine[] lines = new TextLine[4];

    public int Count { get; private set; }
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, Count);

    public void Build<T>(ReadOnlySpan<char> text, float wrapWidth, ref T measure) where T : ITextMeasure
    {
        Count = 0;
        Width = 0;
        int i = 0;
        while (true)
        {
            int end = text[i..].IndexOf('\n');
            bool last = end < 0;
            end = last ? text.Length : i + end;
            int paragraphEnd = end > i && text[end - 1] == '\r' ? end - 1 : end;
            if (wrapWidth > 0) Wrap(text, i, paragraphEnd, wrapWidth, ref measure);
            else Add(i, paragraphEnd - i, measure.Measure(text, i, paragraphEnd - i));
            if (last) break;
            i = end + 1;
        }
    }

    private void Wrap<T>(ReadOnlySpan<char> text, int start, int end, float wrap, ref T measure) where T : ITextMeasure
    {
        if (start == end) { Add(start, 0, 0); return; }
        int s = start;
        while (s < end)
        {
            int fit = -1, fitEnd = s, firstWordEnd = -1;
            float fitWidth = 0;
            for (int b = NextBreak(text, s, end); ; b = NextBreak(text, b, end))
            {
                int trimmed = TrimEnd(text, s, b);
                if (trimmed > s)
                {
                    if (firstWordEnd < 0) firstWordEnd = trimmed;
                    float w = measure.Measure(text, s, trimmed - s);
                    if (w > wrap) break;
                    fit = b; fitEnd = trimmed; fitWidth = w;
                }
                if (b == end) break;
            }

            if (firstWordEnd < 0) { Add(s, 0, 0); break; } // nothing but spaces
            if (fit < 0)
            {
                // The first word alone is too wide: cut it, keeping at least one character per line.
                int k = s + CharLength(text, s);
                float wk = measure.Measure(text, s, k - s);
                while (k < firstWordEnd)
                {
                    int n = k + CharLength(text, k);
                    float wn = measure.Measure(text, s, n - s);
                    if (wn > wrap) break;
                    k = n; wk = wn;
                }
                Add(s, k - s, wk);
                s = SkipSpaces(text, k, end);
                continue;
            }

            Add(s, fitEnd - s, fitWidth);
            s = SkipSpaces(text, fit, end);
        }
    }

    private void Add(int start, int length, float width)
    {
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new TextLine { Start = start, Length = length, Width = width };
        if (width > Width) Width = width;
    }

    /// <summary>The first break opportunity after <paramref name="p"/>; the paragraph end is always one.</summary>
    private static int NextBreak(ReadOnlySpan<char> text, int p, int end)
    {
        for (int q = p + 1; q < end; q++)
            if (IsBreak(text, q)) return q;
        return end;
    }

    internal static bool IsBreak(ReadOnlySpan<char> text, int q)
    {
        char before = text[q - 1], after = text[q];
        if (char.IsLowSurrogate(after)) return false;
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (!IsCjk(text, q - 1) && !IsCjk(text, q)) return false;
        return NoLineStart.IndexOf(after) < 0 && NoLineEnd.IndexOf(before) < 0;
    }

    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》〙〗｝］ーぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〻‐゠–〜～!%),.:;?]}…";
    private const string NoLineEnd = "（「『【〔〈《〘〖｛［([{";

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    private static bool IsCjk(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (char.IsLowSurrogate(c) && i > 0) c = text[i - 1];
        // Supplementary ideographs (planes 2 and 3) start with these high surrogates.
        if (c >= '\uD840' && c <= '\uD8BF') return true;
        return c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');
    }

    private static int CharLength(ReadOnlySpan<char> text, int i) =>
        i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && IsSpace(text[end - 1])) end--;
        return end;
    }

    private static int SkipSpaces(ReadOnlySpan<char> text, int i, int end)
    {
        while (i < end && IsSpace(text[i])) i++;
        return i;
    }
}
