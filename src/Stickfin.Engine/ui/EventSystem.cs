namespace Stickfin.Engine;

/// <summary>
/// Turns the primary pointer into UI events, early in every frame: it raycasts the canvases at the
/// pointer, tells objects when the pointer enters and leaves them, and sends down, up, click and drag
/// events to the hit object or its nearest ancestor that handles them. A click is a press and release
/// on the same object that did not turn into a drag. The first enabled event system of a host is
/// <see cref="Current"/>; switching it off stops all UI input (and lets go of what was pressed).
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Component
{
    private const float DoubleClickSeconds = 0.3f;

    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> potentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);

    private readonly List<RaycastResult> hits = new();
    private PointerEventData? data;
    private GameObject? lastPressed;
    private bool hasPosition;
    private bool releasing;

    /// <summary>The event system of the host running on this thread, or null when there is none (or it is switched off).</summary>
    public static EventSystem? Current => GameHost.Current?.GetSystem<UiSystem>()?.CurrentEventSystem;

    /// <summary>Pixels the pointer must move with a drag handler pressed before a drag starts (and the click is off).</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The pointer as last processed.</summary>
    public PointerEventData PointerData => data ??= new PointerEventData(this);

    /// <summary>Whether the pointer was over a UI graphic when the frame's input was processed.</summary>
    public bool IsPointerOverGameObject() => IsActiveAndEnabled && data?.PointerEnter is { IsDestroyed: false };

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every raycast target under a point in
    /// game-view pixels (origin lower left, as <see cref="Input.MousePosition"/>), topmost first. A
    /// switched-off event system finds nothing.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (!IsActiveAndEnabled) return;
        UiSystem.For(Host).RaycastAll(screenPoint, results);
    }

    protected override void OnEnable()
    {
        UiSystem.For(Host).Add(this);
        hasPosition = false;
        // A press made while switched off is not ours to finish.
        if (data is { } d) Forget(d);
    }

    protected override void OnDisable()
    {
        UiSystem.For(Host).Remove(this);
        LetGo();
    }

    protected override void Update()
    {
        if (Current != this) return;
        var d = PointerData;
        var input = Host.Input;
        var position = input.PointerPosition;
        d.Delta = hasPosition ? position - d.Position : Vector2.Zero;
        d.Position = position;
        hasPosition = true;

        UiSystem.For(Host).RaycastAll(position, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        d.PointerCurrentRaycast = top;
        MoveOnto(top.GameObject);
        if (input.PointerDown) Press(top.GameObject);
        if (input.PointerHeld || input.PointerDown || input.PointerUp) Drag();
        if (input.PointerUp) Release(top.GameObject);
        hits.Clear();
    }

    private void Press(GameObject? over)
    {
        var d = PointerData;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        var pressed = ExecuteUpwards(over, down) ?? HandlerOf<IPointerClickHandler>(over);
        float now = (float)Host.Clock.RealtimeSinceStartup;
        d.ClickCount = pressed is not null && pressed == lastPressed && now - d.ClickTime < DoubleClickSeconds ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        lastPressed = pressed;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerDrag = HandlerOf<IDragHandler>(over);
        if (d.PointerDrag is not null) Execute(d.PointerDrag, potentialDrag);
    }

    private void Drag()
    {
        var d = PointerData;
        if (d.PointerDrag is null || !d.IsPointerMoving) return;
        if (!d.Dragging)
        {
            float threshold = PixelDragThreshold;
            if (d.UseDragThreshold && (d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            Execute(d.PointerDrag, beginDrag);
            d.Dragging = true;
        }
        // A drag takes the press from anything else: a button under a scroll view does not click.
        if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
        {
            Execute(d.PointerPress, up);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        if (d.PointerDrag is not null) Execute(d.PointerDrag, drag);
    }

    private void Release(GameObject? over)
    {
        var d = PointerData;
        var pressed = d.PointerPress;
        var dragged = d.Dragging ? d.PointerDrag : null;
        releasing = true;
        try
        {
            if (pressed is not null) Execute(pressed, up);
            if (pressed is not null && d.EligibleForClick && pressed == HandlerOf<IPointerClickHandler>(over)) Execute(pressed, click);
            if (dragged is not null) Execute(dragged, endDrag);
        }
        finally { releasing = false; }
        Forget(d);
    }

    private static void Forget(PointerEventData d)
    {
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
    }

    /// <summary>Ends a press, a drag and the hover without a click, as if the pointer had gone away.</summary>
    private void LetGo()
    {
        if (data is not { } d) return;
        // Switched off by a handler of the release itself: that release finishes what it started.
        if (!releasing)
        {
            if (d.PointerPress is not null) Execute(d.PointerPress, up);
            if (d.PointerDrag is not null && d.Dragging) Execute(d.PointerDrag, endDrag);
            Forget(d);
        }
        MoveOnto(null);
    }

    /// <summary>Exit to the objects the pointer left, enter to those it came onto; the ancestors both share hear nothing.</summary>
    private void MoveOnto(GameObject? target)
    {
        var d = PointerData;
        var old = d.PointerEnter;
        if (old == target) return;
        Transform? shared = null;
        if (old is not null && target is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
                if (target.Transform.IsChildOf(t)) { shared = t; break; }
        }
        for (var t = old?.Transform; t is not null && t != shared; t = t.Parent) Execute(t.GameObject, exit);
        d.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t != shared; t = t.Parent) Execute(t.GameObject, enter);
    }

    private static bool Handles<T>(GameObject go) where T : class
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of the kind.</summary>
    private static GameObject? HandlerOf<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (Handles<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private GameObject? ExecuteUpwards<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (Execute(t.GameObject, call)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on the object; false when it has none.</summary>
    private bool Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return false;
        bool handled = false;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].IsActiveAndEnabled) continue;
            handled = true;
            try { call(handler, PointerData); }
            catch (Exception e) { Host.ReportError(e, $"{list[i]}.{typeof(T).Name}"); }
        }
        return handled;
    }
}
