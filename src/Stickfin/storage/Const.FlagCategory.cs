namespace Stickfin.Storage;

public static partial class Const
{
    /// <summary>Keys of the progress record's one-shot flags.</summary>
    public enum FlagCategory
    {
        /// <summary>How far the player has seen the brazier tab's announcement: 0 not yet, 1 collection opened, 2 tab opened.</summary>
        AddBrazier = 1,
    }
}
