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
    /// <summary>Gamepad buttons (the first pad) held now, and those that went down since the last poll.</summary>
    public Microsoft.Xna.Framework.Input.Buttons PadHeld;
    public Microsoft.Xna.Framework.Input.Buttons PadPressed;
}
