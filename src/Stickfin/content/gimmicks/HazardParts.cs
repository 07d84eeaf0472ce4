using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The pieces hazard groups are made of: braziers, noodle bowls, hot plates, water tubs, the noodle
/// master, clocks and lanterns. Positions are local to the parent; "top" arguments are the y of the
/// surface a piece stands on.
/// </summary>
public static class HazardParts
{
    public const string BurnEffectPath = "Effects/BurnEffect";
    public const string BurnTrigger = "Burn", SplashTrigger = "Splash";
    public const string BoyonSound = GameSounds.Boyon;

    /// <summary>Sorting orders, between the platforms (0) and the pick-ups (20).</summary>
    private const int Behind = -2, Body = 4, Front = 8, Fx = 12;

    /// <summary>Height of the brazier's stand from its feet to its rim.</summary>
    public const float BrazierHeight = 0.84f;
    /// <summary>Height of the noodle bowl from its foot to its rim.</summary>
    public const float BowlHeight = 0.99f;

    // ---- Brazier ---------------------------------------------------------------------------------

    /// <summary>
    /// A brazier standing on <paramref name="top"/>: an iron stand the fish may cling to, and its fire, a
    /// hazard whose crackle plays while the fish is in the heat. A blinking fire dies down every few
    /// seconds and can be passed while it is out.
    /// </summary>
    public static GameObject Brazier(Transform parent, float x, float top, bool blinking = false)
    {
        var root = Part(parent, "Brazier", new Vector2(x, top + BrazierHeight));

        var stand = Child(root, "Stand", Vector2.Zero);
        Kinematic(stand);
        var bowl = stand.AddComponent<BoxCollider2D>();
        bowl.Size = new Vector2(1.2f, 0.5f);
        bowl.Offset = new Vector2(0, -0.25f);
        Sprite(stand, HazardArt.Brazier, Body);

        var fire = Child(root, "Fire", new Vector2(0, 0.1f));
        Kinematic(fire);
        var flame = fire.AddComponent<CircleCollider2D>();
        flame.Radius = 0.3f;
        flame.Offset = new Vector2(0, 0.3f);
        var fail = fire.AddComponent<AnimationFailGimmick>();
        fail.animationTriggerName = BurnTrigger;
        fail.effectPrefab = Resources.Load(BurnEffectPath);
        fire.AddComponent<Brazier>();
        var heat = Child(fire, "Heat", Vector2.Zero);
        var zone = heat.AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        zone.Radius = 0.7f;
        zone.Offset = new Vector2(0, 0.4f);

        var glow = Sprite(Child(fire, "Glow", new Vector2(0, 0.35f)), FxArt.SoftCircle, Behind);
        glow.Color = new Color(255, 150, 60, 150);
        glow.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1);

