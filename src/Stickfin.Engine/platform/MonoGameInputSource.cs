using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Stickfin.Engine;

/// <summary>
/// The window's devices as the engine's input: the left mouse button (or the first touch, where a
/// touch screen is connected) is the pointer, in game-view pixels from the lower left; keys come from
/// the window's key events so a press shorter than a frame still counts; Escape or the mouse's back
/// button is the back action.
/// </summary>
public sealed class MonoGameInputSource : IInputSource, IDisposable
{
    private readonly GameWindow window;
    private KeySet held, pressed;
    private bool backPending;
    private bool pointerHeld, xButtonWasDown, hadMouseState;
    private int lastScroll;
    private int? touchId;
    private Vector2 position;
    private Buttons padWasHeld;
    private int padIndex = -1;
    private int padSearchWait;

    public MonoGameInputSource(GameWindow window)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
    }

    /// <summary>The game view in window pixels (origin top left); pointer positions are relative to it.</summary>
    public Rectangle GameView { get; set; }

    /// <summary>Rendering pixels per view pixel (below 1 under a resolution cap); positions are given in rendering pixels.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Off while the window is not focused: presses then are meant for other windows.</summary>
    public bool Active { get; set; } = true;

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        // Key repeat raises KeyDown again for a held key; that is not a new press.
        if (!held.Contains(e.Key)) pressed.Add(e.Key);
        held.Add(e.Key);
        if (e.Key == Keys.Escape) backPending = true;
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => held.Remove(e.Key);

    /// <summary>Forgets held keys and buttons, whose releases a window that lost focus never hears.</summary>
    public void ReleaseAll()
    {
        held.Clear();
        touchId = null;
        xButtonWasDown = false;
    }

    public void Poll(ref InputSnapshot s)
    {
        bool down = false, wasHeld = pointerHeld;
        bool touched = PollTouch(ref down);
        var mouse = Mouse.GetState(window);
        if (!touched)
        {
            position = Letterbox.WindowToGameView(new Vector2(mouse.X, mouse.Y), GameView) * Scale;
            bool left = mouse.LeftButton == ButtonState.Pressed;
            // A press counts only when it starts over this window while it has focus; once held, the
            // pointer follows the mouse anywhere until the button is let go.
            var client = window.ClientBounds;
            bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < client.Width && mouse.Y < client.Height;
            down = wasHeld ? left : left && Active && inside;
        }

        bool xButton = mouse.XButton1 == ButtonState.Pressed;
        if (xButton && !xButtonWasDown && Active && hadMouseState) backPending = true;
        xButtonWasDown = xButton;

        int scroll = mouse.ScrollWheelValue;
        s.Scroll = hadMouseState && Active ? (scroll - lastScroll) / 120f : 0;
        lastScroll = scroll;
        hadMouseState = true;

        PollGamePad(ref s);

        pointerHeld = down;
        s.PointerPosition = position;
        s.PointerHeld = down;
        s.PointerPressed = down && !wasHeld;
        s.PointerReleased = !down && wasHeld;
        s.KeysHeld = held;
        s.KeysPressed = pressed;
        s.BackPressed = backPending;
        pressed.Clear();
        backPending = false;
    }

    /// <summary>The first connected gamepad, looked for again only when the one in use goes away.</summary>
    private void PollGamePad(ref InputSnapshot s)
    {
        s.LeftStick = Vector2.Zero;
        s.PadHeld = 0;
        s.PadPressed = 0;
        if (!Active) { padWasHeld = 0; return; }
        GamePadState state = default;
        if (padIndex >= 0) state = GamePad.GetState(padIndex);
        if (padIndex < 0 || !state.IsConnected)
        {
            padIndex = -1;
            // Looking through every slot costs more than reading one pad; without a pad, look about once a second.
            if (padSearchWait-- > 0) { padWasHeld = 0; return; }
            padSearchWait = 60;
            for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
            {
                if (!GamePad.GetCapabilities(i).IsConnected) continue;
                padIndex = i;
                state = GamePad.GetState(i);
                break;
            }
            if (padIndex < 0) { padWasHeld = 0; return; }
        }
        Buttons held = 0;
        foreach (var b in PadButtons)
            if (state.IsButtonDown(b)) held |= b;
        s.LeftStick = state.ThumbSticks.Left;
        s.PadHeld = held;
        s.PadPressed = held & ~padWasHeld;
        padWasHeld = held;
    }

    private static readonly Buttons[] PadButtons =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back,
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        Buttons.LeftShoulder, Buttons.RightShoulder,
    ];

    /// <summary>The primary touch, when a touch screen is there: true if touch input drove the pointer.</summary>
    private bool PollTouch(ref bool down)
    {
        if (!TouchPanel.GetCapabilities().IsConnected) { touchId = null; return false; }
        var touches = TouchPanel.GetState();
        if (touches.Count == 0 && touchId is null) return false;
        TouchLocation? primary = null;
        foreach (var t in touches)
        {
            if (touchId is null ? t.State == TouchLocationState.Pressed : t.Id == touchId)
            {
                primary = t;
                break;
            }
        }
        if (primary is not { } p)
        {
            touchId = null; // lost without a release
            return true;
        }
        position = Letterbox.WindowToGameView(p.Position, GameView) * Scale;
        if (p.State is TouchLocationState.Released or TouchLocationState.Invalid) { touchId = null; return true; }
        touchId = p.Id;
        down = true;
        return true;
    }

    public void Dispose()
    {
        window.KeyDown -= OnKeyDown;
        window.KeyUp -= OnKeyUp;
    }
}
