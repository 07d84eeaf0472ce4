using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// A rocket parked on its pad. The character's touch starts the ignition (<see cref="onIgnitionEvent"/>,
/// bound by the template to its ignition animation), which fires the rocket through
/// <see cref="OnFiring"/>; it then thrusts along its own up axis for <see cref="time"/> seconds and
/// flies on without thrust.
/// </summary>
public sealed class Rocket : Component
{
    /// <summary>Seconds of thrust.</summary>
    public float time = 1f;
    public float power = 10f;
    public float torque;
    /// <summary>How far along its up axis the thrust pushes (below the centre steadies it, above it tips).</summary>
    public float forceDistance;
    /// <summary>The rocket's body; not dynamic until it fires.</summary>
    public Rigidbody2D? _rigidbody;
    public EventList onIgnitionEvent = new();
    public RocketState state = RocketState.Wait;
    public float timer;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (state != RocketState.Wait || !collision.GameObject.Name.Contains(FirstTouch.BonePrefix, StringComparison.Ordinal)) return;
        state = RocketState.Ignition;
        onIgnitionEvent.Invoke();
    }

    /// <summary>Called by the ignition content when the engine lights.</summary>
    public void OnFiring()
    {
        // Only an ignited rocket takes off; a stray event on a parked or spent one does nothing.
        if (state != RocketState.Ignition) return;
        state = RocketState.Firing;
        if (_rigidbody is not null)
        {
            _rigidbody.BodyType = RigidbodyType2D.Dynamic;
            _rigidbody.WakeUp();
        }
    }

    protected override void FixedUpdate()
    {
        if (state != RocketState.Firing || _rigidbody is null) return;
        var up3 = Transform.Up;
        var up = new Vector2(up3.X, up3.Y);
        var p = Transform.Position;
        _rigidbody.AddForceAtPosition(up * power, new Vector2(p.X, p.Y) + up * forceDistance);
        if (torque != 0) _rigidbody.AddTorque(torque);
        timer += Time.FixedDeltaTime;
        if (timer >= time) state = RocketState.End;
    }
}
