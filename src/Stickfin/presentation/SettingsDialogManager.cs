using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// The settings dialog, a main-queue dialog opened from the title: the sound-effect volume, the
/// vibration switch, the support mail, the maker's two social pages, and a second panel to pick the
/// display language. The volume applies while the slider moves; it and the switch are stored when the
/// dialog closes. A new language is stored and the main scene is built again in it.
/// </summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    public Slider? sliderSE;
    public Toggle? vibrationToggle;
    public GameObject? settingsPanel;
    public GameObject? languagePanel;
    /// <summary>One button per language, in <see cref="LanguageDataType"/> order.</summary>
    public Button[] languageButtonArray = [];
    /// <summary>One check mark per language, in the same order.</summary>
    public GameObject[] selectedLanguageIconArray = [];

    private LanguageDataType selected;
    private Action<bool>? languageBackAction;
    private readonly List<(Button Button, Action Handler)> languageHandlers = new();

    protected override bool? IsMainQueue => true;

    /// <summary>The language whose check mark shows.</summary>
    public LanguageDataType SelectedLanguage => selected;

    public bool IsLanguagePanelOpen => languagePanel is { ActiveSelf: true };

    public static void ShowDialog(Action? callback) =>
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        }, DialogCategory.Other);

    protected override void Awake() => SetBackAction();

    // The scene sets the controls after the component is added; they are wired before the first frame.
    protected override void Start()
    {
        if (sliderSE is { } slider)
        {
            // Placed without a sound or a change: only the player's moves are heard.
            slider.OnValueChanged.RemoveListener(OnSliderSE);
            float volume = SoundManager.ExistsInstance ? SoundManager.Instance!.GetVolume(SoundType.SE) : 1f;
            slider.SetValueWithoutNotify(volume * slider.MaxValue);
            slider.OnValueChanged.AddListener(OnSliderSE);
        }
        if (vibrationToggle is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(StoredVibration());
            toggle.OnValueChanged.AddListener(OnVibrationToggle);
        }

        selected = CurrentLanguage();
        for (int i = 0; i < languageButtonArray.Length; i++)
        {
            var type = (LanguageDataType)i;
            Action handler = () => OnLanguage(type);
            languageButtonArray[i].OnClick.AddListener(handler);
            languageHandlers.Add((languageButtonArray[i], handler));
        }
        for (int i = 0; i < selectedLanguageIconArray.Length; i++) selectedLanguageIconArray[i].SetActive(i == (int)selected);
        settingsPanel?.SetActive(true);
        languagePanel?.SetActive(false);
    }

    /// <summary>The switch as stored: on unless the player turned it off (a damaged value counts as on).</summary>
    private static bool StoredVibration()
    {
        if (VibrationManager.ExistsInstance) return VibrationManager.Instance!.IsEnable;
        try
        {
            return VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Warning($"The vibration setting is unreadable; showing it on: {e.Message}");
            return true;
        }
    }

    // ---- Sound and vibration ---------------------------------------------------------------------

    private void OnSliderSE(float value)
    {
        if (!SoundManager.ExistsInstance || sliderSE is null) return;
        var sound = SoundManager.Instance!;
        bool silent = MathF.Abs(value) < 1e-4f;
        if (silent && sound.IsEnabled(SoundType.SE)) sound.EnabledSound(SoundType.SE, false);
        else if (!silent && !sound.IsEnabled(SoundType.SE)) sound.EnabledSound(SoundType.SE, true);
        float max = sliderSE.MaxValue;
        // A knob at the very start is silence, not a sliver of sound.
        sound.ChangeVolume(SoundType.SE, silent || max <= 0 ? 0f : value / max);
    }

    public const float VolumeStep = 0.1f;

    /// <summary>One step down the slider, to the tenth below (the slider's handler does the rest).</summary>
    public void OnVolumeDown() => StepVolume(-1);

    /// <summary>One step up the slider, to the tenth above.</summary>
    public void OnVolumeUp() => StepVolume(+1);

    private void StepVolume(int direction)
    {
        if (isHiding || sliderSE is not { } slider || slider.MaxValue <= 0) return;
        float steps = slider.Value / slider.MaxValue / VolumeStep;
        // From between two tenths a step lands on the next one in that direction.
        float next = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1 : MathF.Ceiling(steps - 1e-3f) - 1;
        slider.Value = Math.Clamp(next * VolumeStep, 0f, 1f) * slider.MaxValue;
    }

    /// <summary>A press on the switch (a click, or Enter on it) flips it.</summary>
    public void OnVibrationPressed()
    {
        if (isHiding || vibrationToggle is not { } toggle) return;
        toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>Switching vibration on gives one short buzz at once, so the player feels what it does.</summary>
    public void OnVibrationToggle(bool value)
    {
        if (value) NativeUtils.PlayVibrationOnce();
    }

    // ---- Mail and pages ---------------------------------------------------------------------------

    public void OnOpenMailer()
    {
        if (isHiding) return;
        SupportMail.Open();
    }

    public void OnOpenTwitter()
    {
        if (isHiding) return;
        Application.OpenUrl(Const.TwitterURL);
    }

    public void OnOpenLine()
    {
        if (isHiding) return;
        Application.OpenUrl(Const.LineURL);
    }

    // ---- Language ---------------------------------------------------------------------------------

    public void OnOpenLanguage()
    {
        if (isHiding || IsLanguagePanelOpen) return;
        settingsPanel?.SetActive(false);
        languagePanel?.SetActive(true);
        languageBackAction = _ =>
        {
            languageBackAction = null;
            settingsPanel?.SetActive(true);
            languagePanel?.SetActive(false);
        };
        BackButtonManager.Instance?.SetAction(languageBackAction);
    }

    public void OnCloseLanguage()
    {
        if (isHiding || languageBackAction is null) return;
        BackButtonManager.Instance?.PopAction();
    }

    private void OnLanguage(LanguageDataType type)
    {
        if (isHiding) return;
        if (type == selected)
        {
            OnCloseLanguage();
            return;
        }
        isHiding = true;
        ApplyLanguage(type);
    }

    /// <summary>The display language in use.</summary>
    private static LanguageDataType CurrentLanguage() =>
        LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetDeviceLanguageDataType() : LanguageManager.DeviceLanguageDataType();

    /// <summary>
    /// Stores the new language and builds the main scene again in it. The waiting dialogs and every back
    /// action go with the old scene; this dialog goes too, without answering its caller.
    /// </summary>
    private static void ApplyLanguage(LanguageDataType type)
    {
        if (LanguageManager.ExistsInstance)
        {
            LanguageManager.Instance!.ChangeLanguage(type);
            return;
        }
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The display language could not be saved: {e.Message}");
        }
        DialogManager.ResetAll();
        BackButtonManager.Instance?.DestroyAllAction();
        TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }

    // ---- Closing ----------------------------------------------------------------------------------

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    /// <summary>The end of the closing: the volume and the switch are stored, then the dialog goes.</summary>
    public void OnHided()
    {
        if (IsClosed) return;
        if (SoundManager.ExistsInstance) SoundManager.Instance!.SaveVolumeSE();
        if (vibrationToggle is { } toggle) StoreVibration(toggle.IsOn);
        CloseMain(GameScenes.SettingsDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
    }

    private static void StoreVibration(bool on)
    {
        if (VibrationManager.ExistsInstance) VibrationManager.Instance!.isEnable = on;
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.VibrationTag, on);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The switch still holds for this run.
            Log.Error($"The vibration setting could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// Sent to the background with the dialog open: it goes at once. On the desktop that is any loss of
    /// focus, such as the mail program the contact button opens, so what the player set is stored first.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || IsClosed) return;
        if (SoundManager.ExistsInstance) SoundManager.Instance!.SaveVolumeSE();
        if (vibrationToggle is { } toggle) StoreVibration(toggle.IsOn);
        if (languageBackAction is not null && BackButtonManager.ExistsInstance) BackButtonManager.Instance!.RemoveAction(languageBackAction);
        languageBackAction = null;
        CloseMainAtOnce(GameScenes.SettingsDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
    }

    protected override void OnDestroy()
    {
        foreach (var (button, handler) in languageHandlers) button.OnClick.RemoveListener(handler);
        languageHandlers.Clear();
        if (!IsClosed && languageBackAction is not null && BackButtonManager.ExistsInstance) BackButtonManager.Instance!.RemoveAction(languageBackAction);
        languageBackAction = null;
        base.OnDestroy();
    }
}
