using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The gimmick groups with moving parts: switch-drop planks, rockets, spring balls, turning and
/// swinging platforms, rail movers, gears and balloons. Every group is laid out about its root with
/// its first perch about 2 units in from its left edge and its last about 1.5 in from its right, so
/// neighbouring groups are one ordinary fling apart. Everything the fish can stick to is a body.
/// </summary>
public static class MechanicGroups
{
    public const string Folder = "GimmickGroups/";

    /// <summary>Every group: its name (the table's prefab name) and its builder.</summary>
    public static readonly (string name, Action<GameObject> build)[] All =
    [
        ("SwitchTrapdoor", SwitchTrapdoor),
        ("SwitchDropSteps", SwitchDropSteps),
        ("SwitchSeesaw", SwitchSeesaw),
        ("RocketLaunch", RocketLaunch),
        ("RocketTwin", RocketTwin),
        ("SpringBallPair", SpringBallPair),
        ("SpringBallTrio", SpringBallTrio),
        ("Windmill", Windmill),
        ("TurningBar", TurningBar),
        ("GearTower", GearTower),
        ("SwingChains", SwingChains),
        ("FerrisWheel", FerrisWheel),
        ("RailShuttle", RailShuttle),
        ("RailElevator", RailElevator),
        ("BalloonRaft", BalloonRaft),
        ("StarGarden", StarGarden),
        ("SwitchGearMix", SwitchGearMix),
        ("SpringRocketMix", SpringRocketMix),
    ];

    public static void Register(ResourceRegistry r)
    {
        foreach (var (name, build) in All) r.Register(Folder + name, build);
    }

    // ---- Groups ------------------------------------------------------------------------------------

    /// <summary>A plank on two hinges with a button on it: pressing it breaks the right hinge and the plank swings down.</summary>
    public static void SwitchTrapdoor(GameObject root)
    {
        var g = Group(root, 9f);
        Perch(root, new Vector2(-2.5f, -1.0f), 1.8f, PlatformStyle.Grass);
        var door = HingedPlank(root, "Trapdoor", new Vector2(0.3f, -0.2f), 2.4f, out var left, out var right, out var rightBolts);
        Post(root, new Vector2(-0.9f, -0.2f));
        Post(root, new Vector2(1.5f, -0.2f));
        var drop = door.AddComponent<DestroyComponentGimmick>();
        drop.componentArray = [right, .. rightBolts];
        SwitchButton(door.Transform, new Vector2(-0.2f, 0.2f), drop);
        Perch(root, new Vector2(3.0f, -0.6f), 1.6f, PlatformStyle.Candy);
        Coins(root, new(-1.2f, 1.1f), new(-0.6f, 1.3f), new(1.6f, 1.3f), new(2.2f, 1.1f));
        KeyPivots(g, root, new Vector2(3.0f, 0.9f));
    }

    /// <summary>
    /// Three bolted planks; the first has a button, and pressed, it drops with whoever is on it. The
    /// other two hold, so the fish that leaps on in time has steady places to aim from.
    /// </summary>
    public static void SwitchDropSteps(GameObject root)
    {
        var g = Group(root, 10f);
        var steps = new[] { new Vector2(-3.0f, -0.8f), new Vector2(0.0f, 0.1f), new Vector2(3.0f, -0.5f) };
        for (int i = 0; i < steps.Length; i++)
        {
            var plank = BoltedPlank(root, $"Step{i}", steps[i], 1.6f, out var joint, out var bolts);
            Post(root, steps[i]);
            if (i > 0) continue;
            var drop = plank.AddComponent<DestroyComponentGimmick>();
            drop.componentArray = [joint, .. bolts];
            SwitchButton(plank.Transform, new Vector2(0.3f, 0.2f), drop);
        }
        Coins(root, new(-1.9f, 1.2f), new(-1.2f, 1.6f), new(1.2f, 1.5f), new(1.9f, 1.2f));
        KeyPivots(g, root, new Vector2(0.0f, 1.6f));
    }

    /// <summary>A long plank on a centre hinge, locked level; its button unlocks it and it tips under the fish.</summary>
    public static void SwitchSeesaw(GameObject root)
    {
        var g = Group(root, 8f);
        var board = Plank(root, "Seesaw", new Vector2(-0.6f, -0.7f), 3.4f, RigidbodyType2D.Dynamic);
        board.GetComponent<Rigidbody2D>()!.AngularDrag = 0.6f;
        var hinge = board.AddComponent<HingeJoint2D>();
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D { Min = -32, Max = 32 };
        var lockJoint = board.AddComponent<FixedJoint2D>();
        var hub = Decor(board.Transform, "Hub", MechanicArt.Hub, Vector2.Zero, StageSortingOrder.PlatformFront);
        var bolt = Decor(board.Transform, "Lock", MechanicArt.Bolt, new Vector2(0.45f, 0), StageSortingOrder.PlatformFront + 1);
        Post(root, new Vector2(-0.6f, -0.7f), 0.1f);
        var unlock = board.AddComponent<DestroyComponentGimmick>();
        unlock.componentArray = [lockJoint, bolt];
        SwitchButton(board.Transform, new Vector2(-1.1f, 0.2f), unlock);
        _ = hub;
        Perch(root, new Vector2(2.6f, 0.1f), 1.5f, PlatformStyle.Crate);
        Coins(root, new(0.9f, 1.2f), new(1.5f, 1.5f));
        KeyPivots(g, root, new Vector2(2.6f, 1.3f));
    }

