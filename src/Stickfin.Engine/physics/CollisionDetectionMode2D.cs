namespace Stickfin.Engine;

/// <summary>
/// Discrete tests overlaps at the end of each step only. Continuous also sweeps the body along its path
/// against every other body, so a fast body cannot pass through a thin one; it costs more and allocates
/// inside the physics library, so it is for the few dynamic bodies that need it.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
