/*
 * Each frame Update first lets go of the pick on a mouse press or a claim, then turns input into
 * one direction or a submit. Only then does Gather collect the candidates that Nearest scores, and
 * Select moves the pick and its frame. The claim is a frame number in the host's stores, so the
 * round and the menus share it without knowing each other. Positions and directions are in view
 * pixels with y upwards.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// Buttons without a mouse: the arrow keys, the D-pad or a push of the left stick pick the nearest
/// button in that direction on the front-most canvas (a frame shows which), and Enter, Space or A press
/// it. Nothing is picked until a direction is pressed, and a mouse press lets go of the pick. While the
/// round aims with those keys it claims them, and menus leave them alone.
/// </summary>
public sealed class MenuNavigator : SingletonComponent<MenuNavigator>
{
    public const string FocusName = "NavFocus";
    /// <summary>
    /// A push counts from stickThreshold, and the stick must fall below stickRelease before the
    /// next counts. With 0.6 and 0.4, wavering around 0.5 neither repeats nor re-arms.
    /// </summary>
    public float stickThreshold = 0.6f;
    public float stickRelease = 0.4f;
    public float focusMargin = 10f;

    public Sprite? focusSprite;

    private readonly List<Button> buttons = new();
    /// <summary>
    /// Filled by Gather, which must run before Nearest, and emptied at the end of the step so no
    /// buttons are held between frames.
    /// </summary>
    private readonly List<Button> candidates = new();
    private Button? selected;
    private Image? focus;
    private bool stickOut;

    /// <summary>
    /// The field can outlive its button, so a destroyed or disabled pick reads as null here.
    /// </summary>
    public Button? Selected => selected is { IsDestroyed: false } s && s.IsActiveAndEnabled ? s : null;
    public bool HasSelection => Selected is not null;

    /// <summary>The round uses the arrow keys, stick and A this frame; menus ignore them until a frame passes without a claim.</summary>
    public static void Claim()
    {
        var host = GameHost.Current;
        if (host is null) return;
        GameStores.Of(host).MenuClaimedFrame = host.Clock.FrameCount;
    }

    /// <summary>
    /// A claim made in frame 100 holds in 100 and 101, so it works whichever of the two components
    /// updates first.
    /// </summary>
    private bool Claimed => Host.Clock.FrameCount - GameStores.Of(Host).MenuClaimedFrame <= 1;

    protected override void Awake()
    {
        if (CheckInstance()) return;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Claimed)
        {
            Select(null);
            // A stick still held now is marked as used, so it does not move the pick once the
            // menus listen again.
            stickOut = Input.LeftStick.Length() > stickRelease;
            return;
        }
        // Checked even without input, so the frame leaves a button as soon as it becomes unusable.
        if (selected is not null && (Selected is null || !selected.IsInteractable())) Select(null);

        var direction = Direction();
        bool submit = Input.GetKeyDown(Keys.Enter) || Input.GetKeyDown(Keys.Space) || Input.GetPadButtonDown(Buttons.A);
        if (direction == Vector2.Zero && !submit) return;

        Gather();
        // A pick that is still usable may now lie behind a newer canvas; it must not be pressed
        // from there.
        if (selected is not null && !candidates.Contains(selected)) Select(null);
        if (direction != Vector2.Zero)
        {
            // The first direction picks the button nearest the centre of the view, whichever way
            // it points. Later ones keep the pick when nothing lies that way.
            Select(selected is null ? Nearest(new Vector2(Screen.Width, Screen.Height) * 0.5f, Vector2.Zero) : Nearest(Centre(selected), direction) ?? selected);
        }
        else if (submit && selected is not null)
        {
            selected.Press();
        }
        candidates.Clear();
    }

    private Vector2 Direction()
    {
        if (Input.GetKeyDown(Keys.Up) || Input.GetPadButtonDown(Buttons.DPadUp)) return Vector2.UnitY;
        if (Input.GetKeyDown(Keys.Down) || Input.GetPadButtonDown(Buttons.DPadDown)) return -Vector2.UnitY;
        if (Input.GetKeyDown(Keys.Left) || Input.GetPadButtonDown(Buttons.DPadLeft)) return -Vector2.UnitX;
        if (Input.GetKeyDown(Keys.Right) || Input.GetPadButtonDown(Buttons.DPadRight)) return Vector2.UnitX;
        var stick = Input.LeftStick;
        float tilt = stick.Length();
        if (stickOut)
        {
            if (tilt < stickRelease) stickOut = false;
            return Vector2.Zero;
        }
        if (tilt < stickThreshold) return Vector2.Zero;
        stickOut = true;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    /// <summary>The usable buttons on screen, of the front-most canvas that has any.</summary>
    private void Gather()
    {
        buttons.Clear();
        candidates.Clear();
        Host.FindAll(buttons);
        int top = int.MinValue;
        foreach (var b in buttons)
        {
            // Canvases sharing the highest order all contribute: orders 0, 5, 5, 0 leave the two
            // buttons at 5.
            if (!Usable(b, out int order)) continue;
            if (order > top) { top = order; candidates.Clear(); }
            if (order == top) candidates.Add(b);
        }
        buttons.Clear();
    }

    private static bool Usable(Button b, out int order)
    {
        order = 0;
        if (!b.IsInteractable()) return false;
        var canvas = b.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled) return false;
        var root = canvas.RootCanvas;
        order = root.SortingOrder;
        var c = Centre(b);
        return c.X >= 0 && c.Y >= 0 && c.X <= Screen.Width && c.Y <= Screen.Height;
    }

    private Button? Nearest(Vector2 from, Vector2 direction)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == selected && direction != Vector2.Zero) continue;
            var d = Centre(b) - from;
            float along = direction == Vector2.Zero ? d.Length() : Vector2.Dot(d, direction);
            // Skips buttons behind or level with the start.
            if (direction != Vector2.Zero && along <= 1f) continue;
            float across = direction == Vector2.Zero ? 0 : MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Sideways distance costs double: going right, a button at (100, 0) scores 100 and
            // beats one at (60, 30), which scores 120.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>A button's centre in game-view pixels from the lower left.</summary>
    public static Vector2 Centre(Button b)
    {
        var rect = b.GetComponent<RectTransform>();
        // A point outside the view, so Usable rejects the button.
        if (rect is null) return new Vector2(-1);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var world = (corners[0] + corners[2]) * 0.5f;
        var root = b.GetComponentInParent<Canvas>()?.RootCanvas;
        var camera = root is { RenderMode: CanvasRenderMode.ScreenSpaceCamera } ? root.WorldCamera : null;
        return RectTransformUtility.WorldToScreenPoint(camera, world);
    }

    private void Select(Button? button)
    {
        // The same pick is framed again only if its frame is gone.
        if (button == selected && (button is null || focus is { IsDestroyed: false })) return;
        if (focus is { IsDestroyed: false }) Destroy(focus.GameObject);
        focus = null;
        selected = button;
        if (button is null || focusSprite is null) return;
        var frame = new GameObject(FocusName, button.Transform);
        frame.Layer = button.GameObject.Layer;
        var image = frame.AddComponent<Image>();
        image.Sprite = focusSprite;
        image.Type = ImageType.Sliced;
        // The frame covers the button and must not take its clicks.
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // Stretched over the button plus the margin on each side: at 10, a 200x80 button gets a
        // 220x100 frame.
        rt.OffsetMin = new Vector2(-focusMargin);
        rt.OffsetMax = new Vector2(focusMargin);
        frame.Transform.SetAsLastSibling();
        focus = image;
    }
}
