/*
 * Animates world position: the overloads settle on a start, a target and a callback, the last one
 * stores the end points, and Begin in SomethingTo drives the shared delegate frame by frame. A new
 * call replaces the running move.
 */
using Microsoft.Xna.Framework;

namespace Stickfin.Lib;

/// <summary>Moves its object in a straight line in world space.</summary>
public sealed class MoveTo : SomethingTo
{
    public Vector3 fromPosition;
    public Vector3 targetPosition;
    /// <summary>
    /// Only Awake writes this; tweens leave it alone, so it can serve as the target for a move
    /// back.
    /// </summary>
    private Vector3 initializePosition;
    private readonly Action<float> apply;

    /// <summary>
    /// With Linear easing, x from 0 to 10 over 2 seconds stands at 2.5 after half a second.
    /// </summary>
    public MoveTo() => apply = l => Transform.Position = Vector3.Lerp(fromPosition, targetPosition, l);

    /// <summary>The world position the object had when this component was created.</summary>
    public Vector3 InitializePosition => initializePosition;

    protected override void Awake() => initializePosition = Transform.Position;

    public void ChangePosition(Vector3 target, float interval, EasingType easing) =>
        ChangePosition(Transform.Position, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangePosition(Vector3 from, Vector3 target, float interval, EasingType easing) =>
        ChangePosition(from, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangePosition(Vector3 target, float interval, Action callback, EasingType easing) =>
        ChangePosition(Transform.Position, target, interval, callback, easing);

    public void ChangePosition(Vector3 from, Vector3 target, float interval, Action callback, EasingType easing)
    {
        fromPosition = from;
        targetPosition = target;
        Begin(apply, interval, callback, easing);
    }
}
