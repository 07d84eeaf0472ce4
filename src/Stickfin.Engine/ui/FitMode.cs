namespace Stickfin.Engine;

public enum FitMode : byte
{
    Unconstrained = 0,
    /// <summary>The size the content asks for: a grid's cells, a text's lines, an image's sprite.</summary>
    PreferredSize = 1,
}
