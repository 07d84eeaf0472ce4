namespace Stickfin.Stage;

public enum RocketState
{
    /// <summary>Parked, waiting for the character.</summary>
    Wait = 0,
    /// <summary>Touched; the ignition plays and ends by firing.</summary>
    Ignition = 1,
    /// <summary>Thrusting.</summary>
    Firing = 2,
    /// <summary>Burnt out; it flies on (and falls) without thrust.</summary>
    End = 3,
}
