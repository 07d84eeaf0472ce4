/*
 * Names four connection states for the player code, with fixed numeric values.
 */
namespace Stickfin.Player;

public enum PippetState
{
    Connecting = 0,
    UnConnectable = 1,
    Connectable = 2,
    ConnectableAll = 3,
}
