/*
 * Runs the same timing checks over MoveTo, RotateTo, RotateToZ and LocalScaleTo, which are all
 * driven as a SomethingTo. Make sets the start pose, adds the component and wraps it in a Kind,
 * which reduces the driven property to one float with a formula for its expected value. The
 * theories start the tween, step the host by fixed frames and compare Read with ValueAt. The facts
 * after them cover what that common form leaves out: scaled game time, chaining from a callback,
 * world space, an explicit start value and the raw update hook.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class SomethingToTests : IDisposable
{
    // Four frames of this length make a tween of Interval.
    private const float Frame = 0.125f;
    private const float Interval = 0.5f;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly GameObject target;

    public SomethingToTests() => target = new GameObject(host, "tweened");
    public void Dispose() => host.Dispose();

    /// <summary>
    /// One tween kind, seen through a single number of the property it drives: its value at an eased
    /// progress of the first tween, and where a tween started from a given value ends.
    /// </summary>
    private sealed record Kind(
        SomethingTo Tween,
        Action<float, Action, EasingType> Start,
        Func<float> Read,
        Func<float, float> ValueAt,
        Func<float, float>? EndFrom = null)
    {
        /// <summary>
        /// Without EndFrom the target is absolute and the start is ignored. With it the end depends
        /// on the start: a RotateToZ restarted at 60 ends at 120.
        /// </summary>
        public float End(float from) => EndFrom?.Invoke(from) ?? ValueAt(1);
    }

    /// <summary>
    /// Accepts the names listed in Kinds and throws on others. The start pose is set before
    /// AddComponent because MoveTo keeps the position it was created at.
    /// </summary>
    private Kind Make(string kind)
    {
        var t = target.Transform;
        switch (kind)
        {
            case "MoveTo":
            {
                t.Position = new Vector3(1, 2, 0);
                var c = target.AddComponent<MoveTo>();
                return new Kind(c, (i, cb, e) => c.ChangePosition(new Vector3(9, 2, 0), i, cb, e), () => t.Position.X, f => 1 + 8 * f);
            }
            case "RotateTo":
            {
                var c = target.AddComponent<RotateTo>();
                // Normalised straight-line blend of identity and an 80° turn, as an angle.
                float half = MathHelper.ToRadians(40);
                // The blend's vector part is f * sin 40° and its scalar part 1 - f + f * cos 40°.
                // Atan2 needs only their ratio, so the normalising cancels out, and doubling turns
                // the half angle into the full one. At f = 0.25 this gives about 19.37°, not the
                // 20° of a constant-speed turn.
                return new Kind(c, (i, cb, e) => c.ChangeRotation(Transform.FromEulerZ(80), i, cb, e), () => t.EulerAngles.Z,
                    f => MathHelper.ToDegrees(2 * MathF.Atan2(f * MathF.Sin(half), 1 - f + f * MathF.Cos(half))));
            }
            case "RotateToZ":
            {
                t.Rotation = Transform.FromEulerZ(30);
                var c = target.AddComponent<RotateToZ>();
                return new Kind(c, (i, cb, e) => c.ChangeRotation(60, i, cb, e), () => t.EulerAngles.Z, f => 30 + 60 * f,
                    from => from + 60); // the angle is a turn relative to the start
            }
            case "LocalScaleTo":
            {
                var c = target.AddComponent<LocalScaleTo>();
                return new Kind(c, (i, cb, e) => c.ChangeLocalScale(new Vector3(3, 3, 3), i, cb, e), () => t.LocalScale.X, f => 1 + 2 * f);
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    public static TheoryData<string> Kinds => new() { "MoveTo", "RotateTo", "RotateToZ", "LocalScaleTo" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_linear_tween_moves_from_the_next_frame_and_calls_back_once_at_the_end(string kind)
    {
        var k = Make(kind);
        int calls = 0;
        k.Start(Interval, () => calls++, EasingType.Linear);
        Assert.Equal(k.ValueAt(0), k.Read(), 3);
        for (int frame = 1; frame <= 3; frame++)
        {
            host.Step(Frame);
            Assert.Equal(k.ValueAt(frame / 4f), k.Read(), 3);
            Assert.True(k.Tween.lerp < 1);
        }
        host.Step(Frame);
        Assert.Equal(k.ValueAt(1), k.Read(), 3);
        Assert.Equal(1, calls);
        Assert.Equal(1f, k.Tween.lerp);
        host.StepFrames(5, Frame);
        Assert.Equal(1, calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Smooth_easing_starts_slow(string kind)
    {
        var k = Make(kind);
        k.Start(Interval, ActionExtensions.EmptyAction, EasingType.Smooth);
        host.Step(Frame);
        // One frame is a quarter of the interval, and smoothstep gives 3 * 0.0625 - 2 * 0.015625 =
        // 0.15625, so MoveTo is at 2.25 where a linear tween would be at 3.
        Assert.Equal(k.ValueAt(0.15625f), k.Read(), 3);
        host.StepFrames(3, Frame);
        Assert.Equal(k.ValueAt(1), k.Read(), 3);
    }

    [Theory]
    [InlineData("MoveTo", 0f, 1f)]
    [InlineData("MoveTo", 0f, 0f)] // ends even while game time stands still
    [InlineData("MoveTo", -1f, 1f)]
    [InlineData("RotateTo", 0f, 1f)]
    [InlineData("RotateToZ", 0f, 0f)]
    [InlineData("LocalScaleTo", 0f, 1f)]
    public void A_tween_without_interval_jumps_to_its_target_on_the_next_frame(string kind, float interval, float timeScale)
    {
        // With scale 0 the step adds no game time, so a zero interval must count as finished
        // without any time having passed.
        host.Clock.TimeScale = timeScale;
        var k = Make(kind);
        int calls = 0;
        k.Start(interval, () => calls++, EasingType.Linear);
        Assert.Equal(k.ValueAt(0), k.Read(), 3);
        host.Step(Frame);
        Assert.Equal(k.ValueAt(1), k.Read(), 3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_new_tween_replaces_the_running_one_and_drops_its_callback(string kind)
    {
        var k = Make(kind);
        int first = 0, second = 0;
        k.Start(Interval, () => first++, EasingType.Linear);
        host.StepFrames(2, Frame);
        float restartedAt = k.Read();
        k.Start(Interval, () => second++, EasingType.Linear);
        // Eight frames are twice the interval, long enough for the first callback to fire if its
        // tween had survived.
        host.StepFrames(8, Frame);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(k.End(restartedAt), k.Read(), 3);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Stop_leaves_the_property_where_it_is_without_calling_back(string kind)
    {
        var k = Make(kind);
        int calls = 0;
        k.Start(Interval, () => calls++, EasingType.Linear);
        host.StepFrames(2, Frame);
        k.Tween.Stop();
        host.StepFrames(6, Frame);
        Assert.Equal(k.ValueAt(0.5f), k.Read(), 3);
        Assert.Equal(0, calls);
        // lerp reads 1 after a stop as well as after a finish, so a value of 1 does not prove that
        // the target was reached.
        Assert.Equal(1f, k.Tween.lerp);
    }

    [Fact]
    public void Tweens_run_on_game_time()
    {
        var k = Make("MoveTo");
        k.Start(Interval, ActionExtensions.EmptyAction, EasingType.Linear);
        host.Clock.TimeScale = 0;
        host.StepFrames(4, Frame);
        Assert.Equal(k.ValueAt(0), k.Read(), 3);
        host.Clock.TimeScale = 0.5f;
        // Four frames at half speed are 0.25 s of game time, half the interval, so X is 1 + 8 *
        // 0.5 = 5.
        host.StepFrames(4, Frame);
        Assert.Equal(k.ValueAt(0.5f), k.Read(), 3);
    }

    [Fact]
    public void A_callback_can_start_the_next_tween()
    {
        var move = target.AddComponent<MoveTo>();
        int arrived = 0;
        // The callback restarts the same component while its first tween is finishing, so the
        // finishing code must not clear what the callback just set up. The second tween then needs
        // its own four frames.
        move.ChangePosition(new Vector3(4, 0, 0), Interval, () =>
            move.ChangePosition(new Vector3(4, 4, 0), Interval, () => arrived++, EasingType.Linear), EasingType.Linear);
        host.StepFrames(4, Frame);
        AssertNear(new Vector3(4, 0, 0), target.Transform.Position);
        host.StepFrames(4, Frame);
        AssertNear(new Vector3(4, 4, 0), target.Transform.Position);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void MoveTo_works_in_world_space_and_remembers_where_it_was_created()
    {
        var parent = new GameObject(host, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        target.Transform.SetParent(parent.Transform);
        // Set in world space after parenting and before AddComponent, since the last assertion
        // expects this point in InitializePosition.
        target.Transform.Position = new Vector3(12, 2, 0);
        var move = target.AddComponent<MoveTo>();

        move.ChangePosition(new Vector3(0, 6, 0), new Vector3(4, 6, 0), Interval, EasingType.Linear);
        AssertNear(new Vector3(12, 2, 0), target.Transform.Position); // nothing moves before the next frame
        host.Step(Frame);
        AssertNear(new Vector3(1, 6, 0), target.Transform.Position);
        host.StepFrames(3, Frame);
        AssertNear(new Vector3(4, 6, 0), target.Transform.Position);
        // World (4, 6, 0) under a parent at (10, 0, 0) scaled by 2 is ((4 - 10) / 2, 6 / 2, 0) =
        // (-3, 3, 0).
        AssertNear(new Vector3(-3, 3, 0), target.Transform.LocalPosition);
        AssertNear(new Vector3(12, 2, 0), move.InitializePosition);
    }

    [Fact]
    public void LocalScaleTo_from_form_starts_at_the_given_scale()
    {
        var scale = target.AddComponent<LocalScaleTo>();
        scale.ChangeLocalScale(Vector3.Zero, new Vector3(2, 4, 1), Interval, EasingType.Linear);
        host.Step(Frame);
        AssertNear(new Vector3(0.5f, 1, 0.25f), target.Transform.LocalScale);
    }

    [Fact]
    public void SetUpdate_with_smooth_easing_feeds_the_eased_progress()
    {
        var tween = target.AddComponent<LocalScaleTo>();
        var seen = new List<float>();
        tween.SetUpdate(seen.Add, EasingType.Smooth);
        // update is called directly, with no host step, so the result depends on the easing and
        // not on the clock. The second SetUpdate has to replace the first handler: were both kept,
        // seen would hold three values.
        tween.update(0.25f);
        tween.SetUpdate(seen.Add, EasingType.Linear);
        tween.update(0.25f);
        Assert.Equal([0.15625f, 0.25f], seen);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
