using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>
/// Scripted input for headless runs: set the pointer and keys, then step frames. A press and a
/// release before the next poll still count as one click.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private Vector2 position;
    private bool held, pressed, released, back;
    private KeySet keysHeld, keysPressed;
    private Vector2 stick;
    private Buttons padHeld, padPressed;

    public Vector2 Position => position;

    public void PointerDown(Vector2 at) { position = at; if (!held) pressed = true; held = true; }
    public void PointerDown(float x, float y) => PointerDown(new Vector2(x, y));
    public void PointerMove(Vector2 to) => position = to;
    public void PointerMove(float x, float y) => PointerMove(new Vector2(x, y));
    public void PointerUp() { if (held) released = true; held = false; }
    public void PointerUp(Vector2 at) { position = at; PointerUp(); }

    /// <summary>A key that goes down and up within the next frame.</summary>
    public void PressKey(Keys key) { keysPressed.Add(key); if (key == Keys.Escape) back = true; }
    public void PressBack() => PressKey(Keys.Escape);

    public void KeyDown(Keys key) { if (!keysHeld.Contains(key)) PressKey(key); keysHeld.Add(key); }
    public void KeyUp(Keys key) => keysHeld.Remove(key);

    /// <summary>The gamepad's left stick (x right, y up), held until changed.</summary>
    public void SetLeftStick(Vector2 value) => stick = value;
    /// <summary>A gamepad button that goes down and up within the next frame.</summary>
    public void PressPad(Buttons button) => padPressed |= button;
    public void PadDown(Buttons button) { if ((padHeld & button) == 0) padPressed |= button; padHeld |= button; }
    public void PadUp(Buttons button) => padHeld &= ~button;

    public void Poll(ref InputSnapshot s)
    {
        s.LeftStick = stick;
        s.PadHeld = padHeld;
        s.PadPressed = padPressed;
        padPressed = 0;
        s.PointerPosition = position;
        s.PointerHeld = held;
        s.PointerPressed = pressed;
        s.PointerReleased = released;
        s.KeysHeld = keysHeld;
        s.KeysPressed = keysPressed;
        s.BackPressed = back;
        s.Scroll = 0;
        pressed = released = back = false;
        keysPressed.Clear();
    }
}
