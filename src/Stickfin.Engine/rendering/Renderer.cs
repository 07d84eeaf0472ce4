namespace Stickfin.Engine;

/// <summary>A component that puts something in the world on screen, ordered by sorting layer and order.</summary>
public abstract class Renderer : Component, IRenderHook
{
    private string sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value; SortingLayerRank = SortingLayers.Rank(value); }
    }

    internal int SortingLayerRank { get; private set; }
    public int SortingOrder { get; set; }
    /// <summary>Shared material; null draws with plain alpha blending.</summary>
    public Material? Material { get; set; }

    /// <summary>Adds this renderer's quads and text for one camera.</summary>
    protected abstract void Submit(DrawList list, Camera camera);

    internal void SubmitTo(DrawList list, Camera camera) => Submit(list, camera);
}
