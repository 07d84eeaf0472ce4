namespace Stickfin.Engine;

/// <summary>
/// Plays rumble patterns on the host's rumble device, one at a time (a new one replaces the one playing),
/// timed on real time so slow motion does not stretch them. Motors stop while the game is in the
/// background. Without a device, patterns play to nobody.
/// </summary>
public sealed class RumbleSystem : IEngineSystem
{
    private RumblePulse[]? pattern;
    private int index;
    private float left;
    private bool motorsOn;
    private readonly GameHost host;

    private RumbleSystem(GameHost host) => this.host = host;

    public static RumbleSystem Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<RumbleSystem>();
        if (system is null) host.AddSystem(system = new RumbleSystem(host));
        return system;
    }

    public IRumbleDevice? Device { get; set; }
    public bool IsPlaying => pattern is not null;

    /// <summary>Starts a pattern now. The array is kept, not copied: pass one that does not change.</summary>
    public void Play(RumblePulse[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Length == 0) { Stop(); return; }
        pattern = steps;
        index = 0;
        Apply();
    }

    public void Stop()
    {
        pattern = null;
        if (motorsOn) { motorsOn = false; Device?.Set(0, 0); }
    }

    void IEngineSystem.AfterUpdate()
    {
        if (pattern is null) return;
        left -= host.Clock.UnscaledDeltaTime;
        while (pattern is not null && left <= 0)
        {
            index++;
            if (index >= pattern.Length) { Stop(); return; }
            float carry = left;
            Apply();
            left += carry;
        }
    }

    void IEngineSystem.ApplicationPause(bool paused)
    {
        if (paused) Stop();
    }

    private void Apply()
    {
        var p = pattern![index];
        left = p.Seconds;
        bool on = p.Low > 0 || p.High > 0;
        if (on || motorsOn) Device?.Set(p.Low, p.High);
        motorsOn = on;
    }
}
