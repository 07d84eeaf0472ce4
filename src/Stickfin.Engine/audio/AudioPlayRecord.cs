namespace Stickfin.Engine;

/// <summary>One sound the silent backend was asked to start.</summary>
/// <param name="Time">The audio clock (real seconds the application ran in the foreground) at the start.</param>
/// <param name="Offset">Seconds into the clip the sound started at (non-zero after a seek).</param>
public readonly record struct AudioPlayRecord(int Voice, AudioClip Clip, float Volume, float Pitch, float Pan, bool Loop, float Offset, double Time);
