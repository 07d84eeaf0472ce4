namespace Stickfin.Engine;

/// <summary>
/// A ribbon behind each particle through the points it passed. A point fades out <see cref="Lifetime"/>
/// seconds after it was laid; with <see cref="DieWithParticles"/> off, a trail outlives its particle
/// until its last point has gone. Width and colour are read along the trail by point age (0 at the
/// particle, 1 at the oldest possible point).
/// </summary>
public sealed class ParticleTrailModule
{
    internal ParticleTrailModule() { }

    public bool Enabled { get; set; }
    /// <summary>Seconds a trail point lasts.</summary>
    public MinMaxCurve Lifetime { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 0.5f;
    /// <summary>A new point is laid once the particle is this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Trail width, times the particle's size when <see cref="SizeAffectsWidth"/>.</summary>
    public MinMaxCurve WidthOverTrail { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 1f;
    public MinMaxGradient ColorOverTrail { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = Color.White;
    public bool InheritParticleColor { get; set; } = true;
    public bool SizeAffectsWidth { get; set; } = true;
    public bool DieWithParticles { get; set; } = true;
    /// <summary>Points kept per trail; the oldest goes when a trail is full.</summary>
    public int MaxPoints { get; set => field = value >= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail needs at least 2 points."); } = 32;
}
