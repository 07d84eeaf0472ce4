/*
 * Builds the objects dialogs have in common and returns them as a Frame, whose panel the caller
 * fills using Title, Label and Button. Build puts the canvas, scaler, animator and manager on the
 * root, with the backdrop and panel as its children. The clips made by Controller reach those
 * children by the names "Backdrop" and "Panel", so the names must stay the same in both methods.
 * Closing runs from the manager's hide trigger through the Hide clip to the event at its end.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Content.Ui;

/// <summary>
/// The frame every dialog scene is built in: an overlay canvas over the current screen, a dimmed
/// backdrop that takes every click, a cream panel that pops open and shrinks away, and the animator
/// whose "Hide" trigger plays the closing and then calls the dialog's <c>OnHided</c>. Everything moves
/// in real time: dialogs open while game time is stopped.
/// </summary>
public static class DialogKit
{
    public const int UiLayer = 5;
    public const int MainSortingOrder = 500;
    /// <summary>
    /// Higher than the main order, so a dialog built with it lies over one built with
    /// MainSortingOrder.
    /// </summary>
    public const int OverwrapSortingOrder = 600;
    public const float OpenSeconds = 0.32f, HideSeconds = 0.2f;

    public static readonly Color Backdrop = new(20, 24, 48, 170);
    public static readonly Color InkColor = ArtPalette.ToColor(ArtPalette.Ink);

    public sealed record Frame(GameObject Root, RectTransform Panel, Animator Animator);

    /// <summary>Builds the frame with <typeparamref name="T"/> as the dialog's manager on the root.</summary>
    public static Frame Build<T>(string name, Vector2 panelSize, int sortingOrder, out T manager) where T : DialogManagerParent, new()
    {
        var root = new GameObject(name) { Layer = UiLayer };
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = RoundUiLayout.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        // A dialog over a screen without an event system still takes clicks.
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();

        // Created before the panel so that the panel, a later sibling, is drawn over it.
        var shade = Stretch(root.Transform, "Backdrop").GameObject.AddComponent<Image>();
        shade.Color = Backdrop;
        shade.RaycastTarget = true;

        var panel = new GameObject("Panel", root.Transform) { Layer = UiLayer }.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = true;
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = panelSize;
        // The open clip animates this component's height, so it has to be on the panel object for
        // that curve to have a target.
        panel.AddComponent<DialogSizeScaler>();

        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Turns the alpha byte into the 0 to 1 range of the curves: 170 / 255 is about 0.67. Both
        // clips get it, so the hide fade starts at the alpha where the open fade ends.
        animator.Controller = Controller(shade.Color.A / 255f);
        manager = root.AddComponent<T>();
        // Assigned after AddComponent returns, so T's constructor cannot use the animator yet.
        manager.dialogAnimator = animator;
        return new Frame(root, rt, animator);
    }

    /// <summary>The open and hide animations; a dialog with more states adds them to the controller's one layer.</summary>
    internal static AnimatorController Controller(float shadeAlpha)
    {
        var c = new AnimatorController("Dialog");
        c.AddTrigger(DialogManagerParent.HideTrigger);
        var layer = c.AddLayer();
        // Only alpha has a curve; red, green and blue are null, as the fade needs no change of
        // hue. The backdrop is fully dimmed at 0.18 s, while the panel overshoots to 1.06, dips to
        // 0.98 and settles at 1 by 0.32 s.
        var open = new AnimationClip("Open") { Length = OpenSeconds }
            .AddColorCurves<Image>("Backdrop", "Color", null, null, null, AnimationCurve.EaseInOut(0, 0, 0.18f, shadeAlpha),
                static i => i.Color, static (i, v) => i.Color = v)
            .AddLocalScaleCurves("Panel",
                AnimationCurve.Smooth((0f, 0.6f), (0.16f, 1.06f), (0.24f, 0.98f), (OpenSeconds, 1f)),
                AnimationCurve.Smooth((0f, 0.6f), (0.16f, 1.06f), (0.24f, 0.98f), (OpenSeconds, 1f)))
            .AddCurve<DialogSizeScaler>("Panel", "height", AnimationCurve.Smooth((0f, 0.92f), (0.14f, 1.03f), (OpenSeconds, 1f)), static (s, v) => s.height = v);
        // The event sits at HideSeconds, the clip's very end, so OnHided comes once the backdrop
        // has faded out and the panel has shrunk to 0.4. Lengthening the clip delays the callback
        // with it.
        var hide = new AnimationClip("Hide") { Length = HideSeconds }
            .AddColorCurves<Image>("Backdrop", "Color", null, null, null, AnimationCurve.EaseInOut(0, shadeAlpha, HideSeconds, 0),
                static i => i.Color, static (i, v) => i.Color = v)
            .AddLocalScaleCurves("Panel",
                AnimationCurve.Smooth((0f, 1f), (0.06f, 1.05f), (HideSeconds, 0.4f)),
                AnimationCurve.Smooth((0f, 1f), (0.06f, 1.05f), (HideSeconds, 0.4f)))
            .AddEvent(HideSeconds, "OnHided");
        var openState = layer.AddState("Open", open);
        var hideState = layer.AddState("Hide", hide);
        // The trigger is the one way from Open to Hide, and no transition leads back, so a closing
        // dialog does not open again by itself.
        openState.AddTransition(hideState).AddCondition(AnimatorConditionMode.If, 0, DialogManagerParent.HideTrigger);
        return c;
    }

    /// <summary>
    /// Hangs from the panel's top centre: y is the distance from the top edge to the title's
    /// middle, and a negative value moves it down into the panel, so -70 puts it 70 units below the
    /// edge.
    /// </summary>
    public static Text Title(Transform panel, string content, float y, float size = 58) =>
        Label(panel, "Title", content, size, InkColor, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(560, 90));

    /// <summary>
    /// The anchor is a single point of the parent and the pivot is the label's middle, so position
    /// places the centre and box sets the size whatever the parent measures. It is no raycast
    /// target, so clicks pass through to what lies beneath.
    /// </summary>
    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = new GameObject(name, parent) { Layer = UiLayer }.AddComponent<Text>();
        text.Content = content;
        text.Font = "bold";
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = box;
        return text;
    }

    /// <summary>A glossy button with a white outlined word.</summary>
    public static Button Button(Transform parent, string name, ButtonTone tone, string word, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 46)
    {
        var face = new GameObject(name, parent) { Layer = UiLayer }.AddComponent<Image>();
        face.Sprite = UiArt.Button(tone);
        // Slicing keeps the corners in shape when the face is stretched to the requested size.
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;
        var rt = face.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        face.AddComponent<PressScale>();
        face.AddComponent<Presentation.ButtonEventReceiver>().onClickPlaySEFilename = Sounds.GameSounds.Button;
        var label = RoundUi.Label(face.Transform, "Label", word, fontSize, Color.White);
        label.OutlineColor = InkColor;
        label.OutlineWidth = 3;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The lip takes the bottom of the face; the word sits on what is left.
        label.RectTransform.OffsetMin = new Vector2(16, 12);
        // The offsets are measured from the face's corners, so the top right one is negative to go
        // inward. On a 200 × 100 button the word gets 168 × 88, with its middle 6 units above the
        // button's.
        label.RectTransform.OffsetMax = new Vector2(-16, 0);
        return button;
    }

    /// <summary>
    /// Makes a child that covers its parent at any screen size, and returns its rect so that the
    /// caller can add a graphic to the same object.
    /// </summary>
    private static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new GameObject(name, parent) { Layer = UiLayer }.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return rt;
    }
}
