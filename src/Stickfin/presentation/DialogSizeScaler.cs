using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// Lets a dialog's open and close animations scale its panel: the panel's size is its size when the
/// component was created times (<see cref="width"/>, <see cref="height"/>), applied after every frame's
/// other work.
/// </summary>
public sealed class DialogSizeScaler : Component
{
    public float width = 1f;
    public float height = 1f;
    public Vector2 sizeDelta;

    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null) sizeDelta = rect.SizeDelta;
    }

    protected override void LateUpdate()
    {
        if (rect is not null) rect.SizeDelta = new Vector2(sizeDelta.X * width, sizeDelta.Y * height);
    }
}
