namespace Stickfin.Engine;

/// <summary>One live particle, as copied out by <see cref="ParticleSystem.GetParticles"/>. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    public float RemainingLifetime;

    internal uint RandomSeed;
    internal int TrailSlot;

    /// <summary>Age as a fraction of the lifetime, 0 at birth.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? Math.Clamp(1 - RemainingLifetime / StartLifetime, 0, 1) : 1;

    /// <summary>The size as drawn: start size times the size over lifetime.</summary>
    public readonly float GetCurrentSize(ParticleSystem system) => system.CurrentSize(in this);

    /// <summary>The colour as drawn (before the material's tint): start colour times the colour over lifetime.</summary>
    public readonly Color GetCurrentColor(ParticleSystem system) => ColorMath.ToColor(system.CurrentColor(in this));
}
