using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Turns its object by an angle about the viewing axis, relative to the rotation it had at the start.</summary>
public sealed class RotateToZ : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public float targetAngle;
    private readonly Action<float> apply;

    public RotateToZ() => apply = l => Transform.Rotation = fromQuaternion * Transform.FromEulerZ(targetAngle * l);

    public void ChangeRotation(float targetAngle, float interval, EasingType easing) =>
        ChangeRotation(targetAngle, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeRotation(float targetAngle, float interval, Action callback, EasingType easing)
    {
        fromQuaternion = Transform.Rotation;
        this.targetAngle = targetAngle;
        Begin(apply, interval, callback, easing);
    }
}
