namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer moved onto this object or a child of it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
