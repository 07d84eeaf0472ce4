namespace Stickfin.Presentation;

/// <summary>One timed effect of a <see cref="PlaySE"/>: a delay, then once, or every interval until the time runs out.</summary>
public sealed class SEInfo
{
    public float delay;
    /// <summary>Seconds of repeats after the delay; 0 or less plays once.</summary>
    public float time;
    public float interval;
    /// <summary>Clip name under "Sounds/SE/".</summary>
    public string filename = "";
    public int maxCount;

    public float Delay => delay;
    public float Time => time;
    public float Interval => interval;
    public int MaxCount => maxCount;
    public string Filename => SoundPath.SE(filename);
}
