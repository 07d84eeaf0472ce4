/*
 * Builds one of several still views of the round's interface, chosen by name. Each view gets a
 * camera with sky and clouds, an overlay canvas and an event system before the switch adds its own
 * pieces. The play and goal views share Round, so a change there shows in both. World sprites go
 * through the Sprite helper, whose order argument sets the layering.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>
/// The round's screen pieces over a little stage, to judge them as a player would:
///   round-title  the title: logo, start prompt, tapping hand, gacha and settings;
///   round-ui     a round in play: counters, gauge, key panel, home/settings/skip, the drag hint and the aiming arrow;
///   round-goal   the clear banner over the round;
///   round-arrows the aiming arrow at lengths 0.25, 0.5, 1 and 2 side by side.
/// </summary>
public static class RoundUiScene
{
    /// <summary>
    /// Each name needs a matching case in Build. A name without one still gives the background,
    /// platforms and an empty canvas, with no error.
    /// </summary>
    public static readonly string[] Names = ["round-title", "round-ui", "round-goal", "round-arrows"];

    public static void Build(GameHost host, string name)
    {
        host.Resources.Register(RoundUi.FlyingKeyPath, RoundUi.BuildFlyingKey);
        host.Build(() =>
        {
            World(stage: name != "round-arrows");
            var canvas = RoundUi.OverlayCanvas("RoundCanvas");
            var ui = canvas.Transform;
            new GameObject("EventSystem").AddComponent<EventSystem>();
            switch (name)
            {
                case "round-title": Title(ui); break;
                case "round-ui": Round(ui, tutorial: true); break;
                case "round-goal":
                    Round(ui, tutorial: false);
                    // The banner goes on after the whole round is built, and has to be switched on
                    // explicitly to be sure of showing.
                    RoundUi.GoalBanner(ui).SetActive(true);
                    break;
                case "round-arrows": Arrows(); break;
            }
        });
    }

    /// <summary>
    /// Orders run from back to front: sky -100, clouds -50, platforms 0. The coin at 5 and the fish
    /// at 10 then land in front.
    /// </summary>
    private static void World(bool stage)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.OrthographicSize = 6.67f;
        camera.IsMain = true;
        camera.BackgroundColor = ArtPalette.ToColor(ArtPalette.SkyTop);
        Sprite("Sky", SkyArt.Sky, new Vector3(0, 2, 0), -100).Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var cloud = Sprite("Cloud", SkyArt.Cloud(1), new Vector3(-2.4f, 4.2f, 0), -50);
        cloud.Color = new Color(255, 255, 255, 220);
        Sprite("Cloud", SkyArt.Cloud(0), new Vector3(3.1f, 1.2f, 0), -50).Color = new Color(255, 255, 255, 190);
        // The arrow comparison needs clear space, so it stops before the platforms.
        if (!stage) return;
        Block(new Vector3(-2.2f, -3.4f, 0), new Vector2(3.2f, 1.2f));
        Block(new Vector3(2.9f, -0.6f, 0), new Vector2(2.2f, 0.9f));
    }

    private static void Title(Transform ui)
    {
        Fish(new Vector3(-2.2f, -2.2f, 0), 0);
        RoundUi.TitleGroup(ui);
        RoundUi.TapHand(ui);
        RoundUi.IconButton(ui, RoundIcon.Settings, "SettingsButton");
        RoundUi.IconButton(ui, RoundIcon.Gacha, "GachaButton");
        RoundUi.CoinCounter(ui).Content = "1,280";
    }

    private static void Round(Transform ui, bool tutorial)
    {
        var fish = Fish(new Vector3(-2.3f, -2.2f, 0), 12);
        Sprite("Coin", PropArt.Coin, new Vector3(1.4f, 2.4f, 0), 5).Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        // The arrow as the controller would set it for a drag up and to the right of 3.2 units.
        var arrow = AimArrow.Build(null);
        arrow.LocalPosition = fish.LocalPosition + new Vector3(0.6f, 0.15f, 0);
        // Length is carried by the Y scale at half a unit per unit of drag, so 3.2 gives 1.6. X
        // stays 1 to keep the arrow's width.
        arrow.LocalScale = new Vector3(1, 3.2f * 0.5f, 1);
        // A negative turn about Z is clockwise, which leans the upright arrow 38 degrees to the
        // right.
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(-38));
        arrow.GameObject.SetActive(true);

        RoundUi.IconButton(ui, RoundIcon.Home, "HomeButton");
        RoundUi.IconButton(ui, RoundIcon.Settings, "SettingsButton");
        RoundUi.IconButton(ui, RoundIcon.Skip, "SkipButton");
        RoundUi.CoinCounter(ui).Content = "1,280";
        RoundUi.StageLabel(ui).Content = "STAGE 12";
        RoundUi.ProgressBar(ui).AddComponent<ProgressSweep>();
        var keys = RoundUi.KeyPanel(ui);
        keys.Panel.SetActive(true);
        // Two key icons are lit to show a partly filled panel; the rest stay as KeyPanel left
        // them.
        keys.Icons[0].SetActive(true);
        keys.Icons[1].SetActive(true);
        if (tutorial) RoundUi.DragTutorial(ui).SetActive(true);
    }

    private static void Arrows()
    {
        float[] lengths = [0.25f, 0.5f, 1f, 2f];
        // The bases stand 1.7 apart, at x -2.7, -1, 0.7 and 2.4, and each arrow leans 8 degrees
        // further right than the last: 0, 8, 16, 24. The label and marker repeat the same x
        // formula, so change all three together.
        for (int i = 0; i < lengths.Length; i++)
        {
            var arrow = AimArrow.Build(null);
            arrow.LocalPosition = new Vector3(-2.7f + i * 1.7f, -3.5f, 0);
            arrow.LocalScale = new Vector3(1, lengths[i], 1);
            arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(i * -8f));
            arrow.GameObject.SetActive(true);
            var label = new GameObject($"Length{i}").AddComponent<TextRenderer>();
            label.Transform.LocalPosition = new Vector3(-2.7f + i * 1.7f, -4.4f, 0);
            // The format drops trailing zeros, giving 0.25, 0.5, 1 and 2.
            label.Text = $"{lengths[i]:0.##}";
            label.Font = "bold";
            label.FontSize = 0.55f;
            label.Color = Color.White;
            label.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
            label.OutlineWidth = 0.06f;
            // A marker one unit above each base shows the arrow's exact length.
            var tick = Sprite("UnitTick", FxArt.SoftCircle, new Vector3(-2.7f + i * 1.7f, -2.5f, 0), 950);
            tick.Transform.LocalScale = new Vector3(0.18f, 0.18f, 1);
            tick.Color = new Color(255, 90, 120);
        }
    }

    /// <summary>
    /// Returns the transform so that Round can start the arrow from the fish's position.
    /// </summary>
    private static Transform Fish(Vector3 at, float degrees)
    {
        var r = Sprite("Pippet", FishArt.Whole(), at, 10);
        r.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
        return r.Transform;
    }

    /// <summary>
    /// The size goes into the sliced renderer rather than the transform's scale, so the block's
    /// corners are not stretched.
    /// </summary>
    private static void Block(Vector3 at, Vector2 size)
    {
        var r = Sprite("Platform", PropArt.PlatformBlock, at, 0);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
    }

    /// <summary>
    /// Objects are made without a parent, so the local position is also the world position.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
