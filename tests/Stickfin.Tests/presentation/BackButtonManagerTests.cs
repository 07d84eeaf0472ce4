/*
 * Checks the stack of actions behind the back key and the generic action that runs when the stack
 * is empty. Each action writes to a shared log, so its content shows what ran and in which order.
 */
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class BackButtonManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly BackButtonManager back;
    private readonly List<string> log = new();

    public BackButtonManagerTests()
    {
        back = BackButtonManager.Instance!;
        back.SetGenericAction(() => log.Add("generic"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The press is only input until the host steps, so the log must be read after the step.
    /// </summary>
    private void PressBack()
    {
        game.Input.PressBack();
        game.Host.Step();
    }

    [Fact]
    public void The_key_pops_the_innermost_action_with_the_flag_set()
    {
        back.SetAction(pressed => log.Add($"outer {pressed}"));
        back.SetAction(pressed => log.Add($"inner {pressed}"));
        PressBack();
        // Popping from code runs the action as the key does, but passes false.
        back.PopAction();
        PressBack();
        Assert.Equal(["inner True", "outer False", "generic"], log);
    }

    [Fact]
    public void Nothing_happens_while_disabled_not_even_the_generic_action()
    {
        back.SetDisable();
        PressBack();
        Assert.Empty(log);
        back.SetEnable();
        PressBack();
        Assert.Equal(["generic"], log);
    }

    [Fact]
    public void Popping_an_empty_stack_or_a_failing_action_is_harmless()
    {
        back.PopAction();
        // The exception does not reach the caller, and the action is off the stack even though it
        // failed.
        back.SetAction(() => throw new InvalidOperationException("broken dialog"));
        back.PopAction();
        Assert.Empty(back.backActionStack);
    }

    [Fact]
    public void Destroying_actions_never_runs_them()
    {
        back.SetAction(() => log.Add("a"));
        back.SetAction(() => log.Add("b"));
        back.DestroyOneAction();
        back.DestroyOneAction();
        // Two actions were added, so this third call meets an empty stack and must do nothing.
        back.DestroyOneAction();
        back.SetAction(() => log.Add("c"));
        back.DestroyAllAction();
        PressBack();
        Assert.Equal(["generic"], log);
    }

    [Fact]
    public void Start_up_leaves_the_generic_action_set()
    {
        using var fresh = new GameTestHost();
        Assert.NotSame(Stickfin.Lib.ActionExtensions.EmptyAction, BackButtonManager.Instance!.genericBackAction);
    }
}
