using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>The typefaces drawings use: a heavy sans for titles and labels, falling back to Skia's default.</summary>
public static class ArtFonts
{
    // Looked up once, whichever thread asks first (a warm-up beside the start, or the first drawing).
    private static readonly Lazy<SKTypeface> bold = new(() => Load("DejaVu Sans", SKFontStyle.Bold));

    public static SKTypeface Bold => bold.Value;

    /// <summary>
    /// Finds the typefaces on the calling thread, ahead of the first drawing that needs them: the first
    /// look-up loads the drawing library and has the system's font configuration read, tens of
    /// milliseconds that the title's logo would otherwise spend on the way to the first frame.
    /// </summary>
    internal static void WarmUp() => _ = bold.Value;

    private static SKTypeface Load(string family, SKFontStyle style)
    {
        var found = SKFontManager.Default.MatchFamily(family, style);
        if (found is not null) return found;
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "C:\\Windows\\Fonts\\arialbd.ttf" })
        {
            if (!File.Exists(path)) continue;
            var face = SKTypeface.FromFile(path);
            if (face is not null) return face;
        }
        return SKTypeface.Default;
    }
}
