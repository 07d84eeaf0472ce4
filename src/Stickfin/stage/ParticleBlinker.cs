using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>
/// An effect that comes and goes and takes some bodies with it (a flame that dies down and can be
/// passed while it is out): plays for <see cref="enableTime"/>, stops for <see cref="disableTime"/>, and
/// the bodies follow each change <see cref="rigidbodyDelay"/> later, forever.
/// </summary>
public sealed class ParticleBlinker : Component
{
    public float enableTime = 1f;
    public float disableTime = 1f;
    public float rigidbodyDelay;
    public ParticleSystem? effect;
    public List<Rigidbody2D> rigidbodyArray = new();

    private Action? stop, play;

    protected override void Awake()
    {
        stop = Stop;
        play = Play;
        this.CallWaitForSeconds(enableTime, stop);
    }

    private void Stop()
    {
        effect?.Stop();
        this.CallWaitForSeconds(rigidbodyDelay, () => SetSimulated(false));
        this.CallWaitForSeconds(disableTime, play!);
    }

    private void Play()
    {
        effect?.Play();
        this.CallWaitForSeconds(rigidbodyDelay, () => SetSimulated(true));
        this.CallWaitForSeconds(enableTime, stop!);
    }

    private void SetSimulated(bool simulated)
    {
        foreach (var body in rigidbodyArray)
            if (body is not null && !body.IsDestroyed) body.Simulated = simulated;
    }
}
