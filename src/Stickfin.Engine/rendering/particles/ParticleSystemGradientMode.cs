namespace Stickfin.Engine;

public enum ParticleSystemGradientMode : byte
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
    /// <summary>A random point of the gradient.</summary>
    RandomColor = 4,
}
