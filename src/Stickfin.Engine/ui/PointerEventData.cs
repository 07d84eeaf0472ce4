namespace Stickfin.Engine;

/// <summary>
/// The primary pointer as the event system sees it, handed to every handler. One instance lives as
/// long as its event system and is updated in place, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }
    public PointerButton Button => PointerButton.Left;
    /// <summary>Game-view pixels, origin lower left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), while the pointer is held.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object actually hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object the pointer is over (the topmost raycast hit).</summary>
    public GameObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>Presses in quick succession on the same object: 2 for a double click.</summary>
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    /// <summary>Whether a drag starts only after the pointer moved past the threshold; a handler may switch it off when a drag could start.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    /// <summary>Camera of the canvas hit when the pointer went down; null for the game view.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;
    /// <summary>Camera of the canvas under the pointer now; null for the game view.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;
    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    public override string ToString() => $"pointer at {Position}, press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}{(Dragging ? " (dragging)" : "")}";
}
