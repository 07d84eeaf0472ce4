using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Ui;

/// <summary>
/// Pieces of the reward and offer dialogs: a ribbon title over the panel's top edge, the video button
/// with its play badge, the glowing stage an avatar's icon stands on, and the "Get" presentation
/// (a flash, turning rays, twinkles, the icon popping in under a "You got it!" ribbon).
/// Everything moves in real time: offers open while game time is stopped.
/// </summary>
public static class OfferDialogKit
{
    public const float GetSeconds = 2.6f;

    public static readonly Color BodyColor = new(90, 80, 100);
    public static readonly Color GoldColor = new(255, 214, 92);

    /// <summary>The "Get" presentation's pieces: its group (hidden until the trigger) and the icon's place in it.</summary>
    public sealed record GetParts(GameObject Group, RectTransform IconPivot, Text Name);

    /// <summary>A pink ribbon with the word on its band, centred on the panel's top edge.</summary>
    public static Text Ribbon(Transform parent, string name, string word, Vector2 anchor, Vector2 position, float width, float fontSize = 58)
    {
        float height = width * 230f / 700f;
        var ribbon = Picture(parent, name, RoundUiArt.Ribbon, anchor, position, new Vector2(width, height));
        var label = RoundUi.Label(ribbon.Transform, "Label", word, fontSize, Color.White);
        label.OutlineColor = DialogKit.InkColor;
        label.OutlineWidth = 5;
        // The band is the drawing's rows 34 to 162 of 230, between the tails.
        label.RectTransform.OffsetMin = new Vector2(width * 0.14f, height * 68f / 230f);
        label.RectTransform.OffsetMax = new Vector2(-width * 0.14f, -height * 34f / 230f);
        return label;
    }

    /// <summary>A big green button with a round play badge before its word.</summary>
    public static Button VideoButton(Transform parent, string name, string word, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 46)
    {
        var button = DialogKit.Button(parent, name, ButtonTone.Green, word, anchor, position, size, onClick, fontSize);
        float badge = size.Y * 0.6f;
        var disc = Picture(button.Transform, "PlayBadge", AdArt.Disc, new Vector2(0f, 0.5f), new Vector2(24 + badge / 2, 5), new Vector2(badge));
        disc.Color = new Color(58, 156, 64);
        var play = Picture(disc.Transform, "Play", AdArt.PlayIcon, new Vector2(0.5f), new Vector2(3, 0), new Vector2(badge * 0.78f));
        play.Color = Color.White;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        label.OffsetMin = new Vector2(36 + badge, 12);
        var pulse = button.AddComponent<UiPulse>();
        pulse.period = 1.1f;
        pulse.scaleAmount = 0.04f;
        return button;
    }

