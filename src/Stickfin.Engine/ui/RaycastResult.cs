namespace Stickfin.Engine;

/// <summary>One graphic under a raycast point, with where it was hit and how it sorts.</summary>
public readonly struct RaycastResult
{
    internal RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas, int depth, int sortingLayer, int sortingOrder,
        Vector2 screenPosition, Vector3 worldPosition, bool onOverlay, float cameraDepth, long canvasSequence, int index = 0)
    {
        GameObject = gameObject;
        Graphic = graphic;
        Canvas = canvas;
        Depth = depth;
        SortingLayer = sortingLayer;
        SortingOrder = sortingOrder;
        ScreenPosition = screenPosition;
        WorldPosition = worldPosition;
        OnOverlay = onOverlay;
        CameraDepth = cameraDepth;
        CanvasSequence = canvasSequence;
        Index = index;
    }

    public GameObject GameObject { get; }
    public Graphic Graphic { get; }
    /// <summary>The canvas the graphic was drawn with (a root canvas, or a nested one that sorts on its own).</summary>
    public Canvas Canvas { get; }
    /// <summary>Draw order within the canvas: higher is drawn later, over lower.</summary>
    public int Depth { get; }
    /// <summary>Rank of the canvas's sorting layer.</summary>
    public int SortingLayer { get; }
    public int SortingOrder { get; }
    public Vector2 ScreenPosition { get; }
    public Vector3 WorldPosition { get; }
    /// <summary>Place in the sorted list: 0 is topmost.</summary>
    public int Index { get; }
    public bool IsValid => GameObject is not null;
    /// <summary>The camera of the canvas, or null over the game view.</summary>
    public Camera? EventCamera => OnOverlay ? null : Canvas?.RenderCamera;

    internal bool OnOverlay { get; }
    internal float CameraDepth { get; }
    internal long CanvasSequence { get; }

    internal RaycastResult For(Graphic graphic, int depth) =>
        new(graphic.GameObject, graphic, Canvas, depth, SortingLayer, SortingOrder, ScreenPosition, WorldPosition, OnOverlay, CameraDepth, CanvasSequence);

    internal RaycastResult WithIndex(int index) =>
        new(GameObject, Graphic, Canvas, Depth, SortingLayer, SortingOrder, ScreenPosition, WorldPosition, OnOverlay, CameraDepth, CanvasSequence, index);

    public override string ToString() => IsValid ? $"{GameObject.Name} (depth {Depth}, order {SortingOrder})" : "none";
}
