/*
 * Checks the order in which queued dialogs open, using actions that only write a name to a log.
 * The first request runs inside ShowDialog; later ones wait until HideDialog closes the open
 * dialog and starts the next. The queues are reached through static members but belong to the
 * current host, so the constructor makes its host current before any request.
 */
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

/// <summary>The two dialog queues on their own: one dialog of each at a time, the rest in order.</summary>
public sealed class DialogQueueTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly List<string> log = new();

    public DialogQueueTests() => game.Host.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns an action and logs nothing yet; the name appears only when the queue runs it.
    /// </summary>
    private Action Show(string name) => () => log.Add(name);

    [Fact]
    public void Requests_made_while_one_shows_wait_their_turn_in_order()
    {
        DialogManager.ShowDialog(Show("a"), DialogCategory.Other);
        DialogManager.ShowDialog(Show("b"), DialogCategory.Other);
        DialogManager.ShowDialog(Show("c"), DialogCategory.Other);
        Assert.Equal(["a"], log);
        Assert.True(DialogManager.IsShowingDialog);
        Assert.True(DialogManager.ExistsDialog);

        DialogManager.HideDialog();
        Assert.Equal(["a", "b"], log);
        DialogManager.HideDialog();
        // The third call closes "c" with nothing left to open, which is what clears both flags.
        DialogManager.HideDialog();
        Assert.Equal(["a", "b", "c"], log);
        Assert.False(DialogManager.IsShowingDialog);
        Assert.False(DialogManager.ExistsDialog);
    }

    [Fact]
    public void The_fastest_request_jumps_the_waiting_ones()
    {
        DialogManager.ShowDialog(Show("open"), DialogCategory.Other);
        DialogManager.ShowDialog(Show("waiting 1"), DialogCategory.Other);
        DialogManager.ShowDialog(Show("waiting 2"), DialogCategory.Other);
        // The urgent request does not replace the open dialog. It goes ahead of both waiting ones
        // and runs at the next hide.
        DialogManager.ShowDialogFastest(Show("urgent"), DialogCategory.Other);
        DialogManager.HideDialog();
        Assert.Equal(["open", "urgent"], log);
    }

    [Fact]
    public void Reset_empties_the_queue_and_lets_the_next_request_open_at_once()
    {
        DialogManager.ShowDialog(Show("a"), DialogCategory.Other);
        DialogManager.ShowDialog(Show("lost"), DialogCategory.Other);
        // The reset drops the open dialog and the waiting one together, and "lost" never runs.
        DialogManager.ResetAll();
        Assert.False(DialogManager.isShowing);
        DialogManager.ShowDialog(Show("b"), DialogCategory.Other);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void The_two_queues_are_independent()
    {
        DialogManager.ShowDialog(Show("main"), DialogCategory.Other);
        OverwrapDialogManager.ShowDialog(Show("over"), OverwrapDialogCategory.Other);
        OverwrapDialogManager.ShowDialog(Show("over 2"), OverwrapDialogCategory.Other);
        Assert.Equal(["main", "over"], log);
        // The main queue empties here while "over" stays open, so a hide in one queue neither
        // closes nor advances the other.
        DialogManager.HideDialog();
        Assert.False(DialogManager.isShowing);
        Assert.True(OverwrapDialogManager.isShowing);
        OverwrapDialogManager.HideDialog();
        Assert.Equal(["main", "over", "over 2"], log);
    }

    [Fact]
    public void Each_game_host_has_queues_of_its_own()
    {
        DialogManager.ShowDialog(Show("here"), DialogCategory.Other);
        using var other = new GameTestHost(boot: false);
        other.Host.MakeCurrent();
        Assert.False(DialogManager.isShowing);
        DialogManager.ShowDialog(Show("there"), DialogCategory.Other);
        Assert.Equal(["here", "there"], log);
        // Going back to the first host finds its dialog still open, so changing hosts hides the
        // state without clearing it.
        game.Host.MakeCurrent();
        Assert.True(DialogManager.isShowing);
        DialogManager.HideDialog();
        Assert.False(DialogManager.isShowing);
    }

    [Fact]
    public void A_request_made_by_a_show_action_waits_behind_the_others()
    {
        DialogManager.ShowDialog(Show("a"), DialogCategory.Other);
        DialogManager.ShowDialog(() =>
        {
            log.Add("b");
            // This request is made while "b" itself is opening, so it must wait. "c" is already in
            // the queue by then and runs first.
            DialogManager.ShowDialog(Show("from b"), DialogCategory.Other);
        }, DialogCategory.Other);
        DialogManager.ShowDialog(Show("c"), DialogCategory.Other);
        DialogManager.HideDialog();
        DialogManager.HideDialog();
        DialogManager.HideDialog();
        Assert.Equal(["a", "b", "c", "from b"], log);
    }
}
