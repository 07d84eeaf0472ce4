namespace Stickfin.Engine;

/// <summary>
/// What a layer is playing: the state's hashes, its normalised time (whole loops count, so it grows past 1)
/// and the length of one pass in seconds.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's short name or its full path.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h != 0 && (h == FullPathHash || h == ShortNameHash);
    }

    public override string ToString() => $"state {ShortNameHash} at {NormalizedTime:0.###}";
}
