/*
 * Drives a trail renderer with hand-picked positions and time steps, then checks the samples it
 * keeps in worldList, the points it derives in localList and what reaches the line. Make supplies
 * a host, a trail and a line with no samples left over, and the sampling tests then move the
 * Transform and call Step themselves, so ages depend only on the numbers in the test. The
 * allocation test at the end steps the whole host instead. worldList runs from oldest to newest,
 * while the line and localList start at the newest point, so the same sample has opposite indexes
 * in them.
 */
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public class LimitTrailRendererTests
{
    /// <summary>
    /// The time and length arguments are the two limits under test, so a test that studies one
    /// gives the other a value too large to matter, such as 100.
    /// </summary>
    private static (GameHost Host, LimitTrailRenderer Trail, LineRenderer Line) Make(float time, float length)
    {
        var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        LimitTrailRenderer trail = null!;
        LineRenderer line = null!;
        host.Build(() =>
        {
            var go = new GameObject("trail");
            line = go.AddComponent<LineRenderer>();
            trail = go.AddComponent<LimitTrailRenderer>();
            trail.time = time;
            trail.length = length;
            trail.lineRendererArray = [line];
        });
        // The host's own step may already record a sample, so the list is emptied after it;
        // otherwise the exact counts in the tests would be off.
        host.Step();
        trail.worldList.Clear();
        return (host, trail, line);
    }

    [Fact]
    public void Samples_older_than_the_time_go_but_the_oldest_reaches_past_it()
    {
        var (host, trail, line) = Make(time: 0.5f, length: 100f);
        using var _ = host;
        // An eighth of a second is exact in binary, so the ages can be compared for equality. The
        // sample at x = 19 has age 0 and the one at x = 14 has age 5 × 0.125 = 0.625.
        for (int i = 0; i < 20; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            trail.Step(0.125f);
        }
        // Ages 0.625, 0.5, … 0: the second oldest is within the limit, so the oldest stays.
        Assert.Equal(6, trail.worldList.Count);
        Assert.Equal(0.625f, trail.worldList[0].Age);
        Assert.Equal(new Vector3(14, 0, 0), trail.worldList[0].Position);
        Assert.Equal(6, line.PositionCount);
        Assert.Equal(new Vector3(19, 0, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(14, 0, 0), line.GetPosition(5));
    }

    [Fact]
    public void The_walk_stops_once_the_summed_squared_distances_pass_the_length_squared()
    {
        var (host, trail, line) = Make(time: 100f, length: 1.5f);
        using var _ = host;
        // The positions go in oldest first, so 0 is the newest. The sum squares each point's
        // distance from that newest point, not from its neighbour: 1² + 1.2² = 2.44, where
        // neighbour distances would give only 1 + 0.04. The point at 5 is never reached.
        foreach (var x in new[] { 5f, 1.2f, 1f, 0f })
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            trail.Step(0.01f);
        }
        // From the newest: 0 (s = 0), 1 (s = 1), 1.2 (s = 2.44 > 2.25: stop after it). The first two segments are 1.2 long, within 1.5.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1.2f, 0, 0)], trail.localList);
        Assert.Equal(3, line.PositionCount);
    }

    [Fact]
    public void A_trail_longer_than_its_length_has_its_last_point_pulled_in()
    {
        var (host, trail, _) = Make(time: 100f, length: 1f);
        using var __ = host;
        // Oldest first; the fish swings to and fro about where it is now (0).
        foreach (var x in new[] { 0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0f })
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            trail.Step(0.01f);
        }
        // Kept: 0, .5, -.5, .5, -.5, .5 (s = 1.25). The first four segments make 3.5 > 1, so the last
        // point moves to -.5 + (.5 - -.5) × (1 - 3.5) / (√1.25 - 3.5).
        Assert.Equal(6, trail.localList.Count);
        // The last segment runs from -0.5 to 0.5, so its length is 1 and drops out of the formula.
        // The fraction is -2.5 / -2.382, about 1.05, which puts the point near 0.55.
        float expected = -0.5f + (1f - 3.5f) / (MathF.Sqrt(1.25f) - 3.5f);
        Assert.Equal(expected, trail.localList[5].X, 4);
        Assert.Equal(new Vector3(-0.5f, 0, 0), trail.localList[4]);
    }

    [Fact]
    public void With_time_stopped_the_trail_does_not_pile_up_samples()
    {
        var (host, trail, _) = Make(time: 0.5f, length: 10f);
        using var _ = host;
        trail.Transform.Position = new Vector3(-1, 0, 0);
        trail.Step(0.1f);
        trail.Transform.Position = Vector3.Zero;
        trail.Step(0.1f);
        // A step of zero seconds moves the newest sample instead of adding one, so 500 of them
        // leave the count alone and the last position, 499 × 0.001, is what remains.
        for (int i = 0; i < 500; i++)
        {
            trail.Transform.Position = new Vector3(0, i * 0.001f, 0);
            trail.Step(0f);
        }
        // The two samples from before the stop; the newest follows the object.
        Assert.Equal(2, trail.worldList.Count);
        Assert.Equal(new Vector3(0, 0.499f, 0), trail.worldList[^1].Position);
    }

    [Fact]
    public void With_time_crawling_a_resting_object_does_not_pile_up_samples()
    {
        // After the goal, time slows towards zero without reaching it and the fish rests at the result.
        var (host, trail, line) = Make(time: 1f, length: 10f);
        using var _ = host;
        trail.Transform.Position = new Vector3(3, 0, 0);
        trail.Step(0.1f);
        trail.Transform.Position = new Vector3(5, 0, 0);
        // The loop covers 5000 × 0.0004 = 2 seconds, twice the time limit, while the object creeps
        // only 0.0005 in all. The sample at x = 3 is still kept, as the oldest one that reaches
        // past the limit.
        for (int i = 0; i < 5000; i++)
        {
            trail.Transform.Position = new Vector3(5, i * 1e-7f, 0);
            trail.Step(0.0004f);
        }
        Assert.Equal(2, trail.worldList.Count);
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void With_time_crawling_a_drifting_object_keeps_a_bounded_trail_and_makes_no_garbage()
    {
        // After the goal the fish still drifts while time slows towards zero: every frame is a new sample that hardly ages.
        var (host, trail, line) = Make(time: 1f, length: 10f);
        using var _ = host;
        int frame = 0;
        // The path wraps in x about every 50 frames and swings in y, so each frame brings a real
        // move inside a small area. At 0.00001 s a step, a sample needs 100,000 steps to outlive
        // the limit of 1, which leaves the sample cap to bound the list.
        void Drift()
        {
            frame++;
            trail.Transform.Position = new Vector3(frame * 0.002f % 0.1f, MathF.Sin(frame * 0.05f) * 0.05f, 0);
            trail.Step(1e-5f);
        }
        // Three times the cap fills the list and then replaces its whole content twice over, so
        // the checks see it after old samples have been dropped.
        for (int i = 0; i < LimitTrailRenderer.MaxSamples * 3; i++) Drift();
        Assert.Equal(LimitTrailRenderer.MaxSamples, trail.worldList.Count);
        Assert.Equal(trail.Transform.Position, trail.worldList[^1].Position); // the newest follows the object
        Assert.Equal(LimitTrailRenderer.MaxSamples, line.PositionCount);
        // Each window is twice the cap, long enough for the full list to turn over while
        // allocations are counted.
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => Drift(), framesPerWindow: LimitTrailRenderer.MaxSamples * 2);
        Assert.Equal(LimitTrailRenderer.MaxSamples, trail.worldList.Count);
    }

    [Fact]
    public void Samples_can_be_inserted_and_shifted_and_enabling_clears_them()
    {
        var (host, trail, _) = Make(time: 1f, length: 10f);
        using var _ = host;
        trail.InsertPosition(new Vector3(1, 2, 0), 0.3f);
        trail.InsertPosition(new Vector3(2, 2, 0), 0.1f);
        // AddPosition shifts the stored samples and adds none: both lose 2 in y and keep their
        // ages of 0.3 and 0.1.
        trail.AddPosition(new Vector3(0, -2, 0));
        Assert.Equal([(0.3f, new Vector3(1, 0, 0)), (0.1f, new Vector3(2, 0, 0))], trail.worldList);

        trail.Enabled = false;
        trail.Enabled = true;
        Assert.Empty(trail.worldList);
    }

    [Fact]
    public void A_steady_trail_allocates_nothing()
    {
        var (host, trail, _) = Make(time: 0.3f, length: 3f);
        using var _ = host;
        // Stepping the host takes the trail through its regular update, so the rest of the frame
        // must be free of allocations too.
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(f =>
        {
            trail.Transform.Position = new Vector3(MathF.Sin(f * 0.1f) * 2, f * 0.01f, 0);
            host.Step();
        });
    }
}
