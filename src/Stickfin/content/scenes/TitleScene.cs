/*
 * Builds the title screen in one pass and then leaves it to run by itself. Build places a camera
 * and world-space sprites whose sorting orders run from the sky at -100 to the prompt at 30, so
 * the order numbers decide what covers what. Cloud, Twinkle and Coin go through Sprite, then
 * attach and tune the component that moves the picture. No code here runs per frame: later motion
 * comes from the attached components, whose fields are set here.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Content.Scenes;

/// <summary>The first screen: the sky, drifting clouds, the fish bobbing over its perch, the logo and a tap prompt.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.IsMain = true;
        camera.BackgroundColor = ArtPalette.ToColor(ArtPalette.SkyTop);

        Sprite("Sky", SkyArt.Sky, Vector3.Zero, -100);

        // Far clouds are smaller, paler and slower than near ones.
        Cloud(0, new Vector3(-2.6f, 7.9f, 0), 0.8f, 0.12f, 190, -60);
        Cloud(2, new Vector3(3.9f, 3.2f, 0), 0.7f, -0.08f, 170, -60);
        // The two nearer clouds have higher sorting orders, so they pass in front of the pair at
        // -60.
        Cloud(1, new Vector3(-3.8f, -1.2f, 0), 1.1f, 0.2f, 235, -50);
        Cloud(0, new Vector3(4.2f, -4.6f, 0), 1.3f, 0.28f, 255, -40);

        var perch = Sprite("Perch", PropArt.PlatformBlock, new Vector3(0, -3.0f, 0), 0);
        // Sliced drawing takes its extent from Size, so the block reaches 4.4 by 1.2 without its
        // borders being stretched as a scale would do.
        perch.DrawMode = SpriteDrawMode.Sliced;
        perch.Size = new Vector2(4.4f, 1.2f);

        var shadow = Sprite("FishShadow", FxArt.SoftCircle, new Vector3(0.1f, -2.45f, 0), 1);
        shadow.Color = ArtPalette.ToColor(ArtPalette.Ink.WithAlpha(70));
        shadow.Transform.LocalScale = new Vector3(3.2f, 0.5f, 1);

        // The bob sits on the root, while the swim and the 1.3 scale sit on the child, so the two
        // motions do not share one transform.
        var fishRoot = new GameObject("Pippet");
        fishRoot.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var bob = fishRoot.AddComponent<Bobbing>();
        bob.amplitude = 0.35f;
        bob.period = 2.6f;
        var fish = new GameObject("FishBody", fishRoot.Transform);
        fish.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var fishRenderer = fish.AddComponent<SpriteRenderer>();
        fishRenderer.Sprite = FishArt.Whole();
        fishRenderer.SortingOrder = 10;
        fish.AddComponent<Swim>();

        var shade = shadow.GameObject.AddComponent<GroundShadow>();
        // The shadow follows the same Bobbing that lifts the fish, so the fish must be built
        // before this line.
        shade.source = bob;

        // The three phases differ so that the coins do not rise and fall together.
        Coin(new Vector3(-3.6f, -0.9f, 0), 0.0f);
        Coin(new Vector3(3.7f, -0.3f, 0), 0.35f);
        Coin(new Vector3(-2.2f, 2.9f, 0), 0.7f);

        var logo = Sprite("Logo", LogoArt.Title, new Vector3(0, 6.2f, 0), 20);
        var logoBob = logo.GameObject.AddComponent<Bobbing>();
        logoBob.amplitude = 0.12f;
        logoBob.period = 3.2f;

        Twinkle(new Vector3(-4.2f, 4.6f, 0), 0.9f, 1.7f);
        Twinkle(new Vector3(4.4f, 7.9f, 0), 0.7f, 2.3f);
        Twinkle(new Vector3(2.9f, 3.6f, 0), 0.6f, 1.9f);

        var prompt = new GameObject("TapToPlay");
        prompt.Transform.LocalPosition = new Vector3(0, -6.8f, 0);
        var text = prompt.AddComponent<TextRenderer>();
        text.Text = Ui.RoundTexts.TapToPlay;
        text.FontSize = 0.95f;
        text.Font = "bold";
        text.Color = Color.White;
        text.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        text.OutlineWidth = 0.1f;
        text.SortingOrder = 30;
        var pulse = prompt.AddComponent<Pulse>();
        pulse.period = 1.3f;
        pulse.scaleAmount = 0.1f;
    }

    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The tint is white, so the picture keeps its own colours and only alpha makes it paler. Start
    /// x must lie between the drift limits of -8.5 and 8.5, and the sign of speed gives the
    /// direction.
    /// </summary>
    private static void Cloud(int variant, Vector3 position, float scale, float speed, byte alpha, int order)
    {
        var r = Sprite($"Cloud{variant}", SkyArt.Cloud(variant), position, order);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        r.Color = new Color((byte)255, (byte)255, (byte)255, alpha);
        var drift = r.GameObject.AddComponent<Drift>();
        drift.speed = speed;
        drift.minX = -8.5f;
        drift.maxX = 8.5f;
    }

    private static void Twinkle(Vector3 position, float size, float period)
    {
        var r = Sprite("Twinkle", FxArt.Sparkle, position, 25);
        // The starting scale is 0.4 of size, so a size of 0.9 starts at 0.36 and the pulse works
        // from there.
        r.Transform.LocalScale = new Vector3(size * 0.4f, size * 0.4f, 1);
        var pulse = r.GameObject.AddComponent<Pulse>();
        pulse.period = period;
        pulse.scaleAmount = 2f;
        pulse.minAlpha = 0f;
    }

    private static void Coin(Vector3 position, float phase)
    {
        var r = Sprite("Coin", PropArt.Coin, position, 5);
        var bob = r.GameObject.AddComponent<Bobbing>();
        bob.amplitude = 0.18f;
        bob.period = 1.9f;
        bob.phase = phase;
    }
}
