namespace Stickfin.Engine;

/// <summary>Motors that can shake: the strengths of the low- and high-frequency motor, 0 to 1 (0 stops them).</summary>
public interface IRumbleDevice
{
    void Set(float low, float high);
}
