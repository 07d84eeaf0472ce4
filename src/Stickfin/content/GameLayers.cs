using Stickfin.Engine;

namespace Stickfin.Content;

/// <summary>The game's named physics layers and which of them ignore each other.</summary>
public static class GameLayers
{
    public const int Pippet = 8;
    public const string PippetName = "Pippet";
    public const int OverwrapDialog = 9;
    public const string OverwrapDialogName = "OverwrapDialog";

    public static void Define()
    {
        Layers.Define(Pippet, PippetName);
        Layers.Define(OverwrapDialog, OverwrapDialogName);
        // The fish's bones overlap where it bends; only its hinges tie them together.
        Physics2D.IgnoreLayerCollision(Pippet, Pippet);
    }
}
