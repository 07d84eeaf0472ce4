/*
 * Assembles the round's screen in code, as trees of objects that start out with their sprites,
 * texts and animation attached. The public builders rest on a few shared helpers: Rect places a
 * box, Picture puts an image in it, and Label and Style give texts their look. Movement comes
 * either from small components such as PopIn and UiPulse, or from an Animator whose clips are
 * built here as well. Those clips reach their targets by path, so a child's name in a builder and
 * the path string in its clip must change together. Pieces that start hidden are switched off as
 * the last step of their building, and activating them starts their animation afresh.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Lib;
using Stickfin.Storage;

namespace Stickfin.Content.Ui;

/// <summary>
/// Builders for the pieces of the round's screen. Each takes the transform to build under (the
/// round's canvas or a group in it), places its piece at the default of <see cref="RoundUiLayout"/>
/// and returns what the round controller wires. Only buttons catch the pointer: every other graphic
/// lets taps through, so a tap on a counter or a banner still counts as a tap on the stage.
/// </summary>
public static class RoundUi
{
    /// <summary>
    /// The registry key of the flying key template. Code that spawns the key must ask for this same
    /// string, after RegisterTemplates has run.
    /// </summary>
    public const string FlyingKeyPath = "UI/FlyingKey";

    private static readonly Color InkColor = ArtPalette.ToColor(ArtPalette.Ink);
    private static readonly Color CoinText = new(110, 64, 12);

    /// <summary>A screen-space overlay canvas scaled from the portrait reference resolution.</summary>
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = RoundUiLayout.ReferenceResolution;
        // Halfway between following the width and following the height, so a screen of another
        // shape than the reference changes the scale by a share of both.
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// Hands over the method itself and not a finished object: BuildFlyingKey gets an empty root to
    /// fill when the registry calls it.
    /// </summary>
    public static void RegisterTemplates(ResourceRegistry resources) => resources.Register(FlyingKeyPath, BuildFlyingKey);

    // ---- Buttons and counters ---------------------------------------------------------------------

    /// <summary>A big round button with a picture; it dims and squeezes while pressed.</summary>
    public static Button IconButton(Transform parent, RoundIcon icon, string name, UiPlacement? placement = null)
    {
        var image = Picture(parent, name, IconSprite(icon), placement ?? RoundUiLayout.For(icon));
        // Picture turns the raycast target off, so it must go back on here or the button would
        // never receive a press.
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        // The disabled tint is greyish and, at alpha 150 of 255, about 59% opaque, so the button
        // looks faded while it can't be clicked.
        button.Colors = PressColors(new Color(190, 190, 200, 150));
        // PressScale looks up its Selectable in Awake, on its own object, so it is added after the
        // Button.
        image.AddComponent<PressScale>();
        image.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = GameSounds.Button;
        return button;
    }

    /// <summary>A button's tints: white at rest, a little darker while pressed, <paramref name="disabled"/> when not clickable.</summary>
    internal static ColorBlock PressColors(Color disabled) => new()
    {
        NormalColor = Color.White,
        HighlightedColor = Color.White,
        PressedColor = new Color(214, 214, 226),
        DisabledColor = disabled,
        ColorMultiplier = 1f,
        FadeDuration = 0.06f,
    };

    /// <summary>
    /// Every RoundIcon member needs an arm here. A value without one throws, which stops IconButton
    /// before it has created any object.
    /// </summary>
    public static Sprite IconSprite(RoundIcon icon) => icon switch
    {
        RoundIcon.Home => RoundUiArt.HomeButton,
        RoundIcon.Skip => RoundUiArt.SkipButton,
        RoundIcon.Settings => RoundUiArt.SettingsButton,
        RoundIcon.Gacha => RoundUiArt.GachaButton,
        RoundIcon.Collection => RoundUiArt.CollectionButton,
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, null),
    };

    /// <summary>The coin balance: a number in a cream pill with a coin at its left end.</summary>
    /// <summary>The coin icon inside it bounces on the animator trigger "Add"; find it as <see cref="CoinIconOf"/>.</summary>
    public static TextWithCountUpInt CoinCounter(Transform parent, UiPlacement? placement = null)
    {
        var pill = Picture(parent, "CoinCounter", RoundUiArt.Pill, placement ?? RoundUiLayout.Coins);
        // Slicing stretches the sprite's middle and keeps its ends intact, so the placement's size
        // decides the pill's shape. Keeping the aspect, as Picture sets it, would hold the image
        // to the drawing's own proportions instead.
        pill.Type = ImageType.Sliced;
        pill.PreserveAspect = false;
        var coin = Picture(pill.Transform, "CoinIcon", PropArt.Coin, new UiPlacement(new Vector2(0, 0.5f), new Vector2(20, 2), new Vector2(84, 84)));
        var iconAnimator = coin.AddComponent<Animator>();
        // Real time, so the coin's bounce still plays at full speed while game time is slowed or
        // stopped.
        iconAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        iconAnimator.Controller = CoinEffects.IconController();
        // Built by hand because Label would add a TextWithFontChanger, while the balance needs the
        // TextWithCountUpInt that is returned to the caller.
        var textObject = new GameObject("CoinText", pill.Transform) { Layer = pill.GameObject.Layer };
        var textRect = textObject.AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var text = textObject.AddComponent<TextWithCountUpInt>();
        Style(text, "0", 46, CoinText);
        text.Alignment = TextAnchor.MiddleCenter;
        // The coin is 84 wide and centred 20 from the pill's left edge, so it reaches to 20 + 42 =
        // 62. The number's box starts at 64 to clear it and ends 20 before the pill's right edge.
        text.RectTransform.OffsetMin = new Vector2(64, 0);
        text.RectTransform.OffsetMax = new Vector2(-20, 0);
        // Later siblings draw over earlier ones, and the text was added after the coin. Moving the
        // coin to the end keeps it on top; CoinIconOf looks it up by name, so the new order
        // doesn't disturb it.
        coin.Transform.SetAsLastSibling();
        return text;
    }

    /// <summary>The coin icon of a counter made by <see cref="CoinCounter"/>.</summary>
    public static Image CoinIconOf(TextWithCountUpInt counter) =>
        counter.Transform.Parent!.Find("CoinIcon")!.GameObject.GetComponent<Image>()!;

    /// <summary>The stage name ("STAGE 1"), white on a dark rim.</summary>
    public static Text StageLabel(Transform parent, UiPlacement? placement = null)
    {
        var rt = Rect(parent, "StageLabel", placement ?? RoundUiLayout.StageLabel);
        var text = rt.GameObject.AddComponent<TextWithFontChanger>();
        // Stage 1 is just the starting text. The returned Text is what a caller writes the real
        // stage into.
        Style(text, RoundTexts.Stage(1), 54, Color.White);
        text.OutlineColor = InkColor;
        text.OutlineWidth = 5;
        return text;
    }

    /// <summary>The stage gauge with the fish riding it and the goal flag at its end; it starts empty.</summary>
    public static StageProgressBar ProgressBar(Transform parent, UiPlacement? placement = null)
    {
        // Resolved once and kept, because the fill's size below is worked out from the track's
        // size.
        var place = placement ?? RoundUiLayout.Progress;
        var track = Picture(parent, "StageProgress", RoundUiArt.GaugeTrack, place);
        track.Type = ImageType.Sliced;
        track.PreserveAspect = false;
        // The track's rim left visible on each side of the fill. A track of 400 by 40 would get a
        // fill of 388 by 28.
        const float inset = 6;
        var fill = Picture(track.Transform, "Fill", RoundUiArt.GaugeFill,
            new UiPlacement(new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(place.Size.X - 2 * inset, place.Size.Y - 2 * inset)));
        fill.Type = ImageType.Sliced;
        fill.PreserveAspect = false;
        // With its pivot on the left edge the fill begins at the inset and a change of width moves
        // only its right end. With Rect's central pivot, half of it would hang out of the track's
        // left end.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var gauge = fill.AddComponent<GaugeX>();
        gauge.gauge = fill.RectTransform;

        var flag = Picture(track.Transform, "GoalFlag", RoundUiArt.GoalFlag, new UiPlacement(new Vector2(1, 0.5f), new Vector2(-10, -6), new Vector2(63, 78)));
        // Uses the sprite's own pivot, so the offset places that point of the drawing, 10 before
        // the track's right end and 6 below its middle line, and not the centre of the flag's box.
        flag.RectTransform.Pivot = RoundUiArt.GoalFlag.Pivot;
        // Anchored to the track's left end, so an x of 0 puts the fish's centre at the start of
        // the stage. It is added after the fill and the flag and so draws over both.
        var fish = Picture(track.Transform, "FishMarker", FishArt.Whole(), new UiPlacement(new Vector2(0, 0.5f), new Vector2(0, 4), new Vector2(92, 62)));
        var bar = track.AddComponent<StageProgressBar>();
        bar.gauge = gauge;
        bar.marker = fish.RectTransform;
        return bar;
    }

    // ---- Keys ------------------------------------------------------------------------------------

    /// <summary>The key panel (hidden) with three slots; the key icons over them are hidden until keys are held.</summary>
    public static KeyPanelParts KeyPanel(Transform parent, UiPlacement? placement = null)
    {
        var place = placement ?? RoundUiLayout.KeyPanel;
        var panel = Picture(parent, "KeyPanel", UiArt.Panel, place);
        panel.Type = ImageType.Sliced;
        panel.PreserveAspect = false;
        panel.PixelsPerUnitMultiplier = 1.5f;
        var pop = panel.AddComponent<PopIn>();
        // Zero wobble makes PopIn's tilt zero at every moment, so the panel grows without rocking;
        // the key icons below keep the default wobble.
        pop.wobbleDegrees = 0;
        var icons = new List<GameObject>(Const.MaxKeyCount);
        // Leaves a margin of 20 at both ends and shares the rest equally. In a panel 340 wide with
        // three keys the step is 100, and the centres fall at 70, 170 and 270, which is
        // symmetrical.
        float step = (place.Size.X - 40) / Const.MaxKeyCount;
        for (int i = 0; i < Const.MaxKeyCount; i++)
        {
            var at = new UiPlacement(new Vector2(0, 0.5f), new Vector2(20 + step * (i + 0.5f), 2), new Vector2(84, 84));
            // Slot and icon share one placement, and the slot is made first, so a held key covers
            // its slot exactly.
            Picture(panel.Transform, $"KeySlot{i}", RoundUiArt.KeySlot, at);
            var icon = Picture(panel.Transform, $"KeyIcon{i}", RoundUiArt.Key, at);
            icon.AddComponent<PopIn>();
            // Each icon is switched off by itself, so showing the panel reveals the empty slots
            // alone. Activating an icon runs its PopIn from the start. The list keeps them left to
            // right, so index 0 is the leftmost key.
            icon.GameObject.SetActive(false);
            icons.Add(icon.GameObject);
        }
        panel.GameObject.SetActive(false);
        return new KeyPanelParts(panel.GameObject, icons);
    }

    /// <summary>The key that flies from a pick-up to its icon: a gold key that twinkles on the way.</summary>
    public static void BuildFlyingKey(GameObject root)
    {
        // Fills the root it is given, where Picture would create a child. Only the size is set:
        // parent and position are left to the code that spawns the key.
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(96, 96);
        var image = root.AddComponent<Image>();
        image.Sprite = RoundUiArt.Key;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var pulse = root.AddComponent<UiPulse>();
        pulse.period = 0.35f;
        pulse.scaleAmount = 0.18f;
    }

    // ---- Title ---------------------------------------------------------------------------------

    /// <summary>The title group: the bobbing logo with a few twinkles, and the pulsing start prompt.</summary>
    public static GameObject TitleGroup(Transform parent)
    {
        // Fills the whole parent, so the anchors of the logo and the prompt refer to the full
        // screen area. The group is returned active, unlike the drag hint and the goal banner.
        var group = Stretch(parent, "TitleGroup");
        var logo = Picture(group.Transform, "Logo", LogoArt.Title, RoundUiLayout.Title);
        var bob = logo.AddComponent<UiBob>();
        bob.amplitude = 12;
        bob.period = 3.2f;
        var title = RoundUiLayout.Title;
        // The twinkles are offset from the logo's resting place and hang under the group, not
        // under the logo: they follow a change of RoundUiLayout.Title but don't bob with it. Their
        // unequal periods keep the three from settling into one rhythm.
        Twinkle(group.Transform, title.Anchor, title.Position + new Vector2(-300, 90), 56, 1.7f, 0f);
        Twinkle(group.Transform, title.Anchor, title.Position + new Vector2(305, 70), 44, 2.3f, 0.4f);
        Twinkle(group.Transform, title.Anchor, title.Position + new Vector2(210, -110), 36, 1.9f, 0.7f);

        var place = RoundUiLayout.TapPrompt;
        var prompt = Rect(group.Transform, "TapToStart", place).GameObject.AddComponent<TextWithFontChanger>();
        Style(prompt, RoundTexts.TapToStart, 60, Color.White);
        prompt.OutlineColor = InkColor;
        prompt.OutlineWidth = 5;
        var pulse = prompt.AddComponent<UiPulse>();
        pulse.period = 1.3f;
        pulse.scaleAmount = 0.08f;
        pulse.minAlpha = 0.8f;
        return group;
    }

    /// <summary>
    /// One sparkle with its own anchor and period, for places not centred on the parent. Twinkles
    /// below makes a whole set around the parent's centre with one shared period.
    /// </summary>
    private static void Twinkle(Transform parent, Vector2 anchor, Vector2 position, float size, float period, float phase)
    {
        var image = Picture(parent, "Twinkle", FxArt.Sparkle, new UiPlacement(anchor, position, new Vector2(size, size)));
        image.Color = new Color(255, 250, 214);
        var pulse = image.AddComponent<UiPulse>();
        pulse.period = period;
        pulse.scaleAmount = 0.9f;
        pulse.minAlpha = 0f;
        pulse.phase = phase;
    }

    // ---- Hands -----------------------------------------------------------------------------------

    /// <summary>
    /// The hand that taps beside the start prompt. Its animator loops "Tap"; the trigger "Release" fades
    /// it out and deactivates it. The object sits at the touch point.
    /// </summary>
    public static Animator TapHand(Transform parent, UiPlacement? placement = null)
    {
        var place = placement ?? RoundUiLayout.TapHand;
        // The root is a mere point at the touch position, so its 10 by 10 size doesn't matter to
        // the look. The placement's size goes to the hand drawing instead.
        var root = Rect(parent, "TapHand", new UiPlacement(place.Anchor, place.Position, new Vector2(10, 10)));
        // Serves two ends: the clips fade hand and ring together through this group's alpha, and
        // taps pass through both to whatever lies below.
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ring = Picture(root.Transform, "Ring", TutorialArt.Ring, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120)));
        // Starts fully transparent. The clip animates the alpha alone, so the white set here stays
        // the ring's colour.
        ring.Color = new Color(255, 255, 255, 0);
        var hand = Picture(root.Transform, "Hand", TutorialArt.Hand, new UiPlacement(new Vector2(0.5f), HandRest, place.Size));
        // The sprite's own pivot is the point that lands on the root when the clip moves the hand
        // to (0, 0).
        hand.RectTransform.Pivot = TutorialArt.Hand.Pivot;

        var animator = root.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = TapHandController();
        // Must sit on the same object as the Animator, since the release clip's event calls
        // OnReleaseEnd by name.
        root.GameObject.AddComponent<TapHand>();
        return animator;
    }

    /// <summary>
    /// Where the lifted hand waits, measured from the touch point: 16 to the right and 34 down.
    /// Both hand animations use it, so a change moves the tap and the drag hint alike.
    /// </summary>
    private static readonly Vector2 HandRest = new(16, -34);

    /// <summary>
    /// Builds the two-state controller for TapHand. The type's constants are written with "Ui." in
    /// front because plain TapHand in an expression here means the builder method.
    /// </summary>
    private static AnimatorController TapHandController()
    {
        var c = new AnimatorController("TapHand");
        c.AddTrigger(Ui.TapHand.ReleaseTrigger);
        var layer = c.AddLayer();
        const float loop = 1.15f;
        // The hand reaches the touch point at 0.32 s, slightly shrunk, stays until 0.5 and is back
        // at rest by 0.78. The ring spreads from the moment of contact and has faded out by 0.85.
        // The hand's first and last keys match, so the loop has no jump; the ring's scale does
        // snap from 1.35 to 0.3, but while it is invisible.
        var tap = new AnimationClip(Ui.TapHand.TapState) { IsLooping = true, Length = loop }
            .AddCurve<CanvasGroup>("", "Alpha", AnimationCurve.Constant(0, loop, 1), static (g, v) => g.Alpha = v)
            .AddLocalPositionCurves("Hand",
                Eased((0, HandRest.X), (0.32f, 0), (0.5f, 0), (0.78f, HandRest.X), (loop, HandRest.X)),
                Eased((0, HandRest.Y), (0.32f, 0), (0.5f, 0), (0.78f, HandRest.Y), (loop, HandRest.Y)))
            .AddLocalScaleCurves("Hand", Eased((0, 1), (0.32f, 0.88f), (0.5f, 0.88f), (0.7f, 1), (loop, 1)), Eased((0, 1), (0.32f, 0.88f), (0.5f, 0.88f), (0.7f, 1), (loop, 1)))
            .AddLocalScaleCurves("Ring", Eased((0, 0.3f), (0.32f, 0.3f), (0.85f, 1.35f), (loop, 1.35f)), Eased((0, 0.3f), (0.32f, 0.3f), (0.85f, 1.35f), (loop, 1.35f)))
            .AddColorCurves<Image>("Ring", "Color", null, null, null, Eased((0, 0), (0.32f, 0), (0.38f, 0.9f), (0.85f, 0), (loop, 0)),
                static i => i.Color, static (i, v) => i.Color = v);
        const float fade = 0.3f;
        // Alpha reaches 0 at 0.27 s and the event fires at 0.285 s, just inside the clip's 0.3 s.
        // The hand is therefore already invisible when OnReleaseEnd runs. Keep that order if the
        // fade is changed, or the hand will vanish abruptly.
        var release = new AnimationClip(Ui.TapHand.ReleaseState) { Length = fade }
            .AddCurve<CanvasGroup>("", "Alpha", AnimationCurve.EaseInOut(0, 1, fade * 0.9f, 0), static (g, v) => g.Alpha = v)
            .AddLocalScaleCurves("Hand", AnimationCurve.EaseInOut(0, 1, fade, 1.2f), AnimationCurve.EaseInOut(0, 1, fade, 1.2f))
            .AddEvent(fade * 0.95f, nameof(Ui.TapHand.OnReleaseEnd));
        var tapState = layer.AddState(Ui.TapHand.TapState, tap);
        var releaseState = layer.AddState(Ui.TapHand.ReleaseState, release);
        // The single transition of this controller: once released, the hand has no way back to the
        // tap state through a trigger.
        tapState.AddTransition(releaseState).AddCondition(AnimatorConditionMode.If, 0, Ui.TapHand.ReleaseTrigger);
        return c;
    }

    /// <summary>
    /// The first-stage hint (hidden until shown): a caption over a hand that presses, drags along a
    /// dotted arrow and lets go, looping. It hides itself on the next release or after a few seconds.
    /// </summary>
    public static GameObject DragTutorial(Transform parent, UiPlacement? placement = null)
    {
        var place = placement ?? RoundUiLayout.Tutorial;
        var root = Rect(parent, "DragTutorial", place);
        // Hung from the top edge of the box and 100 wider than it. The caption is a sibling of the
        // gesture, so it stays fully visible while the gesture fades in and out on each loop.
        var caption = Rect(root.Transform, "Caption", new UiPlacement(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(place.Size.X + 100, 70)))
            .GameObject.AddComponent<TextWithFontChanger>();
        Style(caption, RoundTexts.DragHint, 48, Color.White);
        caption.OutlineColor = InkColor;
        caption.OutlineWidth = 5;

        var gesture = Rect(root.Transform, "Gesture", new UiPlacement(new Vector2(0.5f), new Vector2(0, -30), new Vector2(10, 10)));
        gesture.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var delta = DragEnd - DragStart;
        // The drag covers (280, 180), a length of about 333, so the arrow is about 333 long and 74
        // high, keeping the ratio of 360 to 80.
        var path = Picture(gesture.Transform, "Path", TutorialArt.DottedArrow,
            new UiPlacement(new Vector2(0.5f), DragStart, new Vector2(delta.Length(), delta.Length() * 80f / 360f)));
        path.PreserveAspect = false;
        // A filled image shows only a share of its width. It starts at none, and the clip raises
        // FillAmount so that the arrow appears as the hand moves.
        path.Type = ImageType.Filled;
        path.FillMethod = FillMethod.Horizontal;
        path.FillAmount = 0;
        // The pivot at the left end pins the arrow's tail to the press point, and the rotation of
        // about 33 degrees then brings its tip to the release point. A central pivot would put the
        // arrow's middle on the press point.
        path.RectTransform.Pivot = new Vector2(0, 0.5f);
        path.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(delta.Y, delta.X));
        // These names are repeated in the Ripple paths of DragGestureController, which gives each
        // ring its own moment to spread.
        foreach (var (name, at) in new[] { ("PressRing", DragStart), ("ReleaseRing", DragEnd) })
        {
            var ring = Picture(gesture.Transform, name, TutorialArt.Ring, new UiPlacement(new Vector2(0.5f), at, new Vector2(120, 120)));
            ring.Color = new Color(255, 255, 255, 0);
        }
        var hand = Picture(gesture.Transform, "Hand", TutorialArt.Hand, new UiPlacement(new Vector2(0.5f), DragStart + HandRest, new Vector2(128, 167)));
        hand.RectTransform.Pivot = TutorialArt.Hand.Pivot;

        var animator = root.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = DragGestureController();
        // On the root, so that when it deactivates its object the caption goes along with the
        // gesture. Its timer restarts in OnEnable, which gives each showing the full time.
        root.GameObject.AddComponent<DragTutorial>();
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The press and release points, measured from the centre of the gesture: a drag up and to the
    /// right. The arrow, the rings and the hand's path all derive from these two, so they stay
    /// aligned when either is moved.
    /// </summary>
    private static readonly Vector2 DragStart = new(-150, -110), DragEnd = new(130, 70);

    private static AnimatorController DragGestureController()
    {
        const float loop = 2.6f;
        // a and b are the hand's positions while touching, ra and rb those while lifted: (-134,
        // -144) before the press and (146, 36) after the release.
        Vector2 a = DragStart, b = DragEnd, ra = DragStart + HandRest, rb = DragEnd + HandRest;
        // The hand comes down by 0.35 s, drags from 0.5 to 1.4, and lifts between 1.5 and 1.8. The
        // arrow fills over the same 0.5 to 1.4, so it keeps pace with the hand. The group is
        // transparent from 2.4 until the loop ends at 2.6, which hides the hand's jump from the
        // release side back to the press side.
        var clip = new AnimationClip("Gesture") { IsLooping = true, Length = loop }
            .AddCurve<CanvasGroup>("Gesture", "Alpha", Eased((0, 0), (0.2f, 1), (2.1f, 1), (2.4f, 0), (loop, 0)), static (g, v) => g.Alpha = v)
            .AddLocalPositionCurves("Gesture/Hand",
                Eased((0, ra.X), (0.35f, a.X), (0.5f, a.X), (1.4f, b.X), (1.5f, b.X), (1.8f, rb.X), (loop, rb.X)),
                Eased((0, ra.Y), (0.35f, a.Y), (0.5f, a.Y), (1.4f, b.Y), (1.5f, b.Y), (1.8f, rb.Y), (loop, rb.Y)))
            .AddLocalScaleCurves("Gesture/Hand",
                Eased((0, 1), (0.35f, 0.86f), (1.45f, 0.86f), (1.65f, 1), (loop, 1)),
                Eased((0, 1), (0.35f, 0.86f), (1.45f, 0.86f), (1.65f, 1), (loop, 1)))
            .AddCurve<Image>("Gesture/Path", "FillAmount", Eased((0, 0), (0.5f, 0), (1.4f, 1), (loop, 1)), static (i, v) => i.FillAmount = v);
        // The rings are timed by the hand's keys above: 0.35 is when it lands and 1.5 when it
        // begins to lift. Shift them together.
        Ripple(clip, "Gesture/PressRing", 0.35f, loop);
        Ripple(clip, "Gesture/ReleaseRing", 1.5f, loop);
        var c = new AnimatorController("DragTutorial");
        c.AddLayer().AddState("Gesture", clip);
        return c;
    }

    /// <summary>
    /// Adds one spreading ring to the clip. With a start of 1.5 it grows from 0.3 to 1.35 by 2.0,
    /// while its alpha jumps to 0.9 at 1.55 and is gone by 2.0. The start must be above 0 and at
    /// least half a second before the loop's end, or the keys would no longer be in order of time.
    /// </summary>
    private static void Ripple(AnimationClip clip, string path, float at, float loop)
    {
        var scale = Eased((0, 0.3f), (at, 0.3f), (at + 0.5f, 1.35f), (loop, 1.35f));
        clip.AddLocalScaleCurves(path, scale, scale)
            .AddColorCurves<Image>(path, "Color", null, null, null, Eased((0, 0), (at, 0), (at + 0.05f, 0.9f), (at + 0.5f, 0), (loop, 0)),
                static i => i.Color, static (i, v) => i.Color = v);
    }

    // ---- Goal ------------------------------------------------------------------------------------

    /// <summary>
    /// The screen half of the goal celebration (hidden): turning rays and a "CLEAR!" ribbon that pop in
    /// with a bounce every time the object is shown, ringed by twinkles. It moves in real time.
    /// </summary>
    public static GameObject GoalBanner(Transform parent, UiPlacement? placement = null)
    {
        var place = placement ?? RoundUiLayout.GoalBanner;
        var root = Rect(parent, "GoalBanner", place);
        // Added first, so the rays lie behind the ribbon and the twinkles.
        var rays = Picture(root.Transform, "Rays", RoundUiArt.Rays, new UiPlacement(new Vector2(0.5f), new Vector2(0, 10), new Vector2(820, 820)));
        rays.Color = new Color(255, 255, 255, 170);
        rays.AddComponent<UiSpin>().degreesPerSecond = 16;
        rays.AddComponent<PopIn>().wobbleDegrees = 0;

        var ribbon = Picture(root.Transform, "Ribbon", RoundUiArt.Ribbon, new UiPlacement(new Vector2(0.5f), Vector2.Zero, place.Size));
        ribbon.AddComponent<PopIn>();
        var label = Label(ribbon.Transform, "Label", RoundTexts.Clear, 118, Color.White);
        // Keeps the bottom 34 units of the ribbon free, which raises the centred word by 17.
        label.RectTransform.OffsetMin = new Vector2(0, 34);
        label.RectTransform.OffsetMax = new Vector2(0, 0);
        label.OutlineColor = InkColor;
        label.OutlineWidth = 7;

        (Vector2 At, float Size, float Phase)[] twinkles =
        [
            (new(-300, 120), 70, 0f), (new(290, 140), 58, 0.3f), (new(-250, -120), 48, 0.55f),
            (new(320, -90), 64, 0.15f), (new(30, 190), 42, 0.7f),
        ];
        Twinkles(root.Transform, twinkles);
        // Hiding the root is enough: activating it enables the rays and the ribbon too, and both
        // PopIns begin again from nothing.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- Helpers -------------------------------------------------------------------------------

    /// <summary>A curve through the points that eases in and out of every one (no overshoot on holds).</summary>
    private static AnimationCurve Eased(params (float Time, float Value)[] points)
    {
        // Points must come in rising time, as nothing here sorts them. Two neighbours of equal
        // value make a hold, such as the hand staying at 0.88 from 0.32 to 0.5 s in the tap clip.
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value);
        return new AnimationCurve(keys);
    }

    /// <summary>An empty placed box, on its parent's layer.</summary>
    internal static RectTransform Rect(Transform parent, string name, UiPlacement place)
    {
        // Parenting alone doesn't pass on the layer, so it is copied from the parent.
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        var rt = go.AddComponent<RectTransform>();
        // Both anchors sit on one point, which makes SizeDelta the real size and AnchoredPosition
        // the distance from that point to the pivot. A builder that changes the pivot afterwards
        // shifts the box, since the position stays as it was.
        rt.AnchorMin = rt.AnchorMax = place.Anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = place.Position;
        rt.SizeDelta = place.Size;
        return rt;
    }

    /// <summary>
    /// With the anchors on opposite corners SizeDelta is the difference from the parent's size, so
    /// zero means exactly as large as the parent, at any resolution.
    /// </summary>
    private static GameObject Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>Pale sparkles that pulse around a reward, each at its own size and phase.</summary>
    internal static void Twinkles(Transform parent, (Vector2 At, float Size, float Phase)[] twinkles)
    {
        // Positions are measured from the parent's centre. Period and strength are shared, so the
        // phase is what keeps the sparkles from pulsing in step.
        foreach (var (at, size, phase) in twinkles)
        {
            var s = Picture(parent, "Twinkle", FxArt.Sparkle, new UiPlacement(new Vector2(0.5f), at, new Vector2(size, size)));
            s.Color = new Color(255, 246, 190);
            var pulse = s.AddComponent<UiPulse>();
            pulse.period = 0.9f;
            pulse.scaleAmount = 0.8f;
            pulse.minAlpha = 0.1f;
            pulse.phase = phase;
        }
    }

    /// <summary>A picture that keeps its shape and lets the pointer through.</summary>
    internal static Image Picture(Transform parent, string name, Sprite sprite, UiPlacement place)
    {
        var image = Rect(parent, name, place).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // Off by default, so decoration never swallows a tap; IconButton turns it on again for its
        // own picture.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold, centred text filling its parent, in the round's style; it does not catch the pointer.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Color color)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        var rt = go.AddComponent<RectTransform>();
        // Stretched over the parent, so a caller can fit the text to part of a picture by moving
        // its offsets, as GoalBanner does.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var text = go.AddComponent<TextWithFontChanger>();
        Style(text, content, size, color);
        return text;
    }

    /// <summary>
    /// The common look of the round's texts. Outlines are not set here; builders that want one add
    /// it after this call.
    /// </summary>
    private static void Style(Text text, string content, float size, Color color)
    {
        text.Content = content;
        text.Font = "bold";
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Lets a long word, in any language, run past its box on one line where it would otherwise
        // wrap.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
    }
}
