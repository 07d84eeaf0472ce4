using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// A sideways scroll view that settles on whole pages. Its content carries a grid layout whose cell
/// width plus horizontal spacing is one page, and page i sits at x = −page width × i. Letting go
/// goes to the nearest page, or to the next one in the direction of a short flick; optional buttons
/// step a page back and forth. The glide to a page runs on real time.
/// </summary>
public class PageScrollRect : ScrollRect, IPointerDownHandler
{
    // A release moving at least this far sideways in its last frame counts as a flick.
    private const float FlickDistance = 5f;

    public float duration = 0.2f;
    public Button? prevButton;
    public Button? nextButton;
    private readonly PageChangedEvent onPageChanged = new();
    private float pageWidth;
    private int prevPageIndex;
    private int prevPageIndexLate;
    private RoutineHandle pageAnimation;
    private Vector2 lastDragDelta;
    private long lastDragFrame = -1;

    public PageChangedEvent OnPageChanged => onPageChanged;

    protected override void Awake()
    {
        base.Awake();
        MeasurePage();
        if (pageWidth <= 0) Log.Warning($"{this}: the scroll content has no grid layout with a cell width; pages cannot be told apart.");
        prevButton?.OnClick.AddListener(() => ChangePage(prevPageIndexLate - 1));
        nextButton?.OnClick.AddListener(() => ChangePage(prevPageIndexLate + 1));
        prevButton?.GameObject.SetActive(prevPageIndex > 0);
    }

    private void MeasurePage()
    {
        if (Content?.GetComponent<GridLayoutGroup>() is { } grid) pageWidth = grid.CellSize.X + grid.Spacing.X;
    }

    public void OnPointerDown(PointerEventData eventData) => this.SafeStopRoutine(pageAnimation);

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (eventData.Delta != Vector2.Zero)
        {
            lastDragDelta = eventData.Delta;
            lastDragFrame = Host.Clock.FrameCount;
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (eventData.Button != PointerButton.Left) return;
        StopMovement();
        if (Content is not { } content) return;
        if (pageWidth <= 0) MeasurePage();
        int index = pageWidth > 0 ? (int)Math.Round(-(content.AnchoredPosition.X / pageWidth), MidpointRounding.ToEven) : prevPageIndex;
        float movement = LastMovementX(eventData);
        if (index == prevPageIndex && MathF.Abs(movement) >= FlickDistance) index -= Math.Sign(movement);
        ChangePage(index);
    }

    /// <summary>
    /// How far the pointer moved sideways in the last frame of the drag. A release in a frame without
    /// movement uses the frame before it, since the pointer is usually lifted just after its last move.
    /// </summary>
    private float LastMovementX(PointerEventData eventData)
    {
        if (eventData.Delta.X != 0) return eventData.Delta.X;
        return lastDragFrame >= Host.Clock.FrameCount - 1 ? lastDragDelta.X : 0f;
    }

    /// <summary>Glides to a page (clamped to the pages there are) and reports it once it is there.</summary>
    public void ChangePage(int pageIndex)
    {
        if (Content is not { } content) return;
        if (pageWidth <= 0) MeasurePage();
        int last = LastPageIndex(content);
        int index = Math.Clamp(pageIndex, 0, last);
        float target = -pageWidth * index;
        float start = content.AnchoredPosition.X;
        // Whatever was under way is replaced, also when the content already sits on the page asked for.
        this.SafeStopRoutine(pageAnimation);
        if (start != target)
        {
            void Arrived()
            {
                prevPageIndexLate = index;
                ShowButtons(index, last);
                onPageChanged.Invoke(index);
            }

            if (IsActiveAndEnabled)
            {
                float seconds = pageWidth > 0 ? duration * MathF.Abs(start - target) / pageWidth : 0f;
                pageAnimation = this.CallLerpRealtime(seconds, t => SetContentX(content, t >= 1 ? target : start + (target - start) * t * t), Arrived);
            }
            else
            {
                // A hidden view runs no routines: it is on the page at once.
                SetContentX(content, target);
                Arrived();
            }
        }
        prevPageIndex = index;
    }

    /// <summary>Puts the content on a page at once, without reporting it.</summary>
    public void ImmediateChangePage(int pageIndex)
    {
        if (Content is not { } content) return;
        if (pageWidth <= 0) MeasurePage();
        int last = LastPageIndex(content);
        int index = Math.Clamp(pageIndex, 0, last);
        float target = -pageWidth * index;
        this.SafeStopRoutine(pageAnimation);
        if (content.AnchoredPosition.X != target) SetContentX(content, target);
        ShowButtons(index, last);
        prevPageIndex = prevPageIndexLate = index;
    }

    private static int LastPageIndex(RectTransform content) => Math.Max(0, content.Transform.ChildCount - 1);

    private void SetContentX(RectTransform content, float x)
    {
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(x, p.Y);
        // The view must not glide on (or spring back) with a speed of its own while a page is set.
        StopMovement();
    }

    private void ShowButtons(int index, int last)
    {
        prevButton?.GameObject.SetActive(index > 0);
        nextButton?.GameObject.SetActive(index < last);
    }
}
