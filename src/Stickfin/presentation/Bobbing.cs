using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Floats an object gently up and down around where it started, in game time.</summary>
public sealed class Bobbing : Component
{
    public float amplitude = 0.25f;
    public float period = 2.4f;
    /// <summary>Where in the cycle it starts, 0..1, so neighbours do not bob in step.</summary>
    public float phase;

    private Vector3 origin;
    private float elapsed;

    /// <summary>The current offset from the rest position.</summary>
    public float Offset { get; private set; }

    protected override void Start() => origin = Transform.LocalPosition;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Offset = period > 0 ? amplitude * MathF.Sin(MathHelper.TwoPi * (elapsed / period + phase)) : 0;
        Transform.LocalPosition = origin + new Vector3(0, Offset, 0);
    }
}
