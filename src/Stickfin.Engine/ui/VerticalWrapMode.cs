namespace Stickfin.Engine;

public enum VerticalWrapMode : byte
{
    /// <summary>Only whole lines that fit in the rect's height are shown.</summary>
    Truncate = 0,
    /// <summary>All lines are shown, past the rect if need be.</summary>
    Overflow = 1,
}
