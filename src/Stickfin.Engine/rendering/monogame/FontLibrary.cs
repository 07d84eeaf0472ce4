using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Stickfin.Engine;

/// <summary>
/// Fonts by name for drawing and measuring text. "default" and "bold" exist; any other name draws as
/// "default". Each is a fallback chain: a Latin font, then a CJK font whose face follows
/// <see cref="Language"/> (Han characters take regional shapes). Fonts load on first use, the CJK font
/// only once a text needs a character the Latin font lacks (it is large, and most languages never show
/// one); a missing CJK font is reported once and the text renders with what there is. Measuring needs
/// no graphics device.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static FontLibrary? shared;

    private readonly Func<bool, IEnumerable<FontFile>> latinSource;
    private readonly Func<SystemLanguage, bool, IEnumerable<FontFile>> cjkSource;
    // Files that could not be read or loaded, so they are not tried again. Font data itself is not kept:
    // the rasterizer holds its own copy of each font it loads.
    private readonly HashSet<FontFile> unusable = new();
    // One regular and one bold chain per CJK region (Japanese, Simplified, Traditional), each loaded
    // on first use and kept: switching the language back and forth loads nothing again.
    private const int Slots = 6;
    private readonly FontSystem?[] systems = new FontSystem?[Slots];
    private readonly bool[] loaded = new bool[Slots];
    private readonly bool[] cjkLoaded = new bool[Slots];
    private readonly bool[] cjkTried = new bool[Slots];
    // Each chain's Latin font as the rasterizer loaded it, to ask which characters it has.
    private readonly IFontSource?[] latinFaces = new IFontSource?[Slots];
    private readonly List<string>[] chains = [new(), new(), new(), new(), new(), new()];
    private readonly Dictionary<LayoutKey, CachedLayout> layouts = new();
    private readonly List<LayoutKey> evictions = new();
    private readonly StringBuilder scratch = new(64);
    private SystemLanguage language;
    private long lastSweep = -1;
    private bool reportedNoCjk, reportedNoFont;

    private const int Regular = 0, Bold = 1;
    private const int LayoutCacheSoftLimit = 1024;
    private const int LayoutCacheHardLimit = 8192;
    private const int LayoutMaxIdleFrames = 120;

    public FontLibrary() : this(SystemFonts.Latin, SystemFonts.Cjk) { }

    internal FontLibrary(Func<bool, IEnumerable<FontFile>> latin, Func<SystemLanguage, bool, IEnumerable<FontFile>> cjk)
    {
        latinSource = latin;
        cjkSource = cjk;
        language = SystemFonts.RegionOf(Application.SystemLanguage);
    }

    /// <summary>The process-wide library the window backend and UI layout share.</summary>
    public static FontLibrary Shared => shared ??= new FontLibrary();

    /// <summary>
    /// Which regional CJK face to prefer: Japanese, ChineseSimplified or ChineseTraditional (Chinese
    /// counts as Simplified, anything else as Japanese). A region's fonts load the first time it is
    /// used and stay loaded, so changing back and forth reads no font again.
    /// </summary>
    public SystemLanguage Language
    {
        get => language;
        set => language = SystemFonts.RegionOf(value);
    }

    /// <summary>Whether the CJK font of the "default" chain was found (loads the fonts if needed).</summary>
    public bool HasCjkFont
    {
        get
        {
            int i = SlotOf(Regular);
            if (Load(i) is { } system) LoadCjk(i, system);
            return cjkLoaded[i];
        }
    }

    /// <summary>The fonts loaded so far in the "default" chain, for diagnostics.</summary>
    public IReadOnlyList<string> DefaultChain { get { int i = SlotOf(Regular); Load(i); return chains[i]; } }

    private int SlotOf(int weight) => 2 * RegionIndex(language) + weight;

    private static int RegionIndex(SystemLanguage region) => region switch
    {
        SystemLanguage.ChineseSimplified => 1,
        SystemLanguage.ChineseTraditional => 2,
        _ => 0,
    };

    private static SystemLanguage RegionAt(int slot) => (slot / 2) switch
    {
        1 => SystemLanguage.ChineseSimplified,
        2 => SystemLanguage.ChineseTraditional,
        _ => SystemLanguage.Japanese,
    };

    /// <summary>
    /// Size in pixels of text laid out as it would be drawn: the widest line by the line count
    /// (wrapped at <paramref name="wrapWidth"/> when above 0). <paramref name="lineSpacing"/> multiplies
    /// the line advance; 0 means 1.
    /// </summary>
    public Vector2 Measure(string text, string font = "default", float pixelSize = 32, float wrapWidth = 0, float lineSpacing = 0)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return Vector2.Zero;
        var f = GetFont(font, pixelSize, out int index);
        if (f is null) return Vector2.Zero;
        var layout = GetLayout(text, index, f, pixelSize, wrapWidth);
        return new Vector2(layout.Width, BlockHeight(layout.Count, f.LineHeight, lineSpacing));
    }

    /// <summary>Size in pixels of a buffer's text, as <see cref="Measure(string, string, float, float, float)"/>; its layout stays with the buffer.</summary>
    public Vector2 Measure(TextBuffer buffer, string font = "default", float pixelSize = 32, float wrapWidth = 0, float lineSpacing = 0)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0 || pixelSize <= 0) return Vector2.Zero;
        var f = GetFont(font, pixelSize, out int index);
        if (f is null) return Vector2.Zero;
        var layout = GetLayout(buffer, index, f, pixelSize, wrapWidth);
        return new Vector2(layout.Width, BlockHeight(layout.Count, f.LineHeight, lineSpacing));
    }

    /// <summary>Height of one line at the given size.</summary>
    public float LineHeight(string font, float pixelSize) =>
        pixelSize > 0 && GetFont(font, pixelSize, out _) is { } f ? f.LineHeight : 0;

    private static float BlockHeight(int lines, float lineHeight, float lineSpacing) =>
        lines == 0 ? 0 : (lines - 1) * lineHeight * (lineSpacing > 0 ? lineSpacing : 1) + lineHeight;

    /// <summary>
    /// Lays out and draws one text run into the renderer, in text pixels (y down) around the anchor
    /// point: each line aligned on x = 0, the block placed by its vertical anchor. Outlines are copies
    /// of the text drawn around the fill in the outline colour.
    /// </summary>
    internal void Draw(IFontStashRenderer2 renderer, in TextDraw td)
    {
        if (td.Chars.IsEmpty || td.PixelSize <= 0 || td.Color.A == 0) return;
        var font = GetFont(td.Font, td.PixelSize, out int index);
        if (font is null) return;
        var layout = td.Buffer is { } buffer
            ? GetLayout(buffer, index, font, td.PixelSize, td.WrapWidth)
            : GetLayout(td.Text, index, font, td.PixelSize, td.WrapWidth);
        float lineHeight = font.LineHeight;
        float advance = lineHeight * (td.LineSpacing > 0 ? td.LineSpacing : 1);
        int visible = VisibleLines(layout.Count, lineHeight, advance, td.MaxHeight);
        if (visible == 0) return;
        float height = BlockHeight(visible, lineHeight, td.LineSpacing);
        float top = td.AnchorY switch { TextAnchorY.Middle => -height * 0.5f, TextAnchorY.Bottom => -height, _ => 0 };

        if (td.OutlineWidth > 0 && td.OutlineColor.A > 0)
        {
            float r = td.OutlineWidth;
            int steps = r <= 1.5f ? 8 : 16;
            for (int s = 0; s < steps; s++)
            {
                float a = MathF.Tau * s / steps;
                DrawLines(renderer, font, layout, visible, td, top, advance, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), outline: true);
            }
        }
        DrawLines(renderer, font, layout, visible, td, top, advance, Vector2.Zero, outline: false);
    }

    /// <summary>How many lines fit whole into <paramref name="maxHeight"/> (0 or less: all of them).</summary>
    internal static int VisibleLines(int count, float lineHeight, float advance, float maxHeight)
    {
        if (maxHeight <= 0 || count == 0) return count;
        const float slack = 0.01f; // rounding of pixel sizes must not drop a line that fits exactly
        if (lineHeight > maxHeight + slack) return 0;
        if (advance <= 0) return count;
        return Math.Min(count, 1 + (int)MathF.Floor((maxHeight + slack - lineHeight) / advance));
    }

    private void DrawLines(IFontStashRenderer2 renderer, DynamicSpriteFont font, TextLayout layout, int visible, in TextDraw td,
        float top, float advance, Vector2 offset, bool outline)
    {
        var lines = layout.Lines;
        var runs = td.Runs is { } r ? r.AsSpan(0, Math.Clamp(td.RunCount, 0, r.Length)) : default;
        var baseColor = DrawList.Premultiply(outline ? td.OutlineColor : td.Color);
        for (int i = 0; i < visible; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float x = td.Align switch { TextAlign.Center => -line.Width * 0.5f, TextAlign.Right => -line.Width, _ => 0 };
            var at = new Vector2(x + offset.X, top + i * advance + offset.Y);
            if (runs.IsEmpty)
            {
                DrawPiece(renderer, font, td, line.Start, line.Length, at, baseColor);
                continue;
            }
            // Each piece of one colour is drawn on its own, placed by the width of the line before it.
            var measure = new FontMeasure(font, scratch);
            var pieces = new TextRunSegments(runs, line.Start, line.Start + line.Length);
            while (pieces.Next(out int start, out int length, out int run))
            {
                var color = run < 0 ? baseColor : RunColor(runs[run].Color, td, outline);
                if (color.A == 0) continue;
                float dx = start == line.Start ? 0 : measure.Measure(td.Chars, line.Start, start - line.Start);
                DrawPiece(renderer, font, td, start, length, new Vector2(at.X + dx, at.Y), color);
            }
        }
    }

    // A buffer's characters are drawn through the scratch builder: the library takes a string or a builder, and a
    // string would have to be made.
    private void DrawPiece(IFontStashRenderer2 renderer, DynamicSpriteFont font, in TextDraw td, int start, int length, Vector2 at, Color color)
    {
        if (td.Buffer is { } buffer)
        {
            scratch.Clear();
            scratch.Append(buffer.Array, start, length);
            font.DrawText(renderer, scratch, at, color);
        }
        else font.DrawText(renderer, new StringSegment(td.Text, start, length), at, color);
    }

    /// <summary>A run's colour as drawn: it replaces the text colour, and both alphas multiply; its outline fades with it.</summary>
    internal static Color RunColor(Color run, in TextDraw td, bool outline)
    {
        if (outline)
        {
            var o = td.OutlineColor;
            return DrawList.Premultiply(new Color(o.R, o.G, o.B, (byte)((o.A * run.A + 127) / 255)));
        }
        return DrawList.Premultiply(new Color(run.R, run.G, run.B, (byte)((run.A * td.Color.A + 127) / 255)));
    }

    private TextLayout GetLayout(string text, int fontIndex, DynamicSpriteFont font, float pixelSize, float wrapWidth)
    {
        var key = new LayoutKey(text, fontIndex, pixelSize, wrapWidth > 0 ? wrapWidth : 0);
        long now = GameHost.Current?.Clock.FrameCount ?? 0;
        if (layouts.TryGetValue(key, out var cached))
        {
            cached.LastUsed = now;
            return cached.Layout;
        }
        // Every text is laid out before any of its glyphs is asked for, so the fallback font is in the
        // chain before the rasterizer could note a character as missing.
        if (!cjkTried[fontIndex] && systems[fontIndex] is { } system && LacksCharacters(latinFaces[fontIndex], text))
            LoadCjk(fontIndex, system);
        if (layouts.Count >= LayoutCacheSoftLimit && now != lastSweep) Sweep(now);
        if (layouts.Count >= LayoutCacheHardLimit) layouts.Clear();
        var layout = new TextLayout();
        var measure = new FontMeasure(font, scratch);
        layout.Build(text, key.WrapWidth, ref measure);
        layouts[key] = new CachedLayout { Layout = layout, LastUsed = now };
        return layout;
    }

    /// <summary>
    /// The buffer's layout for this library, font, size and wrap width, laid out again in place when its characters
    /// changed; a new combination takes the slot used longest ago.
    /// </summary>
    private TextLayout GetLayout(TextBuffer buffer, int fontIndex, DynamicSpriteFont font, float pixelSize, float wrapWidth)
    {
        float wrap = wrapWidth > 0 ? wrapWidth : 0;
        long now = GameHost.Current?.Clock.FrameCount ?? 0;
        var slots = buffer.Layouts;
        TextBuffer.BufferLayout? entry = null;
        int oldest = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s is null) { entry = slots[i] = new TextBuffer.BufferLayout(); break; }
            if (s.Owner == this && s.Font == fontIndex && s.PixelSize == pixelSize && s.WrapWidth == wrap) { entry = s; break; }
            if (s.LastUsed < slots[oldest]!.LastUsed) oldest = i;
        }
        entry ??= slots[oldest]!;
        entry.LastUsed = now;
        if (entry.Owner == this && entry.Font == fontIndex && entry.PixelSize == pixelSize && entry.WrapWidth == wrap
            && entry.Version == buffer.Version)
            return entry.Layout;
        entry.Owner = this;
        entry.Font = fontIndex;
        entry.PixelSize = pixelSize;
        entry.WrapWidth = wrap;
        entry.Version = buffer.Version;
        var measure = new FontMeasure(font, scratch);
        entry.Layout.Build(buffer.Chars, wrap, ref measure);
        return entry.Layout;
    }

    /// <summary>Forgets layouts of texts neither drawn nor measured for a while (changing texts leave many behind).</summary>
    private void Sweep(long now)
    {
        lastSweep = now;
        evictions.Clear();
        foreach (var kv in layouts)
            if (now - kv.Value.LastUsed > LayoutMaxIdleFrames) evictions.Add(kv.Key);
        foreach (var k in evictions) layouts.Remove(k);
        evictions.Clear();
    }

    private DynamicSpriteFont? GetFont(string name, float pixelSize, out int index)
    {
        index = SlotOf(name == "bold" ? Bold : Regular);
        var system = Load(index);
        return system?.GetFont(pixelSize);
    }

    private FontSystem? Load(int index)
    {
        if (loaded[index]) return systems[index];
        loaded[index] = true;
        bool bold = index % 2 == Bold;
        var region = RegionAt(index);
        var chain = chains[index];
        chain.Clear();

        // Glyph pages of 512² (1 MiB each, held in full by a software renderer): the title's text takes a
        // fraction of one, and a long session adds pages as its glyphs need them instead of starting at 4 MiB.
        var settings = new FontSystemSettings { TextureWidth = 512, TextureHeight = 512, PremultiplyAlpha = true };
        // The rasterizer the font system would make for itself, with a note of the fonts it loads.
        var loader = new RecordingLoader(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings
        {
            KernelWidth = settings.KernelWidth,
            KernelHeight = settings.KernelHeight,
            UseOldRasterizer = settings.StbTrueTypeUseOldRasterizer,
        }));
        settings.FontLoader = loader;
        var system = new FontSystem(settings);
        bool latin = AddFirst(system, latinSource(bold), chain) || (bold && AddFirst(system, latinSource(false), chain));
        latinFaces[index] = latin ? loader.First : null;
        // Without a Latin font the CJK font is all there is, so it loads now.
        bool cjk = !latin && LoadCjk(index, system);
        if (!latin && !cjk)
        {
            if (!reportedNoFont)
            {
                reportedNoFont = true;
                Log.Error("No usable font found; text will not be drawn.");
            }
            system.Dispose();
            return null;
        }
        systems[index] = system;
        return system;
    }

    /// <summary>Adds the slot's CJK font to its chain, the first time only; whether there is one.</summary>
    private bool LoadCjk(int index, FontSystem system)
    {
        if (cjkTried[index]) return cjkLoaded[index];
        cjkTried[index] = true;
        bool bold = index % 2 == Bold;
        var region = RegionAt(index);
        var chain = chains[index];
        bool cjk = AddFirst(system, cjkSource(region, bold), chain) || (bold && AddFirst(system, cjkSource(region, false), chain));
        cjkLoaded[index] = cjk;
        if (!cjk && !reportedNoCjk)
        {
            reportedNoCjk = true;
            Log.Warning("No CJK font found (install e.g. fonts-noto-cjk or fonts-droid-fallback); Japanese and Chinese text will not show.");
        }
        return cjk;
    }

    /// <summary>Whether the text has a character the Latin font cannot draw (any, when there is no Latin font).</summary>
    internal static bool LacksCharacters(IFontSource? latin, string text)
    {
        if (latin is null) return text.Length > 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Plain ASCII is in every Latin font; control characters (line breaks) are never drawn.
            if (c < 0x80 || char.IsControl(c)) continue;
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) codepoint = char.ConvertToUtf32(c, text[++i]);
            if (latin.GetGlyphId(codepoint) is null) return true;
        }
        return false;
    }

    private bool AddFirst(FontSystem system, IEnumerable<FontFile> candidates, List<string> chain)
    {
        foreach (var file in candidates)
        {
            var data = ReadFace(file);
            if (data is null) continue;
            try
            {
                system.AddFont(data);
                chain.Add(file.ToString());
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Font '{file}' could not be loaded: {e.Message}");
                unusable.Add(file);
            }
        }
        return false;
    }

    private byte[]? ReadFace(FontFile file)
    {
        if (unusable.Contains(file)) return null;
        byte[]? face = null;
        if (SystemFonts.IsLoadableFile(file.Path) && File.Exists(file.Path))
        {
            try { face = TrueTypeCollection.ExtractFace(File.ReadAllBytes(file.Path), file.Face); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"Font '{file}' could not be read: {e.Message}");
            }
        }
        if (face is null) unusable.Add(file);
        return face;
    }

    private void Unload()
    {
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i]?.Dispose();
            systems[i] = null;
            loaded[i] = false;
            cjkTried[i] = false;
            cjkLoaded[i] = false;
            latinFaces[i] = null;
        }
        layouts.Clear();
    }

    public void Dispose()
    {
        Unload();
        unusable.Clear();
        if (shared == this) shared = null;
    }

    private readonly record struct LayoutKey(string Text, int Font, float PixelSize, float WrapWidth);

    /// <summary>Loads fonts with the given rasterizer and remembers the first one it loaded.</summary>
    private sealed class RecordingLoader(IFontLoader inner) : IFontLoader
    {
        public IFontSource? First { get; private set; }

        public IFontSource Load(byte[] data)
        {
            var source = inner.Load(data);
            First ??= source;
            return source;
        }
    }

    private sealed class CachedLayout
    {
        public required TextLayout Layout;
        public long LastUsed;
    }

    private readonly struct FontMeasure(DynamicSpriteFont font, StringBuilder scratch) : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, int start, int length)
        {
            if (length <= 0) return 0;
            scratch.Clear();
            scratch.Append(text.Slice(start, length));
            return font.MeasureString(scratch).X;
        }
    }
}
