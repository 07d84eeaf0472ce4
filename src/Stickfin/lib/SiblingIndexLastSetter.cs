using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Moves its object to the end of its parent's children at its first frame, so it draws on top.</summary>
public sealed class SiblingIndexLastSetter : Component
{
    protected override void Start() => Transform.SetAsLastSibling();
}
