namespace Stickfin.Engine;

/// <summary>Lowest and highest joint angle of a hinge, in degrees.</summary>
public struct JointAngleLimits2D
{
    public float Min;
    public float Max;

    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public override readonly string ToString() => $"[{Min}, {Max}]";
}
