using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>Puts a bone's centre of mass where the drawing wants it rather than where its colliders put it.</summary>
public sealed class OverwriteCenterOfMass : Component
{
    public Vector2 centerOfMass;
    public Rigidbody2D? _rigidbody;

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody2D>();
        if (_rigidbody is not null) _rigidbody.CenterOfMass = centerOfMass;
    }
}
