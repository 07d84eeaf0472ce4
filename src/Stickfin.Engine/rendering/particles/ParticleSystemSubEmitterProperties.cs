namespace Stickfin.Engine;

/// <summary>What a sub-emitter's particles take over from the particle that set them off.</summary>
[Flags]
public enum ParticleSystemSubEmitterProperties
{
    InheritNothing = 0,
    /// <summary>Start colour multiplied by the particle's current colour.</summary>
    InheritColor = 1,
    /// <summary>Start size multiplied by the particle's current size.</summary>
    InheritSize = 2,
    /// <summary>Start rotation added to the particle's current rotation.</summary>
    InheritRotation = 4,
}
