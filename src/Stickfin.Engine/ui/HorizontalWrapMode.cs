namespace Stickfin.Engine;

public enum HorizontalWrapMode : byte
{
    /// <summary>Lines break to stay within the rect's width.</summary>
    Wrap = 0,
    /// <summary>Lines break only at line feeds and may run past the rect.</summary>
    Overflow = 1,
}
