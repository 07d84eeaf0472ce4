using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.Content.Scenes;

/// <summary>The main scene's canvas: buttons, coin counter, stage label, key panel, title and result.</summary>
public static class RoundHud
{
    public static void Build(GameManager gm, Pippet pippet, StageManager stage, CoinManager coins, Camera uiCamera)
    {
        var canvasObject = new GameObject("Canvas") { Layer = MainScene.UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        canvas.PlaneDistance = 10;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.8214286f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        gm.canvas = canvas;
        pippet.canvas = canvas.Transform;

        gm.homeButton = Button(canvas.Transform, "HomeButton", new Vector2(0, 1), new Vector2(90, -90), "Home");
        gm.homeButton.OnClick.AddListener(gm.OnResetToMain);
        gm.settingsButton = Button(canvas.Transform, "SettingsButton", new Vector2(1, 1), new Vector2(-90, -90), "Set");
        gm.gachaButton = Button(canvas.Transform, "GachaButton", new Vector2(0, 0), new Vector2(100, 160), "Gacha");
        gm.skipButton = Button(canvas.Transform, "SkipButton", new Vector2(1, 0), new Vector2(-100, 160), "Skip");
        gm.skipButton.OnClick.AddListener(gm.OnStageSkip);
        gm.skipButton.GameObject.SetActive(false);
        gm.titleObjectArray.Add(gm.gachaButton.GameObject);

        var title = Label(canvas.Transform, "Title", "Stickfin", 90, new Vector2(0.5f, 1), new Vector2(0, -300));
        gm.titleObject = title.GameObject;
        gm.titleObjectArray.Add(title.GameObject);

        var coinText = Label(canvas.Transform, "Coins", "0", 44, new Vector2(0.5f, 1), new Vector2(150, -90));
        coins.coinText = coinText;
        var stageText = Label(canvas.Transform, "StageLabel", "STAGE 1", 40, new Vector2(0.5f, 1), new Vector2(-120, -90));
        stage.stageTextArray.Add(stageText);

        var result = new GameObject("ResultPanel", canvas.Transform) { Layer = MainScene.UiLayer };
        var resultRect = result.AddComponent<RectTransform>();
        resultRect.AnchorMin = resultRect.AnchorMax = new Vector2(0.5f, 0.5f);
        resultRect.SizeDelta = new Vector2(500, 300);
        gm.resultRewardNoButton = Button(result.Transform, "NextButton", new Vector2(0.5f, 0.5f), Vector2.Zero, "Next");
        gm.resultRewardPanel = result;
        result.SetActive(false);

        var goalUi = Label(canvas.Transform, "GoalBanner", "CLEAR!", 110, new Vector2(0.5f, 0.5f), new Vector2(0, 300));
        gm.goalEffectUI = goalUi.GameObject;
        goalUi.GameObject.SetActive(false);
    }

    private static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, string label)
    {
        var go = new GameObject(name, parent) { Layer = MainScene.UiLayer };
        var image = go.AddComponent<Image>();
        image.Sprite = UiArt.Button(ButtonTone.Green);
        image.Type = ImageType.Sliced;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(150, 110);
        var button = go.AddComponent<Button>();
        var text = Label(go.Transform, "Label", label, 34, new Vector2(0.5f, 0.5f), Vector2.Zero);
        text.RectTransform.SizeDelta = rt.SizeDelta;
        return button;
    }

    private static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 position)
    {
        var go = new GameObject(name, parent) { Layer = MainScene.UiLayer };
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Font = "bold";
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(600, size * 1.6f);
        return text;
    }
}
