using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// Safe-area insets from STICKFIN_SAFE_AREA ("left,bottom,right,top", each a share of the view from 0 to
/// 0.45), to see how the layout would sit on a screen with cut-outs. Unset, the whole view is safe.
/// </summary>
public static class SafeAreaSetting
{
    public const string Variable = "STICKFIN_SAFE_AREA";

    public static SafeAreaInsets? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static SafeAreaInsets? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var v = new float[4];
        bool ok = parts.Length == 4;
        for (int i = 0; ok && i < 4; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]) && v[i] >= 0 && v[i] <= 0.45f;
        if (!ok)
        {
            Log.Warning($"{Variable} must be four shares from 0 to 0.45 (left,bottom,right,top); the whole view stays safe.");
            return null;
        }
        return new SafeAreaInsets(v[0], v[1], v[2], v[3]);
    }
}
