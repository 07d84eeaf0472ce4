/*
 * Checks the sound wiring of the main scene's buttons against a booted game: one test resolves
 * each button's configured clip, the other presses the settings button and counts recorded plays.
 * Both step three frames before looking for the canvas.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Content;

public sealed class ButtonSoundsTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_button_of_the_main_scene_clicks_with_a_sound_that_exists()
    {
        game.Host.StepFrames(3);
        // Inactive objects are included so that buttons on panels hidden at start are checked too.
        var buttons = game.Host.FindFirst<Canvas>()!.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        var sound = SoundManager.Instance!;
        foreach (var b in buttons)
        {
            var receiver = b.GetComponent<ButtonEventReceiver>();
            Assert.True(receiver is not null, $"{AnimationEventReceiver.PathOf(b.GameObject)} has no click sound");
            Assert.NotNull(sound.LoadAudioClip(AnimationEventReceiver.SEFormat.Replace("{0}", receiver!.onClickPlaySEFilename, StringComparison.Ordinal), SoundType.SE));
        }
    }

    [Fact]
    public void Pressing_a_button_plays_its_click_once()
    {
        game.Host.StepFrames(3);
        var recorder = AudioSystem.Of(game.Host).Recorder!;
        // Clearing after the start-up frames leaves only what the press causes, so a single
        // matching play means one click.
        recorder.ClearPlays();
        var settings = game.Host.FindFirst<Canvas>()!.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "SettingsButton");
        settings.Press();
        Assert.Single(recorder.Plays, p => p.Clip.Name == Stickfin.Content.Sounds.GameSounds.Button);
    }
}
