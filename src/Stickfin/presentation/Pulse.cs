using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Breathes an object's scale, and optionally its opacity, to invite a tap. Runs in real time so it pulses while the game is paused.</summary>
public sealed class Pulse : Component
{
    public float period = 1.2f;
    /// <summary>Extra scale at the peak (0.08 = 8 % larger).</summary>
    public float scaleAmount = 0.08f;
    /// <summary>Opacity at the low point of the pulse; 1 keeps it opaque.</summary>
    public float minAlpha = 1f;

    private Vector3 baseScale;
    private float elapsed;
    private TextRenderer? text;
    private SpriteRenderer? sprite;
    private byte baseAlpha = 255;

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        text = GetComponent<TextRenderer>();
        sprite = GetComponent<SpriteRenderer>();
        baseAlpha = text?.Color.A ?? sprite?.Color.A ?? 255;
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (period <= 0) return;
        // 0 at rest, 1 at the peak, eased at both ends.
        float k = 0.5f - 0.5f * MathF.Cos(MathHelper.TwoPi * elapsed / period);
        Transform.LocalScale = baseScale * (1 + scaleAmount * k);
        if (minAlpha >= 1) return;
        byte alpha = (byte)Math.Clamp(baseAlpha * MathHelper.Lerp(minAlpha, 1, k) + 0.5f, 0, 255);
        if (text is not null) text.Color = WithAlpha(text.Color, alpha);
        if (sprite is not null) sprite.Color = WithAlpha(sprite.Color, alpha);
    }

    private static Color WithAlpha(Color c, byte a) => new(c.R, c.G, c.B, a);
}
