namespace Stickfin.Engine;

public enum FillMethod : byte
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 0,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical = 1,
    /// <summary>A quarter turn about a corner: lower left (0), upper left (1), upper right (2), lower right (3).</summary>
    Radial90 = 2,
    /// <summary>A full turn about the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360 = 4,
}
