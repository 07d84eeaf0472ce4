using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Pushes its body every frame with a force given in the object's own axes (x along its right, y along its up).</summary>
public sealed class ConstantLocalForce2D : Component
{
    public Vector2 force;
    public Rigidbody2D? _rigidbody;

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (_rigidbody is null) return;
        var r = Transform.Right;
        var u = Transform.Up;
        _rigidbody.AddForce(new Vector2(r.X, r.Y) * force.X + new Vector2(u.X, u.Y) * force.Y);
    }
}
