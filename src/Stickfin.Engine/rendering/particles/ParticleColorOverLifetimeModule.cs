namespace Stickfin.Engine;

/// <summary>Multiplies each particle's start colour by a colour read at its normalised age.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    internal ParticleColorOverLifetimeModule() { }

    public bool Enabled { get; set; }
    public MinMaxGradient Color { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = Microsoft.Xna.Framework.Color.White;
}
