namespace Stickfin.Engine;

/// <summary>Turns each particle by a speed in degrees per second (counter-clockwise) read at its normalised age.</summary>
public sealed class ParticleRotationOverLifetimeModule
{
    internal ParticleRotationOverLifetimeModule() { }

    public bool Enabled { get; set; }
    public MinMaxCurve AngularVelocity { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 0f;
}
