namespace Stickfin.Engine;

public enum ParticleSystemStopBehavior : byte
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting = 0,
    /// <summary>No new particles, and the live ones are removed at once.</summary>
    StopEmittingAndClear = 1,
}
