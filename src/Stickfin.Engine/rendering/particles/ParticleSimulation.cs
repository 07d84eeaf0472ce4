using System.Buffers;

namespace Stickfin.Engine;

/// <summary>
/// Steps every enabled particle system once a frame, after LateUpdate, so emitters follow the positions
/// the frame's code gave them. Sub-emitters are stepped by the system that drives them, right after it.
/// </summary>
internal sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> systems = new();
    private long stamp;

    // The host's own pools rather than the process's shared ones: a shared pool hands a returned buffer
    // to whichever thread asks next, so with several hosts in one process (tools, tests) one host's
    // systems could find their buffers gone and allocate again at the next load.
    /// <summary>Particle buffers, reused by the systems of each new scene.</summary>
    public ArrayPool<Particle> Particles { get; } = ArrayPool<Particle>.Create();
    /// <summary>Trail point buffers, likewise.</summary>
    public ArrayPool<TrailBuffers.Point> TrailPoints { get; } = ArrayPool<TrailBuffers.Point>.Create();

    public int Count => systems.Count;

    public void Add(ParticleSystem system) => systems.Add(system);

    public void Remove(ParticleSystem system) => systems.Remove(system);

    /// <summary>A new step id: a system is advanced at most once per id.</summary>
    public long NextStamp() => ++stamp;

    public void AfterLateUpdate()
    {
        long id = NextStamp();
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!s.IsDriven) s.StepFrame(id);
        }
    }
}
