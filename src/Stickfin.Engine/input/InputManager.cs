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
        s.PadPressed = 0;
        s.KeysPressed.Clear();
        Source.Poll(ref s);
        now = s;
    }

    public Vector2 PointerPosition => now.PointerPosition;
    public bool PointerHeld => now.PointerHeld;
    public bool PointerDown => now.PointerPressed;
    public bool PointerUp => now.PointerReleased;
    public bool BackPressed => now.BackPressed || now.KeysPressed.Contains(Keys.Escape);
    public float Scroll => now.Scroll;
    public bool KeyDown(Keys key) => now.KeysPressed.Contains(key);
    public bool PadButtonDown(Buttons button) => (now.PadPressed & button) != 0;
    public bool PadButtonHeld(Buttons button) => (now.PadHeld & button) != 0;
    public bool KeyHeld(Keys key) => now.KeysHeld.Contains(key) || now.KeysPressed.Contains(key);
}