    /// <summary>A rocket on its pad: stick to it and it lights, carrying the fish high to the right.</summary>
    public static void RocketLaunch(GameObject root)
    {
        var g = Group(root, 10f);
        Pad(root, new Vector2(-2.9f, -1.3f), 2.0f);
        RocketOn(root, new Vector2(-2.6f, -0.25f), -16f, power: 75f, burn: 1.1f);
        Perch(root, new Vector2(0.5f, -0.7f), 1.5f, PlatformStyle.Grass);
        Perch(root, new Vector2(3.5f, 0.1f), 1.6f, PlatformStyle.Candy);
        Coins(root, new(-1.9f, 1.6f), new(-1.4f, 2.8f), new(-0.8f, 3.9f), new(0.0f, 4.6f), new(1.9f, 1.0f));
        KeyPivots(g, root, new Vector2(3.5f, 1.3f));
    }

    /// <summary>Two rockets leaning different ways on two pads, with perches between.</summary>
    public static void RocketTwin(GameObject root)
    {
        var g = Group(root, 12f);
        Pad(root, new Vector2(-3.9f, -1.2f), 1.8f);
        RocketOn(root, new Vector2(-3.9f, -0.15f), -10f, power: 75f, burn: 0.9f);
        Perch(root, new Vector2(-0.9f, -0.4f), 1.5f, PlatformStyle.Crate);
        Pad(root, new Vector2(2.0f, -1.0f), 1.8f);
        RocketOn(root, new Vector2(2.0f, 0.05f), -22f, power: 75f, burn: 1.0f);
        Perch(root, new Vector2(4.5f, -0.2f), 1.4f, PlatformStyle.Grass);
        Coins(root, new(-3.4f, 2.4f), new(-2.8f, 3.6f), new(2.7f, 2.6f), new(3.5f, 3.8f), new(4.4f, 4.6f));
        KeyPivots(g, root, new Vector2(-0.9f, 0.9f), new Vector2(4.5f, 1.0f));
    }

    /// <summary>Two spring balls hanging from a gantry over a low perch.</summary>
    public static void SpringBallPair(GameObject root)
    {
        var g = Group(root, 9f);
        Perch(root, new Vector2(-2.6f, -1.1f), 1.6f, PlatformStyle.Grass);
        var beam = Beam(root, new Vector2(0.15f, 2.9f), 4.6f);
        Post(root, new Vector2(-2.0f, 2.9f), 0.0f, 7f);
        Post(root, new Vector2(2.3f, 2.9f), 0.0f, 7f);
        HangingBall(root, beam, new Vector2(-1.0f, 2.75f), 1.9f, 0);
        HangingBall(root, beam, new Vector2(1.4f, 2.75f), 1.7f, 1);
        Perch(root, new Vector2(0.2f, -1.7f), 1.3f, PlatformStyle.Crate);
        Perch(root, new Vector2(3.2f, -0.8f), 1.5f, PlatformStyle.Candy);
        Coins(root, new(-2.1f, 0.9f), new(0.2f, 1.6f), new(2.4f, 0.6f));
        KeyPivots(g, root, new Vector2(0.2f, -0.4f));
    }

    /// <summary>Three spring balls at three heights: a bouncy crossing with no floor in between.</summary>
    public static void SpringBallTrio(GameObject root)
    {
        var g = Group(root, 11f);
        Perch(root, new Vector2(-3.6f, -1.0f), 1.5f, PlatformStyle.Candy);
        var beam = Beam(root, new Vector2(0.3f, 3.2f), 6.6f);
        Post(root, new Vector2(-2.9f, 3.2f), 0.0f, 7.4f);
        Post(root, new Vector2(3.5f, 3.2f), 0.0f, 7.4f);
        HangingBall(root, beam, new Vector2(-1.6f, 3.05f), 2.5f, 2);
        HangingBall(root, beam, new Vector2(0.6f, 3.05f), 1.7f, 0);
        HangingBall(root, beam, new Vector2(2.5f, 3.05f), 2.3f, 1);
        Perch(root, new Vector2(4.2f, -0.6f), 1.4f, PlatformStyle.Grass);
        Coins(root, new(-2.6f, 1.2f), new(-0.5f, 1.9f), new(1.6f, 1.8f), new(3.4f, 1.0f));
        KeyPivots(g, root, new Vector2(0.6f, 2.3f));
    }

