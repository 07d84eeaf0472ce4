namespace Stickfin.Engine;

/// <summary>
/// Steps every enabled particle system once a frame, after LateUpdate, so emitters follow the positions
/// the frame's code gave them. Sub-emitters are stepped by the system that drives them, right after it.
/// </summary>
internal sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> systems = new();
    private long stamp;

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
