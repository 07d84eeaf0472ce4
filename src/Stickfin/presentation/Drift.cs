using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Moves an object sideways at a steady speed and wraps it round between two x positions, like clouds crossing the sky.</summary>
public sealed class Drift : Component
{
    /// <summary>Units per second of game time; negative drifts left.</summary>
    public float speed = 0.3f;
    public float minX = -9f;
    public float maxX = 9f;

    protected override void Update()
    {
        float span = maxX - minX;
        if (span <= 0) return;
        var p = Transform.LocalPosition;
        float x = p.X + speed * Time.DeltaTime;
        if (x > maxX) x -= span;
        else if (x < minX) x += span;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
