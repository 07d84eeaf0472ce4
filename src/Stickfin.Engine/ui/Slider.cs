/*
 * Turns pointer positions into a number, and that number into anchors. A press or drag goes
 * through UpdateDrag, which measures the pointer against Track and assigns NormalizedValue. That
 * setter and the others end in Set, which clamps, stores, redraws and then notifies. UpdateVisuals
 * works the other way, from the stored value to the fill and handle. Dragging relies on
 * grabOffset, which the press before it must have set.
 */
namespace Stickfin.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the slider. The fill rect stretches from the start to the value (or, with a filled image,
/// fills that far) and the handle sits at the value. <see cref="OnValueChanged"/> hears every change.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue, maxValue = 1f, value;
    private bool wholeNumbers;
    private Vector2 grabOffset;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public EventList<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Needs its own UpdateVisuals because Set returns early when the value still fits. With value
    /// 5, raising the maximum from 10 to 20 keeps the 5 but moves the fraction from 0.5 to 0.25.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A range running downwards also
        // works: from 10 to 0, a value of 7 gives -3 / -10 = 0.3.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        // Sorts the two ends first, since Math.Clamp throws when its lower bound is above its
        // upper one. NaN becomes the lower end.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compares after clamping, so pushing past an end that is already reached notifies nobody.
        // Below, the visuals are updated before the listeners run, so they see the slider at its
        // new value.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(value, notify: false);
        // Assigning FillRect or HandleRect moves nothing by itself; this places them even when Set
        // found the value unchanged.
        UpdateVisuals();
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is { } fill)
        {
            if (fill.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = t;
                // A filled image spans its whole parent and is cut by its fill amount, so the
                // anchors must not shrink it as well.
                fill.AnchorMin = Vector2.Zero;
                fill.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // A reversed fill grows from the far end: at 0.25 its anchors run from 0.75 to 1.
                if (Reversed) SetAxis(ref min, 1f - t); else SetAxis(ref max, t);
                fill.AnchorMin = min;
                fill.AnchorMax = max;
            }
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            // Both anchors meet at the value along the slider's axis, so the handle does not
            // stretch with it; across the axis they stay at 0 and 1.
            SetAxis(ref min, at);
            SetAxis(ref max, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float a)
    {
        if (Axis == 0) v.X = a; else v.Y = a;
    }

    /// <summary>The rect a press or drag is measured along: the handle's parent, else the fill's parent.</summary>
    private RectTransform? Track =>
        HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private bool CanDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared before the branches, because UpdateDrag subtracts it and an old grab would shift
        // the jump.
        grabOffset = Vector2.Zero;
        // Pressing the handle keeps it under the pointer where it was taken; pressing elsewhere jumps there.
        if (HandleRect is { } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var local))
            grabOffset = local - handle.Rect.Center;
        else
            UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData e)
    {
        if (Track is not { } track) return;
        var r = track.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, e.PressEventCamera, out var local)) return;
        // Taking off the grab offset gives the point where the handle's centre belongs. On a track
        // from -100 with width 200, a local x of 50 gives 0.75, or 0.25 when reversed.
        local -= grabOffset;
        float t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
