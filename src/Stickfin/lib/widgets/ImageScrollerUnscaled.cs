namespace Stickfin.Lib;

/// <summary>An image scroller that keeps moving while the game is slowed or stopped.</summary>
public class ImageScrollerUnscaled : ImageScroller
{
    protected override float FrameDeltaTime => Host.Clock.UnscaledDeltaTime;
}
