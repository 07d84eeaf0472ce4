namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer went down on this drag handler; a drag may follow.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
