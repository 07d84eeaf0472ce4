using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Tweens one property of its own object on the frame loop, in game time. <c>lerp</c> below 1 means a
/// tween is running; starting another replaces it and drops the old callback.
/// </summary>
public abstract class SomethingTo : Component
{
    public float lerp = 1;
    public float speed = 1;
    public Action<float> update = ActionExtensions.EmptyActionFloat;
    public Action callback = ActionExtensions.EmptyAction;

    public void Begin(Action<float> update, float interval, Action callback, EasingType easingType)
    {
        ArgumentNullException.ThrowIfNull(callback);
        SetUpdate(update, easingType);
        this.callback = callback;
        // A zero or negative length ends on the next frame, even while game time stands still.
        speed = interval > 0 ? 1f / interval : float.PositiveInfinity;
        lerp = 0;
    }

    public void SetUpdate(Action<float> update, EasingType easingType)
    {
        ArgumentNullException.ThrowIfNull(update);
        this.update = easingType == EasingType.Smooth ? l => update(AnimationCurveExtensions.Smooth01(l)) : update;
    }

    /// <summary>Ends the tween where it is, without its callback.</summary>
    public void Stop() => lerp = 1;

    protected override void Update()
    {
        if (!(lerp < 1)) return;
        lerp = float.IsPositiveInfinity(speed) ? 1 : lerp + Time.DeltaTime * speed;
        if (lerp < 1)
        {
            update(lerp);
            return;
        }
        lerp = 1;
        update(1);
        callback();
    }
}
