/*
 * Sets the axis a slider runs along and its starting end.
 */
namespace Stickfin.Engine;

public enum SliderDirection : byte
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
