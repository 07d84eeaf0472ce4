namespace Stickfin.Engine;

/// <summary>Called by the event system when the pointer that went down on this object came up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
