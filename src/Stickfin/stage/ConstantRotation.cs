using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Turns its (kinematic) body at a steady speed, one physics step at a time, pushing what it meets.</summary>
public sealed class ConstantRotation : Component
{
    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float speed;
    public Rigidbody2D? _rigidbody;

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (_rigidbody is null) return;
        _rigidbody.MoveRotation(_rigidbody.Rotation + speed * Time.FixedDeltaTime);
    }
}
