using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// A marquee: the text runs in from the right edge of its parent, rests at the left edge for two
/// seconds, runs out to the left at its own speed, and starts over half a second later (game time).
/// </summary>
public sealed class AutoScrollText : Component
{
    private const float EntrySpeedFactor = 3f;
    private const float RestSeconds = 2f;
    private const float GapSeconds = 0.5f;

    public RectTransform? rectTransform;
    public float parentSizeX;
    public float speed = 100;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        parentSizeX = Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
    }

    protected override void OnEnable()
    {
        if (rectTransform is not null) StartRoutine(Marquee(rectTransform));
    }

    private IEnumerator<Wait> Marquee(RectTransform rt)
    {
        while (true)
        {
            SetX(rt, parentSizeX);
            while (rt.AnchoredPosition.X > 0)
            {
                yield return Wait.NextFrame;
                SetX(rt, rt.AnchoredPosition.X - EntrySpeedFactor * speed * Time.DeltaTime);
            }
            SetX(rt, 0);
            yield return Wait.ForSeconds(RestSeconds);
            while (rt.AnchoredPosition.X > -rt.Rect.Width)
            {
                yield return Wait.NextFrame;
                SetX(rt, rt.AnchoredPosition.X - speed * Time.DeltaTime);
            }
            yield return Wait.ForSeconds(GapSeconds);
        }
    }

    private static void SetX(RectTransform rt, float x)
    {
        var p = rt.AnchoredPosition;
        rt.AnchoredPosition = new Vector2(x, p.Y);
    }
}
