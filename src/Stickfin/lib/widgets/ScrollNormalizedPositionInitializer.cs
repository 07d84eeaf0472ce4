using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Scrolls the scroll view on its object to a starting position at its first frame, from the number of items shown.</summary>
public sealed class ScrollNormalizedPositionInitializer : Component
{
    public bool initializeHorizontal;
    public bool initializeVertical;
    public int firstIndex = 1;

    protected override void Start()
    {
        if (GetComponent<ScrollRect>() is not { Content: { } content } scroll) return;
        int n = 0;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) n++;
        // With one item or none there is nothing to scroll between.
        if (n <= 1) return;
        float position = (firstIndex + 1f) / (n - 1);
        if (initializeHorizontal) scroll.HorizontalNormalizedPosition = position;
        if (initializeVertical) scroll.VerticalNormalizedPosition = 1 - position;
    }
}
