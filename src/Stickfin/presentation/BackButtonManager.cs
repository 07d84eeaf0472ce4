using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>
/// The back key (Escape) walks a stack of close actions, innermost open thing on top; with the stack
/// empty it runs the generic action (the exit confirmation).
/// </summary>
public sealed class BackButtonManager : SingletonComponent<BackButtonManager>
{
    public readonly Stack<Action<bool>> backActionStack = new();
    public bool isEnable = true;
    public Action genericBackAction = ActionExtensions.EmptyAction;

    protected override void Update()
    {
        if (!isEnable || !Input.GetKeyDown(Keys.Escape)) return;
        if (backActionStack.Count == 0) genericBackAction();
        else PopAction(true);
    }

    public void SetAction(Action<bool> action) => backActionStack.Push(action);

    public void SetAction(Action action) => backActionStack.Push(_ => action());

    public void PopAction() => PopAction(false);

    /// <summary>Pops and runs the top action. An empty stack or a failing action must not break the key, so both are only logged.</summary>
    public void PopAction(bool isPressedBackButton)
    {
        try
        {
            var action = backActionStack.Pop();
            action(isPressedBackButton);
        }
        catch (Exception e)
        {
            Log.Warning($"Back action dropped: {e.Message}");
        }
    }

    public void DestroyOneAction()
    {
        if (backActionStack.Count > 0) backActionStack.Pop();
    }

    public void DestroyAllAction() => backActionStack.Clear();

    /// <summary>Takes one action out wherever it is in the stack, keeping the others in their order; false when it is not there.</summary>
    public bool RemoveAction(Action<bool> action)
    {
        if (backActionStack.TryPeek(out var top) && top == action)
        {
            backActionStack.Pop();
            return true;
        }
        if (!backActionStack.Contains(action)) return false;
        var keep = backActionStack.Where(a => a != action).Reverse().ToArray();
        backActionStack.Clear();
        foreach (var a in keep) backActionStack.Push(a);
        return true;
    }

    public void SetEnable() => isEnable = true;

    public void SetDisable() => isEnable = false;

    public void SetGenericAction(Action action) => genericBackAction = action;
}
