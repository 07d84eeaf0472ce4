using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>The shared colours of the game's art, so every drawing agrees on ink, light and shade.</summary>
public static class ArtPalette
{
    /// <summary>The thin dark outline around every shape.</summary>
    public static readonly SKColor Ink = new(45, 40, 74);
    public static readonly SKColor Highlight = new(255, 255, 255, 150);
    public static readonly SKColor Cream = new(255, 250, 238);
    public static readonly SKColor CreamShade = new(236, 222, 200);

    public static readonly SKColor SkyTop = new(66, 140, 232);
    public static readonly SKColor SkyMiddle = new(118, 196, 246);
    public static readonly SKColor SkyHorizon = new(198, 238, 255);
    public static readonly SKColor SkyHaze = new(255, 243, 222);

    public static readonly SKColor Gold = new(255, 204, 51);
    public static readonly SKColor GoldLight = new(255, 236, 140);
    public static readonly SKColor GoldDeep = new(232, 146, 22);

    public static readonly SKColor Grass = new(122, 214, 92);
    public static readonly SKColor GrassDeep = new(78, 170, 70);
    public static readonly SKColor Earth = new(232, 178, 116);
    public static readonly SKColor EarthDeep = new(196, 134, 84);

    /// <summary>The same colour as the components hold it (straight alpha).</summary>
    public static Color ToColor(SKColor c) => new(c.Red, c.Green, c.Blue, c.Alpha);
}
