/*
 * Checks the fish rig that AvatarRigs provides: its structure and size, its behaviour under
 * physics, and what its instances share. Most tests spawn a fish in a RigScene, step the host so
 * the rig is set up, and then inspect the avatar's jointArray, which runs from head at 0 to tail
 * at 4. A spawned rig is pinned to the world until Release, so every physics test calls that
 * before expecting movement. One test reads the avatar table from the source tree instead and
 * compares it with the registered resources.
 */
using System.Text.Json;
using Stickfin.Content;
using Stickfin.Content.Avatars;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public class FishRigTests
{
    [Fact]
    public void The_rig_is_five_pippet_bones_head_to_tail_with_relays_and_soft_limited_hinges()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();

        Assert.Equal(5, avatar.JointCount);
        // Index 2 is the middle of five bones, and the pin checked below sits on this same bone.
        Assert.Same(avatar.jointArray[2], avatar.CenterJoint);
        for (int i = 0; i < 5; i++)
        {
            var bone = avatar.jointArray[i]!;
            Assert.Equal("bone_korrin_" + i, bone.GameObject.Name);
            Assert.Same(avatar.Transform, bone.Transform.Parent);
            Assert.Equal(GameLayers.Pippet, bone.GameObject.Layer);
            Assert.NotNull(bone.GetComponent<PippetCollision>());
            Assert.NotNull(bone.GetComponent<Collider2D>());
            Assert.Equal(RigidbodyType2D.Dynamic, bone.BodyType);
            // The head starts the chain and has no hinge. Each later bone carries the hinge to the
            // bone before it, so bone 3 connects to bone 2.
            if (i > 0)
            {
                // Head at +x: every bone lies behind the one in front.
                Assert.True(bone.Position.X < avatar.jointArray[i - 1]!.Position.X);
                var hinge = bone.GetComponent<HingeJoint2D>()!;
                Assert.Same(avatar.jointArray[i - 1], hinge.ConnectedBody);
                Assert.True(hinge.UseLimits);
                Assert.Equal(-FishRig.HingeLimit, hinge.Limits.Min);
                Assert.Equal(FishRig.HingeLimit, hinge.Limits.Max);
                var spring = bone.GetComponent<SpringHingeJoint2D>()!;
                Assert.Same(hinge, spring.hinge);
                Assert.Same(avatar.jointArray[i - 1], spring.parent);
            }
            else Assert.Null(bone.GetComponent<HingeJoint2D>());
        }
        // Held in its start pose by the centre bone, pinned to the world.
        Assert.Same(avatar.CenterJoint!.GameObject, avatar.fixedJoint!.GameObject);
        // A joint without a connected body holds its bone to a fixed point in the world.
        Assert.Null(avatar.fixedJoint.ConnectedBody);
        Assert.True(avatar.centerTransform!.IsChildOf(avatar.CenterJoint.Transform));
        Assert.Equal(avatar.eye!.LocalPosition, avatar.defaultEyePosition);
        Assert.False(avatar.animator!.Enabled);
        Assert.NotNull(avatar.EyeAnimator);
        Assert.NotNull(avatar.PectoralFinAnimator);
        Assert.NotNull(avatar.CaudalFinAnimator);
    }

    [Fact]
    public void The_fish_is_about_two_units_from_nose_to_tail()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(Vector2.Zero);
        scene.Host.Step();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var r in avatar.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            // Hidden drawings, such as effects that have not been shown, would otherwise widen the
            // measured fish.
            if (r.Sprite is null || !r.GameObject.ActiveInHierarchy) continue;
            var s = r.Sprite;
            // The pivot is a fraction of the sprite's size, so the edges lie on either side of it:
            // a width of 2 with a pivot of 0.25 runs from -0.5 to 1.5. Transforming both edges
            // then takes in the scale and rotation of all parents.
            float left = -s.Pivot.X * s.Size.X, right = (1 - s.Pivot.X) * s.Size.X;
            minX = MathF.Min(minX, r.Transform.TransformPoint(new Vector3(left, 0, 0)).X);
            maxX = MathF.Max(maxX, r.Transform.TransformPoint(new Vector3(right, 0, 0)).X);
        }
        Assert.InRange(maxX - minX, 1.9f, 2.4f);
    }

    [Fact]
    public void Every_fish_avatar_of_the_table_has_its_rig()
    {
        var registry = new ResourceRegistry();
        AvatarRigs.Register(registry);
        using var doc = JsonDocument.Parse(File.ReadAllText(FindTable()));
        int fish = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            // Only rows of category 1 are checked; the others are passed over and not counted.
            if (row.GetProperty("category").GetInt32() != 1) continue;
            fish++;
            Assert.True(registry.Contains("Avatars/" + row.GetProperty("prefabName").GetString()), row.GetProperty("prefabName").GetString());
        }
        // Without this, a table with no matching rows would pass having checked nothing.
        Assert.True(fish > 0);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root until an ancestor contains the
    /// table, so it does not depend on the working directory or build configuration. Run outside
    /// the source tree, it ends in the exception.
    /// </summary>
    private static string FindTable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Stickfin", "content", "tables", "AvatarDataFISH.json");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("AvatarDataFISH.json");
    }

    [Fact]
    public void The_rig_holds_its_start_pose_until_released_then_drops()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.StepFrames(30);
        // Compared to one decimal place, which allows the joint a slight sag under the weight of
        // the other bones.
        Assert.Equal(3f, avatar.CenterJoint!.Position.Y, 1);

        avatar.Release();
        Assert.Null(avatar.fixedJoint);
        scene.Host.StepFrames(30);
        // The centre must fall at least 0.8 units from its start at 3, far more than a loosened
        // pin would allow.
        Assert.True(avatar.CenterJoint.Position.Y < 2.2f, $"centre at {avatar.CenterJoint.Position}");
    }

    /// <summary>
    /// The columns are horizontal speed, vertical speed and physics step in seconds. The last row
    /// repeats the second throw with a step five times shorter.
    /// </summary>
    public static TheoryData<float, float, float> Throws => new()
    {
        // A drop, and flings at 15 to 25 units per second into the floor and the walls, at full speed and in slow motion.
        { 0f, 0f, 0.02f },
        { 20f, 8f, 0.02f },
        { -25f, 15f, 0.02f },
        { 15f, -15f, 0.02f },
        { 20f, 8f, 0.004f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void The_rig_survives_falls_and_flings_and_comes_to_rest_in_one_piece(float vx, float vy, float physicsStep)
    {
        using var scene = new RigScene();
        scene.Host.Clock.FixedDeltaTime = physicsStep;
        var avatar = scene.Spawn(new Vector2(0, 3));
        scene.Host.Step();
        avatar.Release();
        scene.Host.Step();
        // All bones get the same velocity, so the fish is thrown as a whole and the hinges are
        // strained only by what it hits.
        foreach (var b in avatar.jointArray) b!.Velocity = new Vector2(vx, vy);

        float worstGap = 0;
        for (int f = 0; f < 600; f++)
        {
            scene.Host.Step();
            // Keeps the largest gap of the whole run, because a hinge that opens on impact may
            // have closed again by the end.
            worstGap = MathF.Max(worstGap, WorstHingeGap(avatar));
            // Checked every frame, so a simulation that diverges fails when it happens and not
            // through a confusing position at the end.
            foreach (var b in avatar.jointArray) Assert.True(float.IsFinite(b!.Position.X) && float.IsFinite(b.Position.Y));
        }
        // The chain never pulls apart, stays in the room and lies still at the end, bent no further than its springs allow.
        Assert.True(worstGap < 0.15f, $"hinges opened by {worstGap}");
        foreach (var b in avatar.jointArray)
        {
            Assert.InRange(b!.Position.X, -6f, 6f);
            Assert.InRange(b.Position.Y, 0f, 1f);
            // Both kinds of motion are tested, as a bone can turn in place with almost no linear
            // speed. Exact zero is not demanded of the solver.
            Assert.True(b.Velocity.Length() < 0.2f && MathF.Abs(b.AngularVelocity) < 10f, $"{b.GameObject.Name} still moves: {b.Velocity}, {b.AngularVelocity}°/s");
            // The head has no hinge and is skipped by the pattern. The 4 degrees on each side
            // allow for limits that give a little under load.
            if (b.GetComponent<HingeJoint2D>() is { } h) Assert.InRange(h.JointAngle, -FishRig.HingeLimit - 4, FishRig.HingeLimit + 4);
        }
    }

    [Fact]
    public void A_rig_hanging_by_its_head_settles_without_jitter()
    {
        using var scene = new RigScene();
        var avatar = scene.Spawn(new Vector2(0, 4));
        scene.Host.Step();
        avatar.Release();
        // With no connected body set, this pins the head where it is, while the earlier pin on the
        // centre bone is already released.
        avatar.JointHead!.AddComponent<FixedJoint2D>();
        scene.Host.StepFrames(400);
        foreach (var b in avatar.jointArray)
            Assert.True(MathF.Abs(b!.AngularVelocity) < 5f, $"{b.GameObject.Name} turns at {b.AngularVelocity}°/s");
        // The tail hangs below the pinned head, each hinge at most a little past its limit.
        Assert.True(avatar.JointTail!.Position.Y < avatar.JointHead.Position.Y - 0.5f);
        for (int i = 1; i < 5; i++)
            Assert.InRange(avatar.jointArray[i]!.GetComponent<HingeJoint2D>()!.JointAngle, -FishRig.HingeLimit - 4, FishRig.HingeLimit + 4);
    }

    /// <summary>
    /// Returns the widest opening of any hinge in world units. A hinge stores one anchor in its own
    /// bone's space and one in the space of the bone in front; in a closed hinge both map to the
    /// same world point, giving 0. It relies on jointArray being in chain order and starts at 1
    /// because the head has no hinge.
    /// </summary>
    private static float WorstHingeGap(Avatar avatar)
    {
        float worst = 0;
        for (int i = 1; i < avatar.JointCount; i++)
        {
            var h = avatar.jointArray[i]!.GetComponent<HingeJoint2D>()!;
            var own = avatar.jointArray[i]!.Transform.TransformPoint(new Vector3(h.Anchor, 0));
            var other = avatar.jointArray[i - 1]!.Transform.TransformPoint(new Vector3(h.ConnectedAnchor, 0));
            worst = MathF.Max(worst, Vector3.Distance(own, other));
        }
        return worst;
    }

    [Fact]
    public void Instantiating_the_rig_again_reuses_its_drawings()
    {
        using var scene = new RigScene();
        var a = scene.Spawn(Vector2.Zero);
        var b = scene.Spawn(new Vector2(3, 0));
        // Inactive renderers are included so that the drawings of hidden effects are compared too.
        var first = a.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var second = b.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Equal counts make the pairing by index below valid.
        Assert.Equal(first.Length, second.Length);
        // Tests for the same object, not equal content: a second fish must not build its sprites
        // again.
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i].Sprite, second[i].Sprite);
        Assert.Same(a.animator!.Controller, b.animator!.Controller);
    }

    [Fact]
    public void Skins_share_the_rig_and_differ_in_colour()
    {
        using var scene = new RigScene();
        var pippet = scene.Spawn(Vector2.Zero);
        var koi = scene.Spawn(new Vector2(3, 0), "fish_koi");
        var head = (Avatar a) => a.JointHead!.Transform.Find("art/body")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Equal(pippet.JointCount, koi.JointCount);
        // Shows that the two skins use different sprite objects for the head; the pixels
        // themselves are not compared.
        Assert.NotSame(head(pippet), head(koi));
    }
}
