namespace Stickfin.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the allowed
/// axes; let go, it glides on with <see cref="Velocity"/> that decays by <see cref="DecelerationRate"/>
/// per second, and past its ends it springs back (elastic) or stops (clamped). Motion runs on real
/// time, like the feel of a finger, not on the game's time scale. <see cref="NormalizedPosition"/> is
/// 0 at the left or bottom end and 1 at the right or top end. Subclasses that override the lifecycle
/// hooks or handlers must call the base ones.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart, contentStart;
    private Rect viewBounds, contentBounds;
    private Rect prevViewBounds, prevContentBounds;
    private Vector2 prevPosition;
    private bool hasPrev;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rect when none is set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes, roughly, to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public EventList<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    private float Normalized(int axis)
    {
        float contentSize = Size(contentBounds, axis), viewSize = Size(viewBounds, axis);
        float contentMin = Min(contentBounds, axis), viewMin = Min(viewBounds, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        // A position worked out as x / (n − 1) for a single page is not a place to move to.
        if (Content is not { } content || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = Size(contentBounds, axis) - Size(viewBounds, axis);
        float wantedMin = Min(viewBounds, axis) - value * hidden;
        float shift = wantedMin - Min(contentBounds, axis);
        if (MathF.Abs(shift) > 0.01f)
        {
            var p = content.AnchoredPosition;
            if (axis == 0) p.X += shift; else p.Y += shift;
            content.AnchoredPosition = p;
        }
        if (axis == 0) velocity.X = 0; else velocity.Y = 0;
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is not { } content) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var cursor)) return;
        UpdateBounds();
        var position = contentStart + (cursor - pointerStart);
        var offset = Offset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Past an end the content follows the finger less and less.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        dragging = false;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrev = false;
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content) return;
        float dt = Host.Clock.UnscaledDeltaTime;
        UpdateBounds();
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                ref float v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                ref float p = ref axis == 0 ? ref position.X : ref position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
            }
            if (MovementType == ScrollMovementType.Clamped)
                position += Offset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.AnchoredPosition != prevPosition)
        {
            bool report = hasPrev;
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = content.AnchoredPosition;
            hasPrev = true;
            if (report) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The view's and the content's rects in the view's space; a content smaller than the view counts as the view's size about its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is not { } content) { contentBounds = default; return; }
        var r = content.Rect;
        var m = content.Transform.LocalToWorldMatrix * view.Transform.WorldToLocalMatrix;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        var pivot = content.Pivot;
        float excessX = viewBounds.Width - (x1 - x0);
        if (excessX > 0) { x0 -= excessX * pivot.X; x1 = x0 + viewBounds.Width; }
        float excessY = viewBounds.Height - (y1 - y0);
        if (excessY > 0) { y0 -= excessY * pivot.Y; y1 = y0 + viewBounds.Height; }
        contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must come back to keep the view covered.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            float min = contentBounds.XMin + delta.X, max = contentBounds.XMax + delta.X;
            if (min > viewBounds.XMin) offset.X = viewBounds.XMin - min;
            else if (max < viewBounds.XMax) offset.X = viewBounds.XMax - max;
        }
        if (Vertical)
        {
            float min = contentBounds.YMin + delta.Y, max = contentBounds.YMax + delta.Y;
            if (min > viewBounds.YMin) offset.Y = viewBounds.YMin - min;
            else if (max < viewBounds.YMax) offset.Y = viewBounds.YMax - max;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>, settling in about <paramref name="smoothTime"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never step past the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
    private static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;
}
