using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>
/// What an input source saw since the last poll. Pointer positions are in game-view pixels with the
/// origin at the lower left. Press and release flags catch clicks shorter than a frame.
/// </summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public KeySet KeysHeld;
    public KeySet KeysPressed;
    public bool BackPressed;
    public float Scroll;
    /// <summary>The first connected gamepad's left stick (x right, y up, length up to 1), its buttons held and pressed.</summary>
    public Vector2 LeftStick;
    public Buttons PadHeld;
    public Buttons PadPressed;
}
