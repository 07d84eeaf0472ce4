using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A reusable effect: each time its object is shown it plays, then hides the object again when the particles are done.</summary>
public sealed class ParticleDisabler : Component
{
    private float interval;
    private double hideAt;
    private long shownFrame;

    /// <summary>Seconds from being shown to hiding itself.</summary>
    public float Interval => interval;

    protected override void Awake() => interval = ParticleLifetimes.Largest(GameObject, ParticleLifetimes.ShowTime);

    // A timer of its own rather than a routine: showing the effect, mid-round, makes no garbage.
    protected override void OnEnable()
    {
        var clock = Host.Clock;
        hideAt = clock.GameTime + interval;
        shownFrame = clock.FrameCount;
    }

    protected override void Update()
    {
        var clock = Host.Clock;
        // As a wait in game seconds would: never in the frame it was shown, then once the time has come.
        if (clock.FrameCount != shownFrame && clock.GameTime >= hideAt - 1e-9) GameObject.SetActive(false);
    }
}
