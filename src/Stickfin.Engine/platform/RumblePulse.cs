namespace Stickfin.Engine;

/// <summary>One step of a rumble pattern: motor strengths (0 for a gap) held for a time in seconds.</summary>
public readonly record struct RumblePulse(float Low, float High, float Seconds);
