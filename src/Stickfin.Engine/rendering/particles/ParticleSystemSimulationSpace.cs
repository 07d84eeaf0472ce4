namespace Stickfin.Engine;

public enum ParticleSystemSimulationSpace : byte
{
    /// <summary>Particles move with the system's transform.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World = 1,
}
