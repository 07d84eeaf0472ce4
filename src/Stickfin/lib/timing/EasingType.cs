/*
 * Selects whether SomethingTo passes progress on unchanged or through Smooth01.
 */
namespace Stickfin.Lib;

public enum EasingType
{
    Linear = 0,
    Smooth = 1,
}
