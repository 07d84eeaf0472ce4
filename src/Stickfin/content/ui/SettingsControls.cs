using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// The controls of the settings dialog built in code: a volume slider (a sunken track, a gold fill and
/// a round knob that can be dragged or tapped anywhere along the track), an on/off switch whose knob
/// slides over a grey or green track, a round badge picture and a row label.
/// </summary>
public static class SettingsControls
{
    public const float KnobSize = 76f;

    /// <summary>A slider from 0 to 1, its middle at <paramref name="position"/> under <paramref name="anchor"/>.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = OfferDialogKit.Rect(parent, name, anchor, position, size);
        var track = root.GameObject.AddComponent<Image>();
        track.Sprite = RoundUiArt.GaugeTrack;
        track.Type = ImageType.Sliced;
        track.RaycastTarget = true;

        var fillArea = Stretch(root.Transform, "FillArea", new Vector2(8, 8), new Vector2(-8, -8));
        var fill = Stretch(fillArea.Transform, "Fill", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        fill.Sprite = RoundUiArt.GaugeFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;

        // The knob's middle runs between the track's rounded ends.
        var handleArea = Stretch(root.Transform, "HandleArea", new Vector2(size.Y * 0.5f, 0), new Vector2(-size.Y * 0.5f, 0));
        var handle = new GameObject("Handle", handleArea.Transform) { Layer = DialogKit.UiLayer }.AddComponent<Image>();
        handle.Sprite = SettingsArt.Knob;
        handle.RaycastTarget = true;
        var hrt = handle.RectTransform;
        hrt.Pivot = new Vector2(0.5f);
        hrt.SizeDelta = new Vector2(KnobSize, KnobSize - size.Y);

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = hrt;
        slider.Direction = SliderDirection.LeftToRight;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>An on/off switch, its middle at <paramref name="position"/> under <paramref name="anchor"/>.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(128, 72);
        var root = OfferDialogKit.Rect(parent, name, anchor, position, size);
        var off = root.GameObject.AddComponent<Image>();
        off.Sprite = SettingsArt.SwitchTrack(on: false);
        off.RaycastTarget = true;
        var on = Stretch(root.Transform, "On", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        on.Sprite = SettingsArt.SwitchTrack(on: true);
        on.RaycastTarget = false;

        var knob = new GameObject("Knob", root.Transform) { Layer = DialogKit.UiLayer }.AddComponent<Image>();
        knob.Sprite = SettingsArt.Knob;
        knob.RaycastTarget = false;
        var krt = knob.RectTransform;
        krt.AnchorMin = krt.AnchorMax = new Vector2(0.5f);
        krt.Pivot = new Vector2(0.5f);
        krt.SizeDelta = new Vector2(66, 66);

        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Graphic = on;
        var motion = root.GameObject.AddComponent<SwitchMotion>();
        motion.toggle = toggle;
        motion.knob = krt;
        motion.travel = (size.X - 66) * 0.5f - 2;
        return toggle;
    }

    /// <summary>A picture of the given height, its middle at <paramref name="position"/>.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float height)
    {
        var image = new GameObject(name, parent) { Layer = DialogKit.UiLayer }.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        float aspect = sprite.Region.Height > 0 ? (float)sprite.Region.Width / sprite.Region.Height : 1f;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(height * aspect, height);
        return image;
    }

    /// <summary>A round picture that is a button, squeezed while held.</summary>
    public static Button IconButton(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var image = Picture(parent, name, sprite, anchor, position, size);
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        image.AddComponent<PressScale>();
        return button;
    }

    /// <summary>An invisible button over a control, so it can be picked and pressed without a mouse as well.</summary>
    public static Button CoverButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var hit = new GameObject(name, parent) { Layer = DialogKit.UiLayer }.AddComponent<Image>();
        hit.Color = new Color(255, 255, 255, 0);
        hit.RaycastTarget = true;
        var rt = hit.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var button = hit.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A left-aligned row label in the panel's ink.</summary>
    public static Text RowLabel(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 box, float size = 40)
    {
        var text = DialogKit.Label(parent, name, content, size, DialogKit.InkColor, anchor, position, box);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A badge picture on the left of a big button's face, the word moved over to make room.</summary>
    public static void WithBadge(Button button, Sprite badge, float badgeHeight = 76)
    {
        var rt = button.GetComponent<RectTransform>()!;
        Picture(rt.Transform, "Badge", badge, new Vector2(0f, 0.5f), new Vector2(badgeHeight * 0.5f + 18, 4), badgeHeight);
        if (rt.Transform.Find("Label")?.GameObject.GetComponent<RectTransform>() is { } label)
            label.OffsetMin = new Vector2(badgeHeight + 26, label.OffsetMin.Y);
    }

    private static RectTransform Stretch(Transform parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = new GameObject(name, parent) { Layer = DialogKit.UiLayer }.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }
}
