namespace Stickfin.Engine;

/// <summary>Multiplies each particle's start size by a value read at its normalised age.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    internal ParticleSizeOverLifetimeModule() { }

    public bool Enabled { get; set; }
    public MinMaxCurve Size { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 1f;
}
