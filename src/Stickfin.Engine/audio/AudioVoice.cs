namespace Stickfin.Engine;

/// <summary>
/// One sound a source is playing: its clip, and a clock anchored at the last start, seek, pause or
/// pitch change. The position is worked out from the audio clock when asked, so it is right at any
/// point of the frame.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float VolumeScale;
    public bool Loop;
    public bool Paused;
    public float Speed;
    public int Handle = -1;
    public int Index = -1;
    public AudioVoiceParams Sent;

    private double anchorPosition, anchorTime;

    public void Begin(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop, float speed, double position, double now)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Loop = loop;
        Paused = false;
        Speed = speed;
        anchorPosition = position;
        anchorTime = now;
    }

    public void Clear()
    {
        Source = null;
        Clip = null!;
        Handle = -1;
        Index = -1;
    }

    /// <summary>Seconds into the clip: wrapped when looping, at most the clip's length otherwise.</summary>
    public double Position(double now)
    {
        double p = Paused ? anchorPosition : anchorPosition + (now - anchorTime) * Speed;
        double length = Clip.LengthExact;
        if (Loop) return p >= length ? p % length : p;
        return Math.Min(p, length);
    }

    public bool Ended(double now) => !Loop && !Paused && Position(now) >= Clip.LengthExact;

    /// <summary>Moves the anchor to now, so later changes of speed or state count from here.</summary>
    public void Reanchor(double now)
    {
        anchorPosition = Position(now);
        anchorTime = now;
    }

    public void Pause(double now)
    {
        Reanchor(now);
        Paused = true;
    }

    public void Resume(double now)
    {
        anchorTime = now;
        Paused = false;
    }

    public void SetPosition(double position, double now)
    {
        anchorPosition = position;
        anchorTime = now;
    }
}
