using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The settings dialog's scene: on the settings panel the effect volume, the vibration switch, the
/// language button, the support mail and the two social pages; on the language panel one big button
/// per language under its own name, a check mark on the one in use.
/// </summary>
public static class SettingsDialogScene
{
    public const int TitleId = 5100;
    public const int SoundId = 5101;
    public const int VibrationId = 5102;
    public const int LanguageId = 5103;
    public const int ContactId = 5104;
    public const int TwitterId = 5105;
    public const int LineId = 5106;
    public const int CloseId = 5107;
    public const int BackId = 5108;

    public static readonly Vector2 PanelSize = new(660, 960);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SettingsDialogManager Build()
    {
        var frame = DialogKit.Build<SettingsDialogManager>("SettingsDialog", PanelSize, DialogKit.MainSortingOrder, out var dialog);
        var panel = frame.Panel.Transform;
        var settings = Page(panel, "SettingsPanel");
        var language = Page(panel, "LanguagePanel");
        dialog.settingsPanel = settings.GameObject;
        dialog.languagePanel = language.GameObject;
        BuildSettings(settings, dialog);
        BuildLanguages(language, dialog);
        return dialog;
    }

    private static void BuildSettings(Transform page, SettingsDialogManager dialog)
    {
        DialogKit.Title(page, UiWords.Get(TitleId), -78);

        SettingsControls.Picture(page, "SoundBadge", SettingsArt.SoundBadge, Top, new Vector2(-245, -182), 76);
        SettingsControls.RowLabel(page, "SoundLabel", UiWords.Get(SoundId), Top, new Vector2(20, -182), new Vector2(440, 64));
        dialog.sliderSE = SettingsControls.Slider(page, "SliderSE", Top, new Vector2(0, -262), new Vector2(330, 52));
        // Steps of a tenth for the keys and the pad, which pick buttons rather than drag; the "+" stands
        // right over the switch, so Up and Down move between them.
        SettingsControls.IconButton(page, "VolumeDown", SettingsArt.MinusBadge, Top, new Vector2(-216, -262), 68, dialog.OnVolumeDown);
        SettingsControls.IconButton(page, "VolumeUp", SettingsArt.PlusBadge, Top, new Vector2(216, -262), 68, dialog.OnVolumeUp);
        // Each move ticks at the new volume, so the player hears what they chose.
        dialog.sliderSE.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = Sounds.GameSounds.Button;

        SettingsControls.Picture(page, "VibrationBadge", SettingsArt.VibrationBadge, Top, new Vector2(-245, -370), 76);
        SettingsControls.RowLabel(page, "VibrationLabel", UiWords.Get(VibrationId), Top, new Vector2(-30, -370), new Vector2(340, 64));
        dialog.vibrationToggle = SettingsControls.Switch(page, "VibrationToggle", Top, new Vector2(216, -370));
        dialog.vibrationToggle.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = Sounds.GameSounds.Switch;
        // Over the switch, a button takes its presses, so keys and a gamepad can pick and press it too.
        SettingsControls.CoverButton(page, "VibrationButton", Top, new Vector2(216, -370), new Vector2(140, 84), dialog.OnVibrationPressed);

        var current = (int)CurrentLanguage();
        var lang = DialogKit.Button(page, "LanguageButton", ButtonTone.Blue, $"{UiWords.Get(LanguageId)}: {UiWords.Get(LanguageStringId(current))}",
            Top, new Vector2(0, -490), new Vector2(560, 110), dialog.OnOpenLanguage, 40);
        SettingsControls.WithBadge(lang, SettingsArt.LanguageBadge);

        var mail = DialogKit.Button(page, "ContactButton", ButtonTone.Orange, UiWords.Get(ContactId), Top, new Vector2(0, -615), new Vector2(560, 110), dialog.OnOpenMailer, 42);
        SettingsControls.WithBadge(mail, SettingsArt.MailBadge);

        var twitter = DialogKit.Button(page, "TwitterButton", ButtonTone.Blue, UiWords.Get(TwitterId), Top, new Vector2(-143, -740), new Vector2(274, 110), dialog.OnOpenTwitter, 38);
        SettingsControls.WithBadge(twitter, SettingsArt.BirdBadge, 66);
        var line = DialogKit.Button(page, "LineButton", ButtonTone.Green, UiWords.Get(LineId), Top, new Vector2(143, -740), new Vector2(274, 110), dialog.OnOpenLine, 38);
        SettingsControls.WithBadge(line, SettingsArt.ChatBadge, 66);

        DialogKit.Button(page, "CloseButton", ButtonTone.Gray, UiWords.Get(CloseId), Bottom, new Vector2(0, 92), new Vector2(300, 112), dialog.OnHide, 44);
    }

    private static void BuildLanguages(Transform page, SettingsDialogManager dialog)
    {
        DialogKit.Title(page, UiWords.Get(LanguageId), -78);
        SettingsControls.Picture(page, "LanguageBadge", SettingsArt.LanguageBadge, Top, new Vector2(0, -160), 70);
        int count = (int)LanguageDataType.Count;
        dialog.languageButtonArray = new Button[count];
        dialog.selectedLanguageIconArray = new GameObject[count];
        // Each language under its own name, so a player lost in another language finds theirs.
        for (int i = 0; i < count; i++)
        {
            var button = DialogKit.Button(page, $"Language{(LanguageDataType)i}", ButtonTone.Blue, UiWords.Get(LanguageStringId(i)),
                Top, new Vector2(0, -265 - i * 130), new Vector2(520, 112), static () => { }, 46);
            var check = SettingsControls.Picture(button.Transform, "Selected", SettingsArt.Check, new Vector2(1f, 0.5f), new Vector2(-50, 5), 64);
            dialog.languageButtonArray[i] = button;
            dialog.selectedLanguageIconArray[i] = check.GameObject;
        }
        DialogKit.Button(page, "BackButton", ButtonTone.Gray, UiWords.Get(BackId), Bottom, new Vector2(0, 92), new Vector2(300, 112), dialog.OnCloseLanguage, 44);
    }

    private static int LanguageStringId(int type) => LanguageManager.LanguageStringIdArray[Math.Clamp(type, 0, (int)LanguageDataType.Count - 1)];

    private static LanguageDataType CurrentLanguage() =>
        LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetDeviceLanguageDataType() : LanguageManager.DeviceLanguageDataType();

    private static Transform Page(Transform panel, string name)
    {
        var rt = new GameObject(name, panel) { Layer = DialogKit.UiLayer }.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return rt.Transform;
    }
}
