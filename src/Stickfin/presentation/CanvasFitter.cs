using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>On a screen taller than about 16:9, scales its canvas by width so nothing is cut at the sides.</summary>
public sealed class CanvasFitter : Component
{
    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler is not null && ScreenExtensions.IsNarrowScreen()) canvasScaler.MatchWidthOrHeight = 0f;
    }
}
