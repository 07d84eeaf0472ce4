namespace Stickfin.Engine;

/// <summary>Where particles start and which way they go, in the system's x/y plane.</summary>
public enum ParticleSystemShapeType : byte
{
    /// <summary>From the centre, along the shape's up axis.</summary>
    Point = 0,
    /// <summary>From a disc, outwards; the plane's stand-in for a sphere.</summary>
    Sphere = 1,
    /// <summary>From a disc (or its rim, by the radius thickness), outwards.</summary>
    Circle = 2,
    /// <summary>From a base line across the up axis, spreading by the cone's angle.</summary>
    Cone = 3,
    /// <summary>From inside a rectangle of the shape's scale, along the up axis.</summary>
    Box = 4,
    /// <summary>From a line along the x axis, along the up axis.</summary>
    Edge = 5,
}
