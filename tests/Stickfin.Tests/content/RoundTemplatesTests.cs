/*
 * Exercises the coin, key and goal line templates in a running game host, first by their shape and
 * then by flying a small body through them. The constructor defines the layers, fixes the physics
 * step and registers the templates, which has to happen before Place can load one by path. Place
 * and Bone put objects into the world, StepFrames moves time on, and the TriggerLog on the flying
 * body holds the names that the assertions compare.
 */
using Stickfin.Content;
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Content;

public sealed class RoundTemplatesTests : IDisposable
{
    /// <summary>
    /// The physics step and the frame step are both this long, so a frame count turns straight into
    /// distance: 60 frames at 6 units a second is 6 units.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public RoundTemplatesTests()
    {
        GameLayers.Define();
        host.Clock.FixedDeltaTime = Step;
        RoundEffects.Register(host.Resources);
        host.Build(() => new GameObject(host, "camera").AddComponent<Camera>().IsMain = true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Stands in for a bone's contact relay: records the names of the triggers it enters and leaves.</summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new(), Left = new();
        protected override void OnTriggerEnter2D(Collider2D other) => Entered.Add(other.GameObject.Name);
        protected override void OnTriggerExit2D(Collider2D other) => Left.Add(other.GameObject.Name);
    }

    /// <summary>
    /// Clones the template registered under the path and moves the clone to the given point. The
    /// clone leaves the build callback through a captured local, so it can be used as soon as Build
    /// has returned.
    /// </summary>
    private GameObject Place(string path, Vector2 at)
    {
        GameObject go = null!;
        host.Build(() =>
        {
            go = GameObject.Instantiate(host.Resources.Load(path)!);
            go.Transform.Position = new Vector3(at, 0);
        });
        return go;
    }

    /// <summary>
    /// Makes a moving circle of radius 0.2 with a log on the same object, so its own trigger
    /// callbacks fill the log. The layer decides what it can touch, and by default it is the
    /// fish's.
    /// </summary>
    private TriggerLog Bone(Vector2 at, Vector2 velocity, int layer = GameLayers.Pippet)
    {
        TriggerLog log = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "bone_korrin_0") { Layer = layer };
            go.Transform.Position = new Vector3(at, 0);
            var body = go.AddComponent<Rigidbody2D>();
            // Without gravity the flight stays level, so the body's position follows from speed
            // and time alone.
            body.GravityScale = 0;
            body.Velocity = velocity;
            go.AddComponent<CircleCollider2D>().Radius = 0.2f;
            log = go.AddComponent<TriggerLog>();
        });
        return log;
    }

    [Theory]
    [InlineData(EffectPaths.Coin, "Coin", 0.35f)]
    [InlineData(EffectPaths.Key, "Key", 0.4f)]
    public void A_pickup_is_a_named_static_trigger_circle(string path, string name, float radius)
    {
        var go = Place(path, Vector2.Zero);
        Assert.Equal(name, go.Name);
        var trigger = Assert.IsType<CircleCollider2D>(go.GetComponent<Collider2D>());
        Assert.True(trigger.IsTrigger);
        Assert.Equal(radius, trigger.Radius, 5);
        // The pickup must bring no rigid body of its own, even on an inactive child; contact is
        // then driven by the body that flies into it.
        Assert.Empty(go.GetComponentsInChildren<Rigidbody2D>(includeInactive: true));
        Assert.Single(go.GetComponentsInChildren<Collider2D>(includeInactive: true));
    }

    [Fact]
    public void The_goal_line_is_a_named_tall_trigger_strip()
    {
        var go = Place(EffectPaths.GoalLine, Vector2.Zero);
        Assert.Equal("GoalLine", go.Name);
        var trigger = Assert.IsType<BoxCollider2D>(go.GetComponent<Collider2D>());
        Assert.True(trigger.IsTrigger);
        Assert.Equal(new Vector2(1, 40), trigger.Size);
        Assert.Empty(go.GetComponentsInChildren<Rigidbody2D>(includeInactive: true));
    }

    /// <summary>
    /// The bone covers 9 units in 90 frames, from -0.5 to 8.5, well past the goal line at 4.
    /// Comparing whole lists pins the order and shows that a trigger reports one enter and one exit
    /// per pass.
    /// </summary>
    [Fact]
    public void A_bone_flying_along_collects_by_trigger_contact_and_leaves_the_goal_line()
    {
        Place(EffectPaths.Coin, new Vector2(1, 0));
        Place(EffectPaths.Key, new Vector2(2.5f, 0));
        Place(EffectPaths.GoalLine, new Vector2(4, 0));
        var bone = Bone(new Vector2(-0.5f, 0), new Vector2(6, 0));

        host.StepFrames(90, Step);
        Assert.Equal(["Coin", "Key", "GoalLine"], bone.Entered);
        Assert.Equal(["Coin", "Key", "GoalLine"], bone.Left);
    }

    // Only the fish picks things up; anything else flying by (a rocket, a falling part) does not even touch a pick-up.
    [Theory]
    [InlineData(GameLayers.Pippet, true)]
    [InlineData(0, false)]
    [InlineData(GameLayers.OverwrapDialog, false)]
    public void Pickups_are_touched_by_the_fish_alone(int layer, bool touches)
    {
        Place(EffectPaths.Coin, new Vector2(1, 0));
        Place(EffectPaths.Key, new Vector2(2.5f, 0));
        var body = Bone(new Vector2(-0.5f, 0), new Vector2(6, 0), layer);
        // One second takes the body from -0.5 to 5.5, beyond the far edge of the key at 2.9, so an
        // empty log means the layer was ignored and not that the flight was too short.
        host.StepFrames(60, Step);
        Assert.Equal(touches ? ["Coin", "Key"] : [], body.Entered);
    }

    /// <summary>
    /// The strip is 40 tall, which reaches 20 up and down from its centre, so heights of 12 and -15
    /// still cross it. Checking the exit proves that the bone went right through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-15f)]
    public void The_goal_line_cannot_be_passed_above_or_below(float height)
    {
        Place(EffectPaths.GoalLine, new Vector2(3, 0));
        var bone = Bone(new Vector2(0, height), new Vector2(8, 0));
        host.StepFrames(60, Step);
        Assert.Equal(["GoalLine"], bone.Left);
    }

    [Fact]
    public void Idle_pickups_and_goal_allocate_nothing_per_frame()
    {
        Place(EffectPaths.Coin, new Vector2(-1, 1));
        Place(EffectPaths.Key, new Vector2(1, 1));
        Place(EffectPaths.GoalLine, new Vector2(0, 0));
        host.Build(() => PlatformBuilder.Build(null, new Vector2(0, -1), 4, 1, PlatformStyle.Candy));
        // These frames let one-time work finish first, so that the measurement sees steady frames
        // only.
        host.StepFrames(30, Step);
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => host.Step(Step));
    }
}
