/*
 * Animates local scale by storing two end points and handing one reusable delegate to Begin in
 * SomethingTo, whose Update then calls it with the progress. The shorter overloads fill in the
 * current scale or an empty callback and end in the last one.
 */
using Microsoft.Xna.Framework;

namespace Stickfin.Lib;

/// <summary>Scales its object locally towards a target.</summary>
public sealed class LocalScaleTo : SomethingTo
{
    public Vector3 fromLocalScale = Vector3.One;
    public Vector3 targetLocalScale = Vector3.One;
    private readonly Action<float> apply;

    /// <summary>
    /// Reads the fields on each step, so changing them during a run redirects it.
    /// </summary>
    public LocalScaleTo() => apply = l => Transform.LocalScale = Vector3.Lerp(fromLocalScale, targetLocalScale, l);

    public void ChangeLocalScale(Vector3 target, float interval, EasingType easing) =>
        ChangeLocalScale(Transform.LocalScale, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeLocalScale(Vector3 target, float interval, Action callback, EasingType easing) =>
        ChangeLocalScale(Transform.LocalScale, target, interval, callback, easing);

    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, EasingType easing) =>
        ChangeLocalScale(from, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, Action callback, EasingType easing)
    {
        fromLocalScale = from;
        targetLocalScale = target;
        // Nothing is scaled here; the first change comes with the next Update.
        Begin(apply, interval, callback, easing);
    }
}
