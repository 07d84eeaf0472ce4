using Microsoft.Xna.Framework;

namespace Stickfin.Content.Art;

/// <summary>
/// Where the fish's pieces sit, in world units relative to the fish's origin (the middle of its body),
/// facing +x with y up. The whole-fish sprite and the rig pieces come from the same numbers, so a rig
/// that places each piece at these offsets matches the whole drawing. Back to front: tail fin,
/// segments from the last to the head, pectoral fin, eye white, pupil.
/// </summary>
public sealed class FishLayout
{
    public const int MinSegments = 2, MaxSegments = 8, DefaultSegments = 5;

    private const float HeadX = 0.8f, BodyLength = 2.1f, HeadRadius = 1f, TailRadius = 0.48f;

    public FishLayout(int segments = DefaultSegments)
    {
        if (segments < MinSegments || segments > MaxSegments)
            throw new ArgumentOutOfRangeException(nameof(segments), $"A fish has {MinSegments} to {MaxSegments} segments.");
        SegmentCount = segments;
    }

    public int SegmentCount { get; }

    /// <summary>The segment carrying the dorsal fin.</summary>
    public int DorsalSegment => SegmentCount >= 3 ? 1 : -1;

    private float T(int i) => SegmentCount == 1 ? 0 : (float)i / (SegmentCount - 1);

    public Vector2 SegmentCenter(int i)
    {
        CheckSegment(i);
        return new Vector2(HeadX - T(i) * BodyLength, 0);
    }

    /// <summary>Half the height of a segment.</summary>
    public float SegmentRadius(int i)
    {
        CheckSegment(i);
        return HeadRadius - (HeadRadius - TailRadius) * MathF.Pow(T(i), 1.15f);
    }

    /// <summary>Half the width of a segment; the head is a little longer than tall.</summary>
    public float SegmentHalfWidth(int i) => SegmentRadius(i) * (i == 0 ? 1.08f : 0.95f);

    public Vector2 EyeCenter => SegmentCenter(0) + new Vector2(0.36f, 0.3f);
    public Vector2 EyeRadii => new(0.42f, 0.46f);
    /// <summary>Where the pupil rests inside the eye, relative to the eye centre.</summary>
    public Vector2 PupilRest => new(0.05f, -0.02f);
    public float PupilRadius => 0.26f;
    /// <summary>How far the pupil may move from its rest to look somewhere.</summary>
    public float PupilTravel => 0.1f;

    /// <summary>The joint of the pectoral fin; the fin hangs back and down from it.</summary>
    public Vector2 PectoralFinRoot => SegmentCenter(0) + new Vector2(-0.3f, -0.4f);

    /// <summary>The joint of the tail fin, at the back of the last segment.</summary>
    public Vector2 TailFinRoot => SegmentCenter(SegmentCount - 1) + new Vector2(-SegmentHalfWidth(SegmentCount - 1) * 0.6f, 0);

    private void CheckSegment(int i)
    {
        if (i < 0 || i >= SegmentCount) throw new ArgumentOutOfRangeException(nameof(i), $"Segment {i} of {SegmentCount}.");
    }
}
