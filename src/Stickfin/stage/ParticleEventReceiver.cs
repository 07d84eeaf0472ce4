using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>Reports, each time its object is shown, when the longest-lived particle of the effect has died.</summary>
public sealed class ParticleEventReceiver : Component
{
    private readonly EventList onEnd = new();
    private float interval;
    private RoutineHandle routine;
    private Action? fire;

    /// <summary>Fires once per showing, <see cref="Interval"/> seconds after the object became active.</summary>
    public EventList OnEnd => onEnd;

    public float Interval => interval;

    protected override void Awake() => interval = ParticleLifetimes.Largest(GameObject, ParticleLifetimes.LifetimeBound);

    protected override void OnEnable() => routine = this.CallWaitForSeconds(interval, fire ??= onEnd.Invoke);

    protected override void OnDisable() => this.SafeStopRoutine(routine);
}
