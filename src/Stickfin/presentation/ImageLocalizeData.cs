using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>An image and its pictures for English, Simplified and Traditional Chinese, in that order; it shows the Japanese one as built.</summary>
public sealed class ImageLocalizeData
{
    public Image? image;
    public Sprite?[] localizeSpriteArray = [];
}
