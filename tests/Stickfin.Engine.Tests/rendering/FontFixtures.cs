/*
 * Finds an installed Latin font in a file of its own, and builds a library that is offered no CJK
 * fonts.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

/// <summary>System fonts the text tests need; any system with fontconfig has DejaVu.</summary>
internal static class FontFixtures
{
    /// <summary>
    /// Collections and faces other than 0 are passed over, so the path alone identifies the font.
    /// </summary>
    public static string Latin(bool bold) =>
        SystemFonts.Latin(bold).Where(f => f.Face == 0 && File.Exists(f.Path) && !f.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            .Select(f => f.Path).FirstOrDefault()
        ?? throw new InvalidOperationException($"These tests need a {(bold ? "bold " : "")}Latin TrueType font such as DejaVu Sans (fonts-dejavu-core).");

    public static FontLibrary LatinOnly() =>
        new(bold => [new FontFile(Latin(bold))], (_, _) => []);
}
