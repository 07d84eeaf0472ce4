namespace Stickfin.Engine;

/// <summary>
/// The root of a piece of UI. A root canvas sizes its rect to what it fills (the game view, or the
/// view of <see cref="WorldCamera"/>), divided by the scale its <see cref="CanvasScaler"/> asks for, and
/// places its transform so that one canvas unit covers that many pixels. Its graphics draw in
/// hierarchy order: over the cameras for an overlay canvas, or through the camera as one renderer,
/// sorted by <see cref="Renderer.SortingLayerName"/> and <see cref="Renderer.SortingOrder"/> among the
/// others, for a camera canvas. A canvas inside another is part of it unless it overrides sorting.
/// </summary>
public sealed class Canvas : Renderer
{
    private Vector2 lastSize = new(-1);

    public CanvasRenderMode RenderMode { get; set; }
    /// <summary>The camera a camera canvas fills and draws through; without one it behaves as an overlay.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Distance along the camera's view at which a camera canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;
    /// <summary>A nested canvas that draws on its own, at its own sorting layer and order.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Game-view pixels per canvas unit (set by the root canvas's scaler).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Pixels per canvas unit that sprites are authored at: a sprite border of n pixels is n units at 100 pixels per unit.</summary>
    public float ReferencePixelsPerUnit => RootCanvas.GetComponent<CanvasScaler>() is { Enabled: true } s ? s.ReferencePixelsPerUnit : 100f;

    /// <summary>The camera whose view the canvas fills, or null when it fills the game view.</summary>
    internal Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && root.WorldCamera is { IsDestroyed: false } cam ? cam : null;
        }
    }

    /// <summary>Drawn as its own entry: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>What the canvas fills, in game-view pixels from the lower left.</summary>
    public Rect PixelRect => RenderCamera is { } cam ? cam.PixelRect : new Rect(0, 0, Host.Screen.Width, Host.Screen.Height);

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        UiSystem.For(Host).Add(this);
        UpdateRoot();
    }

    protected override void OnDisable()
    {
        UiSystem.For(Host).Remove(this);
        GetComponent<RectTransform>()?.ReleaseRoot(this);
        lastSize = new Vector2(-1);
    }

    /// <summary>Lays out every canvas now (builders that read positions made by layout groups before the frame ends).</summary>
    public static void ForceUpdateCanvases() => UiSystem.For(GameHost.Require()).LayoutAll();

    /// <summary>Fits a root canvas to what it fills; a nested canvas is laid out like any rect.</summary>
    internal void UpdateRoot()
    {
        var rt = RectTransform;
        if (!IsRootCanvas)
        {
            rt.ReleaseRoot(this);
            return;
        }
        var pixels = PixelRect;
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler is { Enabled: true } ? scaler.ScaleFor(new Vector2(pixels.Width, pixels.Height)) : 1f;
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;
        ScaleFactor = scale;
        var size = new Vector2(pixels.Width / scale, pixels.Height / scale);
        lastSize = size;

        var t = Transform;
        Vector3 position;
        Quaternion rotation;
        float worldPerUnit;
        if (RenderCamera is { } cam)
        {
            var ct = cam.Transform;
            rotation = ct.Rotation;
            position = ct.Position + Vector3.Transform(new Vector3(0, 0, PlaneDistance), rotation);
            worldPerUnit = pixels.Height > 0 ? 2f * cam.OrthographicSize * scale / pixels.Height : 1f;
        }
        else
        {
            rotation = Quaternion.Identity;
            position = new Vector3(pixels.X + pixels.Width * 0.5f, pixels.Y + pixels.Height * 0.5f, 0);
            worldPerUnit = scale;
        }
        if (t.Position != position) t.Position = position;
        if (t.Rotation != rotation) t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldPerUnit, parentScale.X), Div(worldPerUnit, parentScale.Y), Div(worldPerUnit, parentScale.Z));
        if (t.LocalScale != local) t.LocalScale = local;
        rt.DriveAsRoot(this, size);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    protected override void Submit(DrawList list, Camera camera)
    {
        if (!IsDrawRoot) return;
        if (RenderCamera != camera) return;
        UiSystem.For(Host).DrawThroughCamera(this, list, camera);
    }
}
