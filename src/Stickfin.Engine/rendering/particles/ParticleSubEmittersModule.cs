namespace Stickfin.Engine;

/// <summary>
/// Other systems that emit when this system's particles are born or die. A system used as a
/// sub-emitter no longer emits on its own: it emits only for the particles that set it off, and its
/// owner steps it right after itself.
/// </summary>
public sealed class ParticleSubEmittersModule
{
    private readonly ParticleSystem owner;
    private readonly List<Entry> entries = new();

    private readonly record struct Entry(ParticleSystem System, ParticleSystemSubEmitterType Type, ParticleSystemSubEmitterProperties Properties);

    internal ParticleSubEmittersModule(ParticleSystem owner) => this.owner = owner;

    public bool Enabled { get; set; }
    public int SubEmittersCount => entries.Count;

    /// <summary>Bumped on every change, so the owner can rebuild what it keeps per sub-emitter.</summary>
    internal int Version { get; private set; }

    public void AddSubEmitter(ParticleSystem system, ParticleSystemSubEmitterType type, ParticleSystemSubEmitterProperties properties = ParticleSystemSubEmitterProperties.InheritNothing)
    {
        Check(system);
        entries.Add(new Entry(system, type, properties));
        system.subEmitterOwner = owner;
        Version++;
    }

    public void RemoveSubEmitter(int index)
    {
        var removed = entries[index].System;
        entries.RemoveAt(index);
        if (removed.subEmitterOwner == owner && !Contains(removed)) removed.subEmitterOwner = null;
        Version++;
    }

    public ParticleSystem GetSubEmitterSystem(int index) => entries[index].System;
    public ParticleSystemSubEmitterType GetSubEmitterType(int index) => entries[index].Type;
    public ParticleSystemSubEmitterProperties GetSubEmitterProperties(int index) => entries[index].Properties;

    public void SetSubEmitterSystem(int index, ParticleSystem system)
    {
        Check(system);
        var old = entries[index].System;
        entries[index] = entries[index] with { System = system };
        if (old.subEmitterOwner == owner && !Contains(old)) old.subEmitterOwner = null;
        system.subEmitterOwner = owner;
        Version++;
    }

    public void SetSubEmitterType(int index, ParticleSystemSubEmitterType type)
    {
        entries[index] = entries[index] with { Type = type };
        Version++;
    }

    public void SetSubEmitterProperties(int index, ParticleSystemSubEmitterProperties properties)
    {
        entries[index] = entries[index] with { Properties = properties };
        Version++;
    }

    internal bool Contains(ParticleSystem system)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].System == system) return true;
        return false;
    }

    private void Check(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system == owner) throw new ArgumentException("A particle system cannot be its own sub-emitter.", nameof(system));
    }
}
