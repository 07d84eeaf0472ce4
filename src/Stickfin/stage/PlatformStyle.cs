namespace Stickfin.Stage;

public enum PlatformStyle
{
    /// <summary>Earth under a grass cap, with tufts and daisies on top.</summary>
    Grass = 0,
    /// <summary>A wooden crate with plank seams.</summary>
    Crate = 1,
    /// <summary>A frosted biscuit with drips and sprinkles.</summary>
    Candy = 2,
}