        var flames = FireParticles(fire);
        if (blinking)
        {
            var blinker = fire.AddComponent<ParticleBlinker>();
            blinker.enableTime = 2.2f;
            blinker.disableTime = 1.6f;
            blinker.rigidbodyDelay = 0.25f;
            blinker.effect = flames;
            blinker.rigidbodyArray.Add(fire.GetComponent<Rigidbody2D>()!);
        }
        else
        {
            var tongues = Child(fire, "Tongues", Vector2.Zero);
            for (int i = 0; i < 3; i++)
            {
                Sprite(Child(tongues, $"Tongue{i}", new Vector2((i - 1) * 0.24f, -0.04f)), HazardArt.FlameTongue, Front - 1 + (i == 1 ? 1 : 0));
            }
            tongues.AddComponent<Animator>().Controller = HazardAnimations.Flicker;
        }
        return root;
    }

    private static Material? additive;
    private static Material Additive => additive ??= new Material("flame") { Blend = BlendMode.Additive };

    private static ParticleSystem FireParticles(GameObject fire)
    {
        var go = Child(fire, "Flames", new Vector2(0, 0.05f));
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 1f;
        main.Loop = true;
        main.Prewarm = true;
        main.StartLifetime = new MinMaxCurve(0.45f, 0.75f);
        main.StartSpeed = new MinMaxCurve(0.8f, 1.5f);
        main.StartSize = new MinMaxCurve(0.35f, 0.6f);
        main.StartColor = new MinMaxGradient(new Color(255, 200, 90), new Color(255, 140, 50));
        main.GravityModifier = -0.05f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Pools are as large as the effect ever needs (rate × longest life, with room): each one is a fresh array per stage load.
        main.MaxParticles = 32;
        ps.Emission.RateOverTime = 26f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 12;
        ps.Shape.Radius = 0.32f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(new Color(255, 245, 200), 0), new GradientColorKey(new Color(255, 150, 60), 0.5f), new GradientColorKey(new Color(220, 60, 40), 1)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(1, 0.12f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 1f, 1, 0.25f));
        ps.Renderer.Material = new Material("fire") { MainTexture = HazardArt.FlamePuff.Texture, Blend = BlendMode.Additive };
        ps.Renderer.SortingOrder = Front + 2;

        var embers = Child(go, "Embers", Vector2.Zero).AddComponent<ParticleSystem>();
        main = embers.Main;
        main.Duration = 1f;
        main.Prewarm = true;
        main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
        main.StartSpeed = new MinMaxCurve(0.6f, 1.4f);
        main.StartSize = new MinMaxCurve(0.05f, 0.1f);
        main.StartColor = new MinMaxGradient(new Color(255, 220, 120), new Color(255, 120, 50));
        main.GravityModifier = -0.02f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.MaxParticles = 16;
        embers.Emission.RateOverTime = 6f;
        embers.Shape.ShapeType = ParticleSystemShapeType.Cone;
        embers.Shape.Angle = 30;
        embers.Shape.Radius = 0.3f;
        embers.ColorOverLifetime.Enabled = true;
        embers.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.6f), new GradientAlphaKey(0, 1)]);
        embers.Renderer.Material = new Material("ember") { MainTexture = FxArt.SoftCircle.Texture, Blend = BlendMode.Additive };
        embers.Renderer.SortingOrder = Front + 3;
        return ps;
    }

    /// <summary>The burst of flame put on a fish that touches the fire.</summary>
    public static void BuildBurnEffect(GameObject root)
    {
        root.AddComponent<ParticleDestroyer>();
        // One long sizzle over the burn; the fire's own crackle stops once the burning fish leaves the physics.
        root.AddComponent<Round.StartEventor>().startEvent.AddListener(() => SoundManager.Instance?.PlaySE(Stage.Brazier.FireSoundPath, 1, 1, 1));
        var ps = root.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 0.2f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
        main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        main.StartSize = new MinMaxCurve(0.3f, 0.6f);
        main.StartColor = new MinMaxGradient(new Color(255, 220, 120), new Color(255, 120, 50));
        main.GravityModifier = -0.1f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // The world stands still while the fish burns.
        main.UseUnscaledTime = true;
        ps.Emission.RateOverTime = 0;
        main.MaxParticles = 24;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 16, 20));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.3f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 1f, 1, 0.2f));
        ps.Renderer.Material = new Material("burn") { MainTexture = HazardArt.FlamePuff.Texture, Blend = BlendMode.Additive };
        ps.Renderer.SortingOrder = StageSortingOrder.Effect;
    }

    // ---- Noodle bowl -------------------------------------------------------------------------------

    /// <summary>
    /// A ramen bowl standing on <paramref name="top"/> (or floating there, foot down): the fish may cling
    /// to its sides and rims, but dropping into the soup ends the run with a splash.
    /// </summary>
    public static GameObject NoodleBowl(Transform parent, float x, float top)
    {
        var root = Part(parent, "NoodleBowl", new Vector2(x, top + BowlHeight));

        var bowl = Child(root, "Bowl", Vector2.Zero);
        Kinematic(bowl);
        Box(bowl, new Vector2(0, -0.55f), new Vector2(1.9f, 0.8f));
        Box(bowl, new Vector2(-1.0f, -0.05f), new Vector2(0.22f, 0.2f));
        Box(bowl, new Vector2(1.0f, -0.05f), new Vector2(0.22f, 0.2f));
        Sprite(bowl, HazardArt.NoodleBowl, Body);

        var soup = Child(root, "Soup", new Vector2(0, -0.1f));
        Kinematic(soup);
        Box(soup, Vector2.Zero, new Vector2(1.78f, 0.16f));
        // The broth shows as a low dome over the rim.
        Sprite(Child(soup, "Broth", new Vector2(0, 0.17f)), HazardArt.NoodleSoup, Body - 1);
        soup.AddComponent<AnimationFailGimmick>().animationTriggerName = SplashTrigger;
        var noodle = soup.AddComponent<Noodle>();
        var surface = Child(soup, "Surface", Vector2.Zero);
        var trigger = surface.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1.8f, 0.3f);
        trigger.Offset = new Vector2(0, 0.18f);
        noodle.effect = SplashEffect(root, new Vector2(0, 0.05f), broth: true);

        Steam(root, new Vector2(0, 0.1f), 1.4f, 5);
        return root;
    }

    /// <summary>A crown of broth or water thrown up from a surface, shown once and hidden again when it has settled.</summary>
    private static GameObject SplashEffect(GameObject parent, Vector2 at, bool broth)
    {
        var go = Child(parent, "Splash", at);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 0.3f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.6f, 1f);
        main.StartSpeed = new MinMaxCurve(2.5f, 4.5f);
        main.StartSize = new MinMaxCurve(0.12f, 0.26f);
        main.StartColor = broth ? new MinMaxGradient(new Color(255, 214, 140), new Color(255, 246, 220)) : new MinMaxGradient(new Color(120, 200, 255), new Color(230, 248, 255));
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // The splash plays on while the world stands still for the fail animation.
        main.UseUnscaledTime = true;
        ps.Emission.RateOverTime = 0;
        main.MaxParticles = 32;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 22, 28));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 40;
        ps.Shape.Radius = 0.6f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.7f), new GradientAlphaKey(0, 1)]);
        ps.Renderer.Material = new Material("splash") { MainTexture = BurstArt.Drop };
        ps.Renderer.SortingOrder = Fx;

        var ring = Child(go, "Ring", Vector2.Zero).AddComponent<ParticleSystem>();
        main = ring.Main;
        main.Duration = 0.2f;
        main.Loop = false;
        main.StartLifetime = 0.5f;
        main.StartSpeed = 0f;
        main.StartSize = 1.6f;
        main.StartColor = new Color(255, 255, 255, 200);
        main.UseUnscaledTime = true;
        ring.Shape.Enabled = false;
        ring.Emission.RateOverTime = 0;
        main.MaxParticles = 2;
        ring.Emission.Bursts.Add(new ParticleBurst(0, 1, 1));
        ring.SizeOverLifetime.Enabled = true;
        ring.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.3f, 1, 1.3f));
        ring.ColorOverLifetime.Enabled = true;
        ring.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
        ring.Renderer.Material = new Material("splash-ring") { MainTexture = BurstArt.Ring };
        ring.Renderer.SortingOrder = Fx;

        go.AddComponent<ParticleDisabler>();
        go.SetActive(false);
        return go;
    }

    private static void Steam(GameObject parent, Vector2 at, float width, float rate)
    {
        var ps = Child(parent, "Steam", at).AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 2f;
        main.Prewarm = true;
        main.StartLifetime = new MinMaxCurve(1.2f, 2f);
        main.StartSpeed = new MinMaxCurve(0.3f, 0.6f);
        main.StartSize = new MinMaxCurve(0.3f, 0.55f);
        main.StartRotation = new MinMaxCurve(0, 360);
        main.StartColor = new Color(255, 255, 255, 170);
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.MaxParticles = (int)MathF.Ceiling(rate * 2f) + 4;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(width, 0.05f, 1);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.55f, 0.25f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.6f, 1, 1.6f));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-40, 40);
        ps.Renderer.Material = new Material("steam") { MainTexture = HazardArt.Steam.Texture };
        ps.Renderer.SortingOrder = Fx - 1;
    }

    // ---- Hot plate -----------------------------------------------------------------------------------

    /// <summary>
    /// A glowing griddle centred at (<paramref name="x"/>, <paramref name="y"/>) with its top surface at
    /// y: nothing sticks to it, and whatever touches it is thrown off with <paramref name="throwVelocity"/>
    /// (give or take half). It has no body, so the fish can never cling to it.
    /// </summary>
    public static GameObject HotPlate(Transform parent, float x, float y, float width, Vector2 throwVelocity)
    {
        var root = Part(parent, "HotPlate", new Vector2(x, y));
        var plate = Child(root, "Plate", Vector2.Zero);
        Box(plate, new Vector2(0, -0.15f), new Vector2(width, 0.3f));
        plate.AddComponent<HotPlate>().velocity = throwVelocity;
        var art = Sprite(Child(plate, "Art", new Vector2(0, -0.3f)), HazardArt.HotPlate, Body);
        art.DrawMode = SpriteDrawMode.Sliced;
        art.Size = new Vector2(width, 0.6f);

        var glow = Sprite(Child(root, "Glow", new Vector2(0, 0.02f)), HazardArt.HeatGlow, Front);
        glow.Material = Additive;
        glow.Transform.LocalScale = new Vector3(width * 1.1f, 1, 1);
        root.AddComponent<Animator>().Controller = HazardAnimations.Glow;
        Steam(root, new Vector2(0, 0.05f), width * 0.8f, 2.5f + width);
        return root;
    }

    // ---- Water tub --------------------------------------------------------------------------------------

    /// <summary>
    /// A wooden tub of rippling water with its rim at <paramref name="rimY"/>: the fish may cling to the
    /// tub and dive into the water, which only splashes.
    /// </summary>
    public static GameObject WaterTub(Transform parent, float x, float rimY, float width)
    {
        var root = Part(parent, "WaterTub", new Vector2(x, rimY));
        var tub = Child(root, "Tub", Vector2.Zero);
        Kinematic(tub);
        Box(tub, new Vector2(0, -0.62f), new Vector2(width, 0.16f));
        Box(tub, new Vector2(-width * 0.5f + 0.08f, -0.35f), new Vector2(0.16f, 0.7f));
        Box(tub, new Vector2(width * 0.5f - 0.08f, -0.35f), new Vector2(0.16f, 0.7f));
        var art = Sprite(Child(tub, "Art", new Vector2(0, -0.35f)), DecorArt.Tub, Body);
        art.DrawMode = SpriteDrawMode.Sliced;
        art.Size = new Vector2(width, 0.7f);

        var water = Child(root, "Water", new Vector2(0, 0.02f));
        // A sheet seen a little from above: tilted back about x, so its far edge rises into view.
        water.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathHelper.ToRadians(-30));
        water.AddComponent<MeshFilter>().SharedMesh = Sheet(width - 0.12f, 0.9f, Math.Max(6, (int)(width * 5)), 4);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.SortingOrder = Body - 1;
        var wave = water.AddComponent<PolyWave>();
        wave.waveHeight = 0.06f;
        wave.waveFrequency = 0.6f;
        wave.waveLength = 0.55f;
        wave.waveOriginPosition = new Vector3(-width * 0.3f, 0, 0.2f);
        water.AddComponent<FacetShading>();

        var surface = Child(root, "Surface", new Vector2(0, -0.15f));
        var trigger = surface.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(width - 0.3f, 0.2f);
        var splash = surface.AddComponent<Noodle>();
        splash.effect = SplashEffect(root, new Vector2(0, -0.1f), broth: false);
        return root;
    }

    /// <summary>A flat grid of <paramref name="columns"/> × <paramref name="rows"/> cells in the x/z plane, centred on the origin.</summary>
    public static Mesh Sheet(float width, float depth, int columns, int rows)
    {
        var mesh = new Mesh("WaterSheet");
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                int i = r * (columns + 1) + c;
                vertices[i] = new Vector3(-width * 0.5f + width * c / columns, 0, -depth * 0.5f + depth * r / rows);
                uv[i] = new Vector2((float)c / columns, (float)r / rows);
            }
        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * (columns + 1) + c, b = a + 1, d = a + columns + 1, e = d + 1;
                // Alternate the diagonal so the facets do not all lean one way.
                if ((r + c) % 2 == 0) { triangles[t++] = a; triangles[t++] = d; triangles[t++] = e; triangles[t++] = e; triangles[t++] = b; triangles[t++] = a; }
                else { triangles[t++] = a; triangles[t++] = d; triangles[t++] = b; triangles[t++] = b; triangles[t++] = d; triangles[t++] = e; }
            }
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- The noodle master --------------------------------------------------------------------------------

    /// <summary>The noodle master standing on <paramref name="top"/>: a round body the fish can perch on; he beams and boings each time.</summary>
    public static GameObject Oyaji(Transform parent, float x, float top)
    {
        var root = Part(parent, "Oyaji", new Vector2(x, top));
        var se = root.AddComponent<ConnectSEGimmick>();
        se.filename = GameSounds.PathOf(BoyonSound);
        se.maxCount = 2;

        var body = Child(root, "Body", Vector2.Zero);
        Kinematic(body);
        var head = body.AddComponent<CircleCollider2D>();
        head.Radius = 0.5f;
        head.Offset = new Vector2(0, 0.95f);
        Box(body, new Vector2(0, 0.42f), new Vector2(1.2f, 0.8f));
        var art = Child(body, "Art", Vector2.Zero);
        Sprite(art, OyajiArt.Body, Body);
        Sprite(Child(art, "EyesOpen", new Vector2(0, 0.95f)), OyajiArt.EyesOpen, Body + 1);
        var happy = Child(art, "EyesHappy", new Vector2(0, 0.95f));
        Sprite(happy, OyajiArt.EyesHappy, Body + 1);
        happy.SetActive(false);
        var heart = Child(body, "Heart", new Vector2(0.2f, 1.3f));
        Sprite(heart, OyajiArt.Heart, Fx);
        heart.SetActive(false);
        var animator = body.AddComponent<Animator>();
        animator.Controller = HazardAnimations.Oyaji;
        body.AddComponent<Oyaji>().animator = animator;
        return root;
    }

    // ---- Decorations ------------------------------------------------------------------------------------

    /// <summary>A clock on a post standing on <paramref name="top"/>, showing the player's own time.</summary>
    public static GameObject ClockPost(Transform parent, float x, float top, float height = 1.3f)
    {
        var root = Child(parent.GameObject, "ClockPost", new Vector2(x, top));
        var post = Sprite(Child(root, "Post", new Vector2(0, height * 0.5f - 0.05f)), DecorArt.Post, Behind - 7);
        post.DrawMode = SpriteDrawMode.Sliced;
        post.Size = new Vector2(0.16f, height);
        return Clock(root.Transform, 0, height + 0.35f);
    }

    /// <summary>A clock face with its three hands at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    /// <remarks>Behind the platforms unless <paramref name="onFace"/>: then it is drawn on the face of the block it hangs on.</remarks>
    public static GameObject Clock(Transform parent, float x, float y, float scale = 1f, bool onFace = false)
    {
        var root = Child(parent.GameObject, "Clock", new Vector2(x, y));
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        int order = onFace ? StageSortingOrder.PlatformFront + 1 : Behind - 6;
        Sprite(root, DecorArt.ClockFace, order);
        var clock = root.AddComponent<Stage.Clock>();
        clock.hourSpriteRenderer = Sprite(Child(root, "Hour", Vector2.Zero), DecorArt.HourHand, order + 1);
        clock.minuteSpriteRenderer = Sprite(Child(root, "Minute", Vector2.Zero), DecorArt.MinuteHand, order + 2);
        clock.secondSpriteRenderer = Sprite(Child(root, "Second", Vector2.Zero), DecorArt.SecondHand, order + 3);
        Sprite(Child(root, "Hub", Vector2.Zero), DecorArt.ClockHub, order + 4);
        return root;
    }

    /// <summary>A paper lantern of a random colour hanging from (<paramref name="x"/>, <paramref name="y"/>), swinging gently.</summary>
    public static GameObject Lantern(Transform parent, float x, float y)
    {
        var root = Child(parent.GameObject, "Lantern", new Vector2(x, y));
        var art = Child(root, "Art", Vector2.Zero);
        var r = Sprite(art, DecorArt.Lantern(0), Behind);
        var chooser = art.AddComponent<RandomSpriteChooser>();
        chooser.spriteRenderer = r;
        chooser.spriteArray = [DecorArt.Lantern(0), DecorArt.Lantern(1), DecorArt.Lantern(2)];
        var glow = Sprite(Child(art, "Glow", new Vector2(0, -0.45f)), FxArt.SoftCircle, Behind - 1);
        glow.Color = new Color(255, 220, 140, 90);
        root.AddComponent<Animator>().Controller = HazardAnimations.Sway;
        return root;
    }

    // ---- Result foods --------------------------------------------------------------------------------------

    /// <summary>A dish the fish lands in after the goal: it wobbles when the fish arrives.</summary>
    public static void BuildResultFood(GameObject root, Sprite dish, float landHeight)
    {
        var body = Child(root, "Dish", Vector2.Zero);
        Kinematic(body);
        Box(body, new Vector2(0, 0.05f), new Vector2(dish.Size.X * 0.9f, 0.3f));
        var art = Child(body, "Art", Vector2.Zero);
        Sprite(art, dish, Body);
        var animator = body.AddComponent<Animator>();
        animator.Controller = HazardAnimations.Wobble;
        var eventor = body.AddComponent<ResultFoodEventor>();
        eventor.triggerName = HazardAnimations.LandTrigger;
        eventor.animator = animator;
        var pivot = Child(root, "ResultPivot", new Vector2(0, landHeight));
        root.AddComponent<ResultFood>().resultPivot = pivot.Transform;
    }

    // ---- Helpers ----------------------------------------------------------------------------------------------

    /// <summary>A piece a revive clears as a whole when the fish comes back to life next to it.</summary>
    private static GameObject Part(Transform parent, string name, Vector2 at)
    {
        var go = Child(parent.GameObject, name, at);
        go.AddComponent<Gimmick>();
        return go;
    }

    internal static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    private static void Kinematic(GameObject go) => go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

    private static void Box(GameObject go, Vector2 offset, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
    }

    private static SpriteRenderer Sprite(GameObject go, Sprite sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
