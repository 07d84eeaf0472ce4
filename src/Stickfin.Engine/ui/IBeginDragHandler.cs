namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer moved past the drag threshold with this object pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
