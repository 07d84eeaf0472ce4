/*
 * Lists candidate font files, each with a face index, for Latin or CJK text. Both public iterators
 * are lazy: they go through fixed Linux paths, the Windows fonts folder and, for Latin, macOS
 * paths, and ask fontconfig only when the caller enumerates to the end. Fixed paths are yielded
 * without checking that they exist, so the caller has to cope with files that fail to open.
 * Fontconfig answers are parsed from tool output, filtered by extension and, for language lists,
 * cached in a static dictionary behind a lock.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Stickfin.Engine;

/// <summary>
/// Where fonts are on this system: well-known paths first (cheap and predictable), then fontconfig.
/// Candidates come best first; the caller takes the first one that loads.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] latinDirs =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts/dejavu",
    ];

    private const string Noto = "NotoSansCJK";
    private static readonly string[] notoDirs =
        ["/usr/share/fonts/opentype/noto", "/usr/share/fonts/noto-cjk", "/usr/share/fonts/google-noto-cjk", "/usr/share/fonts/opentype/noto-cjk"];
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string WqyMicroHei = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    private const string WqyZenHei = "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc";

    public static IEnumerable<FontFile> Latin(bool bold)
    {
        string dejavu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (var dir in latinDirs) yield return new FontFile(Path.Combine(dir, dejavu));
        // Empty off Windows; without the length check, Path.Combine would yield bare file names
        // relative to the working directory.
        var windows = WindowsFonts;
        if (windows.Length > 0)
        {
            yield return new FontFile(Path.Combine(windows, bold ? "segoeuib.ttf" : "segoeui.ttf"));
            yield return new FontFile(Path.Combine(windows, bold ? "arialbd.ttf" : "arial.ttf"));
        }
        yield return new FontFile(bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf");
        yield return new FontFile(bold ? "/Library/Fonts/Arial Bold.ttf" : "/Library/Fonts/Arial.ttf");
        // fontconfig always answers something, which is fine here: any text font covers Latin.
        if (FontConfig.Match(bold ? "sans-serif:weight=bold" : "sans-serif") is { } matched) yield return matched;
    }

    /// <summary>CJK fonts, the faces drawn the way readers of <paramref name="language"/> expect first.</summary>
    public static IEnumerable<FontFile> Cjk(SystemLanguage language, bool bold)
    {
        // Only three regions remain after this, so any language that isn't Chinese gets face 0,
        // the Japanese file order and "ja".
        var region = RegionOf(language);
        // Noto CJK collections hold the faces JP, KR, SC, TC, HK in this order.
        int notoFace = region switch { SystemLanguage.ChineseSimplified => 2, SystemLanguage.ChineseTraditional => 3, _ => 0 };
        foreach (var dir in notoDirs)
        {
            // Bold comes just before the regular file of the same directory, so a missing bold
            // falls back there before the next directory is tried. The candidates after this loop
            // ignore bold.
            if (bold) yield return new FontFile(Path.Combine(dir, Noto + "-Bold.ttc"), notoFace);
            yield return new FontFile(Path.Combine(dir, Noto + "-Regular.ttc"), notoFace);
        }

        var windows = WindowsFonts;
        // Each list ends with fonts made for other regions, so a system without the preferred ones
        // still has candidates.
        string[] windowsNames = region switch
        {
            SystemLanguage.ChineseSimplified => ["msyh.ttc", "simsun.ttc", "msjh.ttc", "msgothic.ttc"],
            SystemLanguage.ChineseTraditional => ["msjh.ttc", "mingliu.ttc", "msyh.ttc", "msgothic.ttc"],
            _ => ["YuGothM.ttc", "msgothic.ttc", "meiryo.ttc", "msyh.ttc"],
        };
        string[] linuxFiles = region == SystemLanguage.ChineseSimplified
            ? [WqyMicroHei, WqyZenHei, Droid]
            : [Droid, WqyMicroHei, WqyZenHei];
        foreach (var f in linuxFiles) yield return new FontFile(f);
        if (windows.Length > 0)
            foreach (var name in windowsNames) yield return new FontFile(Path.Combine(windows, name));

        string lang = region switch { SystemLanguage.ChineseSimplified => "zh-cn", SystemLanguage.ChineseTraditional => "zh-tw", _ => "ja" };
        foreach (var f in FontConfig.ForLanguage(lang)) yield return f;
    }

    private static string WindowsFonts => OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.Fonts) : "";

    /// <summary>
    /// Chinese with no script given counts as simplified.
    /// </summary>
    public static SystemLanguage RegionOf(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => SystemLanguage.ChineseSimplified,
        SystemLanguage.ChineseTraditional => SystemLanguage.ChineseTraditional,
        _ => SystemLanguage.Japanese,
    };

    /// <summary>
    /// Judges by the last extension only, ignoring case: "A.TTF" passes, "x.pcf.gz" is seen as
    /// ".gz" and rejected.
    /// </summary>
    internal static bool IsLoadableFile(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc" or ".otc";
    }

    /// <summary>Linux-only help from fontconfig's command-line tools; absent tools just yield nothing.</summary>
    private static class FontConfig
    {
        public static FontFile? Match(string pattern)
        {
            var output = Run("fc-match", "-f", "%{file}#%{index}", pattern);
            return output is null ? null : Parse(output.Trim());
        }

        private static readonly Dictionary<string, List<FontFile>> byLanguage = new();

        /// <summary>Fonts covering a language, fontconfig's own choice first; asked once per language.</summary>
        public static IReadOnlyList<FontFile> ForLanguage(string lang)
        {
            // The lock is held while the tools run, so concurrent callers wait instead of starting
            // them again. An empty result is cached too, so a failed query isn't retried. Callers
            // receive the cached list itself and must not alter it.
            lock (byLanguage)
            {
                if (byLanguage.TryGetValue(lang, out var known)) return known;
                var fonts = new List<FontFile>();
                var listed = Run("fc-list", "-f", "%{file}#%{index}\n", ":lang=" + lang);
                if (!string.IsNullOrWhiteSpace(listed))
                {
                    // Parse returns null for unusable entries and OfType drops them. The ordinal
                    // sort makes the order independent of culture and of the order fc-list prints.
                    fonts.AddRange(listed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                        .Select(Parse).OfType<FontFile>().Distinct().OrderBy(f => f.Path, StringComparer.Ordinal).ThenBy(f => f.Face));
                    // fc-match never fails (it falls back to any font), so only trust it for a font fc-list names.
                    if (Match(":lang=" + lang) is { } best && fonts.Remove(best)) fonts.Insert(0, best);
                }
                byLanguage[lang] = fonts;
                return fonts;
            }
        }

        private static FontFile? Parse(string entry)
        {
            // The last '#' is the separator because a path may contain one: "/f/a#b.ttc#2" gives
            // "/f/a#b.ttc" and face 2. No '#' or an empty path gives null; an unreadable index
            // becomes face 0.
            int hash = entry.LastIndexOf('#');
            if (hash <= 0) return null;
            var path = entry[..hash];
            if (!int.TryParse(entry.AsSpan(hash + 1), out int face)) face = 0;
            return IsLoadableFile(path) ? new FontFile(path, face) : null;
        }

        /// <summary>
        /// Returns standard output, or null on Windows, on a failed start, a timeout or a non-zero
        /// exit code. Arguments go through ArgumentList without a shell, so patterns need no
        /// quoting.
        /// </summary>
        private static string? Run(string tool, params string[] args)
        {
            if (OperatingSystem.IsWindows()) return null;
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi);
                if (p is null) return null;
                // Both streams must be drained before the wait: a child blocked on a full pipe
                // would never exit and would run into the timeout.
                var read = p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
                return p.ExitCode == 0 ? read.Result : null;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                // Process.Start throws Win32Exception when the tool isn't installed, which ends
                // here as no answer.
                return null;
            }
        }
    }
}
