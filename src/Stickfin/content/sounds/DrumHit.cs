namespace Stickfin.Content.Sounds;

/// <summary>The soft kit a song's rhythm plays on.</summary>
public enum DrumHit
{
    Kick,
    Snare,
    Hat,
    Shaker,
}
