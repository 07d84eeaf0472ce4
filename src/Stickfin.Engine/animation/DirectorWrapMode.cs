namespace Stickfin.Engine;

/// <summary>What a timeline does when it reaches its end.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays on its last frame, still playing.</summary>
    Hold = 0,
    /// <summary>Goes on from the start.</summary>
    Loop = 1,
    /// <summary>Shows its last frame, then stops.</summary>
    None = 2,
}
