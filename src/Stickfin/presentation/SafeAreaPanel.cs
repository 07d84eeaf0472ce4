using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Fits its panel to the screen's safe area (the whole view unless safe-area insets are set).</summary>
public sealed class SafeAreaPanel : Component
{
    protected override void Start() => Fit();

    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || Screen.Width <= 0 || Screen.Height <= 0) return;
        var safe = Screen.SafeArea;
        var size = new Vector2(Screen.Width, Screen.Height);
        rect.AnchorMin = new Vector2(safe.X, safe.Y) / size;
        rect.AnchorMax = new Vector2(safe.X + safe.Width, safe.Y + safe.Height) / size;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}
