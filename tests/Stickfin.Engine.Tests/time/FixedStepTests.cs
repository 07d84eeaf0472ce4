using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Time;

public sealed class FixedStepTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    public void Dispose() => host.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastDelta;
        protected override void FixedUpdate() { Steps++; LastDelta = Engine.Time.DeltaTime; }
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]   // one second of game time, 50 steps of 0.02
    [InlineData(0.2f, 0.004f, 50)] // slowed time with the step shrunk alike: same step rate in real time
    [InlineData(0.2f, 0.02f, 10)]  // slowed time with the default step: a fifth of the steps
    [InlineData(0f, 0.02f, 0)]     // stopped time: no steps
    [InlineData(0f, 0f, 0)]        // a zero step must not loop forever or fail
    public void Steps_follow_scaled_time(float scale, float step, int expected)
    {
        var c = new GameObject(host, "c").AddComponent<StepCounter>();
        host.Clock.TimeScale = scale;
        host.Clock.FixedDeltaTime = step;
        host.StepFrames(60);
        Assert.InRange(c.Steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(step, c.LastDelta, 6);
    }

    [Fact]
    public void A_long_stall_is_capped_and_counted()
    {
        var c = new GameObject(host, "c").AddComponent<StepCounter>();
        host.Step(5f); // a five second hitch
        Assert.Equal(host.Clock.MaxFixedStepsPerFrame, c.Steps);
        Assert.Equal(1, host.Clock.DroppedStepFrames);
        Assert.Equal(1f / 3f, host.Clock.DeltaTime, 5);
        Assert.Equal(5.0, host.Clock.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = -1);
    }
}
