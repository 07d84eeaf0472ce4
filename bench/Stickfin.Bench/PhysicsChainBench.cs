/*
 * Steps one physics scene in three set-ups and reports what a frame costs in each. Run calls
 * Measure once per set-up, and each call builds its own GameHost, so no bodies or contacts carry
 * over. BuildScene lays out the floor, walls, loose bodies and chain, and BuildTriggerStrip adds
 * the sensor only for the third set-up. The plain discrete run supplies the headline figures of
 * the BenchResult, while the other two appear in its notes.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// A five-bone chain joined by limited hinges, its head shaken by a scripted force, among 50 bodies on a
/// floor (25 dynamic, 25 static), stepped at 60 Hz with contact callbacks on the bones. Measured with the
/// bones in discrete collision (the default), again with continuous collision on the bones, and again with
/// a trigger strip lying over the floor.
/// </summary>
public static class PhysicsChainBench
{
    private sealed class Shaker : Component
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            // The force depends on simulated time, not the wall clock, so a slow machine gets the
            // same pushes. The upward 60 applies while cos(2t) is above 0.6, about 0.93 s in every
            // 3.14 s.
            float t = (float)Host.Clock.FixedTime;
            rb.AddForce(new Vector2(MathF.Sin(t * 3f) * 40f, MathF.Cos(t * 2f) > 0.6f ? 60f : 0f));
        }
    }

    private sealed class ContactCounter : Component
    {
        public int Count;
        protected override void OnCollisionEnter2D(Collision2D collision) => Count += collision.ContactCount;
        protected override void OnCollisionStay2D(Collision2D collision) => Count++;
        protected override void OnCollisionExit2D(Collision2D collision) => Count--;
    }

    public static BenchResult Run()
    {
        var (median, p95, bytes, pairs) = Measure(CollisionDetectionMode2D.Discrete, withTrigger: false);
        var (cMedian, _, cBytes, _) = Measure(CollisionDetectionMode2D.Continuous, withTrigger: false);
        var (tMedian, _, tBytes, tPairs) = Measure(CollisionDetectionMode2D.Discrete, withTrigger: true);
        return new BenchResult("physics-chain", Frames, median, p95, bytes,
            $"{pairs} touching pairs per step. " +
            $"With continuous collision on the bones: median {cMedian:F1} µs/frame, {cBytes:F1} bytes/frame (the library's time-of-impact code). " +
            $"With a trigger strip over the floor ({tPairs} pairs): median {tMedian:F1} µs/frame, {tBytes:F1} bytes/frame " +
            "(the library's sensor overlap test, about 100 bytes per awake body inside a trigger).");
    }

    /// <summary>
    /// Used both to measure and to report, so the sample count in the result stays true.
    /// </summary>
    private const int Frames = 3000;

    private static (double median, double p95, double bytes, int pairs) Measure(CollisionDetectionMode2D boneMode, bool withTrigger)
    {
        using var host = new GameHost();
        // Equal to the frame time passed to Step, so that a frame covers one physics step. Change
        // both together, or the cost per frame stands for a different amount of physics.
        host.Clock.FixedDeltaTime = 1f / 60f;
        host.Build(() =>
        {
            BuildScene(host, boneMode);
            if (withTrigger) BuildTriggerStrip(host);
        });
        // A second of stepping first: the solver's code must reach its optimised tier before timing means anything.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) host.Step(1f / 60f);
        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(1f / 60f), warmup: 300, frames: Frames);
        // A snapshot after the last measured frame, taken before the host is disposed on return.
        return (median, p95, bytes, PhysicsWorld2D.Of(host).ContactPairCount);
    }

    private static void BuildTriggerStrip(GameHost host)
    {
        var strip = new GameObject(host, "strip");
        // Centred at 0.4 and 0.8 high, the strip covers y 0 to 0.8, right on the floor's top. Its
        // 56 width ends at x = ±28, short of the walls.
        strip.Transform.Position = new Vector3(0, 0.4f, 0);
        var box = strip.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(56, 0.8f);
        box.IsTrigger = true;
    }

    internal static void BuildScene(GameHost host, CollisionDetectionMode2D boneMode)
    {
        var floor = new GameObject(host, "floor");
        // Half the floor's height below zero, which puts its top at y = 0; the other heights here
        // count from that.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(80, 1);
        foreach (float x in new[] { -30f, 30f })
        {
            var wall = new GameObject(host, "wall");
            wall.Transform.Position = new Vector3(x, 5, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 10);
        }

        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject(host, $"body{i}");
            float x = -25f + i;
            var rb = go.AddComponent<Rigidbody2D>();
            if (i % 2 == 0)
            {
                // The centre is half the box's height, so each pillar stands on the floor: i = 2
                // gives centre 1.7 and height 3.4.
                go.Transform.Position = new Vector3(x, 0.5f + (i % 3) * 0.6f, 0);
                rb.BodyType = RigidbodyType2D.Static;
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f + (i % 3) * 1.2f);
            }
            else
            {
                go.Transform.Position = new Vector3(x, 4f + (i % 5), 0);
                // Only odd i gets here, so the remainder is 1 or 3: body1 is a circle, body3 a
                // box.
                if (i % 4 == 1) go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            }
        }

        Rigidbody2D? previous = null;
        for (int i = 0; i < 5; i++)
        {
            var bone = new GameObject(host, $"bone_korrin_{i}");
            bone.Transform.Position = new Vector3(-2f + i * 0.8f, 3f, 0);
            var rb = bone.AddComponent<Rigidbody2D>();
            // A sleeping chain would cost less to step and skew the figures.
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
            rb.CollisionDetectionMode = boneMode;
            var capsule = bone.AddComponent<CapsuleCollider2D>();
            capsule.Direction = CapsuleDirection2D.Horizontal;
            capsule.Size = new Vector2(0.9f, 0.4f);
            bone.AddComponent<ContactCounter>();
            if (previous is not null)
            {
                var hinge = bone.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = previous;
                // Bones sit 0.8 apart, so -0.4 is the midpoint to the previous one: bone 1 at x =
                // -1.2 hinges at -1.6, halfway to bone 0 at -2.
                hinge.Anchor = new Vector2(-0.4f, 0);
                hinge.UseLimits = true;
                hinge.Limits = new JointAngleLimits2D(-30f, 30f);
            }
            else
            {
                // Only the first bone is pushed; the others move through their hinges.
                bone.AddComponent<Shaker>();
            }
            previous = rb;
        }
    }
}
