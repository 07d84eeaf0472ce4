using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// The layered background of a stage, kept in view of the camera it hangs under: the sky fixed to the
/// view, clouds and far islands that lag behind the camera (parallax), and a sea that belongs to the
/// world and rolls gently. Runs after the camera has moved each frame; a frame allocates nothing.
/// </summary>
[ExecutionOrder(1000)]
public sealed class StageBackdrop : Component
{
    public const string ObjectName = "StageBackdrop";
    /// <summary>World height of the sea's back crest (with the wave at rest); the front wave sits lower.</summary>
    public const float SeaLevel = -5.45f;
    public const float FrontWaveLevel = -5.95f;

    private const int TilesPerStrip = 3;
    private const float CloudSpan = 14f;

    /// <summary>A row of side-by-side copies of one strip.</summary>
    private sealed class Strip
    {
        public required Transform[] Tiles;
        /// <summary>0: moves with the camera (infinitely far); 1: fixed in the world.</summary>
        public float ParallaxX, ParallaxY;
        public float AnchorY;
        public float Drift, BobAmplitude, BobPeriod, BobPhase;
        public float DriftOffset;
    }

    private sealed class Cloud
    {
        public required Transform Transform;
        public float X, Y, Parallax, Drift;
    }

    private readonly List<Strip> strips = new();
    private SpriteRenderer? sky;
    private Strip? hills;
    private readonly List<Cloud> clouds = new();
    private float elapsed;

    /// <summary>Builds the backdrop under <paramref name="cameraTransform"/> and places it at once.</summary>
    public static StageBackdrop Build(Transform cameraTransform)
    {
        ArgumentNullException.ThrowIfNull(cameraTransform);
        var root = new GameObject(ObjectName, cameraTransform);
        var backdrop = root.AddComponent<StageBackdrop>();
        backdrop.Make();
        backdrop.Place();
        return backdrop;
    }

    /// <summary>Gives the sky an area's colour (drawn once per colour).</summary>
    public void SetSkyColor(Color color)
    {
        if (sky is not null) sky.Sprite = SkyArt.SkyFor(new SkiaSharp.SKColor(color.R, color.G, color.B));
    }

    /// <summary>
    /// Shows or hides the green near hills (with their palms): an area with its own horizon band stands
    /// that band in their place, so a snowy or harbour area has no tropical hills behind it.
    /// </summary>
    public void ShowNearHills(bool show)
    {
        if (hills is null) return;
        foreach (var tile in hills.Tiles) tile.GameObject.SetActive(show);
    }

    /// <summary>How many layers of tiles and clouds the backdrop holds (sky excluded).</summary>
    public int StripCount => strips.Count;
    public int CloudCount => clouds.Count;

    private void Make()
    {
        // The stage gives the sky its area's colour as it is built; until a frame is to be drawn the sky
        // has none, so the default sky (a texture of 1.4 MiB) is made only where no colour is given.
        sky = Sprite("Sky", null, StageSortingOrder.Sky);
        sky.Color = Color.White;

        // Far clouds drift slowly and barely follow the camera; near ones are bigger and faster.
        AddCloud(0, -3.5f, 4.6f, 0.55f, 0.06f, 0.05f, 170, StageSortingOrder.FarClouds);
        AddCloud(2, 1.5f, 5.6f, 0.5f, 0.06f, 0.05f, 160, StageSortingOrder.FarClouds);
        AddCloud(1, 5.5f, 3.3f, 0.6f, 0.06f, 0.05f, 175, StageSortingOrder.FarClouds);
        AddCloud(1, -1f, 1.2f, 0.9f, 0.16f, 0.12f, 220, StageSortingOrder.NearClouds);
        AddCloud(0, 6f, -0.6f, 1f, 0.16f, 0.12f, 230, StageSortingOrder.NearClouds);
        AddCloud(2, 2.5f, -2.6f, 0.8f, 0.16f, 0.12f, 215, StageSortingOrder.NearClouds);

        AddStrip("FarIslands", BackdropArt.FarIslands, StageSortingOrder.FarIslands, anchorY: -5.8f, parallaxX: 0.12f, parallaxY: 0.2f);
        hills = AddStrip("NearHills", BackdropArt.NearHills, StageSortingOrder.NearHills, anchorY: -5.95f, parallaxX: 0.3f, parallaxY: 0.45f);
        var back = AddStrip("SeaBack", BackdropArt.SeaBack, StageSortingOrder.SeaBack, anchorY: SeaLevel, parallaxX: 1, parallaxY: 1);
        back.Drift = 0.18f;
        back.BobAmplitude = 0.05f;
        back.BobPeriod = 3.1f;
        var front = AddStrip("SeaFront", BackdropArt.SeaFront, StageSortingOrder.SeaFront, anchorY: FrontWaveLevel, parallaxX: 1, parallaxY: 1);
        front.Drift = -0.3f;
        front.BobAmplitude = 0.07f;
        front.BobPeriod = 2.4f;
        front.BobPhase = 0.4f;
    }

