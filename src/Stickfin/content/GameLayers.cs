using Stickfin.Engine;

namespace Stickfin.Content;

/// <summary>The game's named physics layers and which of them ignore each other.</summary>
public static class GameLayers
{
    public const int Pippet = 8;
    public const string PippetName = "Pippet";
    public const int OverwrapDialog = 9;
    public const string OverwrapDialogName = "OverwrapDialog";
    /// <summary>Triggers that only the fish sets off (coins and keys): they touch nothing else.</summary>
    public const int PippetTrigger = 10;
    public const string PippetTriggerName = "PippetTrigger";

    public static void Define()
    {
        Layers.Define(Pippet, PippetName);
        Layers.Define(OverwrapDialog, OverwrapDialogName);
        // The fish's bones overlap where it bends; only its hinges tie them together.
        Physics2D.IgnoreLayerCollision(Pippet, Pippet);
        // Only the fish picks things up. A rocket or a falling part passing a coin would otherwise be an overlap
        // test in the physics library at every step, and each of those makes garbage there.
        Layers.Define(PippetTrigger, PippetTriggerName);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Pippet) Physics2D.IgnoreLayerCollision(PippetTrigger, layer);
    }
}
