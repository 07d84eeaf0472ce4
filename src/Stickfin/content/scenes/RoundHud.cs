using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The main scene's canvas, seen through the UI camera: home and settings buttons, the coin counter,
/// stage label and progress, the key panel, the title with its tapping hand, the stage-1 drag hint,
/// the clear banner, the skip and gacha buttons and the result panel.
/// </summary>
public static class RoundHud
{
    public const string NextText = "Next";
    public const string ResultText = "Stage clear!";

    public static void Build(GameManager gm, Pippet pippet, StageManager stage, CoinManager coins, Camera uiCamera)
    {
        var canvasObject = new GameObject("Canvas") { Layer = MainScene.UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        canvas.PlaneDistance = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = RoundUiLayout.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // Everything of the HUD sits in the safe area (the whole view unless a setting insets it).
        var safeArea = new GameObject("SafeArea", canvas.Transform) { Layer = MainScene.UiLayer }.AddComponent<RectTransform>();
        safeArea.AnchorMin = Vector2.Zero;
        safeArea.AnchorMax = Vector2.One;
        safeArea.OffsetMin = safeArea.OffsetMax = Vector2.Zero;
        safeArea.GameObject.AddComponent<Presentation.SafeAreaPanel>();
        var root = safeArea.Transform;
        gm.canvas = canvas;
        pippet.canvas = root;

        var title = RoundUi.TitleGroup(root);
        gm.titleObject = title;
        gm.titleObjectArray.Add(title);

        var hand = RoundUi.TapHand(root);
        gm.handAnimator = hand;

        var progress = RoundUi.ProgressBar(root);
        stage.stageProgress = progress.Gauge;
        gm.jumpingObjectArray.Add(progress.GameObject);
        progress.GameObject.SetActive(false);

        var stageLabel = RoundUi.StageLabel(root);
        stage.stageTextArray.Add(stageLabel);
        var area = AreaProgressStrip.Build(root);
        gm.areaProgressManager = area;
        stage.areaProgressManager = area;
        gm.titleObjectArray.Add(area.progressPanel!);

        coins.coinText = RoundUi.CoinCounter(root);

        var keys = RoundUi.KeyPanel(root);
        pippet.keyPanel = keys.Panel;
        pippet.keyIconArray.AddRange(keys.Icons);
        pippet.keyPrefab = Resources.Load(RoundUi.FlyingKeyPath);
        var data = GameDataManager.GameData;
        for (int i = 0; i < keys.Icons.Count; i++) keys.Icons[i].SetActive(i < data.keyCount);

        var tutorial = RoundUi.DragTutorial(root);
        pippet.tutorialObject = tutorial;

        gm.homeButton = RoundUi.IconButton(root, RoundIcon.Home, "HomeButton");
        gm.homeButton.OnClick.AddListener(gm.OnResetToMain);
        gm.settingsButton = RoundUi.IconButton(root, RoundIcon.Settings, "SettingsButton");
        gm.gachaButton = RoundUi.IconButton(root, RoundIcon.Gacha, "GachaButton");
        gm.titleObjectArray.Add(gm.gachaButton.GameObject);
        gm.skipButton = RoundUi.IconButton(root, RoundIcon.Skip, "SkipButton");
        gm.skipButton.OnClick.AddListener(gm.OnStageSkip);
        gm.skipButton.GameObject.SetActive(false);

        var banner = RoundUi.GoalBanner(root);
        gm.goalEffectUI = banner;
        banner.SetActive(false);

        BuildResultPanel(gm, root);
    }

    // STAND-IN until F — Coins, the dialog queues and the round outcome: a plain panel that takes the stage clear and moves on.
    private static void BuildResultPanel(GameManager gm, Transform root)
    {
        var panelObject = new GameObject("ResultRewardPanel", root) { Layer = MainScene.UiLayer };
        var panel = panelObject.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageType.Sliced;
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0, -390);
        rect.SizeDelta = new Vector2(560, 330);
        panelObject.AddComponent<PopIn>();

        var caption = RoundUi.Label(panelObject.Transform, "Caption", ResultText, 56, ArtPalette.ToColor(ArtPalette.Ink));
        caption.RectTransform.AnchorMin = new Vector2(0, 0.55f);
        caption.RectTransform.AnchorMax = new Vector2(1, 1);
        caption.RectTransform.SizeDelta = Vector2.Zero;

        var buttonObject = new GameObject("NextButton", panelObject.Transform) { Layer = MainScene.UiLayer };
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = UiArt.Button(ButtonTone.Green);
        image.Type = ImageType.Sliced;
        var br = image.RectTransform;
        br.AnchorMin = br.AnchorMax = new Vector2(0.5f, 0.32f);
        br.SizeDelta = new Vector2(320, 120);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        buttonObject.AddComponent<PressScale>();
        var label = RoundUi.Label(buttonObject.Transform, "Label", NextText, 52, Color.White);
        label.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        label.OutlineWidth = 3;

        gm.resultRewardPanel = panelObject;
        gm.resultRewardNoButton = button;
        panelObject.SetActive(false);
    }
}
