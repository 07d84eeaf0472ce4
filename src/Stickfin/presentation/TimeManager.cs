using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>The one place game time is changed; the physics step shrinks with the time scale so slow motion stays smooth.</summary>
public sealed class TimeManager : SingletonComponent<TimeManager>
{
    public float defaultTimeScale = 1f;
    public float defaultFixedDeltaTime = 0.02f;

    protected override void Awake()
    {
        defaultTimeScale = Time.TimeScale;
        defaultFixedDeltaTime = Time.FixedDeltaTime;
    }

    public void ChangeTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime = defaultFixedDeltaTime * timeScale;
    }

    public void Reset()
    {
        Time.FixedDeltaTime = defaultFixedDeltaTime;
        Time.TimeScale = defaultTimeScale;
    }

    public void Stop() => Time.TimeScale = 0f;
}
