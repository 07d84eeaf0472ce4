namespace Stickfin.Content.Art;

/// <summary>The colour of a big friendly button.</summary>
public enum ButtonTone
{
    Green = 0,
    Orange = 1,
    Blue = 2,
    Pink = 3,
    Gray = 4,
}
