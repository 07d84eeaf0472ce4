namespace Stickfin.Engine;

/// <summary>
/// Which colliders a query keeps. The default keeps every layer and leaves trigger colliders out.
/// </summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public int LayerMask;
    /// <summary>Keep trigger colliders too.</summary>
    public bool UseTriggers;

    public static ContactFilter2D NoFilter => new() { UseTriggers = true };

    public ContactFilter2D SetLayerMask(int mask)
    {
        UseLayerMask = true;
        LayerMask = mask;
        return this;
    }

    internal readonly bool Accepts(Collider2D c)
    {
        if (!UseTriggers && c.IsTrigger) return false;
        if (UseLayerMask && (LayerMask & (1 << c.GameObject.Layer)) == 0) return false;
        return true;
    }
}
