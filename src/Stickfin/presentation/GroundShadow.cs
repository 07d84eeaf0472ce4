using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>A shadow under something that bobs: smaller and fainter as it rises, fuller as it sinks.</summary>
public sealed class GroundShadow : Component
{
    public Bobbing? source;
    /// <summary>Scale change per unit of height.</summary>
    public float shrinkPerUnit = 0.35f;

    private Vector3 baseScale;
    private SpriteRenderer? sprite;
    private byte baseAlpha;

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        sprite = GetComponent<SpriteRenderer>();
        baseAlpha = sprite?.Color.A ?? 255;
    }

    protected override void LateUpdate()
    {
        if (source is null) return;
        float k = Math.Clamp(1 - source.Offset * shrinkPerUnit, 0.2f, 2f);
        Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
        if (sprite is not null)
        {
            var c = sprite.Color;
            sprite.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(baseAlpha * k, 0, 255));
        }
    }
}