    /// <summary>A windmill whose sails sweep past two perches; ride a sail over the top.</summary>
    public static void Windmill(GameObject root)
    {
        var g = Group(root, 9f);
        Perch(root, new Vector2(-2.5f, -1.0f), 1.8f, PlatformStyle.Grass);
        var towerFoot = new Vector2(0f, -2.1f);
        Decor(root.Transform, "Tower", MechanicArt.WindmillTower, towerFoot, StageSortingOrder.PlatformBehind - 2);
        Perch(root, new Vector2(0f, -2.5f), 1.8f, PlatformStyle.Grass);
        Turner(root, "Sails", new Vector2(0f, 0.7f), -38f, sails =>
        {
            for (int i = 0; i < 4; i++)
            {
                var arm = new GameObject($"Sail{i}", sails.Transform);
                arm.Transform.LocalRotation = Transform.FromEulerZ(90 * i + 20);
                var art = Decor(arm.Transform, "Art", MechanicArt.WindmillSail, Vector2.Zero, StageSortingOrder.Platform);
                art.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1);
                var c = arm.AddComponent<BoxCollider2D>();
                c.Size = new Vector2(0.42f, 1.45f);
                c.Offset = new Vector2(0, 0.85f);
            }
            Decor(sails.Transform, "Hub", MechanicArt.Hub, Vector2.Zero, StageSortingOrder.PlatformFront);
        });
        Perch(root, new Vector2(3.0f, -0.5f), 1.5f, PlatformStyle.Candy);
        Coins(root, new(-1.0f, 2.9f), new(0.0f, 3.3f), new(1.0f, 2.9f));
        KeyPivots(g, root, new Vector2(0.0f, 3.3f));
    }

    /// <summary>A long bar turning slowly about its middle between two perches.</summary>
    public static void TurningBar(GameObject root)
    {
        var g = Group(root, 8f);
        Perch(root, new Vector2(-2.3f, -1.4f), 1.4f, PlatformStyle.Crate);
        Post(root, new Vector2(0.1f, -0.2f), 0.1f);
        Turner(root, "Bar", new Vector2(0.1f, -0.2f), 20f, bar =>
        {
            PlankShape(bar, 3.2f);
            Decor(bar.Transform, "Hub", MechanicArt.Hub, Vector2.Zero, StageSortingOrder.PlatformFront);
        });
        Perch(root, new Vector2(2.6f, -0.5f), 1.4f, PlatformStyle.Grass);
        Decoration(root, new Vector2(-2.3f, 1.4f), 0);
        Coins(root, new(-1.1f, 1.4f), new(0.1f, 2.0f), new(1.3f, 1.4f));
        KeyPivots(g, root, new Vector2(0.1f, 2.0f));
    }

    /// <summary>Three meshing gears climbing to the right: stick to a gear and it carries you round.</summary>
    public static void GearTower(GameObject root)
    {
        var g = Group(root, 9f);
        Perch(root, new Vector2(-2.7f, -1.3f), 1.4f, PlatformStyle.Grass);
        const float baseSpeed = 36f;
        var gears = new (Vector2 at, float radius)[] { (new(-0.6f, -0.9f), 0.95f), (new(0.9f, 0.35f), 0.7f), (new(2.4f, 1.25f), 0.85f) };
        for (int i = 0; i < gears.Length; i++)
        {
            var (at, radius) = gears[i];
            Post(root, at, 0.0f, at.Y + 4.5f);
            float speed = (i % 2 == 0 ? 1 : -1) * baseSpeed * gears[0].radius / radius;
            Gear(root, $"Gear{i}", at, radius, speed, i);
        }
        Perch(root, new Vector2(3.3f, -1.0f), 1.4f, PlatformStyle.Candy);
        Coins(root, new(-1.8f, 0.6f), new(0.0f, 1.4f), new(1.6f, 2.4f), new(2.9f, 0.4f));
        KeyPivots(g, root, new Vector2(1.6f, 2.4f));
    }

    /// <summary>Two platforms swinging on chains under a high beam.</summary>
    public static void SwingChains(GameObject root)
    {
        var g = Group(root, 10f);
        Perch(root, new Vector2(-3.0f, -1.3f), 1.4f, PlatformStyle.Grass);
        Beam(root, new Vector2(0.35f, 3.6f), 5.4f);
        Post(root, new Vector2(-2.2f, 3.6f), 0.0f, 7.8f);
        Post(root, new Vector2(2.9f, 3.6f), 0.0f, 7.8f);
        // Same length, same start: they swing in step and never knock into each other.
        Swing(root, "Swing0", new Vector2(-1.3f, 3.45f), 3.2f, 1.5f, 22f);
        Swing(root, "Swing1", new Vector2(2.1f, 3.45f), 3.2f, 1.5f, 22f);
        Perch(root, new Vector2(3.6f, -1.0f), 1.4f, PlatformStyle.Crate);
        // Above the planks' swing, so a swinging plank never brushes a coin.
        Coins(root, new(-2.3f, 1.7f), new(0.4f, 1.8f), new(3.1f, 1.7f));
        KeyPivots(g, root, new Vector2(0.4f, 1.8f));
    }

    /// <summary>A slow wheel with four hanging gondolas that stay level as it turns.</summary>
    public static void FerrisWheel(GameObject root)
    {
        var g = Group(root, 10f);
        Perch(root, new Vector2(-3.0f, -1.1f), 1.6f, PlatformStyle.Candy);
        // Small enough that the gondolas clear both perches all the way round.
        var hubAt = new Vector2(0.3f, 1.4f);
        const float rim = 1.9f;
        Post(root, hubAt + new Vector2(-0.6f, 0), 0.0f, 5.6f).Transform.LocalRotation = Transform.FromEulerZ(-10);
        Post(root, hubAt + new Vector2(0.6f, 0), 0.0f, 5.6f).Transform.LocalRotation = Transform.FromEulerZ(10);
        var wheel = Turner(root, "Wheel", hubAt, -18f, w =>
        {
            for (int i = 0; i < 4; i++)
            {
                var spoke = Decor(w.Transform, $"Spoke{i}", MechanicArt.Beam, Vector2.Zero, StageSortingOrder.PlatformBehind - 1);
                spoke.DrawMode = SpriteDrawMode.Sliced;
                spoke.Size = new Vector2(rim * 2, 0.22f);
                spoke.Transform.LocalRotation = Transform.FromEulerZ(45 * i);
            }
            var ring = Decor(w.Transform, "Rim", MechanicArt.WheelRim, Vector2.Zero, StageSortingOrder.PlatformBehind);
            ring.Transform.LocalScale = new Vector3(rim / 0.92f, rim / 0.92f, 1);
            Decor(w.Transform, "Hub", MechanicArt.Hub, Vector2.Zero, StageSortingOrder.PlatformFront);
        });
        var wheelBody = wheel.GetComponent<Rigidbody2D>()!;
        for (int i = 0; i < 4; i++)
        {
            float a = MathHelper.ToRadians(90 * i + 45);
            var hook = hubAt + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim;
            var gondola = Plank(root, $"Gondola{i}", hook - new Vector2(0, 0.85f), 1.3f, RigidbodyType2D.Dynamic);
            var body = gondola.GetComponent<Rigidbody2D>()!;
            body.Mass = 0.8f;
            body.AngularDrag = 1.5f;
            var hinge = gondola.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(0, 0.85f);
            hinge.ConnectedBody = wheelBody;
            ChainUp(gondola.Transform, 0.85f);
        }
        // Far enough right that a gondola swinging past its level misses a fish sitting on it.
        Perch(root, new Vector2(3.95f, -0.7f), 1.4f, PlatformStyle.Grass);
        Coins(root, new(-1.9f, 3.3f), new(0.3f, 4.3f), new(2.5f, 3.3f));
        KeyPivots(g, root, new Vector2(0.3f, 4.3f));
    }

    /// <summary>A crate shuttling to and fro along a rail between two perches.</summary>
    public static void RailShuttle(GameObject root)
    {
        var g = Group(root, 10f);
        Perch(root, new Vector2(-3.2f, -1.2f), 1.4f, PlatformStyle.Grass);
        Rail(root, new Vector2(0.1f, -0.75f), 4.6f, horizontal: true);
        var shuttle = Shuttle(root, "Shuttle", new Vector2(-1.5f, -0.4f), new Vector2(1.7f, -0.4f), 3.2f, 1.6f);
        _ = shuttle;
        Perch(root, new Vector2(3.6f, -0.7f), 1.4f, PlatformStyle.Candy);
        Coins(root, new(-2.2f, 0.9f), new(0.1f, 1.5f), new(2.5f, 0.9f));
        KeyPivots(g, root, new Vector2(0.1f, 1.5f));
    }

    /// <summary>A lift going up and down a rail, from a low perch to a high one.</summary>
    public static void RailElevator(GameObject root)
    {
        var g = Group(root, 8f);
        Perch(root, new Vector2(-2.1f, -1.3f), 1.4f, PlatformStyle.Crate);
        Rail(root, new Vector2(0.2f, 0.1f), 4.2f, horizontal: false);
        Shuttle(root, "Lift", new Vector2(0.2f, -1.5f), new Vector2(0.2f, 1.6f), 2.6f, 1.5f);
        Perch(root, new Vector2(2.6f, 1.2f), 1.4f, PlatformStyle.Grass);
        Coins(root, new(-1.0f, 0.4f), new(1.4f, 2.8f));
        KeyPivots(g, root, new Vector2(2.6f, 2.4f));
    }

    /// <summary>Two rafts held up by balloons and tethered to the sea floor: they sink a little under the fish.</summary>
    public static void BalloonRaft(GameObject root)
    {
        var g = Group(root, 9f);
        Perch(root, new Vector2(-2.6f, -1.3f), 1.4f, PlatformStyle.Candy);
        Raft(root, "Raft0", new Vector2(-0.1f, -0.4f), 1.5f, 0);
        Raft(root, "Raft1", new Vector2(2.6f, 0.3f), 1.5f, 1);
        Coins(root, new(-1.4f, 0.8f), new(1.2f, 1.5f), new(3.6f, 1.8f));
        KeyPivots(g, root, new Vector2(1.2f, 1.5f));
    }

    /// <summary>An easy garden of perches under spinning stars and pinwheels.</summary>
    public static void StarGarden(GameObject root)
    {
        var g = Group(root, 8f);
        Perch(root, new Vector2(-2.0f, -1.0f), 1.8f, PlatformStyle.Grass);
        Perch(root, new Vector2(0.8f, -0.3f), 1.5f, PlatformStyle.Candy);
        Perch(root, new Vector2(2.8f, -1.0f), 1.5f, PlatformStyle.Grass);
        PinwheelOn(root, new Vector2(-2.5f, -0.6f), 1.0f);
        PinwheelOn(root, new Vector2(3.2f, -0.6f), 0.8f);
        Decoration(root, new Vector2(-0.6f, 2.2f), 0);
        Decoration(root, new Vector2(2.0f, 2.6f), 1);
        Decoration(root, new Vector2(0.6f, 3.4f), 2);
        Coins(root, new(-0.8f, 0.9f), new(-0.3f, 1.1f), new(1.9f, 0.9f), new(2.4f, 0.7f));
        KeyPivots(g, root, new Vector2(0.8f, 1.0f));
    }

    /// <summary>A trapdoor, then two gears: press the button and move on quickly.</summary>
    public static void SwitchGearMix(GameObject root)
    {
        var g = Group(root, 12f);
        Perch(root, new Vector2(-4.0f, -1.1f), 1.5f, PlatformStyle.Grass);
        var door = HingedPlank(root, "Trapdoor", new Vector2(-1.3f, -0.3f), 2.2f, out _, out var right, out var rightBolts);
        Post(root, new Vector2(-2.4f, -0.3f));
        Post(root, new Vector2(-0.2f, -0.3f));
        var drop = door.AddComponent<DestroyComponentGimmick>();
        drop.componentArray = [right, .. rightBolts];
        SwitchButton(door.Transform, new Vector2(0.2f, 0.2f), drop);
        Post(root, new Vector2(1.5f, 0.2f), 0.0f, 4.7f);
        Gear(root, "Gear0", new Vector2(1.5f, 0.2f), 0.9f, 34f, 0);
        Post(root, new Vector2(3.0f, 1.1f), 0.0f, 5.6f);
        Gear(root, "Gear1", new Vector2(3.0f, 1.1f), 0.65f, -34f * 0.9f / 0.65f, 2);
        Perch(root, new Vector2(4.5f, -0.6f), 1.4f, PlatformStyle.Candy);
        Coins(root, new(-2.7f, 0.9f), new(0.1f, 1.2f), new(2.2f, 2.2f), new(3.8f, 0.6f));
        KeyPivots(g, root, new Vector2(4.5f, 0.6f));
    }

    /// <summary>A spring ball, then a rocket to ride out of it.</summary>
    public static void SpringRocketMix(GameObject root)
    {
        var g = Group(root, 12f);
        Perch(root, new Vector2(-4.0f, -1.0f), 1.4f, PlatformStyle.Candy);
        var beam = Beam(root, new Vector2(-1.8f, 3.0f), 2.2f);
        Post(root, new Vector2(-2.8f, 3.0f), 0.0f, 7.2f);
        HangingBall(root, beam, new Vector2(-1.6f, 2.85f), 2.0f, 2);
        Pad(root, new Vector2(1.2f, -1.2f), 2.0f);
        RocketOn(root, new Vector2(1.3f, -0.15f), -14f, power: 75f, burn: 1.0f);
        Perch(root, new Vector2(4.4f, -0.3f), 1.5f, PlatformStyle.Grass);
        Coins(root, new(-2.8f, 0.9f), new(-0.3f, 0.6f), new(2.1f, 2.8f), new(2.9f, 4.0f));
        KeyPivots(g, root, new Vector2(-1.6f, -0.5f), new Vector2(4.4f, 0.9f));
    }

    // ---- Parts -----------------------------------------------------------------------------------

    public const float RocketMass = 3f;
    public const float RocketTwist = -40f;

    private static GimmickGroup Group(GameObject root, float size)
    {
        var g = root.AddComponent<GimmickGroup>();
        g.size = size;
        root.AddComponent<Gimmick>();
        return g;
    }

    private static GameObject Perch(GameObject root, Vector2 at, float width, PlatformStyle style) =>
        PlatformBuilder.Build(root.Transform, at, width, 0.8f, style);

    private static void Coins(GameObject root, params Vector2[] at)
    {
        var cluster = new GameObject("Coins", root.Transform);
        cluster.AddComponent<CoinGroup>();
        var coin = Resources.Load(EffectPaths.Coin);
        if (coin is null) return; // a host without the pick-ups (art previews) shows the group bare
        foreach (var p in at) GameObject.Instantiate(coin, cluster.Transform).Transform.LocalPosition = new Vector3(p, 0);
    }

    private static void KeyPivots(GimmickGroup g, GameObject root, params Vector2[] at)
    {
        var pivots = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject($"KeyPivot{i}", root.Transform);
            p.Transform.LocalPosition = new Vector3(at[i], 0);
            pivots[i] = p.Transform;
        }
        g.keyPivotArray = pivots;
    }

    private static SpriteRenderer Decor(Transform parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer Sliced(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, int order)
    {
        var r = Decor(parent, name, sprite, at, order);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        return r;
    }

    /// <summary>A steel post from <paramref name="top"/> down into the sea, behind whatever it holds.</summary>
    private static SpriteRenderer Post(GameObject root, Vector2 top, float lift = 0.05f, float length = 4.2f) =>
        Sliced(root.Transform, "Post", MechanicArt.Post, top + new Vector2(0, lift - length * 0.5f), new Vector2(0.3f, length), StageSortingOrder.PlatformBehind - 3);

    /// <summary>A plank's collider and art on an object that already has (or will get) a body.</summary>
    private static void PlankShape(GameObject go, float width)
    {
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 0.4f);
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = MechanicArt.Plank;
        art.DrawMode = SpriteDrawMode.Sliced;
        art.Size = new Vector2(width, 0.4f);
        art.SortingOrder = StageSortingOrder.Platform;
    }

    private static GameObject Plank(GameObject root, string name, Vector2 at, float width, RigidbodyType2D type)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        body.Mass = 1.2f;
        PlankShape(go, width);
        return go;
    }

    /// <summary>A dynamic plank pinned at both ends by hinges to the world, with a bracket and bolt at each end.</summary>
    private static GameObject HingedPlank(GameObject root, string name, Vector2 at, float width, out HingeJoint2D left, out HingeJoint2D right, out Component[] rightBolts)
    {
        var plank = Plank(root, name, at, width, RigidbodyType2D.Dynamic);
        float end = width * 0.5f - 0.15f;
        left = plank.AddComponent<HingeJoint2D>();
        left.Anchor = new Vector2(-end, 0);
        right = plank.AddComponent<HingeJoint2D>();
        right.Anchor = new Vector2(end, 0);
        Decor(root.Transform, "Bracket", MechanicArt.Bracket, at + new Vector2(-end, -0.05f), StageSortingOrder.PlatformBehind);
        Decor(root.Transform, "Bracket", MechanicArt.Bracket, at + new Vector2(end, -0.05f), StageSortingOrder.PlatformBehind);
        Decor(plank.Transform, "Hinge", MechanicArt.Hub, new Vector2(-end, 0), StageSortingOrder.PlatformFront).Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var bolt = Decor(root.Transform, "Bolt", MechanicArt.Bolt, at + new Vector2(end, 0), StageSortingOrder.PlatformFront + 1);
        rightBolts = [bolt];
        return plank;
    }

    /// <summary>A dynamic plank bolted rigidly to the world on a bracket; the bolts go when the joint does.</summary>
    private static GameObject BoltedPlank(GameObject root, string name, Vector2 at, float width, out FixedJoint2D joint, out Component[] bolts)
    {
        var plank = Plank(root, name, at, width, RigidbodyType2D.Dynamic);
        joint = plank.AddComponent<FixedJoint2D>();
        Decor(root.Transform, "Bracket", MechanicArt.Bracket, at + new Vector2(0, -0.1f), StageSortingOrder.PlatformBehind);
        float end = width * 0.5f - 0.22f;
        bolts =
        [
            Decor(root.Transform, "Bolt", MechanicArt.Bolt, at + new Vector2(-end, 0), StageSortingOrder.PlatformFront + 1),
            Decor(root.Transform, "Bolt", MechanicArt.Bolt, at + new Vector2(end, 0), StageSortingOrder.PlatformFront + 1),
        ];
        return plank;
    }

    /// <summary>A push button standing on <paramref name="parent"/>'s top (its collider joins the parent's body).</summary>
    private static Switch SwitchButton(Transform parent, Vector2 at, SwitchGimmick target)
    {
        var go = new GameObject("Switch", parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(0.8f, 0.34f);
        c.Offset = new Vector2(0, 0.17f);
        Sliced(go.Transform, "Stripe", MechanicArt.HazardStripe, new Vector2(0, 0.02f), new Vector2(1.0f, 0.12f), StageSortingOrder.PlatformFront);
        Decor(go.Transform, "Cap", MechanicArt.SwitchCap, new Vector2(0, 0.14f), StageSortingOrder.PlatformFront + 1);
        Decor(go.Transform, "Base", MechanicArt.SwitchBase, new Vector2(0, 0.02f), StageSortingOrder.PlatformFront + 2);
        go.AddComponent<AnimationSoundEvent>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = MechanicAnimations.SwitchController;
        var sw = go.AddComponent<Switch>();
        sw.switchGimmick = target;
        sw.animator = animator;
        return sw;
    }

    private static GameObject Pad(GameObject root, Vector2 at, float width)
    {
        var go = new GameObject("LaunchPad", root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 0.5f);
        Sliced(go.Transform, "Art", MechanicArt.LaunchPad, Vector2.Zero, new Vector2(width, 0.5f), StageSortingOrder.Platform);
        Sliced(go.Transform, "Leg", MechanicArt.Post, new Vector2(0, -2.2f), new Vector2(0.34f, 4f), StageSortingOrder.PlatformBehind - 3);
        return go;
    }

    /// <summary>A rocket standing at <paramref name="at"/>, leaning <paramref name="lean"/> degrees (negative leans right).</summary>
    private static Rocket RocketOn(GameObject root, Vector2 at, float lean, float power, float burn)
    {
        var go = new GameObject("Rocket", root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = Transform.FromEulerZ(lean);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        // Heavy and slow to turn, so a fish hanging off one side tips it only a little as it climbs.
        body.Mass = RocketMass;
        body.AngularDrag = 25f;
        body.Drag = 0.15f;
        var c = go.AddComponent<CapsuleCollider2D>();
        c.Size = new Vector2(0.72f, 1.55f);

        var art = new GameObject("Art", go.Transform);
        Decor(art.Transform, "Body", MechanicArt.Rocket, Vector2.Zero, StageSortingOrder.Platform);
        var flame = Decor(art.Transform, "Flame", MechanicArt.Flame, new Vector2(0, -0.72f), StageSortingOrder.PlatformBehind);
        flame.GameObject.SetActive(false);
        var glow = Decor(flame.Transform, "Glow", FxArt.SoftCircle, new Vector2(0, -0.25f), StageSortingOrder.PlatformBehind - 1);
        glow.Color = new Color(255, 190, 90, 170);
        glow.Transform.LocalScale = new Vector3(1.3f, 1.6f, 1);
        MechanicAnimations.Smoke(go, new Vector2(0, -0.8f));

        var rocket = go.AddComponent<Rocket>();
        rocket._rigidbody = body;
        rocket.power = power;
        rocket.time = burn;
        rocket.forceDistance = -0.3f;
        // A steady clockwise twist: the fish usually hangs off the side it came from (the left), whose weight
        // would turn the nose back; this keeps the flight curving on to the right.
        rocket.torque = RocketTwist;
        var animator = go.AddComponent<Animator>();
        animator.Controller = MechanicAnimations.RocketController(burn);
        rocket.onIgnitionEvent.AddListener(() => animator.SetTrigger(MechanicAnimations.IgnitionTrigger));
        go.AddComponent<AnimationSoundEvent>();
        return rocket;
    }

    private static Rigidbody2D Beam(GameObject root, Vector2 at, float width)
    {
        var go = new GameObject("Beam", root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 0.3f);
        Sliced(go.Transform, "Art", MechanicArt.Beam, Vector2.Zero, new Vector2(width, 0.3f), StageSortingOrder.Platform);
        return body;
    }

    /// <summary>A ball hanging <paramref name="drop"/> below a hook under the beam on a coiled spring.</summary>
    private static void HangingBall(GameObject root, Rigidbody2D beam, Vector2 hook, float drop, int variant)
    {
        const float radius = 0.5f;
        var hanger = new GameObject("Hanger", root.Transform);
        hanger.Transform.LocalPosition = new Vector3(hook, 0);
        Decor(hanger.Transform, "Hook", MechanicArt.Hub, Vector2.Zero, StageSortingOrder.PlatformFront).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);

        var ball = new GameObject("SpringBall", root.Transform);
        ball.Transform.LocalPosition = new Vector3(hook - new Vector2(0, drop), 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.Mass = 0.9f;
        body.AngularDrag = 0.8f;
        body.Drag = 0.2f;
        var c = ball.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.Bounciness = 0.3f;
        Decor(ball.Transform, "Art", MechanicArt.Ball(variant), Vector2.Zero, StageSortingOrder.Platform);
        var boing = ball.AddComponent<ConnectSEGimmick>();
        boing.filename = GameSounds.PathOf(GameSounds.Spring);
        boing.maxCount = 2;

        var spring = ball.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = beam;
        spring.ConnectedAnchor = hook - new Vector2(beam.Transform.LocalPosition.X, beam.Transform.LocalPosition.Y);
        spring.AutoConfigureDistance = false;
        spring.Distance = drop;
        spring.Frequency = 1.6f;
        spring.DampingRatio = 0.12f;

        var coil = Sliced(root.Transform, "Spring", MechanicArt.SpringCoil, hook - new Vector2(0, drop * 0.5f), new Vector2(0.3f, drop - radius), StageSortingOrder.PlatformBehind);
        var sb = hanger.AddComponent<SpringBall>();
        sb.anchorDiff = radius;
        sb.springJoint = spring;
        sb.springSpriteRenderer = coil;
    }

    /// <summary>A kinematic body turning at <paramref name="speed"/> degrees per second; <paramref name="fill"/> adds its shapes.</summary>
    private static GameObject Turner(GameObject root, string name, Vector2 at, float speed, Action<GameObject> fill)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        fill(go);
        var turn = go.AddComponent<ConstantRotation>();
        turn.speed = speed;
        turn._rigidbody = body;
        return go;
    }

    private static void Gear(GameObject root, string name, Vector2 at, float radius, float speed, int variant) =>
        Turner(root, name, at, speed, gear =>
        {
            gear.AddComponent<CircleCollider2D>().Radius = radius * 0.88f;
            var art = Decor(gear.Transform, "Art", MechanicArt.Gear(variant), Vector2.Zero, StageSortingOrder.Platform);
            float s = radius * 2 / 1.2f;
            art.Transform.LocalScale = new Vector3(s, s, 1);
        });

    /// <summary>A plank hanging on a chain from a pivot, started <paramref name="startAngle"/> degrees off plumb so it swings.</summary>
    private static void Swing(GameObject root, string name, Vector2 pivot, float length, float width, float startAngle)
    {
        float a = MathHelper.ToRadians(startAngle);
        var offset = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * length;
        var plank = Plank(root, name, pivot + offset, width, RigidbodyType2D.Dynamic);
        plank.Transform.LocalRotation = Transform.FromEulerZ(startAngle);
        var body = plank.GetComponent<Rigidbody2D>()!;
        body.Mass = 1f;
        var hinge = plank.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(0, length);
        ChainUp(plank.Transform, length);
        Decor(root.Transform, "Pivot", MechanicArt.Hub, pivot, StageSortingOrder.PlatformFront).Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
    }

    /// <summary>Two chains from a hanging plank's ends up to its hook, drawn in the plank's own frame, a link-strip at a time so links keep their shape.</summary>
    private static void ChainUp(Transform plank, float length)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float slant = MathF.Atan2(0.25f, length);
            float run = length / MathF.Cos(slant);
            var chain = new GameObject("Chain", plank);
            chain.Transform.LocalPosition = new Vector3(side * 0.25f, 0, 0);
            chain.Transform.LocalRotation = Transform.FromEulerZ(side * MathHelper.ToDegrees(slant));
            int pieces = Math.Max(1, (int)MathF.Round(run / 0.7f));
            float piece = run / pieces;
            for (int i = 0; i < pieces; i++)
                Decor(chain.Transform, "Links", MechanicArt.Chain, new Vector2(0, piece * (i + 0.5f)), StageSortingOrder.PlatformBehind)
                    .Transform.LocalScale = new Vector3(0.9f, piece / MechanicArt.Chain.Size.Y, 1);
        }
    }

    private static void Rail(GameObject root, Vector2 at, float length, bool horizontal)
    {
        var rail = Sliced(root.Transform, "Rail", MechanicArt.Rail, at, new Vector2(length, 0.2f), StageSortingOrder.PlatformBehind - 2);
        if (!horizontal) rail.Transform.LocalRotation = Transform.FromEulerZ(90);
        var dir = horizontal ? Vector2.UnitX : Vector2.UnitY;
        int sleepers = (int)(length / 0.35f);
        for (int i = 0; i < sleepers; i++)
        {
            var sleeper = Decor(root.Transform, "Sleeper", MechanicArt.Sleeper, at + dir * (length * ((i + 0.5f) / sleepers - 0.5f)), StageSortingOrder.PlatformBehind - 3);
            if (!horizontal) sleeper.Transform.LocalRotation = Transform.FromEulerZ(90);
        }
        Decor(root.Transform, "Stop", MechanicArt.RailStop, at - dir * length * 0.5f, StageSortingOrder.PlatformBehind - 1);
        Decor(root.Transform, "Stop", MechanicArt.RailStop, at + dir * length * 0.5f, StageSortingOrder.PlatformBehind - 1);
        if (horizontal)
        {
            Post(root, at - dir * (length * 0.5f - 0.3f), 0f, 3.5f);
            Post(root, at + dir * (length * 0.5f - 0.3f), 0f, 3.5f);
        }
        else Post(root, at - dir * length * 0.5f, 0f, 3.0f);
    }

    /// <summary>A kinematic crate moving to and fro between two points, <paramref name="seconds"/> each way, eased at the ends.</summary>
    private static GameObject Shuttle(GameObject root, string name, Vector2 from, Vector2 to, float seconds, float width)
    {
        var go = PlatformBuilder.Build(root.Transform, from, width, 0.5f, PlatformStyle.Crate);
        go.Name = name;
        Decor(go.Transform, "Wheel", MechanicArt.Wheel, new Vector2(-width * 0.3f, -0.3f), StageSortingOrder.PlatformBehind);
        Decor(go.Transform, "Wheel", MechanicArt.Wheel, new Vector2(width * 0.3f, -0.3f), StageSortingOrder.PlatformBehind);
        go.AddComponent<Animator>().Controller = MechanicAnimations.ShuttleController(from, to, seconds);
        return go;
    }

    /// <summary>A raft held up by balloons, tethered by a springy line to a weight in the sea.</summary>
    private static void Raft(GameObject root, string name, Vector2 at, float width, int variant)
    {
        var raft = Plank(root, name, at, width, RigidbodyType2D.Dynamic);
        var body = raft.GetComponent<Rigidbody2D>()!;
        body.Mass = 1f;
        body.AngularDrag = 6f;
        body.Drag = 1.2f;
        var lift = raft.AddComponent<ConstantLocalForce2D>();
        lift._rigidbody = body;
        // Holds its own weight and a bit more, so the tether stays taut; the fish's weight sinks it gently.
        lift.force = new Vector2(0, body.Mass * 9.81f + 6f);
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -0.35f : 0.35f) * width;
            Sliced(raft.Transform, "String", MechanicArt.String, new Vector2(x * 0.7f, 0.7f), new Vector2(0.06f, 1.2f), StageSortingOrder.PlatformBehind)
                .Transform.LocalRotation = Transform.FromEulerZ(i == 0 ? -8 : 8);
            var b = Decor(raft.Transform, "Balloon", MechanicArt.Balloon(variant + i), new Vector2(x, 1.25f), StageSortingOrder.PlatformBehind + (i == 0 ? 0 : -1));
            b.Transform.LocalRotation = Transform.FromEulerZ(i == 0 ? 8 : -8);
        }
        // The tether's foot is a body of the group, so it moves with the group wherever the stage puts it.
        var weight = new GameObject("Weight", root.Transform);
        weight.Transform.LocalPosition = new Vector3(at.X, at.Y - 3.2f, 0);
        weight.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        Decor(weight.Transform, "Buoy", MechanicArt.RailStop, Vector2.Zero, StageSortingOrder.PlatformBehind).Transform.LocalScale = new Vector3(1.4f, 1.4f, 1);
        var tether = raft.AddComponent<SpringJoint2D>();
        tether.Anchor = new Vector2(0, -0.2f);
        tether.ConnectedBody = weight.GetComponent<Rigidbody2D>();
        tether.ConnectedAnchor = Vector2.Zero;
        tether.AutoConfigureDistance = false;
        tether.Distance = 3.0f;
        tether.Frequency = 1.2f;
        tether.DampingRatio = 0.3f;
        Sliced(raft.Transform, "Tether", MechanicArt.String, new Vector2(0, -1.7f), new Vector2(0.06f, 3.0f), StageSortingOrder.PlatformBehind);
    }

    private static void PinwheelOn(GameObject root, Vector2 foot, float height)
    {
        Sliced(root.Transform, "Stick", MechanicArt.Stick, foot, new Vector2(0.1f, height), StageSortingOrder.PlatformBehind - 1);
        var wheel = Decor(root.Transform, "Pinwheel", MechanicArt.Pinwheel, foot + new Vector2(0, height), StageSortingOrder.PlatformBehind);
        wheel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        wheel.AddComponent<Rotate>().speed = 3;
    }

    /// <summary>A floating star: the even ones turn flat, the odd ones tumble.</summary>
    private static void Decoration(GameObject root, Vector2 at, int variant)
    {
        var star = Decor(root.Transform, "Star", MechanicArt.Star(variant), at, StageSortingOrder.PlatformBehind - 4);
        if (variant % 2 == 0) star.AddComponent<Rotate>().speed = 1;
        else star.AddComponent<AutoRotate>().m_Speed = 45f;
    }
}