    private SpriteRenderer Sprite(string name, Sprite? sprite, int order)
    {
        var go = new GameObject(name, Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private void AddCloud(int variant, float x, float y, float scale, float parallax, float drift, byte alpha, int order)
    {
        var r = Sprite($"Cloud{variant}", SkyArt.Cloud(variant), order);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        r.Color = new Color((byte)255, (byte)255, (byte)255, alpha);
        clouds.Add(new Cloud { Transform = r.Transform, X = x, Y = y, Parallax = parallax, Drift = drift });
    }

    private Strip AddStrip(string name, Sprite sprite, int order, float anchorY, float parallaxX, float parallaxY)
    {
        var tiles = new Transform[TilesPerStrip];
        for (int i = 0; i < tiles.Length; i++) tiles[i] = Sprite(name, sprite, order).Transform;
        var strip = new Strip { Tiles = tiles, AnchorY = anchorY, ParallaxX = parallaxX, ParallaxY = parallaxY };
        strips.Add(strip);
        return strip;
    }

    protected override void LateUpdate()
    {
        if (sky is { Sprite: null }) sky.Sprite = SkyArt.Sky;
        float dt = Time.DeltaTime;
        elapsed += dt;
        for (int i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            // Kept within one tile so the offset never loses precision, however long the stage.
            s.DriftOffset = Wrap(s.DriftOffset + s.Drift * dt, BackdropArt.TileWidth);
        }
        for (int i = 0; i < clouds.Count; i++)
        {
            var c = clouds[i];
            c.X = Wrap(c.X + c.Drift * dt, CloudSpan);
        }
        Place();
    }

    private void Place()
    {
        var camera = Transform.Parent is { } parent ? parent.Position : Vector3.Zero;
        for (int i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            // Where the strip's pattern starts, seen from the camera, folded into one tile around it.
            float baseX = Centered(s.DriftOffset - camera.X * s.ParallaxX, BackdropArt.TileWidth);
            float bob = s.BobPeriod > 0 ? s.BobAmplitude * MathF.Sin(MathHelper.TwoPi * (elapsed / s.BobPeriod + s.BobPhase)) : 0;
            float y = s.AnchorY - camera.Y * s.ParallaxY + bob;
            for (int t = 0; t < s.Tiles.Length; t++)
                s.Tiles[t].LocalPosition = new Vector3(baseX + (t - 1) * BackdropArt.TileWidth, y, 0);
        }
        for (int i = 0; i < clouds.Count; i++)
        {
            var c = clouds[i];
            float x = Centered(c.X - camera.X * c.Parallax, CloudSpan);
            c.Transform.LocalPosition = new Vector3(x, c.Y - camera.Y * c.Parallax, 0);
        }
    }

    private static float Wrap(float v, float span) => v - span * MathF.Floor(v / span);

    /// <summary><paramref name="v"/> folded into [−span/2, span/2).</summary>
    private static float Centered(float v, float span) => Wrap(v + span * 0.5f, span) - span * 0.5f;
}
