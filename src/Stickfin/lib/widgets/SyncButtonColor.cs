using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Makes the texts and icons inside a control follow its disabled tint: when the control stops (or
/// starts) being interactable they fade to (or back from) the tint over the control's fade time.
/// Works only with colour-tint transitions. The control's own target graphic is left to the control.
/// </summary>
public sealed class SyncButtonColor : Component
{
    public Selectable? selectable;
    public float fadeDuration;
    public readonly Dictionary<Graphic, Color> graphicDefaultColorMap = new();
    private readonly List<RoutineHandle> fades = new();
    private bool watching;
    private bool lastInteractable;

    protected override void Awake()
    {
        selectable ??= GetComponent<Selectable>();
        if (selectable is not { Transition: SelectableTransition.ColorTint }) return;
        fadeDuration = selectable.Colors.FadeDuration;
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != selectable.TargetGraphic) graphicDefaultColorMap[g] = g.Color;
        lastInteractable = selectable.Interactable;
        watching = true;
    }

    protected override void OnEnable() => ShowStateAtOnce();

    protected override void Start() => ShowStateAtOnce();

    // Fades stop when this is switched off; coming back, the graphics show the control's state as it is now.
    private void ShowStateAtOnce()
    {
        if (!watching || selectable is null) return;
        lastInteractable = selectable.Interactable;
        if (!lastInteractable) ImmediateChangeDisabledColor();
        else
        {
            StopFades();
            foreach (var (g, c) in graphicDefaultColorMap)
                if (!g.IsDestroyed) g.Color = c;
        }
    }

    protected override void LateUpdate()
    {
        if (!watching || selectable is null) return;
        bool now = selectable.Interactable;
        if (now == lastInteractable) return;
        lastInteractable = now;
        ChangeInteractable(now);
    }

    public void ChangeInteractable(bool interactable)
    {
        StopFades();
        if (interactable) ChangeDefaultColor();
        else ChangeDisabledColor();
    }

    /// <summary>Each graphic takes its recorded colour times the disabled tint, now.</summary>
    public void ImmediateChangeDisabledColor()
    {
        StopFades();
        var disabled = DisabledColor;
        foreach (var (g, c) in graphicDefaultColorMap)
            if (!g.IsDestroyed) g.Color = ColorTween.Multiply(c, disabled);
    }

    /// <summary>Fades each graphic from its colour now to that colour times the disabled tint.</summary>
    public void ChangeDisabledColor()
    {
        StopFades();
        var disabled = DisabledColor;
        foreach (var g in graphicDefaultColorMap.Keys)
            if (!g.IsDestroyed) Fade(g, g.Color, ColorTween.Multiply(g.Color, disabled));
    }

    /// <summary>Fades each graphic back to its recorded colour.</summary>
    public void ChangeDefaultColor()
    {
        StopFades();
        foreach (var (g, c) in graphicDefaultColorMap)
            if (!g.IsDestroyed) Fade(g, g.Color, c);
    }

    private Color DisabledColor => selectable?.Colors.DisabledColor ?? Color.White;

    private void Fade(Graphic g, Color from, Color to)
    {
        if (!IsActiveAndEnabled)
        {
            g.Color = to;
            return;
        }
        fades.Add(this.CallLerpSmooth(fadeDuration, t => { if (!g.IsDestroyed) g.Color = ColorTween.Lerp(from, to, t); }));
    }

    private void StopFades()
    {
        foreach (var h in fades) this.SafeStopRoutine(h);
        fades.Clear();
    }
}
