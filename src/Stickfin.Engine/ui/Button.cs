namespace Stickfin.Engine;

/// <summary>A control that runs its <see cref="OnClick"/> listeners when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick { get; } = new();

    /// <summary>Clicks the button from code, with the same checks as the pointer.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }
}
