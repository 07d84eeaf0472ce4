using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>
/// Input of the host running on this thread. Only the primary pointer exists (button 0: the left mouse
/// button, or a touch); positions are game-view pixels from the lower left.
/// </summary>
public static class Input
{
    private static InputManager Manager => GameHost.Require().Input;

    public static Vector3 MousePosition { get { var p = Manager.PointerPosition; return new Vector3(p.X, p.Y, 0); } }
    public static bool GetMouseButtonDown(int button) => button == 0 && Manager.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && Manager.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && Manager.PointerUp;
    public static bool GetKeyDown(Keys key) => key == Keys.Escape ? Manager.BackPressed : Manager.KeyDown(key);
    public static bool GetKey(Keys key) => Manager.KeyHeld(key);
    /// <summary>A button of the first gamepad went down this frame.</summary>
    public static bool GetPadButtonDown(Buttons button) => Manager.PadButtonDown(button);
    public static bool GetPadButton(Buttons button) => Manager.PadButtonHeld(button);
    /// <summary>The back action: Escape, or the mouse's back button.</summary>
    public static bool BackPressed => Manager.BackPressed;
}
