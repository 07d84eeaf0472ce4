using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>The typefaces drawings use: a heavy sans for titles and labels, falling back to Skia's default.</summary>
public static class ArtFonts
{
    private static SKTypeface? bold;

    public static SKTypeface Bold => bold ??= Load("DejaVu Sans", SKFontStyle.Bold);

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
