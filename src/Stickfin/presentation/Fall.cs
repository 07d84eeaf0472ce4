using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Moves an object down at a steady speed and wraps it round between two heights, like streaks on falling water.</summary>
public sealed class Fall : Component
{
    /// <summary>Units per second of game time, downwards.</summary>
    public float speed = 4f;
    public float minY = -6f;
    public float maxY = 4f;

    protected override void Update()
    {
        float span = maxY - minY;
        if (span <= 0) return;
        var p = Transform.LocalPosition;
        float y = p.Y - speed * Time.DeltaTime;
        if (y < minY) y += span;
        else if (y > maxY) y -= span;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
