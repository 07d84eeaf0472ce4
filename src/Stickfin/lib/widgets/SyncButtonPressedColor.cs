using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Makes the texts and icons inside a button follow its pressed tint while the pointer holds it down
/// over it. The button's own target graphic is left to the button.
/// </summary>
public sealed class SyncButtonPressedColor : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float fadeDuration = 0.1f;
    public readonly List<Graphic> syncGraphics = new();
    public readonly Dictionary<Graphic, Color> graphic2DefaultColorMap = new();
    public bool isPressed;
    public Button? button;
    private readonly List<RoutineHandle> fades = new();
    private RoutineHandle forget;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        var own = button?.TargetGraphic;
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (g == own) continue;
            syncGraphics.Add(g);
            graphic2DefaultColorMap[g] = g.Color;
        }
    }

    protected override void OnDisable()
    {
        // The release may never come while switched off; do not leave the graphics looking pressed.
        isPressed = false;
        fades.Clear();
        foreach (var (g, c) in graphic2DefaultColorMap)
            if (!g.IsDestroyed) g.Color = c;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A button that cannot be pressed shows no press (and keeps any disabled tint its graphics have).
        if (button is null || !button.IsInteractable()) return;
        isPressed = true;
        ChangeColor(syncGraphics, button.Colors.PressedColor);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed) return;
        isPressed = false;
        ToDefaultColor(syncGraphics);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (isPressed && button is not null) ChangeColor(syncGraphics, button.Colors.PressedColor);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (isPressed) ToDefaultColor(syncGraphics);
    }

    /// <summary>Fades each graphic from its colour now to that colour times <paramref name="syncedColor"/>.</summary>
    public void ChangeColor(List<Graphic> graphics, Color syncedColor)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        StopFades();
        foreach (var g in graphics)
            if (!g.IsDestroyed) Fade(g, g.Color, ColorTween.Multiply(g.Color, syncedColor));
        ForgetLater();
    }

    /// <summary>Fades each graphic back to the colour it had when this component was created.</summary>
    public void ToDefaultColor(List<Graphic> graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        StopFades();
        foreach (var g in graphics)
            if (!g.IsDestroyed) Fade(g, g.Color, graphic2DefaultColorMap.TryGetValue(g, out var c) ? c : g.Color);
        ForgetLater();
    }

    private void Fade(Graphic g, Color from, Color to)
    {
        if (!IsActiveAndEnabled)
        {
            g.Color = to;
            return;
        }
        fades.Add(this.CallLerpSmooth(fadeDuration, t => { if (!g.IsDestroyed) g.Color = ColorTween.Lerp(from, to, t); }));
    }

    // Once the fades are due to be over their handles are dropped; one still running (smoothed time can
    // lag behind game time) is kept, so the next change still stops it.
    private void ForgetLater()
    {
        if (!IsActiveAndEnabled) return;
        forget = this.CallWaitForSeconds(fadeDuration, () => fades.RemoveAll(static h => !h.IsRunning));
    }

    private void StopFades()
    {
        this.SafeStopRoutine(forget);
        foreach (var h in fades) this.SafeStopRoutine(h);
        fades.Clear();
    }
}
