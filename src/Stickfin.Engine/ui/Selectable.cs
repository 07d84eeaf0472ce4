namespace Stickfin.Engine;

/// <summary>
/// Base of the controls: tracks whether the pointer is over it and pressed on it, and shows its state
/// (normal, highlighted, pressed, disabled) by fading its target graphic's tint in real time, so the
/// feedback also runs while the game is slowed or stopped. A control is interactable only when it is
/// itself and every canvas group above it (up to one that ignores its parents) allows it. Subclasses
/// that override the lifecycle hooks must call the base ones.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private bool targetChosen;
    private bool pointerDown, pointerInside;
    private bool groupsAllow = true;
    private SelectableState shown;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (IsActiveAndEnabled) ApplyState(instant: false);
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic tinted by state; the first graphic on the object unless one (or none) is set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen && owner is not null)
            {
                targetGraphic = GetComponent<Graphic>();
                targetChosen = targetGraphic is not null;
            }
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetChosen = true;
        }
    }

    /// <summary>The state now shown.</summary>
    public SelectableState CurrentState => shown;
    protected bool IsPointerDown => pointerDown;
    protected bool IsPointerInside => pointerInside;

    /// <summary>Interactable here and allowed by the canvas groups above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    protected override void OnEnable()
    {
        groupsAllow = GroupsAllow();
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        pointerDown = pointerInside = false;
        shown = SelectableState.Normal;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is { } g)
            g.CrossFadeColor(Colors.NormalColor * Colors.ColorMultiplier, 0f, true, true);
    }

    private bool GroupsAllow()
    {
        bool saved = interactable;
        interactable = true;
        bool allow = IsInteractable();
        interactable = saved;
        return allow;
    }

    /// <summary>Called by the layout pass with whether the canvas groups above allow interaction.</summary>
    internal void RefreshState(bool allowedByGroups)
    {
        if (allowedByGroups == groupsAllow) return;
        groupsAllow = allowedByGroups;
        ApplyState(instant: false);
    }

    private SelectableState Evaluate()
    {
        if (!interactable || !groupsAllow) return SelectableState.Disabled;
        if (pointerDown && pointerInside) return SelectableState.Pressed;
        if (pointerInside) return SelectableState.Highlighted;
        return SelectableState.Normal;
    }

    private void ApplyState(bool instant)
    {
        var state = Evaluate();
        shown = state;
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is not { } g) return;
        var colors = Colors;
        var tint = state switch
        {
            SelectableState.Highlighted => colors.HighlightedColor,
            SelectableState.Pressed => colors.PressedColor,
            SelectableState.Disabled => colors.DisabledColor,
            _ => colors.NormalColor,
        };
        g.CrossFadeColor(tint * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState(instant: false);
    }
}
