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
    /// <summary>The back action: Escape, the mouse's back button, or the gamepad's B.</summary>
    public static bool BackPressed => Manager.BackPressed;
    /// <summary>The first connected gamepad's left stick, x right and y up; zero without a pad.</summary>
    public static Vector2 LeftStick => Manager.LeftStick;
    public static bool GetPadButtonDown(Buttons button) => Manager.PadButtonDown(button);
    public static bool GetPadButton(Buttons button) => Manager.PadButtonHeld(button);
}
