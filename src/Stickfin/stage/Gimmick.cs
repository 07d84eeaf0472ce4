using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Marks the root of a gimmick part; a revive clears marked parts around the revive point.</summary>
public sealed class Gimmick : Component
{
}
