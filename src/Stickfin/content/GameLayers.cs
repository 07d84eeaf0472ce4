using Stickfin.Engine;

namespace Stickfin.Content;

/// <summary>The game's named physics layers and which of them ignore each other.</summary>
public static class GameLayers
{
    public const int Pippet = 8;
    public const string PippetName = "Pippet";

    public static void Define()
    {
        Layers.Define(Pippet, PippetName);
        // The fish's bones overlap where it bends; only its hinges tie them together.
        Physics2D.IgnoreLayerCollision(Pippet, Pippet);
    }
}
