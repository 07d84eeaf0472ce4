namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer went down and up on this object without starting a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
