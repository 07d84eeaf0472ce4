/*
 * Drives dialogs in a booted game, one frame or a stretch of time at a time, and checks the state
 * they leave behind. Every test starts from the waiting title, because xUnit builds a new
 * instance, and so a new host, per test. Back presses go through the game's input, and the tests
 * then read two shared places: the dialog queue kept by DialogManager and the back action stack
 * kept by BackButtonManager. Opening and closing take several frames, so a test has to step the
 * host before it looks for a dialog or its absence.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Presentation;

/// <summary>Dialog scenes over the title: the exit confirmation on Escape, the queue order on closing, and dialogs a scene change removes.</summary>
public sealed class ExitConfirmDialogTests : IDisposable
{
    private readonly GameTestHost game = new();

    public ExitConfirmDialogTests()
    {
        var gm = game.Find<GameManager>()!;
        game.Host.StepUntil(() => gm.state == GameState.Waiting, 10);
    }

    public void Dispose() => game.Dispose();

    private TransitionManager Transitions => TransitionManager.Instance!;
    private BackButtonManager Back => BackButtonManager.Instance!;
    /// <summary>
    /// Searches again on each access, so one test can see null while the scene loads, then the
    /// first dialog, then a different one. Null serves both as "not loaded yet" and as "gone".
    /// </summary>
    private ApplicationExitConfirmDialogManager? ExitDialog => game.Find<ApplicationExitConfirmDialogManager>();

    private void PressBack()
    {
        game.Input.PressBack();
        game.Host.Step();
    }

    /// <summary>
    /// The press only requests the dialog; its scene arrives some frames later. The wait ends as
    /// soon as the manager can be found, and two more frames run before a caller inspects flags or
    /// stacks.
    /// </summary>
    private void OpenExit()
    {
        PressBack();
        game.Host.StepUntil(() => ExitDialog is not null, 10);
        game.Host.StepFrames(2);
    }

    [Fact]
    public void Escape_with_nothing_open_asks_before_quitting_and_Escape_again_closes_the_question()
    {
        OpenExit();
        Assert.True(DialogManager.IsShowingDialog);
        Assert.True(Transitions.Exists(GameScenes.ApplicationExitConfirmDialog));
        Assert.Single(Back.backActionStack);
        Assert.False(game.Host.QuitRequested);

        // With the question open, the same key runs the question's own back action. One frame
        // later it is hiding but can still be found; it is gone only after the half second below.
        PressBack();
        Assert.True(ExitDialog!.isHiding);
        game.StepSeconds(0.5f);
        Assert.Null(ExitDialog);
        Assert.False(Transitions.Exists(GameScenes.ApplicationExitConfirmDialog));
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(Back.backActionStack);
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void The_quit_button_quits_and_the_cancel_button_closes_once_even_if_pressed_twice()
    {
        OpenExit();
        var dialog = ExitDialog!;
        dialog.OnHide();
        dialog.OnHide();
        // Checked before any time passes: the back action leaves the stack when hiding starts, not
        // when the scene goes.
        Assert.Empty(Back.backActionStack);
        game.StepSeconds(0.5f);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.False(game.Host.QuitRequested);

        OpenExit();
        var quit = ExitDialog!.GameObject.Transform.Find("Panel/QuitButton")!.GameObject.GetComponent<Button>()!;
        // Once it has popped open, as a player would click it.
        game.StepSeconds(0.5f);
        game.Click(quit);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void Two_presses_before_the_question_loads_queue_a_second_one_that_opens_after_the_first_is_cancelled()
    {
        // The second press comes one frame after the first, when no question exists yet to take
        // it, so it asks for another one. Only one can show, and the other waits in callbackList.
        game.Input.PressBack();
        game.Host.Step();
        game.Input.PressBack();
        game.Host.Step();
        game.Host.StepUntil(() => ExitDialog is not null, 10);
        Assert.Single(DialogManager.callbackList);

        ExitDialog!.OnHide();
        game.StepSeconds(0.5f);
        Assert.NotNull(ExitDialog);
        // A dialog that is not hiding must be the queued second one, since the first was told to
        // hide above.
        Assert.False(ExitDialog!.isHiding);
        Assert.True(DialogManager.IsShowingDialog);
        Assert.Empty(DialogManager.callbackList);
        ExitDialog.OnHide();
        game.StepSeconds(0.5f);
        Assert.Null(ExitDialog);
        Assert.False(DialogManager.IsShowingDialog);
    }

    [Fact]
    public void On_closing_the_next_queued_dialog_opens_before_the_closing_one_answers()
    {
        var log = new List<string>();
        SettingsDialogManager.ShowDialog(() => log.Add("settings closed"));
        // The settings dialog already holds the queue, so this callback waits. It opens no scene
        // and only logs, which makes its place in the order visible.
        DialogManager.ShowDialog(() => log.Add("next shown"), DialogCategory.Other);
        game.Host.StepUntil(() => game.Find<SettingsDialogManager>() is not null, 10);
        Assert.Empty(log);
        game.Find<SettingsDialogManager>()!.OnHide();
        game.StepSeconds(0.5f);
        Assert.Equal(["next shown", "settings closed"], log);
        Assert.False(Transitions.Exists(GameScenes.SettingsDialog));
    }

    [Fact]
    public void A_dialog_removed_by_a_scene_change_frees_its_queue_and_its_back_action()
    {
        OpenExit();
        // Gives the queue a waiting entry, so that the scene change has both an open dialog and a
        // queued one to clear.
        DialogManager.ShowDialog(() => { }, DialogCategory.Other);
        Transitions.LoadScene(GameScenes.Main);
        game.Host.StepFrames(3);
        Assert.Null(ExitDialog);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.Empty(DialogManager.callbackList);
        Assert.Empty(Back.backActionStack);

        // Opening again shows the state is usable: a leftover back action would make the count
        // two.
        OpenExit();
        Assert.Single(Back.backActionStack);
    }

    [Fact]
    public void An_offer_over_an_open_main_dialog_opens_at_once_stops_time_and_answers_after_its_scene_is_gone()
    {
        SettingsDialogManager.ShowDialog(null);
        game.Host.StepUntil(() => game.Find<SettingsDialogManager>() is not null, 10);
        var row = AvatarData.Find(2)!;
        bool? heard = null;
        // The closing callback records whether the offer's scene still exists. That gives three
        // outcomes: null for never called, true for called too early, false for called after the
        // scene went. Assert.False fails on null as well, so it proves the call happened.
        GetAvatarDialogManager.ShowDialog(row, r => r(true), () => heard = Transitions.Exists(GameScenes.GetAvatarDialog), false);
        game.Host.StepUntil(() => game.Find<GetAvatarDialogManager>() is not null, 10);
        Assert.Equal(0f, Time.TimeScale);
        // One action belongs to the settings dialog and one to the offer above it. The next press
        // takes only the top one, leaving the settings dialog open with its single action.
        Assert.Equal(2, Back.backActionStack.Count);

        PressBack();
        game.StepSeconds(0.2f);
        Assert.False(heard);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(OverwrapDialogManager.isShowing);
        Assert.NotNull(game.Find<SettingsDialogManager>());
        Assert.Single(Back.backActionStack);
    }

    [Fact]
    public void After_every_back_action_is_dropped_Escape_asks_to_quit()
    {
        // An action that throws shows that dropping the stack does not run it, and that the later
        // press does not reach it.
        Back.SetAction(() => throw new InvalidOperationException("should not run"));
        Back.DestroyAllAction();
        OpenExit();
        Assert.NotNull(ExitDialog);
    }
}
