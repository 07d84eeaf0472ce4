using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>One area of the background cycle: its band of stages, its picture and its sky colour.</summary>
public class BackgroundData
{
    public const string SpritePath = "Backgrounds/";
    public const string AreaSpritePath = "AreaIcons/";

    public int id;

    /// <summary>Last stage of this row's band on the first pass through the table.</summary>
    public int stage;

    /// <summary>Length in stages of this row's band on later passes; rows with a loop are the repeating areas.</summary>
    public int loop;

    public string spriteName = "";

    /// <summary>Sky colour as an HTML colour text.</summary>
    public string color = "";

    /// <summary>Tint of the picture as an HTML colour text.</summary>
    public string spriteColor = "";

    public bool HasSprite => !string.IsNullOrEmpty(spriteName);

    public Sprite? GetSprite() => HasSprite ? Resources.Load<Sprite>(SpritePath + spriteName) : null;

    public Sprite? GetAreaSprite() => HasSprite ? Resources.Load<Sprite>(AreaSpritePath + spriteName) : null;

    public Color GetColor() => StringToColor(color);

    public Color GetSpriteColor() => StringToColor(spriteColor);

    /// <summary>An HTML colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a basic name); opaque white when unparsable.</summary>
    public static Color StringToColor(string? text) => TryStringToColor(text, out var c) ? c : Color.White;

    public static bool TryStringToColor(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return ColorNames.TryGetValue(text, out color);

        var hex = text.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3: color = new Color(Nibble(v, 8), Nibble(v, 4), Nibble(v, 0), 255); return true;
            case 4: color = new Color(Nibble(v, 12), Nibble(v, 8), Nibble(v, 4), Nibble(v, 0)); return true;
            case 6: color = new Color((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF), 255); return true;
            case 8: color = new Color((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF)); return true;
            default: return false;
        }
    }

    // One hex digit stands for the byte with that digit twice: #F80 is #FF8800.
    private static int Nibble(uint v, int shift) => (int)((v >> shift) & 0xF) * 17;

    private static readonly Dictionary<string, Color> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0),
        ["cyan"] = new Color(0, 255, 255),
        ["blue"] = new Color(0, 0, 255),
        ["darkblue"] = new Color(0, 0, 160),
        ["lightblue"] = new Color(173, 216, 230),
        ["purple"] = new Color(128, 0, 128),
        ["yellow"] = new Color(255, 255, 0),
        ["lime"] = new Color(0, 255, 0),
        ["fuchsia"] = new Color(255, 0, 255),
        ["white"] = new Color(255, 255, 255),
        ["silver"] = new Color(192, 192, 192),
        ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128),
        ["black"] = new Color(0, 0, 0),
        ["orange"] = new Color(255, 165, 0),
        ["brown"] = new Color(165, 42, 42),
        ["maroon"] = new Color(128, 0, 0),
        ["green"] = new Color(0, 128, 0),
        ["olive"] = new Color(128, 128, 0),
        ["navy"] = new Color(0, 0, 128),
        ["teal"] = new Color(0, 128, 128),
        ["aqua"] = new Color(0, 255, 255),
        ["magenta"] = new Color(255, 0, 255),
    };
}
