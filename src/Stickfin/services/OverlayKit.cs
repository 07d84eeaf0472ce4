using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>Builds the pieces the service overlays are made of, in canvas units of a 750 × 1334 reference screen.</summary>
internal static class OverlayKit
{
    public static readonly Color InkColor = ArtPalette.ToColor(ArtPalette.Ink);
    public static readonly Color Shade = new(20, 24, 48, 190);

    /// <summary>A root overlay canvas drawn over the game, scaled like the game's own UI.</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Layer = 5;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(750, 1334);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A full-screen colour that also catches every click, so nothing under the overlay hears the pointer.</summary>
    public static Image Blocker(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Stretch(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return image;
    }

    /// <summary>An image of a sprite at a given height, keeping the sprite's shape.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float height)
    {
        float aspect = sprite.Region.Height > 0 ? (float)sprite.Region.Width / sprite.Region.Height : 1f;
        return Image(parent, name, sprite, anchor, position, new Vector2(height * aspect, height));
    }

    /// <summary>A cream rounded panel of the given size.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Image(parent, name, UiArt.Panel, new Vector2(0.5f), position, size);
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = true;
        return panel;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = new GameObject(name, parent).AddComponent<TextWithFontChanger>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = bold ? "bold" : "default";
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return text;
    }

    /// <summary>A label placed in a box of its own inside the parent.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, content, size, color, alignment);
        var rt = text.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = box;
        return text;
    }

    /// <summary>A big, glossy button with a white outlined label that runs <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, ButtonTone tone, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 46)
    {
        var face = Image(parent, name, UiArt.Button(tone), anchor, position, size);
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        face.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = Content.Sounds.GameSounds.Button;
        var text = Label(face.Transform, "Label", label, fontSize, Color.White);
        text.OutlineColor = InkColor;
        text.OutlineWidth = 3;
        // The lip takes the bottom of the face; centre the word on what is left.
        text.RectTransform.OffsetMin = new Vector2(16, 12);
        text.RectTransform.OffsetMax = new Vector2(-16, 0);
        return button;
    }

    /// <summary>The round close button in a corner.</summary>
    public static Button CloseButton(Transform parent, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var face = Image(parent, "CloseButton", AdArt.CloseButton, anchor, position, new Vector2(size));
        face.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        face.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = Content.Sounds.GameSounds.Button;
        return button;
    }

    /// <summary>Where a rect's centre is on the game view, in pixels from the lower left (as the pointer reports).</summary>
    public static Vector2 ScreenCentre(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }
}
