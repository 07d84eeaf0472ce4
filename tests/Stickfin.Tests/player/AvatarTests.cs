/*
 * Drives the player's avatar through its public calls and checks the eye, the connection effects,
 * the physics parts and the animators. The eye test builds a bare avatar by hand, while the others
 * spawn a full fish in a RigScene and step its host once before using it. Playing whole-body
 * animations needs InitializeAnimation first, which removes the bones' physics and enables the
 * main animator. The part animators for the eye and fins run without that call. Animator states
 * are read after a further step, once the trigger has been taken up.
 */
using Stickfin.Content.Avatars;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public class AvatarTests
{
    [Theory]
    // Clamped to the default limit of 0.1 along the drag.
    [InlineData(10f, 0f, 0.1f, 0f)]
    // Exactly at the limit: scaled to the same vector.
    [InlineData(3f, 4f, 0.06f, 0.08f)]
    [InlineData(1f, -2f, 0.02f, -0.04f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Pull_moves_the_eye_from_its_parent_along_the_drag_within_the_limit(float x, float y, float ex, float ey)
    {
        // The expected values follow a factor of 0.02 per unit of drag, with the length capped at
        // 0.1. A drag of (3, 4) has length 5 and gives exactly 0.1, or (0.06, 0.08); a drag of
        // (10, 0) would give 0.2 and is cut to 0.1.
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        Avatar avatar = null!;
        Transform parent = null!;
        host.Build(() =>
        {
            avatar = new GameObject("avatar").AddComponent<Avatar>();
            parent = new GameObject("eyes", avatar.Transform).Transform;
            parent.Position = new Vector3(2, 1, 0);
            // The parent is moved and turned so that an offset wrongly applied in its local space
            // would come out rotated by 40 degrees and fail.
            parent.LocalRotation = Transform.FromEulerZ(40);
            var eye = new GameObject("pupil", parent);
            eye.Transform.LocalPosition = new Vector3(0.01f, 0.02f, 0);
            avatar.eye = eye.Transform;
        });
        // The eye is assigned after AddComponent, so its rest position can only have been recorded
        // later, by the end of Build.
        Assert.Equal(new Vector3(0.01f, 0.02f, 0), avatar.defaultEyePosition);

        avatar.Pull(new Vector2(x, y));
        // The offset is measured from the parent, not from the eye's rest position. A zero drag
        // therefore puts the eye right on the parent, and only ResetEye brings back (0.01, 0.02).
        var offset = avatar.eye!.Position - parent.Position;
        Assert.Equal(ex, offset.X, 4);
        Assert.Equal(ey, offset.Y, 4);

        avatar.ResetEye();
        Assert.Equal(avatar.defaultEyePosition, avatar.eye.LocalPosition);
    }

    [Fact]
    public void Connect_activates_an_inactive_particle_object_and_replays_an_active_one_and_shows_the_grips()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        var bubbles = avatar.connectActiveParticleSystemArray.Single();
        Assert.False(bubbles.GameObject.ActiveSelf);
        Assert.All(avatar.connectActiveObjectArray, g => Assert.False(g.ActiveSelf));

        avatar.Connect();
        Assert.True(bubbles.GameObject.ActiveSelf);
        Assert.All(avatar.connectActiveObjectArray, g => Assert.True(g.ActiveSelf));
        // Long enough for the burst to end while its object stays active. The second Connect then
        // cannot rely on activation to start the particles and has to replay them.
        scene.Host.StepFrames(120);
        Assert.False(bubbles.IsEmitting);

        avatar.Connect();
        Assert.True(bubbles.IsEmitting);
        avatar.Disconnect();
        Assert.All(avatar.connectActiveObjectArray, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void InitializeAnimation_strips_the_physics_and_starts_the_main_animator()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        // The objects and the joint are collected first, because InitializeAnimation empties the
        // avatar's own references to them.
        var bones = avatar.jointArray.Select(b => b!.GameObject).ToArray();
        var fixedJoint = avatar.fixedJoint!;

        avatar.InitializeAnimation();
        scene.Host.Step();

        Assert.Null(avatar.fixedJoint);
        Assert.True(avatar.animator!.Enabled);
        Assert.All(avatar.jointArray, Assert.Null);
        Assert.Null(avatar.CenterJointTransform);
        foreach (var bone in bones)
        {
            Assert.False(bone.IsDestroyed);
            Assert.Null(bone.GetComponent<Rigidbody2D>());
            Assert.Null(bone.GetComponent<Collider2D>());
            Assert.Null(bone.GetComponent<Joint2D>());
            Assert.Null(bone.GetComponent<SpringHingeJoint2D>());
        }
        // Forgotten, not destroyed by the avatar itself: it went with its bone's joints.
        Assert.True(fixedJoint.IsDestroyed);
        // The title swim moves the bones of the fresh rig.
        var before = bones[4].Transform.LocalPosition;
        // Bone 4 is the tail. With its body gone, only the main animator is left to move it.
        scene.Host.StepFrames(20);
        Assert.NotEqual(before, bones[4].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(FishRigAnimations.Burn, FishRigEffects.SmokeName)]
    [InlineData(FishRigAnimations.Splash, FishRigEffects.DripsName)]
    public void A_fail_animation_plays_with_time_stopped_leaves_the_bones_alone_and_reports_its_end(string trigger, string effect)
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        // Dropping and spinning the bones puts them in a pose no animation would produce, so any
        // animation writing to the bones would be noticed.
        avatar.Release();
        foreach (var b in avatar.jointArray) b!.AngularVelocity = 200;
        scene.Host.StepFrames(40);
        var bones = avatar.jointArray.Select(b => b!.Transform).ToArray();
        var poses = bones.Select(t => (t.Position, t.Rotation)).ToArray();

        avatar.InitializeAnimation();
        // Both clocks are stopped after the physics is stripped. The fail animation must still
        // advance and report its end, so it cannot depend on scaled time.
        scene.Host.Clock.TimeScale = 0;
        scene.Host.Clock.FixedDeltaTime = 0;
        int ended = 0;
        avatar.AnimationFail(trigger, () => ended++);

        bool effectShown = false, artMoved = false;
        // The drawing is a child of the bone, which lets the animation move the picture while the
        // bone's own transform stays put.
        var art = bones[1].Find("art")!;
        // Stops at the first report, or after 120 frames if none comes, so a missing callback
        // fails the count below instead of hanging.
        for (int f = 0; f < 120 && ended == 0; f++)
        {
            scene.Host.Step();
            // Gathered over all frames, since the effect need only be visible during part of the
            // animation.
            effectShown |= bones[2].Find(effect)!.GameObject.ActiveInHierarchy;
            artMoved |= art.LocalPosition != Vector3.Zero || art.LocalScale != Vector3.One;
            for (int i = 0; i < bones.Length; i++)
            {
                // Compared exactly and in every frame, so even a brief shift that is later undone
                // fails.
                Assert.Equal(poses[i].Position, bones[i].Position);
                Assert.Equal(poses[i].Rotation, bones[i].Rotation);
            }
        }
        Assert.Equal(1, ended);
        Assert.True(effectShown, $"{effect} never showed");
        Assert.True(artMoved, "the drawing never moved");
        Assert.True(avatar.eyeAnimator!.GetCurrentAnimatorStateInfo(0).IsName(FishRigAnimations.Fail));
        // Holding its last frame, it does not report again.
        scene.Host.StepFrames(60);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Each row gives the part, the state expected and the avatar call that causes it. State and
    /// call differ in the last row: Jump sends the caudal fin into its Connect state.
    /// </summary>
    public static TheoryData<string, string, string> PartTriggers => new()
    {
        { "eye", FishRigAnimations.Connect, "Connect" },
        { "eye", FishRigAnimations.Jump, "Jump" },
        { "eye", FishRigAnimations.Goal, "Goal" },
        { "pectoral", FishRigAnimations.Connect, "Connect" },
        { "pectoral", FishRigAnimations.Jump, "Jump" },
        { "pectoral", FishRigAnimations.Goal, "Goal" },
        { "caudal", FishRigAnimations.Connect, "Jump" },
    };

    [Theory]
    [MemberData(nameof(PartTriggers))]
    public void Sticks_jumps_and_the_goal_play_the_part_animations(string part, string state, string call)
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        var animator = part switch { "eye" => avatar.EyeAnimator!, "pectoral" => avatar.PectoralFinAnimator!, _ => avatar.CaudalFinAnimator! };
        // Confirms the starting state, so the later check shows a real change.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FishRigAnimations.Idle));
        switch (call)
        {
            case "Connect": avatar.Connect(); break;
            case "Jump": avatar.Jump(); break;
            case "Goal": avatar.Goal(); break;
        }
        scene.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        // Connect and Jump states must return to idle within 90 frames; the goal state is left out
        // of that check.
        if (state != FishRigAnimations.Goal)
        {
            scene.Host.StepFrames(90);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FishRigAnimations.Idle), "back to idle");
        }
    }

    [Theory]
    [InlineData("None", FishRigAnimations.None)]
    [InlineData("DragonGateJump", FishRigAnimations.DragonGateJump)]
    [InlineData("DragonGateFail", FishRigAnimations.DragonGateFail)]
    public void The_bonus_round_calls_reach_their_states(string call, string state)
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        // The main animator is disabled on a fresh rig, so these calls could not change its state
        // without this.
        avatar.InitializeAnimation();
        scene.Host.StepFrames(5);
        switch (call)
        {
            case "None": avatar.AnimationNone(); break;
            case "DragonGateJump": avatar.DragonGateJump(); break;
            case "DragonGateFail": avatar.DragonGateFail(); break;
        }
        scene.Host.Step();
        Assert.True(avatar.animator!.GetCurrentAnimatorStateInfo(0).IsName(state));
    }
}
