namespace Stickfin.Engine;

/// <summary>What makes a sub-emitter emit. Particles here have no collisions, so <see cref="Collision"/> never fires.</summary>
public enum ParticleSystemSubEmitterType : byte
{
    /// <summary>Emits along each particle's path while it lives.</summary>
    Birth = 0,
    Collision = 1,
    /// <summary>Emits where each particle dies, for one of its own durations.</summary>
    Death = 2,
}
