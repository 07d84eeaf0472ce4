namespace Stickfin.Engine;

/// <summary>
/// What a backend is told about one playing sound. Volume is the final linear gain (source, one-shot
/// scale, mixer groups and mute folded in), pitch the playback speed (1 = as recorded, 2 = an octave
/// up), pan −1 (left) to 1 (right).
/// </summary>
public readonly record struct AudioVoiceParams(float Volume, float Pitch, float Pan);
