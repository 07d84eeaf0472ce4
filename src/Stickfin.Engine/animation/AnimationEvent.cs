namespace Stickfin.Engine;

/// <summary>
/// A call made when playback reaches a time of a clip: the named method runs on the components of the
/// animated object. A method may take no argument, or one of float, int, string, <see cref="AnimationEvent"/>
/// (this event) or a reference type (given <see cref="ObjectReferenceParameter"/> when it is of that type).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (!(time >= 0) || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Event time must be zero or more.");
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An event needs a function name.", nameof(functionName));
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string? StringParameter { get; init; }
    public object? ObjectReferenceParameter { get; init; }

    /// <summary>Set once the missing-receiver warning for this event has been logged.</summary>
    internal bool WarnedNoReceiver { get; set; }

    public override string ToString() => $"{FunctionName} @ {Time}";
}
