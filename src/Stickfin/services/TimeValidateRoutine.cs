using Stickfin.Lib;

namespace Stickfin.Services;

/// <summary>Takes a waiting callback back out of the validator; a second <see cref="Remove"/> does nothing.</summary>
public sealed class TimeValidateRoutine
{
    private Action removeAction;

    public TimeValidateRoutine(Action removeAction) => this.removeAction = removeAction ?? ActionExtensions.EmptyAction;

    public void Remove()
    {
        removeAction();
        removeAction = ActionExtensions.EmptyAction;
    }
}
