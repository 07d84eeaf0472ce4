/*
 * Assembles the bonus round in code: the world, the fish's pivots, the canvas and one scripted
 * timeline, which it wires to a DragonGateManager. Build makes the objects first, then binds them
 * to timeline tracks by name, so a track name has to be spelt the same in Build and in
 * BuildTimeline. The timeline holds both endings: success follows the tap phase directly, while
 * failure starts at FailedTime. Signals on the timeline call the manager's methods at the moments
 * set by the constants. Objects that belong to one phase start inactive and are switched on by
 * activation tracks or through the manager.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The dragon-gate bonus round: the falls, the gate on its lip, the current fish swimming up in a
/// scripted timeline, the tap prompt with its gauge, the reward ribbon and the failure splash.
/// </summary>
public static class DragonGateScene
{
    /// <summary>Timeline moments, in timeline seconds.</summary>
    public const double BeginQteTime = 2.4, EndQteTime = 3.9, RewardTime = 5.3, FailedTime = 30, FailedEndTime = 32.6, Length = 34;

    /// <summary>Where the fish waits at the quick-time moment and where the last required tap puts it.</summary>
    public static readonly Vector3 QtePosition = new(0, -1.3f, 0), EvolutionPosition = new(0, 1.7f, 0);

    /// <summary>
    /// Each name is used twice, once to create the track and once to bind its target.
    /// </summary>
    public const string ClimbTrack = "Climb", SignalTrack = "Signals";

    public static void Build(Scene scene)
    {
        SideSceneKit.WorldCamera(ArtPalette.ToColor(ArtPalette.SkyTop));

        // The world comes first because the glow and splashes it hands out are bound, and the tap
        // spray parented, further down.
        BuildWorld(out var gateGlow, out var splash, out var introSplash, out var tapSplash);

        var root = new GameObject("AvatarRoot");
        // The starting height is read back for BuildTimeline below, so the climb's first key
        // matches where the root stands. Place the root before the timeline is built.
        root.Transform.Position = new Vector3(0, -7.5f, 0);
        // The leap's scale curve also starts at 1.25. Change both together, or the fish jumps in
        // size when the leap begins.
        root.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        // The timeline moves the root, while the manager is given this child. An offset on the
        // pivot therefore adds to the scripted climb and is not overwritten by it.
        var pivot = new GameObject("AvatarPivot", root.Transform);
        var evolution = new GameObject("EvolutionPivot");
        evolution.Transform.Position = EvolutionPosition;
        // Parenting without keeping the world position preserves the spray's local offset of -0.6,
        // so it stays below the fish and travels with it.
        tapSplash.Transform.SetParent(pivot.Transform, false);

        var canvas = SideSceneKit.Canvas(out var uiCamera);
        var ui = canvas.Transform;
        SideSceneKit.Coins(canvas, uiCamera);
        var intro = SideSceneKit.Banner(ui, "IntroBanner", SideSceneWords.Get(SideSceneWords.DragonGateIntro), new Vector2(0, -300));
        var tap = BuildTapEffect(ui, out var gauge);
        var reward = SideSceneKit.RewardRibbon(ui, "RewardPanel", SideSceneWords.Get(SideSceneWords.DragonGateCleared), out var rewardText);
        var failed = SideSceneKit.Banner(ui, "FailedBanner", SideSceneWords.Get(SideSceneWords.DragonGateFailed), new Vector2(0, 120));

        var managerObject = new GameObject("DragonGateManager");
        var director = managerObject.AddComponent<PlayableDirector>();
        director.Asset = BuildTimeline(root.Transform.Position.Y);
        // The climb track drives a transform, the activation tracks switch whole objects, and the
        // signal track needs the object that carries the manager. The pectoral, caudal and eye
        // tracks get no binding here.
        director.SetGenericBinding(ClimbTrack, root.Transform);
        director.SetGenericBinding("GateGlow", gateGlow);
        director.SetGenericBinding("Splash", splash);
        director.SetGenericBinding("IntroSplash", introSplash);
        director.SetGenericBinding("IntroBanner", intro);
        director.SetGenericBinding("FailedBanner", failed);
        director.SetGenericBinding(SignalTrack, managerObject);
        var manager = managerObject.AddComponent<DragonGateManager>();
        manager.playableDirector = director;
        manager.avatarPivot = pivot.Transform;
        manager.evolutionPivot = evolution.Transform;
        manager.tapEffect = tap;
        manager.tapGauge = gauge;
        manager.tapParticle = tapSplash;
        manager.rewardPanel = reward;
        manager.rewardText = rewardText;
    }

    // ---- World ----------------------------------------------------------------------------------

    private static void BuildWorld(out GameObject gateGlow, out GameObject splash, out GameObject introSplash, out ParticleSystem tapSplash)
    {
        var backdrop = SideSceneKit.Sprite("Backdrop", DragonGateArt.Backdrop, Vector3.Zero, -100);
        backdrop.Transform.LocalScale = Vector3.One;

        // Streaks run down the falls at a few speeds, so the water reads as moving.
        var rng = new Random(11);
        // The generator above has a fixed seed, so the streaks are laid out the same way on each
        // build. Adding or reordering a draw in this loop changes every later streak.
        for (int i = 0; i < 14; i++)
        {
            // The random factor runs from -1 to 1, and the 0.15 taken off the half width keeps
            // streak centres inside the edges of the falls.
            float x = (float)(rng.NextDouble() * 2 - 1) * (DragonGateArt.FallsHalfWidth - 0.15f);
            float y = DragonGateArt.PoolY + (float)rng.NextDouble() * (DragonGateArt.LipY - DragonGateArt.PoolY);
            var streak = SideSceneKit.Sprite("Streak", DragonGateArt.Streak, new Vector3(x, y, 0), -90);
            // Next(90) gives 0 to 89, so alpha lies between 150 and 239 and the streaks differ in
            // strength.
            streak.Color = new Color(255, 255, 255, 150 + rng.Next(90));
            float s = 0.7f + (float)rng.NextDouble() * 0.7f;
            streak.Transform.LocalScale = new Vector3(s, s, 1);
            var fall = streak.AddComponent<Fall>();
            // Speeds run from 3.5 up to 6.5, so neighbouring streaks drift apart.
            fall.speed = 3.5f + (float)rng.NextDouble() * 3f;
            fall.minY = DragonGateArt.PoolY + 0.3f;
            fall.maxY = DragonGateArt.LipY - 0.3f;
        }

        var mist = Mist(new Vector3(0, DragonGateArt.PoolY + 0.1f, 0));
        mist.Play();

        gateGlow = new GameObject("GateGlow");
        gateGlow.Transform.Position = new Vector3(0, DragonGateArt.LipY + 1.8f, 0);
        var glow = gateGlow.AddComponent<SpriteRenderer>();
        glow.Sprite = DragonGateArt.Glow;
        glow.SortingOrder = -70;
        glow.Transform.LocalScale = new Vector3(3.4f, 3.4f, 1);
        var pulse = gateGlow.AddComponent<Pulse>();
        pulse.scaleAmount = 0.12f;
        // Stays off until the GateGlow track turns it on, and that brings on the confetti parented
        // to it below.
        gateGlow.SetActive(false);

        var gate = SideSceneKit.Sprite("Gate", DragonGateArt.Gate, new Vector3(0, DragonGateArt.LipY + 0.05f, 0), -60);
        gate.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);

        // The win: confetti from the round's goal over the gate.
        splash = GameObject.Instantiate(Require(EffectPaths.DeadEffect));
        splash.Name = "Splash";
        splash.Transform.Position = new Vector3(0, DragonGateArt.PoolY + 0.4f, 0);
        splash.SetActive(false);
        // A second copy of the same template, so the opening splash and the failure splash each
        // have their own object and their own activation track.
        introSplash = GameObject.Instantiate(Require(EffectPaths.DeadEffect));
        introSplash.Name = "IntroSplash";
        introSplash.Transform.Position = new Vector3(0, DragonGateArt.PoolY + 0.4f, 0);
        introSplash.SetActive(false);
        var confetti = GameObject.Instantiate(Require(EffectPaths.GoalEffect));
        confetti.Name = "Confetti";
        confetti.Transform.Position = new Vector3(0, DragonGateArt.LipY + 1.2f, 0);
        // Making the confetti a child of the glow saves it a track of its own. Keeping the world
        // position stops the glow's place and its 3.4 scale from shifting it.
        confetti.Transform.SetParent(gateGlow.Transform, true);

        tapSplash = TapSplash();
    }

    /// <summary>Soft white puffs rising off the pool, always on.</summary>
    private static ParticleSystem Mist(Vector3 at)
    {
        var go = new GameObject("Mist");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Loop = true;
        main.MaxParticles = 60;
        main.StartLifetime = new MinMaxCurve(1.6f, 2.4f);
        main.StartSpeed = new MinMaxCurve(0.4f, 0.9f);
        main.StartSize = new MinMaxCurve(0.6f, 1.2f);
        main.StartColor = new Color(255, 255, 255, 150);
        // At 14 puffs a second living at most 2.4 seconds, about 34 are alive at once, below the
        // limit of 60.
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        // The box is 2.2 half widths across, a tenth wider than the falls, so the mist spills past
        // both sides.
        ps.Shape.Scale = new Vector3(DragonGateArt.FallsHalfWidth * 2.2f, 0.2f, 0);
        ps.ColorOverLifetime.Enabled = true;
        // Alpha starts and ends at zero, with its peak a quarter of the way through, so puffs
        // neither pop in nor vanish abruptly.
        ps.ColorOverLifetime.Color = new Gradient([new GradientColorKey(Color.White, 0)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.8f, 0.25f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.EaseInOut(0, 0.6f, 1, 1.6f));
        ps.Renderer.Material = new Material("Mist") { MainTexture = FxArt.SoftCircle.Texture };
        ps.Renderer.SortingOrder = -40;
        return ps;
    }

    /// <summary>A little spray under the fish at each counted tap.</summary>
    private static ParticleSystem TapSplash()
    {
        var go = new GameObject("TapSplash");
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Loop = false;
        // Nothing is emitted until the system is played. Each play gives the single burst below of
        // 7 to 10 drops, as the steady rate is zero.
        main.PlayOnAwake = false;
        main.Duration = 0.3f;
        main.MaxParticles = 80;
        main.StartLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.StartSpeed = new MinMaxCurve(2f, 4f);
        main.StartSize = new MinMaxCurve(0.12f, 0.26f);
        main.StartColor = new Color(230, 250, 255, 230);
        main.GravityModifier = 0.6f;
        // Drops simulate in world space, so those already in the air stay behind when the fish
        // moves on.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 7, 10));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 55;
        ps.Shape.Rotation = 180;
        ps.Renderer.Material = new Material("TapSplash") { MainTexture = BurstArt.Drop };
        ps.Renderer.SortingOrder = 30;
        go.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        return ps;
    }

    // ---- Screen ---------------------------------------------------------------------------------

    /// <summary>The tap prompt (hidden): a pulsing caption, a tapping hand and a gauge that fills with the taps.</summary>
    private static GameObject BuildTapEffect(Transform ui, out Image gauge)
    {
        var group = SideSceneKit.Group(ui, "TapEffect", new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(600, 300)));
        var caption = RoundUi.Label(group.Transform, "Caption", SideSceneWords.Get(SideSceneWords.DragonGateTap), 92, Color.White);
        // Raises the caption's lower edge by 160 of the group's 300, leaving the space beneath it
        // for the gauge.
        caption.RectTransform.OffsetMin = new Vector2(0, 160);
        caption.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        caption.OutlineWidth = 7;
        var pulse = caption.AddComponent<UiPulse>();
        pulse.period = 0.45f;
        pulse.scaleAmount = 0.12f;
        gauge = SideSceneKit.Gauge(group.Transform, new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(520, 46)));
        RoundUi.TapHand(group.Transform, new UiPlacement(new Vector2(0.5f, 0.5f), new Vector2(200, 40), new Vector2(150, 196)));
        // The group is handed back inactive and no timeline track switches it, so showing it is
        // left to the manager, which receives it as tapEffect.
        group.SetActive(false);
        return group;
    }

    // ---- Timeline -------------------------------------------------------------------------------

    /// <summary>
    /// The scripted climb: the fish leaps out of the pool and swims up to the quick-time spot, where the
    /// water pushes it back a little through the tap phase; the success ending carries it through the
    /// gate, the failure ending (at 30 s) tumbles it back into the pool.
    /// </summary>
    public static TimelineAsset BuildTimeline(float startY)
    {
        var t = new TimelineAsset("DragonGate") { Duration = Length };
        // With q at -1.3, pushed is -1.65. The climb ends at that height and both the leap and the
        // tumble start from it, so the root does not jump where one clip takes over from another.
        float q = QtePosition.Y, pushed = q - 0.35f;

        // From -7.5 the root shoots to -4.3 in half a second, slows to -3.6 at 1.3, reaches the
        // quick-time height at 2.4 and then sinks 0.35 by 3.9.
        var climb = new AnimationClip("Climb") { Length = (float)EndQteTime }
            .AddLocalPositionCurves("",
                Eased((0, 0), (1.2f, 0.25f), (2.4f, 0), ((float)EndQteTime, 0)),
                Eased((0, startY), (0.5f, -4.3f), (1.3f, -3.6f), (2.4f, q), ((float)EndQteTime, pushed)))
            .AddLocalRotationZ("", Wiggle(90, 7, 0.38f, (float)EndQteTime));
        // Key times count from the clip's own start, so the peak at 0.8 comes at 4.7 on the
        // timeline. There the root is at 0.25, then it settles near -0.45.
        var leap = new AnimationClip("Leap") { Length = 3.6f }
            .AddLocalPositionCurves("",
                Eased((0, 0), (3.6f, 0)),
                Eased((0, pushed), (0.8f, pushed + 1.9f), (1.5f, pushed + 1.1f), (3.6f, pushed + 1.2f)))
            .AddLocalRotationZ("", Eased((0, 90), (0.8f, 100), (1.5f, 88), (2.2f, 92), (3.6f, 90)))
            .AddLocalScaleCurves("", Eased((0, 1.25f), (1.5f, 1.5f), (3.6f, 1.45f)), Eased((0, 1.25f), (1.5f, 1.5f), (3.6f, 1.45f)));
        // Rotation goes from 90 to 480, one full turn and 30 degrees more, while the height drops
        // to 2.5 below the pool line. Its 2.6 seconds end exactly at FailedEndTime.
        var tumble = new AnimationClip("Tumble") { Length = 2.6f }
            .AddLocalPositionCurves("",
                Eased((0, 0), (0.5f, 0.4f), (1.3f, 0.9f), (2.6f, 0.9f)),
                Eased((0, pushed), (0.4f, pushed + 0.5f), (1.3f, DragonGateArt.PoolY - 1.5f), (2.6f, DragonGateArt.PoolY - 2.5f)))
            .AddLocalRotationZ("", Eased((0, 90), (0.4f, 120), (1.3f, 420), (2.6f, 480)));
        // The three clips share one track, at 0, 3.9 and 30 seconds. The leap is over by 7.5, so
        // the failure clip lies well clear of the success ending.
        var track = t.AddAnimationTrack(ClimbTrack);
        track.AddClip(climb, 0);
        track.AddClip(leap, EndQteTime);
        track.AddClip(tumble, FailedTime);

        // The rig's fins and eye, bound to its own animators by their names.
        const float flap = 0.32f;
        // The last key repeats the first, so the loop closes without a jerk. The caudal fin's
        // cycle is 1.3 times longer, 0.416 against 0.32 seconds, which keeps the two fins from
        // beating in step.
        var pectoral = new AnimationClip("PectoralFlap") { IsLooping = true, Length = flap }
            .AddLocalRotationZ("art", Eased((0, -25), (flap / 2, 25), (flap, -25)));
        var caudal = new AnimationClip("CaudalFlap") { IsLooping = true, Length = flap * 1.3f }
            .AddLocalRotationZ("art", Eased((0, -20), (flap * 0.65f, 20), (flap * 1.3f, -20)));
        // The eye stays open for 1.9 seconds, then closes to 0.15 of its height and opens again
        // within 0.2. The null leaves the horizontal scale without a curve.
        var eye = new AnimationClip("Blink") { IsLooping = true, Length = 2.2f }
            .AddLocalScaleCurves("", null, Eased((0, 1), (1.9f, 1), (2.0f, 0.15f), (2.1f, 1), (2.2f, 1)));
        // The looping clips are stretched over the full length, so the fins and eye keep moving in
        // either ending.
        t.AddAnimationTrack("pectoral").AddClip(pectoral, 0, Length);
        t.AddAnimationTrack("caudal").AddClip(caudal, 0, Length);
        t.AddAnimationTrack("eye").AddClip(eye, 0, Length);

        // Activation clips take a start and a duration, so this one runs from 0.3 to 2.3. The
        // intro banner goes off at 2.4, just as the tap phase begins.
        t.AddActivationTrack("IntroSplash").AddClip(0.3, 2.0);
        t.AddActivationTrack("IntroBanner").AddClip(0.2, BeginQteTime - 0.2);
        // Runs from 4.5 to 29.9, ending just before the failure part so that the glow and its
        // confetti cannot show there.
        t.AddActivationTrack("GateGlow").AddClip(EndQteTime + 0.6, FailedTime - EndQteTime - 0.7);
        // Starts at 31.1, which is 1.1 seconds into the tumble, as the fish is dropping towards
        // the pool.
        t.AddActivationTrack("Splash").AddClip(FailedTime + 1.1, Length - FailedTime - 1.1);
        t.AddActivationTrack("FailedBanner").AddClip(FailedTime + 0.3, Length - FailedTime - 0.3);

        var signals = t.AddSignalTrack(SignalTrack);
        // The tap phase lasts the 1.5 seconds between the first two signals. Targets are found by
        // method name, and nameof keeps those names in step with the manager.
        signals.AddSignal(BeginQteTime, nameof(DragonGateManager.OnBeginQTE));
        signals.AddSignal(EndQteTime, nameof(DragonGateManager.OnEndQTE));
        signals.AddSignal(RewardTime, nameof(DragonGateManager.OnReward));
        signals.AddSignal(FailedEndTime, nameof(DragonGateManager.IntersticialTransitionToMain));
        return t;
    }

    /// <summary>
    /// Places a key every half period, alternating below and above the centre. For 90, 7, 0.38 and
    /// 3.9 the keys read 83 at 0, 97 at 0.19, and so on, 21 in all, the last at 3.8. The extra
    /// 0.001 admits a final key that rounding has pushed just past the length. The period must be
    /// above zero, or the loop would not advance.
    /// </summary>
    private static AnimationCurve Wiggle(float centre, float amplitude, float period, float length)
    {
        var keys = new List<Keyframe>();
        for (float time = 0; time <= length + 0.001f; time += period / 2)
            keys.Add(new Keyframe(time, centre + (keys.Count % 2 == 0 ? -amplitude : amplitude)));
        return new AnimationCurve(keys.ToArray());
    }

    /// <summary>
    /// Passes on only times and values, so the shape between keys comes from Keyframe's default
    /// tangents. Points are kept in the order given, so list them by rising time.
    /// </summary>
    private static AnimationCurve Eased(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value);
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Effect templates must be registered before the scene is built. A missing one stops the build
    /// here with its path in the message, not later as a null.
    /// </summary>
    private static Template Require(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException($"The dragon gate's template \"{path}\" is not registered.");
}
