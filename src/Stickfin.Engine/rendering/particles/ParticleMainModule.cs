namespace Stickfin.Engine;

/// <summary>A system's timing and the start values of its particles. Start values are read at the system's normalised time.</summary>
public sealed class ParticleMainModule
{
    internal ParticleMainModule() { }

    /// <summary>Seconds of one emission cycle; cycles shorter than 0.05 s run as 0.05 s.</summary>
    public float Duration { get; set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration must be zero or more."); } = 5;
    public bool Loop { get; set; } = true;
    /// <summary>A looping system starts as if it had already run one whole cycle.</summary>
    public bool Prewarm { get; set; }
    /// <summary>Seconds between Play and the first emission.</summary>
    public MinMaxCurve StartDelay { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 0f;
    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve StartLifetime { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 5f;
    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 5f;
    /// <summary>Width of a particle in world units.</summary>
    public MinMaxCurve StartSize { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public MinMaxCurve StartRotation { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = 0f;
    public MinMaxGradient StartColor { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = Color.White;
    /// <summary>How much of the host's <see cref="GameHost.ParticleGravity"/> pulls on the particles.</summary>
    public float GravityModifier { get; set; }
    public ParticleSystemSimulationSpace SimulationSpace { get; set; }
    /// <summary>Multiplies the time step; 0 holds the system still.</summary>
    public float SimulationSpeed { get; set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Simulation speed must be zero or more."); } = 1;
    /// <summary>Play from the start whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>The pool's size: emission beyond it is dropped.</summary>
    public int MaxParticles { get; set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Max particles must be zero or more."); } = 1000;
    /// <summary>Run on real time, so a time scale of 0 does not stop the system.</summary>
    public bool UseUnscaledTime { get; set; }
}
