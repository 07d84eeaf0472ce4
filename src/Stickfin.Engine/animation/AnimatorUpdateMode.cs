namespace Stickfin.Engine;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal = 0,
    /// <summary>Real time: keeps running while the time scale is 0.</summary>
    UnscaledTime = 2,
}
