namespace Stickfin.Engine;

/// <summary>
/// Sizes its rect to what a grid, text or image on the same object asks for, in every layout pass:
/// a scroll view's content grows with its pages, a marquee text with its caption.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        IPreferredSize? source = null;
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IPreferredSize p && list[i].IsActiveAndEnabled) { source = p; break; }
        }
        if (source is null) return;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            float w = source.PreferredSize(RectAxis.Horizontal, rt.Rect.Width);
            if (w != rt.Rect.Width) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            float h = source.PreferredSize(RectAxis.Vertical, rt.Rect.Width);
            if (h != rt.Rect.Height) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }
}
