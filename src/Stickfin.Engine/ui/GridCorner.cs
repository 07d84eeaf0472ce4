/*
 * Chooses which corner of the cell block takes the first child.
 */
namespace Stickfin.Engine;

public enum GridCorner : byte
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
