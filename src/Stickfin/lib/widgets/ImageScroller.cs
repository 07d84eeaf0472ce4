using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Scrolls the picture of a raw image across it (a tiled background), in game time.</summary>
public class ImageScroller : Component
{
    // The portrait shape the background's texture rectangle was made for.
    private const float DesignAspect = 0.5625f;

    public float speedX;
    public float speedY;
    public bool isStretchWidth;
    public RawImage? rawImage;
    public Rect rect;

    protected override void Awake()
    {
        rawImage ??= GetComponent<RawImage>();
        if (rawImage is null) return;
        rect = rawImage.UvRect;
        var screen = Host.Screen;
        if (isStretchWidth && screen.Height > 0) rect.Width *= (float)screen.Width / screen.Height / DesignAspect;
    }

    protected virtual float FrameDeltaTime => Host.Clock.DeltaTime;

    protected override void LateUpdate()
    {
        if (rawImage is null) return;
        float dt = FrameDeltaTime;
        rect.X += speedX * dt;
        rect.Y += speedY * dt;
        rawImage.UvRect = rect;
    }
}
