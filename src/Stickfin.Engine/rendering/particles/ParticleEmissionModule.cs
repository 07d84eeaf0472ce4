namespace Stickfin.Engine;

/// <summary>How many particles a system emits: a rate per second (read at the normalised cycle time) and bursts.</summary>
public sealed class ParticleEmissionModule
{
    internal ParticleEmissionModule() { }

    public bool Enabled { get; set; } = true;
    public MinMaxCurve RateOverTime { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int BurstCount => Bursts.Count;

    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        Bursts.Clear();
        foreach (var b in bursts) Bursts.Add(b);
    }
}