    /// <summary>A soft sunny glow with slow rays, and the place over it where the avatar's icon goes.</summary>
    public static RectTransform IconStage(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(size));
        var glow = Picture(root.Transform, "Glow", FxArt.SoftCircle, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 1.05f));
        glow.Color = new Color(255, 236, 160, 200);
        var rays = Picture(root.Transform, "Rays", RoundUiArt.Rays, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 1.25f));
        rays.Color = new Color(255, 214, 120, 150);
        rays.AddComponent<UiSpin>().degreesPerSecond = 10;
        var pivot = Rect(root.Transform, "IconPivot", new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.7f));
        pivot.GameObject.AddComponent<UiBob>().amplitude = 6;
        return pivot;
    }

    /// <summary>The get presentation, built hidden; the "Get" animation shows it.</summary>
    public static GetParts GetPresentation(Transform panel, float iconSize)
    {
        var group = Rect(panel, "Get", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        var flash = Picture(group.Transform, "Flash", FxArt.SoftCircle, new Vector2(0.5f), new Vector2(0, 40), new Vector2(900));
        flash.Color = new Color(255, 255, 255, 0);
        var rays = Picture(group.Transform, "Rays", RoundUiArt.Rays, new Vector2(0.5f), new Vector2(0, 40), new Vector2(760));
        rays.Color = new Color(255, 222, 120, 210);
        rays.AddComponent<UiSpin>().degreesPerSecond = 24;

        (Vector2 At, float Size, float Phase)[] twinkles =
        [
            (new(-230, 200), 70, 0f), (new(220, 230), 56, 0.3f), (new(-250, -80), 50, 0.55f),
            (new(250, -40), 66, 0.15f), (new(-40, 290), 44, 0.7f), (new(120, -170), 40, 0.45f), (new(-140, -190), 36, 0.85f),
        ];
        foreach (var (at, size, phase) in twinkles)
        {
            var s = Picture(group.Transform, "Sparkle", FxArt.Sparkle, new Vector2(0.5f), at, new Vector2(size));
            s.Color = new Color(255, 246, 190);
            var pulse = s.AddComponent<UiPulse>();
            pulse.period = 0.8f;
            pulse.scaleAmount = 0.9f;
            pulse.minAlpha = 0.05f;
            pulse.phase = phase;
        }

        var pivot = Rect(group.Transform, "IconPivot", new Vector2(0.5f), new Vector2(0, 40), new Vector2(iconSize));
        var ribbon = Ribbon(group.Transform, "GotRibbon", OfferWords.Get(OfferWords.GotItId), new Vector2(0.5f), new Vector2(0, 300), 560, 64);
        ribbon.Transform.Parent!.GameObject.AddComponent<PopIn>().delay = 0.3f;
        var name = DialogKit.Label(group.Transform, "Name", "", 54, Color.White, new Vector2(0.5f), new Vector2(0, -210), new Vector2(560, 80));
        name.OutlineColor = DialogKit.InkColor;
        name.OutlineWidth = 5;
        group.GameObject.SetActive(false);
        // Added hidden, so it sounds when the presentation starts and not while the dialog is built.
        group.GameObject.AddComponent<SoundOnShow>().effect = Sounds.GameSounds.Clear;
        return new GetParts(group.GameObject, pivot, name);
    }

    /// <summary>
    /// The dialog's animator with the get presentation added: "Get" hides the offer's own group and the
    /// panel, plays the presentation, then calls the dialog's <c>OnEnd</c>.
    /// </summary>
    public static AnimatorController GetController(string offerPath, string getPath)
    {
        var c = DialogKit.Controller(DialogKit.Backdrop.A / 255f);
        c.AddTrigger(AvatarOfferDialogManager.GetTrigger);
        var layer = c.Layers[0];
        var open = layer.FindState("Open")!;
        var hide = layer.FindState("Hide")!;
        var pop = AnimationCurve.Smooth((0f, 0f), (0.2f, 0f), (0.42f, 1.32f), (0.56f, 0.88f), (0.7f, 1.08f), (0.84f, 1f), (GetSeconds, 1f));
        var get = new AnimationClip("Get") { Length = GetSeconds }
            .AddActiveCurve(offerPath, AnimationCurve.Constant(0, GetSeconds, 0))
            .AddActiveCurve(getPath, AnimationCurve.Constant(0, GetSeconds, 1))
            .AddLocalScaleCurves("Panel", AnimationCurve.Constant(0, GetSeconds, 1), AnimationCurve.Constant(0, GetSeconds, 1))
            .AddColorCurves<Image>("Panel", "Color", null, null, null, AnimationCurve.EaseInOut(0, 1, 0.2f, 0),
                static i => i.Color, static (i, v) => i.Color = v)
            .AddColorCurves<Image>(getPath + "/Flash", "Color", null, null, null, AnimationCurve.Smooth((0f, 0f), (0.18f, 0.95f), (0.6f, 0f), (GetSeconds, 0f)),
                static i => i.Color, static (i, v) => i.Color = v)
            .AddLocalScaleCurves(getPath + "/Rays", AnimationCurve.Smooth((0f, 0.2f), (0.4f, 1.1f), (0.7f, 1f), (GetSeconds, 1f)),
                AnimationCurve.Smooth((0f, 0.2f), (0.4f, 1.1f), (0.7f, 1f), (GetSeconds, 1f)))
            .AddLocalScaleCurves(getPath + "/IconPivot", pop, pop)
            .AddColorCurves<Text>(getPath + "/Name", "Color", null, null, null, AnimationCurve.Smooth((0f, 0f), (0.6f, 0f), (0.9f, 1f), (GetSeconds, 1f)),
                static t => t.Color, static (t, v) => t.Color = v)
            .AddEvent(GetSeconds, "OnEnd");
        var getState = layer.AddState("Get", get);
        open.AddTransition(getState).AddCondition(AnimatorConditionMode.If, 0, AvatarOfferDialogManager.GetTrigger);
        getState.AddTransition(hide).AddCondition(AnimatorConditionMode.If, 0, DialogManagerParent.HideTrigger);
        return c;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent) { Layer = DialogKit.UiLayer }.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
