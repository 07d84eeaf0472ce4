/*
 * Adds a vertical sine offset to the anchored position that Start reads once, so Update overwrites
 * moves made elsewhere.
 */
using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>Floats a UI piece gently up and down around its place, in real time.</summary>
public sealed class UiBob : Component
{
    public float amplitude = 10f;
    public float period = 3f;
    /// <summary>
    /// Counted in cycles, not radians: 0.25 starts near the top, +10 at the default amplitude.
    /// </summary>
    public float phase;

    private RectTransform? rect;
    private Vector2 origin;
    private float elapsed;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        origin = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        // A zero period would divide by zero below.
        if (rect is null || period <= 0) return;
        elapsed += Time.UnscaledDeltaTime;
        rect.AnchoredPosition = origin + new Vector2(0, amplitude * MathF.Sin(MathHelper.TwoPi * (elapsed / period + phase)));
    }
}
