namespace Stickfin.Engine;

/// <summary>A span of a track: an animation clip, a custom playable, or (on an activation track) just the span.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(double start, double duration, AnimationClip? animation, PlayableAsset? asset)
    {
        if (!(start >= 0) || double.IsInfinity(start)) throw new ArgumentOutOfRangeException(nameof(start), start, "A clip starts at zero or later.");
        if (!(duration >= 0) || double.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts zero seconds or more.");
        Start = start;
        Duration = duration;
        Animation = animation;
        Asset = asset;
    }

    public double Start { get; }
    public double Duration { get; }
    public double End => Start + Duration;
    public AnimationClip? Animation { get; }
    public PlayableAsset? Asset { get; }

    /// <summary>Seconds into the animation clip at which this span begins.</summary>
    public double ClipIn { get; init; }

    internal bool Contains(double time) => time >= Start && time < End;

    public override string ToString() => $"{Animation?.Name ?? Asset?.GetType().Name ?? "span"} [{Start}, {End})";
}
