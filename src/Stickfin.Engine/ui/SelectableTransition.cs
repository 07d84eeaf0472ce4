namespace Stickfin.Engine;

public enum SelectableTransition : byte
{
    None = 0,
    /// <summary>The target graphic's tint fades to the state's colour.</summary>
    ColorTint = 1,
}
