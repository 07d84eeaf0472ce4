namespace Stickfin.Presentation;

/// <summary>The three channels of the sound service.</summary>
public enum SoundType
{
    BGM = 0,
    SE = 1,
    Voice = 2,
}
