/*
 * Plays the settings dialog through simulated pointer, key and back input, then compares three
 * places where a change can show: the live managers, the stored settings and the dialog itself.
 * The host is created unstarted, so a test first stores or overrides what it needs, then calls
 * Boot, then Open, and only then presses things. Dialog is looked up again on every use, so it
 * turns null once the dialog has closed, and the tests rely on that. The urls list and closedCalls
 * gather what the dialog sends out, so a test can tell both that something happened and how often.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Progress;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Presentation;

/// <summary>The settings dialog over the title, driven as a player would: its slider, switch, buttons and language panel.</summary>
public sealed class SettingsDialogTests : IDisposable
{
    private const VennoxStorageFilename Settings = VennoxStorageFilename.Settings_Data;
    /// <summary>
    /// With boot off, nothing has started yet when a test body begins, which leaves room to save
    /// settings or override the language before Boot.
    /// </summary>
    private readonly GameTestHost game = new(boot: false);
    /// <summary>
    /// Collects the addresses passed to the URL opener, in order, in place of opening them.
    /// </summary>
    private readonly List<string> urls = new();
    /// <summary>
    /// Counts runs of the callback given to ShowDialog: one after an ordinary close, none when a
    /// language change rebuilds the scene.
    /// </summary>
    private int closedCalls;

    public SettingsDialogTests()
    {
        // The host is made current before the test body runs, because some tests use storage and
        // Application before calling Boot.
        game.Host.MakeCurrent();
        Application.UrlOpener = urls.Add;
    }

    public void Dispose() => game.Dispose();

    /// <summary>Starts the game (after the test has stored what it needs) and waits for the title.</summary>
    private void Boot()
    {
        StickfinApp.Boot(game.Host, nameof(GameScenes.Main));
        // One step comes first so that the GameManager exists when it is looked up; its state is
        // then polled until it reaches Waiting.
        game.Host.Step();
        var gm = game.Find<GameManager>()!;
        game.Host.StepUntil(() => gm.state == GameState.Waiting, 10);
    }

    /// <summary>
    /// Null means that no dialog is present. Keep the result in a local when a check must concern
    /// the same dialog before and after a press.
    /// </summary>
    private SettingsDialogManager? Dialog => game.Find<SettingsDialogManager>();
    private SoundManager Sound => SoundManager.Instance!;
    private BackButtonManager Back => BackButtonManager.Instance!;

    private SettingsDialogManager Open()
    {
        // The dialog is not assumed to exist when ShowDialog returns, so the next line steps until
        // the lookup finds it.
        SettingsDialogManager.ShowDialog(() => closedCalls++);
        game.Host.StepUntil(() => Dialog is not null, 10);
        // Let it pop open before pressing anything, as a player would.
        game.StepSeconds(0.5f);
        return Dialog!;
    }

    /// <summary>
    /// Takes a path below "Panel/", such as "SettingsPanel/CloseButton". Needs an open dialog; a
    /// path that finds nothing ends the test with a null reference.
    /// </summary>
    private Button ButtonNamed(string path) =>
        Dialog!.GameObject.Transform.Find("Panel/" + path)!.GameObject.GetComponent<Button>()!;

    /// <summary>Presses the slider's track at a fraction of the knob's run and lets go.</summary>
    private void PressSlider(float t)
    {
        // The handle's parent is the stretch the knob travels along, so t is measured on that and
        // not on the slider's whole width.
        var run = Dialog!.sliderSE!.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        run.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so they give both the width and the middle
        // height. With x from 100 to 300, t = 0.25 lands at 100 + 200 × 0.25 = 150.
        var at = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * t, (corners[0].Y + corners[2].Y) * 0.5f);
        // Press and release get a step each, so the game sees the pointer down in one frame and up
        // in a later one.
        game.Input.PointerDown(at);
        game.Host.Step(AdTestKit.Frame);
        game.Input.PointerUp(at);
        game.Host.Step(AdTestKit.Frame);
    }

    /// <summary>
    /// Presses the toggle itself at its centre, unlike the tests that click the button named
    /// VibrationButton.
    /// </summary>
    private void ClickSwitch()
    {
        var at = AdTestKit.Centre(Dialog!.vibrationToggle!.GetComponent<RectTransform>()!);
        game.Input.PointerDown(at);
        game.Host.Step(AdTestKit.Frame);
        game.Input.PointerUp(at);
        game.Host.Step(AdTestKit.Frame);
    }

    /// <summary>
    /// "escape" goes through the back input; any other word clicks the close button. The half
    /// second afterwards lets the closing finish before a test looks for a null Dialog.
    /// </summary>
    private void Close(string how)
    {
        if (how == "escape")
        {
            game.Input.PressBack();
            game.Host.Step(AdTestKit.Frame);
        }
        else game.Click(ButtonNamed("SettingsPanel/CloseButton"));
        game.StepSeconds(0.5f);
    }

    /// <summary>
    /// Callers pass a fallback that differs from the value they expect, such as -1 for a volume, so
    /// a missing entry fails the check.
    /// </summary>
    private static T Stored<T>(string tag, T fallback) => VennoxStorageManager.LoadOrDefault(Settings, tag, fallback);

    /// <summary>
    /// The first column is a small notation: a leading quote means save as text, "none" means save
    /// nothing, and the rest is saved as a number. Thus 3 is cut to 1 and -1 is raised to 0, while
    /// text and a missing entry both give 1.
    /// </summary>
    public static TheoryData<string, float> StoredVolumes => new()
    {
        { "0.25", 0.25f },
        { "3", 1f },
        { "-1", 0f },
        { "0", 0f },
        { "\"loud\"", 1f },
        { "none", 1f },
    };

    [Theory, MemberData(nameof(StoredVolumes))]
    public void The_slider_starts_at_the_stored_volume_clamped_a_bad_value_gives_full_and_placing_it_changes_nothing(string stored, float expected)
    {
        if (stored.StartsWith('"')) VennoxStorageManager.Save(Settings, "VolumeSE", stored.Trim('"'));
        else if (stored != "none") VennoxStorageManager.Save(Settings, "VolumeSE", float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        Boot();

        var dialog = Open();

        // The slider and the sound manager are checked separately, since a clamp applied in just
        // one of them would leave the two disagreeing.
        Assert.Equal(expected, dialog.sliderSE!.Value, 3);
        Assert.Equal(expected, Sound.GetVolume(SoundType.SE), 3);
        // The first position is not a move: a stored 0 does not switch the effects off.
        Assert.True(Sound.IsEnabled(SoundType.SE));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void The_volume_applies_while_moving_and_it_and_the_switch_are_stored_on_closing(string closeBy)
    {
        Boot();
        Open();
        // With nothing stored, vibration starts on, so the single switch press below must turn it
        // off.
        Assert.True(Dialog!.vibrationToggle!.IsOn);

        PressSlider(0.4f);
        ClickSwitch();
        Assert.Equal(0.4f, Sound.GetVolume(SoundType.SE), 2);
        Assert.False(Dialog!.vibrationToggle!.IsOn);
        // Both changes are already live here, yet neither key exists: storing waits until the
        // dialog closes.
        Assert.False(VennoxStorageManager.Exists(Settings, "VolumeSE"));
        Assert.False(VennoxStorageManager.Exists(Settings, Const.VibrationTag));

        Close(closeBy);

        Assert.Null(Dialog);
        Assert.Equal(1, closedCalls);
        Assert.Equal(0.4f, Stored("VolumeSE", -1f), 2);
        Assert.False(Stored(Const.VibrationTag, true));
        Assert.False(VibrationManager.Instance!.IsEnable);
        // Closing must also free the dialog manager and take the dialog's back action off the
        // stack, whichever way it was closed.
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(Back.backActionStack);
    }

    [Fact]
    public void The_slider_at_zero_mutes_effects_and_above_zero_brings_them_back_and_only_the_volume_is_stored()
    {
        Boot();
        Open();

        PressSlider(0f);
        Assert.False(Sound.IsEnabled(SoundType.SE));
        PressSlider(0.6f);
        Assert.True(Sound.IsEnabled(SoundType.SE));
        // Muting a second time shows that the slider still controls the effects after they have
        // come back once.
        PressSlider(0f);
        Assert.False(Sound.IsEnabled(SoundType.SE));
        Close("button");

        Assert.Equal(0f, Stored("VolumeSE", -1f));
        // Muting through the slider stays out of storage: the volume is written as 0, but no
        // EnabledSE entry appears.
        Assert.False(VennoxStorageManager.Exists(Settings, "EnabledSE"));
    }

    [Fact]
    public void The_step_buttons_move_the_volume_by_tenths_and_stop_at_the_ends()
    {
        Boot();
        Open();
        var down = ButtonNamed("SettingsPanel/VolumeDown");
        var up = ButtonNamed("SettingsPanel/VolumeUp");

        // The volume starts at full, so a step up has nowhere to go and stays at 1. The three
        // steps down then give 0.9, 0.8 and 0.7.
        game.Click(up);
        Assert.Equal(1f, Sound.GetVolume(SoundType.SE), 3);
        for (int i = 0; i < 3; i++) game.Click(down);
        Assert.Equal(0.7f, Sound.GetVolume(SoundType.SE), 3);

        // From between two tenths a step goes to the next tenth that way.
        PressSlider(0.25f);
        game.Click(down);
        Assert.Equal(0.2f, Sound.GetVolume(SoundType.SE), 3);
        PressSlider(0.25f);
        game.Click(up);
        Assert.Equal(0.3f, Sound.GetVolume(SoundType.SE), 3);

        // From 0.3, three presses reach 0 and the last two must hold there. The check for 0 has no
        // tolerance, so a small rounding remainder would fail it.
        for (int i = 0; i < 5; i++) game.Click(down);
        Assert.Equal(0f, Sound.GetVolume(SoundType.SE));
        Assert.False(Sound.IsEnabled(SoundType.SE));
        game.Click(up);
        Assert.Equal(0.1f, Sound.GetVolume(SoundType.SE), 3);
        Assert.True(Sound.IsEnabled(SoundType.SE));
        // The buttons must move the knob as well as the volume, or the slider would show an old
        // position.
        Assert.Equal(0.1f, Dialog!.sliderSE!.Value, 3);
    }

    [Fact]
    public void Keys_alone_reach_the_vibration_switch_and_the_volume_steps()
    {
        Boot();
        Open();
        // Sends one key, steps one frame and returns the name of what is selected afterwards, or
        // an empty string when nothing is.
        string Press(Microsoft.Xna.Framework.Input.Keys key)
        {
            game.Input.PressKey(key);
            game.Host.Step(AdTestKit.Frame);
            return MenuNavigator.Instance!.Selected?.GameObject.Name ?? "";
        }

        // The order of keys matters, as each move starts from the previous selection: Down selects
        // LanguageButton, Up goes to VibrationButton, Up again to VolumeUp, and Left to
        // VolumeDown.
        Assert.Equal("LanguageButton", Press(Microsoft.Xna.Framework.Input.Keys.Down));
        Assert.Equal("VibrationButton", Press(Microsoft.Xna.Framework.Input.Keys.Up));
        Press(Microsoft.Xna.Framework.Input.Keys.Enter);
        Assert.False(Dialog!.vibrationToggle!.IsOn);
        Assert.Equal("VolumeUp", Press(Microsoft.Xna.Framework.Input.Keys.Up));
        Assert.Equal("VolumeDown", Press(Microsoft.Xna.Framework.Input.Keys.Left));
        Press(Microsoft.Xna.Framework.Input.Keys.Enter);
        Press(Microsoft.Xna.Framework.Input.Keys.Enter);
        // Two presses of Enter on VolumeDown take the volume from 1 to 0.9 to 0.8. The dialog must
        // still be active after them.
        Assert.Equal(0.8f, Sound.GetVolume(SoundType.SE), 3);
        Assert.True(Dialog!.IsActiveAndEnabled);
    }

    [Fact]
    public void Pressing_the_switch_flips_it_each_time()
    {
        Boot();
        Open();
        var row = ButtonNamed("SettingsPanel/VibrationButton");

        // The switch starts on, so the three presses run off, on, off, and off is what closing
        // stores.
        game.Click(row);
        Assert.False(Dialog!.vibrationToggle!.IsOn);
        game.Click(row);
        game.Click(row);
        Assert.False(Dialog!.vibrationToggle!.IsOn);
        Close("button");
        Assert.False(Stored(Const.VibrationTag, true));
    }

    [Fact]
    public void Switching_vibration_on_buzzes_once_even_though_it_was_stored_off()
    {
        VennoxStorageManager.Save(Settings, Const.VibrationTag, false);
        Boot();
        var pad = new RecordingRumble();
        // The recorder is put in after Boot and before the dialog opens, so it hears whatever the
        // switch sends.
        RumbleSystem.Of(game.Host).Device = pad;
        Open();
        Assert.False(Dialog!.vibrationToggle!.IsOn);

        ClickSwitch();
        game.Host.StepFrames(10);
        Assert.True(Dialog!.vibrationToggle!.IsOn);
        // One buzz may take several calls to the device, so the test asks for at least one and
        // keeps the count. Switching off must leave that count unchanged.
        int buzzes = pad.Count;
        Assert.True(buzzes > 0);

        ClickSwitch();
        game.Host.StepFrames(10);
        Assert.False(Dialog!.vibrationToggle!.IsOn);
        Assert.Equal(buzzes, pad.Count);
    }

    private sealed class RecordingRumble : IRumbleDevice
    {
        public int Count;
        /// <summary>
        /// Calls with both strengths at zero are left out, so stopping the motors does not count as
        /// a buzz.
        /// </summary>
        public void Set(float low, float high) { if (high > 0 || low > 0) Count++; }
    }

    [Fact]
    public void Going_to_the_background_closes_it_at_once_and_keeps_what_was_set()
    {
        Boot();
        Open();
        PressSlider(0.3f);
        ClickSwitch();
        // The language panel's own back action goes too.
        Dialog!.OnOpenLanguage();

        game.Host.SetPaused(true);
        game.Host.Step(AdTestKit.Frame);
        game.Host.SetPaused(false);
        // Only a few frames pass here, against the half second in Close, so this path cannot
        // depend on a closing animation.
        game.Host.StepFrames(3);

        Assert.Null(Dialog);
        // The sudden close still owes its caller the callback, exactly once.
        Assert.Equal(1, closedCalls);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(Back.backActionStack);
        // Losing the focus to the mail program must not lose the player's changes.
        Assert.Equal(0.3f, VennoxStorageManager.Load<float>(Settings, "VolumeSE"), 2);
        Assert.True(VennoxStorageManager.Exists(Settings, Const.VibrationTag));
        Assert.Equal(0.3f, Sound.GetVolume(SoundType.SE), 2);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void The_language_panel_shows_the_language_in_use_and_Escape_or_Back_returns_to_the_settings(string how)
    {
        Boot();
        Open();
        game.Click(ButtonNamed("SettingsPanel/LanguageButton"));
        var dialog = Dialog!;
        Assert.True(dialog.IsLanguagePanelOpen);
        Assert.False(dialog.settingsPanel!.ActiveSelf);
        Assert.Equal(LanguageDataType.English, dialog.SelectedLanguage);
        // The icons are indexed by the language's enum value, and English is 1, so the second one
        // is lit.
        Assert.Equal([false, true, false, false], dialog.selectedLanguageIconArray.Select(c => c.ActiveSelf));
        // One back action belongs to the dialog and one to the language panel on top of it. Going
        // back must remove just the panel's.
        Assert.Equal(2, Back.backActionStack.Count);

        if (how == "escape")
        {
            game.Input.PressBack();
            game.Host.Step(AdTestKit.Frame);
        }
        else game.Click(ButtonNamed("LanguagePanel/BackButton"));

        Assert.False(dialog.IsLanguagePanelOpen);
        Assert.True(dialog.settingsPanel!.ActiveSelf);
        // The same press must not reach the dialog underneath and start hiding it.
        Assert.False(dialog.isHiding);
        Assert.Single(Back.backActionStack);

        // Escape once more closes the dialog itself.
        game.Input.PressBack();
        game.Host.Step(AdTestKit.Frame);
        game.StepSeconds(0.5f);
        Assert.Null(Dialog);
        Assert.Equal(1, closedCalls);
    }

    /// <summary>
    /// Korean and plain Chinese both fall back to English; Japanese and the two specific forms of
    /// Chinese have their own entries.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, LanguageDataType.English)]
    [InlineData(SystemLanguage.Chinese, LanguageDataType.English)]
    [InlineData(SystemLanguage.Japanese, LanguageDataType.Japan)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageDataType.ChinaCn)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageDataType.ChinaTw)]
    public void With_no_choice_stored_the_systems_language_is_the_one_marked_and_nothing_is_stored(SystemLanguage system, LanguageDataType marked)
    {
        // The override has to be in place before Boot, so that the game starts with that system
        // language.
        Application.LanguageOverride = system;
        Boot();
        var dialog = Open();
        game.Click(ButtonNamed("SettingsPanel/LanguageButton"));

        Assert.Equal(marked, dialog.SelectedLanguage);
        // Builds four flags with a single true at the enum value of the expected language, which
        // also rules out a second mark.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)marked), dialog.selectedLanguageIconArray.Select(c => c.ActiveSelf));
        // Showing a language taken from the system must not turn it into a stored choice.
        Assert.False(VennoxStorageManager.Exists(Settings, Const.LanguageDataTypeTag));
    }

    [Fact]
    public void Choosing_the_language_in_use_only_returns_to_the_settings()
    {
        Boot();
        var gm = game.Find<GameManager>();
        Open();
        game.Click(ButtonNamed("SettingsPanel/LanguageButton"));
        game.Click(ButtonNamed("LanguagePanel/LanguageEnglish"));
        game.Host.StepFrames(3);

        Assert.NotNull(Dialog);
        Assert.False(Dialog!.IsLanguagePanelOpen);
        Assert.False(VennoxStorageManager.Exists(Settings, Const.LanguageDataTypeTag));
        // The same GameManager object shows that the main scene was not built again.
        Assert.Same(gm, game.Find<GameManager>());
    }

    [Theory]
    [InlineData(LanguageDataType.Japan, "設定")]
    [InlineData(LanguageDataType.ChinaCn, "设置")]
    [InlineData(LanguageDataType.ChinaTw, "設定")]
    public void Choosing_another_language_stores_it_and_builds_the_main_scene_again_in_it(LanguageDataType type, string settingsWord)
    {
        Boot();
        var gm = game.Find<GameManager>();
        Open();
        bool waitingOpened = false;
        // Asks for a second dialog while the settings are open. The rebuild must drop this waiting
        // request, not open it once the settings are gone.
        DialogManager.ShowDialog(() => waitingOpened = true, DialogCategory.Other);
        game.Click(ButtonNamed("SettingsPanel/LanguageButton"));

        // The button's name ends in the enum member's name, for example LanguageJapan, so renaming
        // a member breaks this lookup.
        game.Click(ButtonNamed($"LanguagePanel/Language{type}"));
        // A GameManager other than the earlier one is the sign that the scene was rebuilt. In
        // between there may be none, which the pattern skips.
        game.Host.StepUntil(() => game.Find<GameManager>() is { } now && now != gm, 20);
        game.Host.StepFrames(3);

        Assert.Equal((int)type, Stored(Const.LanguageDataTypeTag, -1));
        Assert.Null(Dialog);
        // On this path the dialog goes away with its scene, and its closing callback is not run.
        Assert.Equal(0, closedCalls);
        Assert.False(waitingOpened);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(DialogManager.callbackList);
        Assert.Empty(Back.backActionStack);

        // Opened again, it speaks the new language and marks it.
        var again = Open();
        Assert.Equal(settingsWord, again.GameObject.Transform.Find("Panel/SettingsPanel/Title")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(type, again.SelectedLanguage);
    }

    [Fact]
    public void The_contact_button_opens_a_support_mail_with_a_new_inquiry_each_time_and_marks_the_record_played()
    {
        Boot();
        var now = new DateTimeOffset(2026, 5, 4, 3, 2, 1, TimeSpan.Zero);
        // A fixed clock makes the play time recorded by the button predictable enough to compare
        // exactly.
        GameData.Clock = new FixedClock(now, TimeZoneInfo.Utc);
        Open();

        game.Click(ButtonNamed("SettingsPanel/ContactButton"));
        game.Click(ButtonNamed("SettingsPanel/ContactButton"));

        Assert.Equal(2, urls.Count);
        var ids = urls.Select(u =>
        {
            Assert.StartsWith("mailto:support@stickfin.example?subject=", u);
            // The 6 is the length of "&body=", so the slice starts at the encoded body, which is
            // then unescaped.
            string body = Uri.UnescapeDataString(u[(u.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
            // Single also fails when the line is missing or appears twice. The label is cut off by
            // its exact length, so its spacing in the mail is part of the check.
            var line = body.Split("\r\n").Single(l => l.StartsWith("Inquiry ID", StringComparison.Ordinal));
            return line["Inquiry ID   : ".Length..];
        }).ToList();
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id));
        // Two clicks in the same dialog must give different ids, so the id cannot be made once and
        // kept.
        Assert.NotEqual(ids[0], ids[1]);
        Assert.Equal(GameData.ToCode(now.UtcDateTime), GameDataManager.GameData.lastPlayTime);
    }

    [Theory]
    [InlineData("TwitterButton", Const.TwitterURL)]
    [InlineData("LineButton", Const.LineURL)]
    public void The_social_buttons_open_the_makers_pages(string button, string url)
    {
        Boot();
        Open();
        game.Click(ButtonNamed("SettingsPanel/" + button));
        Assert.Equal([url], urls);
        // Following a link leaves the dialog open.
        Assert.NotNull(Dialog);
    }
}
