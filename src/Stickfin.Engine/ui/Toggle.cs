namespace Stickfin.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, its <see cref="Graphic"/> (the check mark)
/// fades in when on and out when off, and <see cref="OnValueChanged"/> hears every change.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private const float FadeSeconds = 0.1f;
    private bool isOn;

    /// <summary>Shown when the toggle is on.</summary>
    public Graphic? Graphic { get; set; }
    public EventList<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>Changes the state without telling the listeners (a dialog showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic(instant: !IsActiveAndEnabled);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic(instant: true);
    }

    private void ShowGraphic(bool instant) => Graphic?.CrossFadeAlpha(isOn ? 1f : 0f, instant ? 0f : FadeSeconds, true);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
