using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>Per-frame input state derived from one poll of the source at the start of the frame.</summary>
public sealed class InputManager
{
    private InputSnapshot now;

    public IInputSource Source { get; set; }

    internal InputManager(IInputSource source) => Source = source;

    internal void Poll()
    {
        var s = now;
        s.PointerPressed = s.PointerReleased = s.BackPressed = false;
        s.KeysPressed.Clear();
        s.PadPressed = 0;
        Source.Poll(ref s);
        now = s;
    }

    public Vector2 PointerPosition => now.PointerPosition;
    public bool PointerHeld => now.PointerHeld;
    public bool PointerDown => now.PointerPressed;
    public bool PointerUp => now.PointerReleased;
    /// <summary>The back action: Escape, the mouse's back button or the gamepad's B.</summary>
    public bool BackPressed => now.BackPressed || now.KeysPressed.Contains(Keys.Escape) || (now.PadPressed & Buttons.B) != 0;
    public Vector2 LeftStick => now.LeftStick;
    public bool PadButtonDown(Buttons button) => (now.PadPressed & button) != 0;
    public bool PadButtonHeld(Buttons button) => ((now.PadHeld | now.PadPressed) & button) != 0;
    public float Scroll => now.Scroll;
    public bool KeyDown(Keys key) => now.KeysPressed.Contains(key);
    public bool KeyHeld(Keys key) => now.KeysHeld.Contains(key) || now.KeysPressed.Contains(key);
}
