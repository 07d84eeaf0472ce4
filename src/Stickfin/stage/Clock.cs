using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>An analogue clock decoration that shows the player's local time, hands moving once a second.</summary>
public sealed class Clock : Component
{
    public SpriteRenderer? hourSpriteRenderer;
    public SpriteRenderer? minuteSpriteRenderer;
    public SpriteRenderer? secondSpriteRenderer;
    public float hourAngle;
    public float minuteAngle;
    public float secondAngle;
    public int prevSecond = -1;
    /// <summary>Where the local time comes from; the system clock unless a test or a tool sets another.</summary>
    public TimeProvider clock = TimeProvider.System;

    protected override void Update()
    {
        var now = clock.GetLocalNow();
        if (now.Second == prevSecond) return;
        prevSecond = now.Second;
        (hourAngle, minuteAngle, secondAngle) = Angles(now.Hour, now.Minute, now.Second);
        Turn(hourSpriteRenderer, hourAngle);
        Turn(minuteSpriteRenderer, minuteAngle);
        Turn(secondSpriteRenderer, secondAngle);
    }

    /// <summary>Each hand's z rotation in degrees, negative being clockwise from twelve o'clock.</summary>
    public static (float hour, float minute, float second) Angles(int hour, int minute, int second) => (
        -((hour % 12) / 12f * 360f) - minute / 60f * 360f / 12f,
        -minute / 60f * 360f - second / 60f * 360f / 60f,
        -second / 60f * 360f);

    private static void Turn(SpriteRenderer? hand, float angle)
    {
        if (hand is not null) hand.Transform.LocalRotation = Transform.FromEulerZ(angle);
    }
}
