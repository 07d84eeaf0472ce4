using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Gives the slider on its object a tick on every change of value.</summary>
public sealed class SliderEventReceiver : Component
{
    /// <summary>Ticks of a dragged slider restart one another rather than pile up.</summary>
    public const int TickLimit = 2;

    public string onClickPlaySEFilename = "";

    private Slider? slider;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider is null)
        {
            Log.Warning($"{AnimationEventReceiver.PathOf(GameObject)}: a slider sound without a slider.");
            return;
        }
        slider.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(float value)
    {
        if (string.IsNullOrEmpty(onClickPlaySEFilename)) return;
        ReceiverServices.Sound?.PlaySE(SoundPath.SE(onClickPlaySEFilename), TickLimit, 1f, 1f);
    }

    protected override void OnDestroy() => slider?.OnValueChanged.RemoveListener(OnValueChanged);
}
