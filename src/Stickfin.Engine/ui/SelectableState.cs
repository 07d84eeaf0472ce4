/*
 * Names the looks a control can show, a single one at a time.
 */
namespace Stickfin.Engine;

public enum SelectableState : byte
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
