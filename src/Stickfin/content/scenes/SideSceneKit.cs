using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>Pieces the gacha, treasure house and dragon gate share: the balance, banners, ribbons, gauges and buttons.</summary>
public static class SideSceneKit
{
    private static readonly Color InkColor = ArtPalette.ToColor(ArtPalette.Ink);

    /// <summary>
    /// The scene's canvas, seen through a camera of its own over the world (as the main scene's is, so
    /// flying coins share its units), with the event system that routes the pointer to it.
    /// </summary>
    public static Canvas Canvas(out Camera uiCamera)
    {
        uiCamera = MainScene.BuildUiCamera();
        return MainScene.BuildUiCanvas(uiCamera);
    }

    /// <summary>The scene's main camera over the world, which leaves the UI layer to the canvas's camera.</summary>
    public static Camera WorldCamera(Color background)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6.67f;
        camera.BackgroundColor = background;
        camera.CullingMask = ~(1 << MainScene.UiLayer);
        return camera;
    }

    /// <summary>A sprite in the world at <paramref name="at"/>, drawn in <paramref name="order"/>.</summary>
    public static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The scene's title: a ribbon at the top with its word in white outlined ink, kept
    /// <paramref name="inset"/> from the ribbon's sides and bottom (its tails and fold).
    /// </summary>
    public static Text TitleRibbon(Transform parent, string word, Vector2 size, float fontSize, Vector2 inset)
    {
        var title = Picture(parent, "Title", RoundUiArt.Ribbon, new UiPlacement(new Vector2(0.5f, 1), new Vector2(0, -250), size));
        var text = RoundUi.Label(title.Transform, "Label", word, fontSize, Color.White);
        text.RectTransform.OffsetMin = inset;
        text.RectTransform.OffsetMax = new Vector2(-inset.X, 0);
        text.OutlineColor = InkColor;
        text.OutlineWidth = 6;
        return text;
    }

    /// <summary>The scene's coin balance at the top left, with the wallet that drives it and flies coins to it.</summary>
    public static CoinManager Coins(Canvas canvas, Camera uiCamera)
    {
        var coins = canvas.AddComponent<CoinManager>();
        coins.coinText = RoundUi.CoinCounter(canvas.Transform, new UiPlacement(new Vector2(0, 1), new Vector2(175, -80), new Vector2(270, 84)));
        var icon = RoundUi.CoinIconOf(coins.coinText);
        coins.icon = icon.Transform;
        coins.iconAnimator = icon.GetComponent<Animator>();
        coins.panel = coins.coinText.Transform.Parent!.GameObject;
        coins.canvas = canvas.Transform;
        coins.uiCamera = uiCamera;
        coins.mainCamera = Camera.Main;
        coins.coinPrefab = Resources.Load(CoinEffects.FlyingCoinPath);
        return coins;
    }

    /// <summary>An empty group placed on the canvas.</summary>
    public static GameObject Group(Transform parent, string name, UiPlacement place)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = place.Anchor;
        rt.AnchoredPosition = place.Position;
        rt.SizeDelta = place.Size;
        return go;
    }

    /// <summary>A picture that keeps its shape and lets the pointer through.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, UiPlacement place)
    {
        var image = Group(parent, name, place).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A white caption on a dark rim.</summary>
    public static Text Caption(Transform parent, string name, string content, float size, UiPlacement place)
    {
        var group = Group(parent, name, place);
        var text = RoundUi.Label(group.Transform, "Text", content, size, Color.White);
        text.OutlineColor = InkColor;
        text.OutlineWidth = 6;
        return text;
    }

    /// <summary>A ribbon with a caption that pops in each time it is shown (hidden until then).</summary>
    public static GameObject Banner(Transform parent, string name, string caption, Vector2 position)
    {
        var ribbon = Picture(parent, name, RoundUiArt.Ribbon, new UiPlacement(new Vector2(0.5f, 0.5f), position, new Vector2(640, 210)));
        ribbon.AddComponent<PopIn>();
        var label = RoundUi.Label(ribbon.Transform, "Label", caption, 68, Color.White);
        label.RectTransform.OffsetMin = new Vector2(60, 40);
        label.RectTransform.OffsetMax = new Vector2(-60, 0);
        label.OutlineColor = InkColor;
        label.OutlineWidth = 6;
        ribbon.GameObject.SetActive(false);
        return ribbon.GameObject;
    }

    /// <summary>Turning rays behind a ribbon with a caption and a "+amount" under it, ringed by twinkles (hidden).</summary>
    public static GameObject RewardRibbon(Transform parent, string name, string caption, out Text amount)
    {
        var root = Group(parent, name, new UiPlacement(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 420)));
        var rays = Picture(root.Transform, "Rays", RoundUiArt.Rays, new UiPlacement(new Vector2(0.5f), new Vector2(0, -10), new Vector2(860, 860)));
        rays.Color = new Color(255, 255, 255, 150);
        rays.AddComponent<UiSpin>().degreesPerSecond = 18;
        rays.AddComponent<PopIn>().wobbleDegrees = 0;
        var ribbon = Picture(root.Transform, "Ribbon", RoundUiArt.Ribbon, new UiPlacement(new Vector2(0.5f), new Vector2(0, 70), new Vector2(680, 220)));
        ribbon.AddComponent<PopIn>();
        var label = RoundUi.Label(ribbon.Transform, "Label", caption, 58, Color.White);
        label.RectTransform.OffsetMin = new Vector2(70, 44);
        label.RectTransform.OffsetMax = new Vector2(-70, 0);
        label.OutlineColor = InkColor;
        label.OutlineWidth = 6;
        var coin = Picture(root.Transform, "Coin", PropArt.Coin, new UiPlacement(new Vector2(0.5f), new Vector2(-150, -110), new Vector2(110, 110)));
        coin.AddComponent<PopIn>().delay = 0.15f;
        amount = Caption(root.Transform, "Amount", "+0", 96, new UiPlacement(new Vector2(0.5f), new Vector2(40, -110), new Vector2(340, 120)));
        amount.Color = new Color(255, 226, 92);
        amount.GameObject.Transform.Parent!.GameObject.AddComponent<PopIn>().delay = 0.15f;
        (Vector2 At, float Size, float Phase)[] twinkles = [(new(-300, 150), 64, 0f), (new(300, 170), 52, 0.3f), (new(-260, -140), 44, 0.5f), (new(290, -120), 58, 0.2f)];
        RoundUi.Twinkles(root.Transform, twinkles);
        root.SetActive(false);
        return root;
    }

    /// <summary>A gauge track with a fill that grows from the left; the fill is returned, empty.</summary>
    public static Image Gauge(Transform parent, UiPlacement place)
    {
        var track = Picture(parent, "Gauge", RoundUiArt.GaugeTrack, place);
        track.Type = ImageType.Sliced;
        track.PreserveAspect = false;
        const float inset = 6;
        var fill = Picture(track.Transform, "Fill", RoundUiArt.GaugeFill,
            new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(place.Size.X - 2 * inset, place.Size.Y - 2 * inset)));
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>A raised button with a label; it squeezes while pressed and greys out when not clickable.</summary>
    public static Button Button(Transform parent, string name, ButtonTone tone, string label, UiPlacement place, float fontSize = 50)
    {
        var image = Group(parent, name, place).AddComponent<Image>();
        image.Sprite = UiArt.Button(tone);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = RoundUi.PressColors(new Color(170, 170, 184, 230));
        image.AddComponent<PressScale>();
        var text = RoundUi.Label(image.Transform, "Label", label, fontSize, Color.White);
        text.RectTransform.OffsetMin = new Vector2(16, 12);
        text.RectTransform.OffsetMax = new Vector2(-16, 0);
        text.OutlineColor = InkColor;
        text.OutlineWidth = 5;
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
}
