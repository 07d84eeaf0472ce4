using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Marks a cluster of coins inside a gimmick group; the stage switches the whole cluster off when it shows no coins.</summary>
public sealed class CoinGroup : Component
{
}
