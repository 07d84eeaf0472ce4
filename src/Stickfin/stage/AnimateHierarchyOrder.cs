using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Lets an animation move its object within its parent's children (and so in the draw order of a UI).</summary>
public sealed class AnimateHierarchyOrder : Component
{
    /// <summary>The wanted index; animations write fractions, which round half to even.</summary>
    public float siblingOrder;

    protected override void Awake() => siblingOrder = Transform.GetSiblingIndex();

    // Animators write their values after Update; this runs after them.
    protected override void LateUpdate() => UpdateOrder();

    public void UpdateOrder(int siblingOrder)
    {
        this.siblingOrder = siblingOrder;
        UpdateOrder();
    }

    public void UpdateOrder()
    {
        int wanted = (int)MathF.Round(siblingOrder, MidpointRounding.ToEven);
        if (wanted == Transform.GetSiblingIndex()) return;
        Transform.SetSiblingIndex(wanted);
        siblingOrder = Transform.GetSiblingIndex();
    }
}
