using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// An outline around everything on <see cref="outlineLayer"/>, placed on a camera. The blurred-mask
/// halo is drawn by the engine's outline glow on the same camera (added when missing); this component
/// keeps it in step with its own settings every frame. <see cref="width"/> is in pixels of a
/// 1920-pixel-tall screen, so the outline keeps its look at any window size.
/// </summary>
public sealed class OutlineFilter : Component
{
    /// <summary>The screen height the width is measured against.</summary>
    public const float ReferenceHeight = 1920f;

    public Color color = Color.White;
    public float width = 1f;
    /// <summary>How much of the halo's inside is cut away; the engine's glow always keeps the object itself clear of it.</summary>
    public float cutOut;
    /// <summary>Layers that get the outline, as a bit mask of layer numbers.</summary>
    public int outlineLayer;
    public Camera? _camera;

    private OutlineGlow? glow;

    /// <summary>The glow that draws the outline.</summary>
    public OutlineGlow? Glow => glow;

    protected override void Awake()
    {
        _camera ??= GetComponent<Camera>();
        glow = GetComponent<OutlineGlow>() ?? AddComponent<OutlineGlow>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (glow is null || glow.IsDestroyed) return;
        glow.LayerMask = outlineLayer;
        glow.Color = color;
        glow.Width = WorldWidth(width, _camera?.OrthographicSize ?? 5f);
    }

    /// <summary>World units of an outline <paramref name="pixels"/> wide on a 1920-pixel-tall view of an orthographic camera.</summary>
    public static float WorldWidth(float pixels, float orthographicSize) => pixels * 2f * orthographicSize / ReferenceHeight;
}
