/*
 * ScreenExtensions records the choice; only the two restricted values can force an orientation.
 */
namespace Stickfin.Presentation;

public enum ScreenRotateState
{
    Free = 0,
    LandscapeOnly = 1,
    PortraitOnly = 2,
}
