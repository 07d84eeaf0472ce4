using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A scroll view that tells whether it is being dragged, for code that must not react to a scroll as a tap.</summary>
public class ScrollRectWrap : ScrollRect
{
    public bool isScroll;

    public bool IsScroll => isScroll;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isScroll = IsDragging;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        isScroll = IsDragging;
    }

    protected override void OnDisable()
    {
        // A drag cut short by switching off never gets its end.
        base.OnDisable();
        isScroll = false;
    }
}
