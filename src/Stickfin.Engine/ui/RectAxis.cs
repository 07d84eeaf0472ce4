/*
 * Tells RectTransform.SetSizeWithCurrentAnchors which size to set: Horizontal the width, any other
 * value the height.
 */
namespace Stickfin.Engine;

public enum RectAxis : byte
{
    Horizontal = 0,
    Vertical = 1,
}
