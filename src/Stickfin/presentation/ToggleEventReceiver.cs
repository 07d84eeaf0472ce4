/*
 * Subscribes in Awake to the Toggle on the same object, answers a change to on through whichever
 * of the sound and vibration services exist, and unsubscribes in OnDestroy.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>Gives the toggle on its object a sound and a vibration when it turns on.</summary>
public sealed class ToggleEventReceiver : Component
{
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType;

    private Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Log.Warning($"{AnimationEventReceiver.PathOf(GameObject)}: a toggle sound without a toggle.");
            return;
        }
        toggle.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(bool on)
    {
        if (!on) return;
        // An empty name skips only the sound; the vibration below is still requested.
        if (!string.IsNullOrEmpty(onClickPlaySEFilename))
            ReceiverServices.Sound?.PlaySE(SoundPath.SE(onClickPlaySEFilename), 0, 1f, 1f);
        ReceiverServices.Vibration?.PlayVibration(vibrationType);
    }

    /// <summary>
    /// The field is still null if Awake found no toggle, and then there is no listener to remove.
    /// </summary>
    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnValueChanged);
}
