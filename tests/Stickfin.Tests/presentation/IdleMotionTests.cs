/*
 * Runs the small idle animations on a bare host and compares transforms and colours with values
 * worked out from frame counts. Each test makes an object at its rest pose, adds a motion
 * component, sets its fields before the first step and then samples it frame by frame. A default
 * step is 1/60 s, so 60 frames make one second.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class IdleMotionTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Places the object before a motion is added, so the motion has the right resting point to
    /// move around.
    /// </summary>
    private GameObject Make(Vector3 at)
    {
        var go = new GameObject("thing");
        go.Transform.LocalPosition = at;
        return go;
    }

    [Fact]
    public void Bobbing_stays_within_its_amplitude_and_is_back_after_a_period()
    {
        var go = Make(new Vector3(1, 2, 0));
        var bob = go.AddComponent<Bobbing>();
        bob.amplitude = 0.5f;
        bob.period = 1f;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            low = MathF.Min(low, go.Transform.Position.Y);
            high = MathF.Max(high, go.Transform.Position.Y);
            Assert.Equal(1f, go.Transform.Position.X);
        }
        // Amplitude 0.5 around a rest height of 2 gives 1.5 to 2.5. The inner bounds, 1.52 and
        // 2.48, make sure the motion really comes near both ends; the outer ones leave room for
        // float error.
        Assert.InRange(low, 1.5f - 1e-4f, 1.52f);
        Assert.InRange(high, 2.48f, 2.5f + 1e-4f);
        // Sixty frames of 1/60 s are one whole period: back where it began.
        Assert.Equal(2f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void Bobbing_and_drifting_stop_when_game_time_stops_but_the_pulse_goes_on()
    {
        var bobbing = Make(Vector3.Zero);
        bobbing.AddComponent<Bobbing>();
        var drifting = Make(Vector3.Zero);
        drifting.AddComponent<Drift>();
        var pulsing = Make(Vector3.Zero);
        pulsing.AddComponent<Pulse>();
        host.StepFrames(10);
        // The positions are recorded after ten running frames, so each motion is already under way
        // when time stops. The pulse still changes afterwards because it does not follow the
        // game's time scale.
        host.Clock.TimeScale = 0;
        var b = bobbing.Transform.Position;
        var d = drifting.Transform.Position;
        var p = pulsing.Transform.LocalScale;
        host.StepFrames(10);
        Assert.Equal(b, bobbing.Transform.Position);
        Assert.Equal(d, drifting.Transform.Position);
        Assert.NotEqual(p, pulsing.Transform.LocalScale);
    }

    [Theory]
    [InlineData(2f, 4.95f)]
    [InlineData(-2f, -4.95f)]
    public void Drift_wraps_round_at_the_far_edge(float speed, float start)
    {
        var go = Make(new Vector3(start, 3, 0));
        var drift = go.AddComponent<Drift>();
        // The negative row mirrors the first: -4.95 - 0.1 = -5.05, which re-enters at 4.95.
        drift.speed = speed;
        drift.minX = -5;
        drift.maxX = 5;
        host.StepFrames(3);
        float x = go.Transform.Position.X;
        Assert.InRange(x, -5f, 5f);
        // Three frames at 2 units/s is 0.1 units: 0.05 past the edge, so 0.05 in from the other one.
        Assert.Equal(-start, x, 3);
        Assert.Equal(3f, go.Transform.Position.Y);
    }

    [Fact]
    public void Pulse_breathes_between_rest_and_peak_scale_and_fades_to_its_floor()
    {
        var go = Make(Vector3.Zero);
        // A rest scale other than 1 shows that the pulse multiplies the object's own scale: 10 %
        // of 2 gives a peak of 2.2, not 1.1.
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = go.AddComponent<TextRenderer>();
        text.Text = "hi";
        var pulse = go.AddComponent<Pulse>();
        pulse.period = 1f;
        pulse.scaleAmount = 0.1f;
        pulse.minAlpha = 0.5f;
        float smallest = float.MaxValue, largest = 0;
        int faintest = 255;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            smallest = MathF.Min(smallest, go.Transform.LocalScale.X);
            largest = MathF.Max(largest, go.Transform.LocalScale.X);
            faintest = Math.Min(faintest, text.Color.A);
        }
        Assert.InRange(smallest, 2f, 2.01f);
        Assert.InRange(largest, 2.19f, 2.2f + 1e-4f);
        // The floor of 0.5 on an alpha of 255 is about 127; the upper bound allows for frames that
        // do not land exactly on the faintest moment.
        Assert.InRange(faintest, 127, 130);
    }

    [Fact]
    public void Swim_sways_within_its_angle_and_keeps_its_area()
    {
        var go = Make(Vector3.Zero);
        var swim = go.AddComponent<Swim>();
        swim.swayDegrees = 6;
        swim.stretch = 0.05f;
        float widest = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float angle = go.Transform.LocalEulerAngles.Z;
            // Euler angles come back as 0 to 360, so a sway of -6 degrees reads as 354.
            // Subtracting 360 restores the sign before the range check.
            if (angle > 180) angle -= 360;
            Assert.InRange(angle, -6.01f, 6.01f);
            widest = MathF.Max(widest, MathF.Abs(angle));
            var s = go.Transform.LocalScale;
            // One axis grows as the other shrinks, so the product is (1 + e)(1 - e) = 1 - e². With
            // e at most 0.05 it lies between 0.9975 and 1.
            Assert.InRange(s.X * s.Y, 1 - 0.05f * 0.05f - 1e-4f, 1 + 1e-4f);
        }
        // Without this check an object that never moved would pass the range checks above.
        Assert.True(widest > 5.5f);
    }

    [Fact]
    public void Ground_shadow_shrinks_and_fades_as_its_source_rises()
    {
        var fish = Make(Vector3.Zero);
        var bob = fish.AddComponent<Bobbing>();
        bob.amplitude = 1f;
        bob.period = 4f;
        var shadow = Make(new Vector3(0, -3, 0));
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0, 0, 0, 100);
        var ground = shadow.AddComponent<GroundShadow>();
        ground.source = bob;
        ground.shrinkPerUnit = 0.3f;
        host.StepFrames(60); // a quarter period: at the top
        Assert.True(bob.Offset > 0.99f);
        // The scale is 1 - 0.3 × offset, so an offset of 1 gives 0.7, and the alpha follows it:
        // 100 × 0.7 = 70.
        Assert.Equal(0.7f, shadow.Transform.LocalScale.X, 2);
        Assert.InRange(sprite.Color.A, 69, 71);
        // Another 120 frames are half of the 4 s period, which takes the offset from 1 to -1 and
        // the scale to 1 + 0.3 = 1.3.
        host.StepFrames(120); // at the bottom
        Assert.Equal(1.3f, shadow.Transform.LocalScale.X, 2);
    }
}
