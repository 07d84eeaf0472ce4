/*
 * Runs the character inside a started round, where the managers, the saved record and the time
 * scale are live. The constructor starts the round and waits until the fish is stuck, so every
 * test begins from a held fish. Some tests call the character's entry points directly, such as
 * TriggerEnter, Jump or Continue, to fix the moment of an event; others place an object on the
 * fish and step the host, so that physics must report the contact. Coins and keys are compared
 * with values read or set at the start of the test, because they live outside the character.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;
using Stickfin.Tests.Round;

namespace Stickfin.Tests.Player;

/// <summary>The character inside a running round of the main scene: pick-ups, hazards, revive and goal.</summary>
public sealed class PippetRoundTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public PippetRoundTests()
    {
        d.StartRound();
        d.WaitUntilStuck();
    }

    public void Dispose() => d.Dispose();

    private Pippet P => d.Pippet;

    /// <summary>
    /// Coins and keys are built alike here except for name and place, so the name is what marks the
    /// kind of pick-up. A numbered name such as "Coin (1)" counts as a coin too.
    /// </summary>
    private Collider2D Trigger(string name, Vector2 at)
    {
        Collider2D? c = null;
        d.Host.Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(at, 0);
            var circle = go.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = 0.3f;
            c = circle;
        });
        return c!;
    }

    [Fact]
    public void Several_bones_entering_one_coin_in_the_same_frame_collect_it_once()
    {
        int before = CoinManager.Instance!.ownCoin;
        var coin = Trigger("Coin", new Vector2(40, 40));
        // Three calls with no step between them stand for three bones touching the coin in one
        // frame. The coin still exists then, so its removal alone could not stop a second payment.
        P.TriggerEnter(coin);
        P.TriggerEnter(coin);
        P.TriggerEnter(coin);
        Assert.Equal(before + GameLogic.CalcStageCoin(1), CoinManager.Instance.ownCoin);
        d.Host.Step();
        Assert.True(coin.GameObject.IsDestroyed);

        var second = Trigger("Coin (1)", new Vector2(42, 40));
        P.TriggerEnter(second);
        Assert.Equal(before + 2, CoinManager.Instance.ownCoin);
    }

    [Fact]
    public void A_coin_on_the_stage_is_collected_by_touching_it()
    {
        int before = CoinManager.Instance!.ownCoin;
        // The coin sits on the centre joint and TriggerEnter is not called here, so the frames
        // that follow have to detect the overlap themselves.
        var centre = P.CenterJointTransform!.Position;
        var coin = Trigger("Coin", new Vector2(centre.X, centre.Y));
        d.Host.StepFrames(3);
        Assert.True(coin.GameObject.IsDestroyed);
        Assert.Equal(before + 1, CoinManager.Instance.ownCoin);
    }

    [Fact]
    public void A_key_counts_in_the_record_and_flies_to_its_icon()
    {
        var data = GameDataManager.GameData;
        int keys = data.keyCount;
        var key = Trigger("Key", new Vector2(40, 40));
        P.TriggerEnter(key);
        Assert.Equal(keys + 1, data.keyCount);
        Assert.Equal(data.stage, data.lastKeyStage);
        Assert.True(P.keyPanel!.ActiveSelf);
        // The old count is the zero-based slot of the new key: with none held, the first key fills
        // icon 0. The count rises at once, but the icon stays hidden until the key has flown
        // there.
        var icon = P.keyIconArray[keys];
        Assert.False(icon.ActiveSelf);
        d.Host.StepUntil(() => icon.ActiveSelf, 200);
        Assert.True(icon.ActiveSelf);
        Assert.True(d.Host.StepUntil(() => !P.keyPanel.ActiveSelf, 400));
    }

    /// <summary>
    /// The panel holds three keys: 2 becomes 3, and 3 stays 3. The stage of the last key is
    /// recorded even when the count does not rise.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 7)] // a record saved above the cap by an older build is not raised further
    public void A_key_never_raises_the_count_past_the_panel(int held, int expected)
    {
        var data = GameDataManager.GameData;
        data.keyCount = held;
        var key = Trigger("Key", new Vector2(40, 40));
        P.TriggerEnter(key);
        Assert.Equal(expected, data.keyCount);
        Assert.Equal(data.stage, data.lastKeyStage);
        // The pick-up is played out to its end, so a late second change of the count would show as
        // well.
        d.Host.StepFrames(200);
        Assert.True(key.GameObject.IsDestroyed);
        Assert.Equal(expected, data.keyCount);
    }

    [Fact]
    public void Touching_a_hazard_plays_the_fail_animation_with_time_stopped_then_dies()
    {
        // The centre is read before the hazard acts, because CenterJointTransform is null once the
        // fail animation has begun.
        var centre = P.CenterJointTransform!.Position;
        d.Host.Build(() =>
        {
            var fire = new GameObject("Fire");
            fire.Transform.Position = centre + new Vector3(0, 0.2f, 0);
            fire.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            fire.AddComponent<CircleCollider2D>().Radius = 0.6f;
            fire.AddComponent<AnimationFailGimmick>().animationTriggerName = "Burn";
        });
        d.StepUntil(() => P.isAnimationDead, 10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(P.CenterJointTransform);
        Assert.False(P.isDeaded);
        // Time is stopped at this point, so the step from animation to death must not depend on
        // scaled time. Death then sets the time scale back to 1.
        d.StepUntil(() => P.isDeaded, 600);
        Assert.Equal(1f, Time.TimeScale);
        // The default passed is false, so a true result can only come from a stored restart mark.
        Assert.True(Stickfin.Storage.LocalCacheManager.Load(GameManager.RestartTag, false));
    }

    [Fact]
    public void The_real_rig_leaves_its_perch_with_each_joints_share_of_the_jump()
    {
        var joints = P.avatar!.JointArray;
        int n = joints.Length;
        var jump = new Vector2(0.6f, 0.8f);
        P.Jump(jump);
        var v = jump * P.power;
        for (int i = 0; i < n; i++)
        {
            // The cast applies before the division, so the share is not cut to a whole number.
            // With the head free, joint 0 gets 1.2 of the jump and the last joint 1/n + 0.2.
            float share = P.isHead ? (float)(n - i) / n + 0.2f : (float)(i + 1) / n + 0.2f;
            Assert.Equal(v.X * share, joints[i]!.Velocity.X, 3);
            Assert.Equal(v.Y * share, joints[i]!.Velocity.Y, 3);
        }
        Assert.Equal(PippetState.UnConnectable, P.state);
        Assert.Null(P.connectedJoint);
    }

    [Fact]
    public void Leaving_the_goal_line_after_death_does_nothing()
    {
        // Death comes first and wins: the later Goal call must change neither the character nor
        // the manager's state.
        P.Dead();
        P.Goal();
        Assert.False(P.isGoaled);
        Assert.NotEqual(GameState.Goal, d.Manager.state);
    }

    [Fact]
    public void A_revive_clears_the_stage_around_the_revive_point_and_pins_the_head_there()
    {
        var point = new Vector3(60f, 0f, 0f);
        // The revive point takes its x from the given point and its height from continuePositionY,
        // so the y of the point passed in does not count.
        var revive = new Vector3(point.X, P.continuePositionY, 0);
        GameObject? gimmickRoot = null, triggerObject = null, farObject = null, pippetLayerObject = null;
        Collider2D? nearCollider = null;
        // One object is made for each rule of the clearing: a solid part near the point goes and
        // takes its whole gimmick group along, while a trigger, a body 12 units away and anything
        // on the fish's own layer stay.
        d.Host.Build(() =>
        {
            gimmickRoot = new GameObject("Group");
            gimmickRoot.AddComponent<Gimmick>();
            var part = new GameObject("Part", gimmickRoot.Transform);
            part.Transform.Position = revive + new Vector3(0.3f, -0.2f, 0);
            part.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            nearCollider = part.AddComponent<BoxCollider2D>();
            triggerObject = new GameObject("Sensor");
            triggerObject.Transform.Position = revive;
            var t = triggerObject.AddComponent<CircleCollider2D>();
            t.IsTrigger = true;
            farObject = new GameObject("Far");
            farObject.Transform.Position = revive + new Vector3(12, 0, 0);
            farObject.AddComponent<BoxCollider2D>();
            pippetLayerObject = new GameObject("OwnLayer") { Layer = GameLayers.Pippet };
            pippetLayerObject.Transform.Position = revive + new Vector3(-0.2f, 0, 0);
            pippetLayerObject.AddComponent<BoxCollider2D>();
        });

        P.Continue(point, d.Manager.Dead, d.Manager.Goal);
        Assert.True(P.isContinuedFirstJump);
        Assert.False(P.isFirstConnect);
        d.Host.StepFrames(3);

        Assert.True(nearCollider!.GameObject.IsDestroyed);
        Assert.True(gimmickRoot!.IsDestroyed);
        Assert.False(triggerObject!.IsDestroyed);
        Assert.False(farObject!.IsDestroyed);
        Assert.False(pippetLayerObject!.IsDestroyed);
        var sm = d.Host.SceneManager;
        // The revive uses a helper object to find what is in the way, and the roots of all scenes
        // are searched to see that it has gone again.
        Assert.DoesNotContain(Enumerable.Range(0, sm.SceneCount).SelectMany(i => { var roots = new List<GameObject>(); sm.GetSceneAt(i).GetRootGameObjects(roots); return roots; }), r => r.Name == Pippet.GimmickCheckerName);

        Assert.Equal(PippetState.Connecting, P.state);
        var head = P.avatar!.JointHead!;
        Assert.Same(head.Transform, P.forceTransform);
        Assert.NotNull(P.connectedJoint);
        // No connected body means that the joint holds the head to a point in the world, so it
        // stays there although the surroundings were cleared.
        Assert.Null(P.connectedJoint!.ConnectedBody);
        d.Host.StepFrames(30);
        Assert.InRange(head.Transform.Position.X, revive.X - 0.1f, revive.X + 0.1f);
        Assert.InRange(head.Transform.Position.Y, revive.Y - 0.1f, revive.Y + 0.1f);
        Assert.False(P.isDeaded);
    }

    [Fact]
    public void A_fish_in_its_fail_animation_cannot_be_flung_or_aimed()
    {
        var hazard = new GameObject(d.Host, "Hazard").AddComponent<AnimationFailGimmick>();
        hazard.animationTriggerName = "Splash";
        P.AnimationFail(hazard);
        d.Input.PointerDown(d.FreeScreenPoint);
        d.Host.Step();
        Assert.False(d.Manager.isTapping);
        // The jump is refused without side effects: time stays stopped and the fish stays
        // connected.
        P.Jump(new Vector2(1, 1));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(P.IsConnecting);
    }
}
