namespace Stickfin.Tests.Progress;

/// <summary>A clock that stands still at a chosen instant, in a chosen local time zone.</summary>
public sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>A zone nine hours ahead of UTC without daylight saving.</summary>
    public static TimeZoneInfo PlusNine { get; } =
        TimeZoneInfo.CreateCustomTimeZone("Test+09", TimeSpan.FromHours(9), "Test+09", "Test+09");

    /// <summary>The instant of a local wall-clock time in <see cref="PlusNine"/>.</summary>
    public static DateTimeOffset AtPlusNine(int year, int month, int day, int hour, int minute) =>
        new(year, month, day, hour, minute, 0, TimeSpan.FromHours(9));
}
