namespace Stickfin.Engine;

/// <summary>Which clock drives a timeline.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Scaled game time.</summary>
    GameTime = 1,
    /// <summary>Real time, running while the time scale is 0.</summary>
    UnscaledGameTime = 2,
}
