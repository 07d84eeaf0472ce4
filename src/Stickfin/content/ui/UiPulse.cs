using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>Breathes a UI piece's scale, and optionally its graphic's opacity, in real time.</summary>
public sealed class UiPulse : Component
{
    public float period = 1.2f;
    /// <summary>Extra scale at the peak (0.08 = 8 % larger).</summary>
    public float scaleAmount = 0.08f;
    /// <summary>Opacity at the low point; 1 keeps it opaque.</summary>
    public float minAlpha = 1f;
    public float phase;

    private Graphic? graphic;
    private Vector3 baseScale;
    private byte baseAlpha = 255;
    private float elapsed;

    protected override void Start()
    {
        graphic = GetComponent<Graphic>();
        baseScale = Transform.LocalScale;
        baseAlpha = graphic?.Color.A ?? 255;
    }

    protected override void Update()
    {
        if (period <= 0) return;
        elapsed += Time.UnscaledDeltaTime;
        // 0 at rest, 1 at the peak, eased at both ends.
        float k = 0.5f - 0.5f * MathF.Cos(MathHelper.TwoPi * (elapsed / period + phase));
        Transform.LocalScale = baseScale * (1 + scaleAmount * k);
        if (minAlpha >= 1 || graphic is null) return;
        var c = graphic.Color;
        graphic.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(baseAlpha * MathHelper.Lerp(minAlpha, 1, k) + 0.5f, 0, 255));
    }
}
