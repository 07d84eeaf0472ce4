using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Tweens the colour of the UI image on its object, always linearly.</summary>
public sealed class ImageColorTo : SomethingTo
{
    public Color fromColor = Color.White;
    public Color targetColor = Color.White;
    public Image? image;
    private readonly Action<float> apply;

    public ImageColorTo() => apply = l =>
    {
        if (image is not null) image.Color = ColorTween.Lerp(fromColor, targetColor, l);
    };

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>Sets the colour at once; a running tween keeps going and overwrites it on its next step.</summary>
    public void ChangeColor(Color target)
    {
        if (image is not null) image.Color = target;
    }

    public void ChangeColor(Color target, float interval) =>
        ChangeColor(CurrentColor, target, interval, ActionExtensions.EmptyAction);

    public void ChangeColor(Color target, float interval, Action callback) =>
        ChangeColor(CurrentColor, target, interval, callback);

    public void ChangeColor(Color from, Color target, float interval) =>
        ChangeColor(from, target, interval, ActionExtensions.EmptyAction);

    public void ChangeColor(Color from, Color target, float interval, Action callback)
    {
        ChangeColor(from);
        fromColor = from;
        targetColor = target;
        Begin(apply, interval, callback, EasingType.Linear);
    }

    private Color CurrentColor => image?.Color ?? fromColor;
}
