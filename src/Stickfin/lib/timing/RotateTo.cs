/*
 * Animates world rotation from whatever it is at the call to a given target, with SomethingTo
 * advancing the progress and calling the stored delegate.
 */
using Microsoft.Xna.Framework;

namespace Stickfin.Lib;

/// <summary>Turns its object's world rotation towards a target by normalised component-wise interpolation.</summary>
public sealed class RotateTo : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public Quaternion targetQuaternion = Quaternion.Identity;
    private readonly Action<float> apply;

    /// <summary>
    /// Lerp takes the shorter way round, so this can't make a turn beyond 180 degrees.
    /// </summary>
    public RotateTo() => apply = l => Transform.Rotation = Quaternion.Lerp(fromQuaternion, targetQuaternion, l);

    public void ChangeRotation(Quaternion targetQuaternion, float interval, EasingType easing) =>
        ChangeRotation(targetQuaternion, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeRotation(Quaternion targetQuaternion, float interval, Action callback, EasingType easing)
    {
        // Captured once, so later steps don't build on already turned values.
        fromQuaternion = Transform.Rotation;
        this.targetQuaternion = targetQuaternion;
        Begin(apply, interval, callback, easing);
    }
}
