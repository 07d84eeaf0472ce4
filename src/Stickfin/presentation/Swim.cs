using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>An idle swim: a slow nose-up/nose-down sway with a soft squash and stretch, in game time.</summary>
public sealed class Swim : Component
{
    /// <summary>Largest tilt either way, in degrees.</summary>
    public float swayDegrees = 6f;
    public float period = 1.8f;
    /// <summary>How much the body stretches along its length at the top of a stroke (0.04 = 4 %).</summary>
    public float stretch = 0.04f;

    private Vector3 baseScale;
    private float baseAngle;
    private float elapsed;

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        baseAngle = Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (period <= 0) return;
        float a = MathHelper.TwoPi * elapsed / period;
        Transform.LocalRotation = Transform.FromEulerZ(baseAngle + swayDegrees * MathF.Sin(a));
        // Twice per sway: long and thin, then short and round; area stays about the same.
        float s = stretch * MathF.Sin(2 * a);
        Transform.LocalScale = new Vector3(baseScale.X * (1 + s), baseScale.Y * (1 - s), baseScale.Z);
    }
}
