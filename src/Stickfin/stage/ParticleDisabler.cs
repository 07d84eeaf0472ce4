using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>A reusable effect: each time its object is shown it plays, then hides the object again when the particles are done.</summary>
public sealed class ParticleDisabler : Component
{
    private float interval;
    private Action? hide;

    /// <summary>Seconds from being shown to hiding itself.</summary>
    public float Interval => interval;

    protected override void Awake() => interval = ParticleLifetimes.Largest(GameObject, ParticleLifetimes.ShowTime);

    protected override void OnEnable() => this.CallWaitForSeconds(interval, hide ??= Hide);

    private void Hide() => GameObject.SetActive(false);
}
