using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Puts its particle system at a chosen place in the draw order.</summary>
public sealed class ParticleSystemSortingOrder : Component
{
    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; Apply(); }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        var renderer = GetComponent<ParticleSystemRenderer>();
        if (renderer is not null) renderer.SortingOrder = sortingOrder;
    }
}
