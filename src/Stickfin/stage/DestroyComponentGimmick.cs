using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Removes the listed components when its switch fires: typically the joints or colliders that hold
/// part of a group up, so that part falls.
/// </summary>
public sealed class DestroyComponentGimmick : SwitchGimmick
{
    public Component?[] componentArray = Array.Empty<Component?>();

    public override void On()
    {
        for (int i = 0; i < componentArray.Length; i++)
        {
            var c = componentArray[i];
            // A part already gone with its object (cleared at a revive) is simply skipped.
            if (c is not null && !c.IsDestroyed) Destroy(c);
            componentArray[i] = null;
        }
    }
}
