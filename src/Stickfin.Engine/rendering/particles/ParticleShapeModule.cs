namespace Stickfin.Engine;

/// <summary>
/// Where particles start and which way they fly, in the system's x/y plane. The shape is scaled by
/// <see cref="Scale"/>, turned by <see cref="Rotation"/> degrees and moved by <see cref="Position"/>.
/// Turned off, particles start at the centre and fly up.
/// </summary>
public sealed class ParticleShapeModule
{
    internal ParticleShapeModule() { }

    public bool Enabled { get; set; } = true;
    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;
    /// <summary>Cone spread either side of the up axis, in degrees.</summary>
    public float Angle { get; set; } = 25;
    public float Radius { get; set; } = 1;
    /// <summary>1 emits from the whole disc, 0 from its rim only.</summary>
    public float RadiusThickness { get; set; } = 1;
    /// <summary>Degrees of a circle used, counter-clockwise from the x axis.</summary>
    public float Arc { get; set; } = 360;
    public Vector3 Position { get; set; }
    /// <summary>Degrees about z.</summary>
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    /// <summary>0 keeps the shape's direction, 1 replaces it with a random one.</summary>
    public float RandomDirectionAmount { get; set; }
}
