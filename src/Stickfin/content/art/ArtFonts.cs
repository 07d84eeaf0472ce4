using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>The typefaces drawings use: a heavy sans for titles and labels, falling back to Skia's default.</summary>
public static class ArtFonts
{
    // Where the heavy sans is usually installed. Read from its file when found, so drawings with text can
    // name the exact font they were drawn with (and be cached on disk by it) without asking the drawing
    // library, which would load it.
    private static readonly string[] boldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private static readonly Lazy<(string Path, string Identity)?> boldFile = new(FindBoldFile);
    // Looked up once, whichever thread asks first (a warm-up beside the start, or the first drawing).
    private static readonly Lazy<SKTypeface> bold = new(LoadBold);

    public static SKTypeface Bold => bold.Value;

    /// <summary>
    /// Finds the typefaces on the calling thread, ahead of the first drawing that needs them: the first
    /// look-up loads the drawing library (and, for a face not found by its file, has the system's font
    /// configuration read), tens of milliseconds that the title's logo would otherwise spend on the way to
    /// the first frame.
    /// </summary>
    internal static void WarmUp() => _ = bold.Value;

    /// <summary>
    /// The file <see cref="Bold"/> comes from, with its size and time written, for the keys of cached
    /// drawings; null when the face is the system's match or Skia's default, which cannot be told apart
    /// without loading them (drawings with text are then never read back from the disk).
    /// </summary>
    public static string? BoldIdentity => boldFile.Value?.Identity;

    private static (string, string)? FindBoldFile()
    {
        foreach (var path in boldFiles)
        {
            var file = new FileInfo(path);
            if (file.Exists) return (path, $"{path} {file.Length} {file.LastWriteTimeUtc.Ticks}");
        }
        return null;
    }

    private static SKTypeface LoadBold()
    {
        if (boldFile.Value is { } known && SKTypeface.FromFile(known.Path) is { } face) return face;
        return SKFontManager.Default.MatchFamily("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
    }
}
