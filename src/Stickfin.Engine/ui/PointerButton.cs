namespace Stickfin.Engine;

public enum PointerButton : byte
{
    /// <summary>The primary pointer: the left mouse button, or a touch.</summary>
    Left = 0,
}
