namespace Stickfin.Engine;

internal enum TransformProperty { LocalPosition, LocalScale, LocalEulerAngles }

/// <summary>The x, y, z channels of a transform's local position, scale or rotation (Euler degrees).</summary>
internal sealed class TransformPropertyBinding(string path, TransformProperty property)
    : PropertyBinding(path, "Transform:" + property, 3)
{
    public override object? Resolve(Transform node) => node;

    public override void Apply(object target, float[] values, int offset, int mask)
    {
        var t = (Transform)target;
        var v = mask == 7 ? default : property switch
        {
            TransformProperty.LocalPosition => t.LocalPosition,
            TransformProperty.LocalScale => t.LocalScale,
            _ => Transform.ToEuler(t.LocalRotation),
        };
        if ((mask & 1) != 0) v.X = values[offset];
        if ((mask & 2) != 0) v.Y = values[offset + 1];
        if ((mask & 4) != 0) v.Z = values[offset + 2];
        switch (property)
        {
            case TransformProperty.LocalPosition: t.LocalPosition = v; break;
            case TransformProperty.LocalScale: t.LocalScale = v; break;
            default:
                // Rotation about z alone is the common 2D case; build it directly so no Euler decomposition creeps in.
                t.LocalRotation = v.X == 0 && v.Y == 0 ? Transform.FromEulerZ(v.Z) : Transform.FromEuler(v);
                break;
        }
    }
}
