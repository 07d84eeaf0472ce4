using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A dish the fish lands in after the goal; <see cref="ResultPosition"/> is where it lands.</summary>
public sealed class ResultFood : Component
{
    public Transform? resultPivot;

    public Vector3 ResultPosition => (resultPivot ?? Transform).Position;
}
