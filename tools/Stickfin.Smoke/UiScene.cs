/*
 * Builds a static interface scene in two parts: a HUD canvas drawn by its own camera, and a dialog
 * canvas sorted above it. Textures are drawn in code, wrapped as sprites and then shared between
 * widgets. The Image and Label helpers create nearly all the graphics: Image pins a fixed size to
 * one anchor point, while Label fills its parent, and callers adjust the rectangle afterwards.
 * Controls such as the toggle, slider and scroll view are wired by hand to the child objects they
 * drive, so those children must exist first.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>
/// A scene of UI to look at: a camera canvas (as the game's main canvas) with a world sprite sorted
/// between its layers, and an overlay dialog with a sliced panel, rich text, bar and radial gauges,
/// buttons, a toggle, a slider and a clipped scroll view of a grid.
/// </summary>
public static class UiScene
{
    public static void Build(GameHost host)
    {
        host.Build(() =>
        {
            var main = new GameObject("Main Camera").AddComponent<Camera>();
            main.OrthographicSize = 6.67f;
            main.BackgroundColor = new Color(126, 206, 244);
            main.IsMain = true;
            // Layer 5 is left out here and is the only layer the UI camera draws. Without this
            // split the HUD would be drawn by both cameras.
            main.CullingMask = ~(1 << 5);

            var uiCamera = new GameObject("UI Camera").AddComponent<Camera>();
            uiCamera.Transform.Position = new Vector3(0, 0, -10);
            uiCamera.OrthographicSize = 6.67f;
            uiCamera.Depth = 1;
            // The UI camera draws second, by depth, and clears nothing, so the world picture stays
            // visible behind the HUD.
            uiCamera.ClearMode = CameraClearMode.None;
            uiCamera.CullingMask = 1 << 5;

            var panelTexture = Texture.FromDrawing("ui-smoke/panel", 128, 128, c => Raised(c, new SKColor(255, 246, 226), new SKColor(230, 204, 160)));
            var greenTexture = Texture.FromDrawing("ui-smoke/green", 128, 128, c => Raised(c, new SKColor(110, 212, 86), new SKColor(58, 156, 64)));
            var barTexture = Texture.FromDrawing("ui-smoke/bar", 64, 64, c =>
            {
                using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64), [new SKColor(255, 214, 80), new SKColor(255, 150, 30)], SKShaderTileMode.Clamp) };
                c.DrawRect(0, 0, 64, 64, p);
            });
            var ringTexture = Texture.FromDrawing("ui-smoke/ring", 128, 128, c =>
            {
                // A stroke of 18 on radius 52 covers radii 43 to 61, which stays inside the 64
                // pixel half-width and leaves a hole for the percentage.
                using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = new SKColor(255, 110, 150) };
                c.DrawCircle(64, 64, 52, p);
            });
            var coinTexture = Texture.FromDrawing("ui-smoke/coin", 64, 64, c =>
            {
                using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 40) };
                using var line = new SKPaint { IsAntialias = true, Color = new SKColor(150, 90, 20), Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
                c.DrawCircle(32, 32, 28, fill);
                c.DrawCircle(32, 32, 28, line);
            });
            // The slice border must contain the corners drawn by Raised. They end 41 pixels in (5
            // + 36), so 46 is enough on three sides. The face's lower curve begins at y 75, 53
            // pixels from the bottom of the texture, so that side needs 54.
            var border = new Vector4(46, 54, 46, 46);
            var panel = new Sprite(panelTexture, border: border, name: "panel");
            var green = new Sprite(greenTexture, border: border, name: "green");
            var bar = new Sprite(barTexture, name: "bar");
            var ring = new Sprite(ringTexture, name: "ring");

            // The main canvas, seen through the UI camera as the game's is.
            var hudObject = new GameObject("Canvas") { Layer = 5 };
            var hud = hudObject.AddComponent<Canvas>();
            hud.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            hud.WorldCamera = uiCamera;
            hud.PlaneDistance = 10;
            hud.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.8214286f;
            // Anchor and pivot are both the top left corner, so (40, -40) is the gap between the
            // canvas corner and the panel's own corner.
            var coinBar = Image(hud.Transform, "CoinPanel", panel, new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 90), new Vector2(0, 1));
            coinBar.Type = ImageType.Sliced;
            var coins = Label(coinBar.Transform, "Coins", "<color=#b86a00>1,280</color>", 44, TextAnchor.MiddleCenter, new Color(60, 40, 30));
            coins.Font = "bold";
            var progressBack = Image(hud.Transform, "ProgressBack", null, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(520, 36), new Vector2(0.5f));
            progressBack.Color = new Color(40, 60, 90, 160);
            // The bar is 8 smaller than its backing each way, leaving a rim of 4 all round.
            var progress = Image(progressBack.Transform, "Progress", bar, new Vector2(0.5f), Vector2.Zero, new Vector2(512, 28), new Vector2(0.5f));
            progress.Type = ImageType.Filled;
            progress.FillMethod = FillMethod.Horizontal;
            // Shows 62% of the bar, about 317 of its 512 units, without changing the rectangle.
            progress.FillAmount = 0.62f;
            // A coin sprite in the world, sorted over the canvas's graphics.
            var coin = new GameObject("FlyingCoin", hud.Transform) { Layer = 5 };
            coin.Transform.LocalPosition = new Vector3(-200, 360, 0);
            // As a child of the canvas it is measured in canvas units, where an unscaled sprite
            // would be tiny.
            coin.Transform.LocalScale = new Vector3(130, 130, 1);
            var coinRenderer = coin.AddComponent<SpriteRenderer>();
            coinRenderer.Sprite = new Sprite(coinTexture);
            coinRenderer.SortingOrder = 10;

            // A dialog over everything.
            var dialog = new GameObject("Dialog").AddComponent<Canvas>();
            // The HUD canvas sets no order of its own, so 10 places the dialog in front.
            dialog.SortingOrder = 10;
            dialog.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
            var shade = Image(dialog.Transform, "Shade", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
            // The helper pins both anchors to the lower left corner with zero size. Moving the
            // upper anchor to the far corner stretches the shade over the whole canvas.
            shade.RectTransform.AnchorMax = Vector2.One;
            shade.Color = new Color(20, 30, 50, 110);
            var box = Image(dialog.Transform, "Panel", panel, new Vector2(0.5f), new Vector2(0, -60), new Vector2(620, 880), new Vector2(0.5f));
            box.Type = ImageType.Sliced;
            var title = Label(box.Transform, "Title", "Stage <color=#ff6a00>12</color> <color=green>clear!</color>", 56, TextAnchor.UpperCenter, new Color(60, 40, 30));
            title.Font = "bold";
            // Pulls the top edge of the stretched label down by 36, which lowers the top-aligned
            // text clear of the panel's rim.
            title.RectTransform.OffsetMax = new Vector2(0, -36);
            title.OutlineColor = Color.White;
            title.OutlineWidth = 3;
            // One string covers named colours, hex with an alpha pair, a fully transparent run, a
            // tag meant to be bad, and Japanese text that has to wrap.
            var body = Label(box.Transform, "Body", "Rich text: <color=red>red</color>, <color=#3060ffcc>blue</color>, <color=#00000000>hidden</color> and a <color=mauve>bad tag</color>. 日本語も表示します。", 30, TextAnchor.UpperLeft, new Color(70, 60, 50));
            body.RectTransform.OffsetMin = new Vector2(44, 0);
            // With 44 taken off each side of the 620 wide panel, the text wraps at 532. The top
            // edge starts 130 down, below the title.
            body.RectTransform.OffsetMax = new Vector2(-44, -130);

            // The anchor is the panel's top centre and the pivot the ring's middle, so the ring's
            // centre lies 170 left of the middle and 330 below the top.
            var ringImage = Image(box.Transform, "Ring", ring, new Vector2(0.5f, 1), new Vector2(-170, -330), new Vector2(150, 150), new Vector2(0.5f));
            ringImage.Type = ImageType.Filled;
            ringImage.FillMethod = FillMethod.Radial360;
            ringImage.FillOrigin = 2;
            // The label below is fixed text saying 70%, so change both together.
            ringImage.FillAmount = 0.7f;
            var percent = Label(ringImage.Transform, "Percent", "70%", 34, TextAnchor.MiddleCenter, new Color(212, 62, 110));
            percent.Font = "bold";

            // Toggle is added to the object that already holds the Image. The next line relies on
            // TargetGraphic being that Image and would throw if it were unset or another type.
            var toggle = Image(box.Transform, "Toggle", null, new Vector2(0.5f, 1), new Vector2(60, -300), new Vector2(64, 64), new Vector2(0.5f)).AddComponent<Toggle>();
            ((Image)toggle.TargetGraphic!).Color = new Color(230, 210, 180);
            var check = Image(toggle.Transform, "Check", null, new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f));
            check.Color = new Color(58, 156, 64);
            // The check mark is connected before the toggle is switched on, so the control already
            // has its graphic when the state is set.
            toggle.Graphic = check;
            toggle.IsOn = true;
            // The label fills the 64 wide toggle by default. An offset of 80 moves its left edge
            // 16 past the box's right side, since offsets count from the parent's edges.
            Label(toggle.Transform, "ToggleLabel", "Vibration", 30, TextAnchor.MiddleLeft, new Color(70, 60, 50)).RectTransform.OffsetMin = new Vector2(80, 0);
            var label = toggle.Transform.Find("ToggleLabel")!.GameObject.GetComponent<RectTransform>()!;
            // The right edge goes 230 beyond the box, making the label 214 wide (64 + 230 - 80).
            label.OffsetMax = new Vector2(230, 0);

            var slider = new GameObject("Slider", box.Transform).AddComponent<RectTransform>();
            // Both anchors share one point, so SizeDelta below is the slider's real size.
            slider.AnchorMin = slider.AnchorMax = new Vector2(0.5f, 1);
            slider.AnchoredPosition = new Vector2(100, -380);
            slider.SizeDelta = new Vector2(300, 24);
            var track = Image(slider.Transform, "Track", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
            track.RectTransform.AnchorMax = Vector2.One;
            track.Color = new Color(200, 180, 150);
            // The fill starts with no size at all; its extent is left to the Slider, which
            // receives it as FillRect.
            var fill = Image(slider.Transform, "Fill", bar, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
            var handle = Image(slider.Transform, "Handle", null, Vector2.Zero, Vector2.Zero, new Vector2(36, 20), new Vector2(0.5f));
            handle.Color = new Color(255, 118, 152);
            var sliderControl = slider.GameObject.AddComponent<Slider>();
            sliderControl.FillRect = fill.RectTransform;
            sliderControl.HandleRect = handle.RectTransform;
            sliderControl.TargetGraphic = handle;
            // The value is set last, once the fill and handle it should move are assigned.
            sliderControl.Value = 0.4f;

            // A clipped scroll view over a grid of tiles, scrolled part-way.
            var viewImage = Image(box.Transform, "View", null, new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(520, 210), new Vector2(0.5f));
            viewImage.Color = new Color(120, 100, 80, 60);
            // Clips the tiles to this rectangle; the row of tiles is wider than the view, so
            // without it they would run over the panel.
            viewImage.AddComponent<RectMask2D>();
            var scroll = viewImage.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            var content = new GameObject("Content", viewImage.Transform).AddComponent<RectTransform>();
            content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
            // With the pivot on the left edge, the content grows to the right when the fitter
            // widens it, and its start stays in place.
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(100, 190);
            var grid = content.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(150, 88);
            grid.Spacing = new Vector2(12, 10);
            grid.Padding = new RectOffset(10, 10, 2, 0);
            grid.Constraint = GridConstraint.FixedRowCount;
            // Ten tiles in two rows make five columns. The preferred width is 10 + 5 * 150 + 4 *
            // 12 + 10 = 818, which replaces the 100 set above. The height needed is 2 + 2 * 88 +
            // 10 = 188, just within 190.
            grid.ConstraintCount = 2;
            content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            for (int i = 0; i < 10; i++)
            {
                var tile = new GameObject($"Tile{i}", content.Transform).AddComponent<Image>();
                tile.Sprite = green;
                tile.Type = ImageType.Sliced;
                // Halves the drawn slice border. At full size its top and bottom, 46 + 54, would
                // exceed the 88 high cell.
                tile.PixelsPerUnitMultiplier = 2;
                var t = Label(tile.Transform, "N", $"No.{i + 1}", 30, TextAnchor.MiddleCenter, Color.White);
                t.Font = "bold";
            }
            scroll.Content = content;
            // Shifted left by 95, the first column spans -85 to 65 in the view and the fourth 401
            // to 551 against a width of 520. Tiles are therefore cut at both sides, which shows
            // the clipping.
            content.AnchoredPosition = new Vector2(-95, 0);

            // Anchor and pivot are both bottom centre, so the button's lower edge sits 36 above
            // the panel's.
            var ok = Image(box.Transform, "OkButton", green, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 110), new Vector2(0.5f, 0));
            ok.Type = ImageType.Sliced;
            ok.AddComponent<Button>();
            var okLabel = Label(ok.Transform, "Label", "OK", 52, TextAnchor.MiddleCenter, Color.White);
            okLabel.Font = "bold";
            okLabel.OutlineColor = new Color(40, 100, 40);
            okLabel.OutlineWidth = 3;
            // Raising the label's bottom edge by 10 moves the centred text up by 5, towards the
            // middle of the button's face above its lip.
            okLabel.RectTransform.OffsetMin = new Vector2(0, 10);

            new GameObject("EventSystem").AddComponent<EventSystem>();
        });
    }

    /// <summary>
    /// Sets both anchors to the same point, which makes size the real size and position the offset
    /// from that point to the pivot. Callers that want stretching must move AnchorMax afterwards. A
    /// null sprite is allowed and is used for plain tinted boxes.
    /// </summary>
    private static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var image = new GameObject(name, parent) { Layer = parent.GameObject.Layer }.AddComponent<Image>();
        image.Sprite = sprite;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return image;
    }

    /// <summary>
    /// Fills the parent with no margin; callers inset it through OffsetMin and OffsetMax. Raycasts
    /// are off so that a label does not take the pointer from the button or toggle beneath it.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, float size, TextAnchor alignment, Color color)
    {
        var text = new GameObject(name, parent) { Layer = parent.GameObject.Layer }.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return text;
    }

    /// <summary>
    /// Draws a button-like plate: the lip at full height, then a face 12 pixels shorter that leaves
    /// the lip showing below, then the outline over both. The coordinates are fixed for a 128 pixel
    /// square, and the slice border above depends on them.
    /// </summary>
    private static void Raised(SKCanvas c, SKColor face, SKColor lip)
    {
        var outer = new SKRect(5, 5, 123, 123);
        using (var p = new SKPaint { IsAntialias = true, Color = lip }) c.DrawRoundRect(outer, 36, 36, p);
        using (var p = new SKPaint { IsAntialias = true, Color = face }) c.DrawRoundRect(new SKRect(5, 5, 123, 111), 36, 36, p);
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(60, 40, 50), Style = SKPaintStyle.Stroke, StrokeWidth = 5 }) c.DrawRoundRect(outer, 36, 36, p);
    }
}
