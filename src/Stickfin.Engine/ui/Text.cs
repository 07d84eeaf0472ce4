namespace Stickfin.Engine;

/// <summary>
/// A text in a rect: placed by <see cref="Alignment"/>, wrapped at the rect's width and cut to the
/// whole lines that fit its height (unless told to overflow), with colour tags when
/// <see cref="SupportRichText"/> is on. <see cref="FontSize"/> is in canvas units; the glyphs are
/// rasterised at the size they cover on screen so they stay sharp at any canvas scale.
/// A text that changes every frame (a number counting) is given its characters with
/// <see cref="SetText"/>: they are kept in a reused buffer, so showing a new value makes no garbage.
/// </summary>
public class Text : Graphic, IPreferredSize
{
    private string content = "";
    private string? parsedFrom;
    private bool parsedRich;
    private string plain = "";
    private readonly List<TextColorRun> runList = new();
    private TextColorRun[] runs = [];
    private TextBuffer? buffer;
    // Whether the text is the buffer's characters; a string of them is made only when asked for.
    private bool buffered;
    private int contentVersion = -1;

    /// <summary>The text, with its tags when rich text is on.</summary>
    public string Content
    {
        get
        {
            if (buffered && contentVersion != buffer!.Version)
            {
                content = buffer.ToString();
                contentVersion = buffer.Version;
            }
            return content;
        }
        set
        {
            content = value ?? "";
            buffered = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/>, copied into a buffer the text keeps: no string is made, and the same
    /// characters again change nothing. Characters with tags (when rich text is on) are shown as a string,
    /// since their tags must be taken out.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (SupportRichText && chars.Contains('<'))
        {
            if (!buffered && chars.SequenceEqual(content)) return;
            Content = new string(chars);
            return;
        }
        buffer ??= new TextBuffer();
        buffer.Set(chars);
        buffered = true;
    }

    // Rich text turned on after tagged characters were given: from then on they are a string, so the tags are parsed.
    private void TagsToString()
    {
        if (buffered && SupportRichText && buffer!.Chars.Contains('<')) Content = Content;
    }
    /// <summary>"default" or "bold"; other names draw as "default".</summary>
    public string Font { get; set; } = "default";
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 14f;
    public TextAnchor Alignment { get; set; }
    /// <summary>Multiplies the advance from one line to the next.</summary>
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; }
    public VerticalWrapMode VerticalOverflow { get; set; }
    public bool SupportRichText { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Transparent;
    /// <summary>Outline thickness in canvas units; 0 means none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Where preferred sizes are measured; null uses the shared library the window draws with.</summary>
    public FontLibrary? Fonts { get; set; }

    /// <summary>The text as shown, tags removed.</summary>
    public string DisplayedText => buffered ? Content : ParsedText();

    private string ParsedText() { Parse(); return plain; }

    /// <summary>Width of the text on one line (line feeds still break), in canvas units.</summary>
    public float PreferredWidth => Measure(0).X;

    /// <summary>Height of the text wrapped at the rect's width (when it wraps), in canvas units.</summary>
    public float PreferredHeight => Measure(HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : 0).Y;

    float IPreferredSize.PreferredSize(RectAxis axis, float width) =>
        axis == RectAxis.Horizontal ? Measure(0).X : Measure(HorizontalOverflow == HorizontalWrapMode.Wrap ? width : 0).Y;

    private Vector2 Measure(float wrapWidth)
    {
        if (FontSize <= 0) return Vector2.Zero;
        TagsToString();
        var fonts = Fonts ?? FontLibrary.Shared;
        float wrap = wrapWidth > 0 ? wrapWidth : 0;
        if (buffered) return buffer!.Length == 0 ? Vector2.Zero : fonts.Measure(buffer, Font, FontSize, wrap, LineSpacing);
        var text = ParsedText();
        if (text.Length == 0) return Vector2.Zero;
        return fonts.Measure(text, Font, FontSize, wrap, LineSpacing);
    }

    private void Parse()
    {
        if (ReferenceEquals(parsedFrom, content) && parsedRich == SupportRichText) return;
        parsedFrom = content;
        parsedRich = SupportRichText;
        if (!SupportRichText) { plain = content; runList.Clear(); }
        else plain = RichText.Parse(content, runList);
        if (runs.Length < runList.Count) runs = new TextColorRun[runList.Count];
        runList.CopyTo(runs);
    }

    internal override void Emit(UiBatch batch, float groupAlpha)
    {
        TagsToString();
        if ((buffered ? buffer!.Length : content.Length) == 0 || FontSize <= 0) return;
        var color = DrawColor(groupAlpha);
        if (color.A == 0) return;
        if (!buffered)
        {
            Parse();
            if (plain.Length == 0) return;
        }
        var r = RectTransform.Rect;

        // Rasterise at about the on-screen size; steps of 2 px keep the glyph atlas small.
        float pixelsPerUnit = MathF.Abs(Transform.LossyScale.Y) * batch.PixelsPerUnit;
        float px = MathF.Max(2f, MathF.Round(FontSize * pixelsPerUnit / 2f) * 2f);
        float unitsPerPixel = FontSize / px;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = column switch { 0 => r.XMin, 1 => r.X + r.Width * 0.5f, _ => r.XMax };
        float y = row switch { 0 => r.YMax, 1 => r.Y + r.Height * 0.5f, _ => r.YMin };
        var world = Matrix.CreateScale(unitsPerPixel, -unitsPerPixel, 1) * Matrix.CreateTranslation(x, y, 0) * batch.Current;

        var outline = OutlineColor;
        if (groupAlpha < 1f) outline.A = (byte)Math.Clamp(MathF.Round(outline.A * groupAlpha), 0f, 255f);
        batch.AddText(new TextDraw
        {
            Text = buffered ? "" : plain,
            Buffer = buffered ? buffer : null,
            Font = Font,
            PixelSize = px,
            World = world,
            Color = color,
            Align = column switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right },
            AnchorY = row switch { 0 => TextAnchorY.Top, 1 => TextAnchorY.Middle, _ => TextAnchorY.Bottom },
            WrapWidth = HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(1f, r.Width / unitsPerPixel) : 0,
            LineSpacing = LineSpacing,
            OutlineColor = outline,
            OutlineWidth = OutlineWidth > 0 ? OutlineWidth / unitsPerPixel : 0,
            Runs = !buffered && runList.Count > 0 ? runs : null,
            RunCount = buffered ? 0 : runList.Count,
            MaxHeight = VerticalOverflow == VerticalWrapMode.Truncate ? MathF.Max(0.001f, r.Height / unitsPerPixel) : 0,
        });
    }
}
