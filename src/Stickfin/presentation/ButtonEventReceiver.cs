/*
 * Awake registers OnClick on the button of the same object and OnDestroy takes it off again. A
 * click plays whichever sounds are configured and then asks for the vibration; either service may
 * be absent without stopping the other.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>Gives the button on its object a click sound (a random one, a voice, a fixed one) and a vibration.</summary>
public sealed class ButtonEventReceiver : Component
{
    public string onClickPlaySEFilename = "";
    public string[] randomPlaySEFilenames = [];
    public string[] randomPlayVoiceFilenames = [];
    public VibrationType vibrationType;

    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            Log.Warning($"{AnimationEventReceiver.PathOf(GameObject)}: a button sound without a button.");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var sound = ReceiverServices.Sound;
        if (sound is not null)
        {
            // The three sound settings are independent, not alternatives: a button with all of
            // them filled plays two effects and a voice on one click. Using the length as the
            // upper bound relies on Range leaving that bound out.
            if (randomPlaySEFilenames.Length > 0)
                sound.PlaySE(SoundPath.SE(randomPlaySEFilenames[GameRandom.Range(0, randomPlaySEFilenames.Length)]), 0, 1f, 1f);
            if (randomPlayVoiceFilenames.Length > 0)
                sound.PlayVoice(SoundPath.Voice(randomPlayVoiceFilenames[GameRandom.Range(0, randomPlayVoiceFilenames.Length)]), 0, 1f, 1f);
            if (!string.IsNullOrEmpty(onClickPlaySEFilename))
                sound.PlaySE(SoundPath.SE(onClickPlaySEFilename), 0, 1f, 1f);
        }
        ReceiverServices.Vibration?.PlayVibration(vibrationType);
    }

    /// <summary>
    /// The button is null when Awake found none, and then there is nothing to remove.
    /// </summary>
    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);
}
