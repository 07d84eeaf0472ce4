using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Content.Avatars;

/// <summary>
/// Shows a trail only while its object really flies: the line's width follows the speed, so a fish
/// that rests, sticks or stands frozen in time leaves no crumpled ribbon of near-equal points.
/// </summary>
public sealed class TrailSpeedFade : Component
{
    public LineRenderer? line;
    /// <summary>Below this speed (units per second) the trail is gone; it is full at twice this.</summary>
    public float fadeSpeed = 4f;

    private Vector3 last;
    private float shown;

    protected override void OnEnable()
    {
        last = Transform.Position;
        shown = 0;
        if (line is not null) line.WidthMultiplier = 0;
    }

    protected override void LateUpdate()
    {
        var now = Transform.Position;
        float dt = Time.DeltaTime;
        float speed = dt > 0 ? Vector3.Distance(now, last) / dt : 0;
        last = now;
        float target = MathHelper.Clamp(speed / fadeSpeed - 1, 0, 1);
        // Fades in fast and out a little slower, on real time so a stopped world still clears it.
        float rate = Time.UnscaledDeltaTime * (target > shown ? 12 : 6);
        shown = target > shown ? MathF.Min(target, shown + rate) : MathF.Max(target, shown - rate);
        if (line is not null) line.WidthMultiplier = shown;
    }
}
