namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer came up after dragging this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
