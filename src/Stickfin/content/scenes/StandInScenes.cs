using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

// STAND-IN until H — Side scenes: gacha, treasure house, dragon gate.
// Each side scene is a plain screen that says what will be there and goes back to the main scene,
// the way the real one ends.
/// <summary>The side scenes that replace the main scene: the gacha, the treasure house and the dragon gate.</summary>
public static class StandInScenes
{
    public const string Heading = "STAND-IN until H — Side scenes: gacha, treasure house, dragon gate";

    public static void Register(GameHost host)
    {
        var scenes = host.SceneManager;
        scenes.Register(nameof(GameScenes.Gacha), _ => Build("Gacha", "The gacha will be here: spend coins on a capsule for a new fish, or watch a video for coins."));
        scenes.Register(nameof(GameScenes.TreasureHouse), _ => Build("Treasure house", "The treasure house will be here: three keys open treasure boxes of coins and fish."));
        scenes.Register(nameof(GameScenes.DragonGate), _ => Build("Dragon gate", "The dragon gate bonus round will be here, after every tenth stage: leap the gate for a shower of coins."));
    }

    private static void Build(string title, string body)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = ArtPalette.ToColor(ArtPalette.SkyTop);

        var canvas = RoundUi.OverlayCanvas();
        canvas.GameObject.Layer = MainScene.UiLayer;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var coins = canvas.AddComponent<CoinManager>();
        coins.coinText = RoundUi.CoinCounter(canvas.Transform);
        coins.ChangeCoin(GameDataManager.GameData.coin);

        var panel = new GameObject("Panel", canvas.Transform) { Layer = MainScene.UiLayer }.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageType.Sliced;
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(640, 760);
        DialogKit.Title(panel.Transform, title, -70, 64);
        DialogScenes.StandInText(panel.Transform, Heading, body);
        var heading = panel.Transform.Find("StandIn")!.GameObject.GetComponent<RectTransform>()!;
        heading.AnchoredPosition = new Vector2(0, -190);
        DialogKit.Button(panel.Transform, "BackButton", ButtonTone.Green, "Back", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 120),
            () => TransitionManager.Instance?.LoadScene(GameScenes.Main));
    }
}
