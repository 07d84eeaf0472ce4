/*
 * Assembles the treasure house and wires it to a TreasureHouseManager, which receives its parts
 * through public fields. Build makes the world backdrop and dust, then the canvas with its panels,
 * chests and buttons. Box makes each chest, and BoxController gives it an animator in which the
 * open trigger leads to the Open clip, whose event calls the chest's OnOpen. The clips find their
 * targets by child name, so the names in Box and BoxController must stay the same. AvatarPicture
 * is passed to the manager as a delegate for drawing a fish.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Avatars;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Services;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The treasure house: the vault, the key panel, the visit's treasure fish, six chests that burst open
/// with coins or the fish, the key video and the ways out.
/// </summary>
public static class TreasureHouseScene
{
    /// <summary>
    /// The chest positions in Build are worked out for these counts: col - 1 centres a row only
    /// when there are three columns.
    /// </summary>
    public const int Columns = 3, Rows = 2;
    /// <summary>
    /// Each name serves both the animator state and the clip that plays in it.
    /// </summary>
    public const string IdleState = "Idle", OpenState = "Open";
    /// <summary>Seconds into the opening animation at which the box shows what came out.</summary>
    public const float RevealTime = 0.45f;

    public static void Build(Scene scene)
    {
        SideSceneKit.WorldCamera(new Color(76, 48, 86));
        SideSceneKit.Sprite("Backdrop", TreasureArt.Backdrop, Vector3.Zero, -100);
        Dust();

        var canvas = SideSceneKit.Canvas(out var uiCamera);
        var ui = canvas.Transform;
        var iconAnimator = SideSceneKit.Coins(canvas, uiCamera).iconAnimator;

        SideSceneKit.TitleRibbon(ui, SideSceneWords.Get(SideSceneWords.TreasureTitle), new Vector2(600, 190), 64, new Vector2(60, 36));

        var keys = RoundUi.KeyPanel(ui, new UiPlacement(new Vector2(0.5f, 1), new Vector2(-120, -410), new Vector2(272, 96)));
        keys.Panel.SetActive(true);
        var keyGroup = keys.Panel.AddComponent<CanvasGroup>();
        // The key panel is for display only, so it must not catch pointer hits. The same group
        // goes to the manager as keyBoxCanvasGroup.
        keyGroup.BlocksRaycasts = false;

        var treasure = SideSceneKit.Picture(ui, "TreasureAvatar", UiArt.Panel, new UiPlacement(new Vector2(0.5f, 1), new Vector2(170, -410), new Vector2(190, 130)));
        treasure.Type = ImageType.Sliced;
        // The sliced panel has to fill its 190 by 130 frame, which keeping the sprite's own
        // proportions would prevent.
        treasure.PreserveAspect = false;
        var treasurePivot = SideSceneKit.Group(treasure.Transform, "AvatarPivot", new UiPlacement(new Vector2(0.5f), new Vector2(0, 4), new Vector2(150, 100)));
        var twinkle = SideSceneKit.Picture(treasure.Transform, "Twinkle", FxArt.Sparkle, new UiPlacement(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(54, 54)));
        var pulse = twinkle.AddComponent<UiPulse>();
        pulse.period = 1.1f;
        pulse.scaleAmount = 0.8f;
        pulse.minAlpha = 0.2f;

        var managerObject = new GameObject("TreasureHouseManager");
        // The fields are filled after AddComponent returns, so manager code that runs during that
        // call would find them unset.
        var manager = managerObject.AddComponent<TreasureHouseManager>();
        manager.coinPrefab = Resources.Load(CoinEffects.FlyingCoinPath);
        manager.canvas = ui;
        manager.keyIconArray.AddRange(keys.Icons);
        manager.keyBoxCanvasGroup = keyGroup;
        // The manager gets both the whole panel and the pivot inside it, so the frame and the fish
        // picture can be handled separately.
        manager.avatarPivotParent = treasure.GameObject;
        manager.avatarPivot = treasurePivot.Transform;
        manager.coinIconAnimator = iconAnimator;
        manager.avatarPicture = AvatarPicture;

        var boxes = SideSceneKit.Group(ui, "Boxes", new UiPlacement(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(700, 620)));
        // Chests are added row by row from the left, and the array keeps that order. For r = 1 and
        // col = 2 the index is 5, giving TreasureBox5 at (232, -160) with phase 1.85.
        for (int r = 0; r < Rows; r++)
            for (int col = 0; col < Columns; col++)
                manager.treasureBoxArray.Add(Box(boxes.Transform, $"TreasureBox{r * Columns + col}", new Vector2((col - 1) * 232, 150 - r * 310), (r * Columns + col) * 0.37f));

        var footer = SideSceneKit.Caption(ui, "Footer", SideSceneWords.Get(SideSceneWords.TreasurePick), 56, new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(640, 80)));
        // The pulse goes on the caption's parent, and that parent is what the manager receives, so
        // everything under it moves and hides as one. This relies on Caption returning a text that
        // has a parent.
        var bob = footer.Transform.Parent!.GameObject.AddComponent<UiPulse>();
        bob.period = 1.4f;
        bob.scaleAmount = 0.06f;
        manager.footerObjectArray.Add(footer.Transform.Parent!.GameObject);

        manager.adButton = SideSceneKit.Button(ui, "AdButton", ButtonTone.Orange, SideSceneWords.Get(SideSceneWords.TreasureVideo),
            new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(520, 130)), 44);
        var play = SideSceneKit.Picture(manager.adButton.Transform, "PlayIcon", AdArt.PlayIcon, new UiPlacement(new Vector2(0, 0.5f), new Vector2(62, 6), new Vector2(64, 64)));
        // Later siblings draw on top, so this keeps the icon above the button's other children.
        play.Transform.SetAsLastSibling();
        // The label starts 100 from the left edge to leave room for the icon, which ends at about
        // 94 when centred on x 62 with a width of 64.
        SideSceneKit.LabelOf(manager.adButton).RectTransform.OffsetMin = new Vector2(100, 12);
        manager.backButton = SideSceneKit.Button(ui, "BackButton", ButtonTone.Gray, SideSceneWords.Get(SideSceneWords.TreasureBack),
            new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 110)));
        // The footer, the video button and this button use the same strip at the bottom (y 190,
        // 250 and 180), so showing them together would make them overlap.
        manager.endButton = SideSceneKit.Button(ui, "EndButton", ButtonTone.Green, SideSceneWords.Get(SideSceneWords.TreasureDone),
            new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(360, 130)), 56);
    }

    /// <summary>One chest: a button over the shut and open pictures, the light, the coins and the fish it can show.</summary>
    private static TreasureBox Box(Transform parent, string name, Vector2 at, float phase)
    {
        var root = SideSceneKit.Group(parent, name, new UiPlacement(new Vector2(0.5f), at, new Vector2(220, 200)));
        var hit = root.AddComponent<Image>();
        hit.Sprite = FxArt.SoftCircle;
        // Fully transparent, yet still a raycast target: it gives the button one steady hit area
        // while the chest pictures swap.
        hit.Color = new Color(0, 0, 0, 0);
        hit.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        // A tint would act on the invisible hit image, so the visible response is left to the
        // animator.
        button.Transition = SelectableTransition.None;

        var rays = SideSceneKit.Picture(root.Transform, "Rays", RoundUiArt.Rays, new UiPlacement(new Vector2(0.5f), new Vector2(0, 40), new Vector2(360, 360)));
        rays.Color = new Color(255, 240, 190, 170);
        rays.AddComponent<UiSpin>().degreesPerSecond = 40;
        // The idle clip has no curve for Rays, so they must start hidden here; the Open clip
        // switches them on.
        rays.GameObject.SetActive(false);
        SideSceneKit.Picture(root.Transform, "Closed", TreasureArt.ChestClosed, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(220, 190)));
        var open = SideSceneKit.Picture(root.Transform, "Opened", TreasureArt.ChestOpen, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(220, 190)));
        open.GameObject.SetActive(false);

        var coin = SideSceneKit.Group(root.Transform, "CoinIcon", new UiPlacement(new Vector2(0.5f), new Vector2(0, 90), new Vector2(220, 100)));
        SideSceneKit.Picture(coin.Transform, "Coin", PropArt.Coin, new UiPlacement(new Vector2(0.5f), new Vector2(-62, 0), new Vector2(76, 76)));
        var value = SideSceneKit.Caption(coin.Transform, "Value", "+0", 54, new UiPlacement(new Vector2(0.5f), new Vector2(34, 0), new Vector2(150, 80)));
        value.Color = new Color(255, 226, 92);
        coin.AddComponent<PopIn>();
        var avatar = SideSceneKit.Group(root.Transform, "AvatarObject", new UiPlacement(new Vector2(0.5f), new Vector2(0, 96), new Vector2(170, 120)));
        var sparkle = SideSceneKit.Picture(avatar.Transform, "Sparkle", FxArt.Sparkle, new UiPlacement(new Vector2(0.5f), new Vector2(70, 50), new Vector2(60, 60)));
        sparkle.AddComponent<UiPulse>().scaleAmount = 0.7f;
        var avatarPivot = SideSceneKit.Group(avatar.Transform, "AvatarPivot", new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(150, 100)));
        avatar.AddComponent<PopIn>();

        // The animator sits on the chest's root, so "Closed", "Opened" and "Rays" name its direct
        // children and an empty path means the root itself. TreasureBox is on the same object,
        // where the clip's event can reach it.
        var animator = root.AddComponent<Animator>();
        animator.Controller = BoxController(phase);
        var box = root.AddComponent<TreasureBox>();
        box.button = button;
        box.animator = animator;
        box.coinIcon = coin;
        box.coinValueText = value;
        box.avatarObject = avatar;
        box.avatarPivot = avatarPivot.Transform;
        return box;
    }

    /// <summary>A shut chest rocks now and then; "Open" squashes it, throws the lid and shows the light at the reveal.</summary>
    private static AnimatorController BoxController(float phase)
    {
        var c = new AnimatorController("TreasureBox");
        c.AddTrigger(TreasureBox.OpenTrigger);
        var layer = c.AddLayer();
        const float loop = 2.4f;
        // Spreads the rocking so the chests do not move in step. Phase 1.85 gives p = 0.68, a rock
        // from 1.58 to 1.98 seconds. As p stays below 0.8, the last rocking key comes before 2.1,
        // inside the 2.4 loop, and the keys remain in time order.
        float p = phase % 1f * 0.8f;
        var idle = new AnimationClip(IdleState) { IsLooping = true, Length = loop }
            .AddLocalRotationZ("Closed", AnimationCurve.Smooth((0, 0), (p + 0.9f, 0), (p + 1.0f, 5), (p + 1.1f, -5), (p + 1.2f, 3), (p + 1.3f, 0), (loop, 0)))
            .AddActiveCurve("Closed", AnimationCurve.Constant(0, loop, 1))
            .AddActiveCurve("Opened", AnimationCurve.Constant(0, loop, 0));
        const float length = 0.9f;
        // The two curves work against each other: one axis grows while the other shrinks, as with
        // 1.12 and 0.88 at 0.2 seconds. Both hold their values from 0.4 to the reveal and end at
        // 1, so the chest returns to its normal size.
        var squash = AnimationCurve.Smooth((0, 1), (0.2f, 1.12f), (0.4f, 0.86f), (RevealTime, 0.86f), (0.6f, 1.14f), (0.75f, 0.96f), (length, 1));
        var stretch = AnimationCurve.Smooth((0, 1), (0.2f, 0.88f), (0.4f, 1.12f), (RevealTime, 1.12f), (0.6f, 0.9f), (0.75f, 1.03f), (length, 1));
        // The keys 0.001 apart turn a sloped line into a step, so the shut picture goes off just
        // as the open one and the rays come on, at 0.45 seconds. OnOpen follows at 0.5, when the
        // open chest is already showing.
        var openClip = new AnimationClip(OpenState) { Length = length }
            .AddLocalScaleCurves("", squash, stretch)
            .AddLocalRotationZ("Closed", AnimationCurve.Polyline((0, 0), (0.1f, 6), (0.2f, -6), (0.3f, 6), (0.4f, 0), (length, 0)))
            .AddActiveCurve("Closed", AnimationCurve.Polyline((0, 1), (RevealTime, 1), (RevealTime + 0.001f, 0), (length, 0)))
            .AddActiveCurve("Opened", AnimationCurve.Polyline((0, 0), (RevealTime, 0), (RevealTime + 0.001f, 1), (length, 1)))
            .AddActiveCurve("Rays", AnimationCurve.Polyline((0, 0), (RevealTime, 0), (RevealTime + 0.001f, 1), (length, 1)))
            .AddEvent(RevealTime + 0.05f, nameof(TreasureBox.OnOpen));
        var idleState = layer.AddState(IdleState, idle);
        var openState = layer.AddState(OpenState, openClip);
        // There is no transition back, so an opened chest stays in the Open state.
        idleState.AddTransition(openState).AddCondition(AnimatorConditionMode.If, 0, TreasureBox.OpenTrigger);
        return c;
    }

    /// <summary>The fish's icon when the game has one, else its whole drawing in its colours.</summary>
    public static void AvatarPicture(Transform parent, AvatarData avatar)
    {
        if (avatar.GetIconPrefab() is { } icon)
        {
            var copy = GameObject.Instantiate(icon, parent);
            // The copy may carry a position from its prefab, so it is reset to sit on the parent's
            // origin.
            copy.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        // Stays null when no skin has the avatar's prefab name, and the fish is then drawn without
        // a chosen palette.
        FishPalette? palette = null;
        foreach (var (prefabName, p) in FishSkins.All)
            if (prefabName == avatar.prefabName) palette = p;
        var image = SideSceneKit.Picture(parent, "AvatarIcon", FishArt.Whole(palette), new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(150, 100)));
        image.RaycastTarget = false;
    }

    /// <summary>Motes of gold dust drifting in the lantern light.</summary>
    private static void Dust()
    {
        var go = new GameObject("Dust");
        var ps = go.AddComponent<ParticleSystem>();
        // At 6 motes a second living at most 5 seconds, about 30 are alive at once, so the cap of
        // 40 is not reached.
        var main = ps.Main;
        main.MaxParticles = 40;
        main.StartLifetime = new MinMaxCurve(3f, 5f);
        main.StartSpeed = new MinMaxCurve(0.1f, 0.3f);
        main.StartSize = new MinMaxCurve(0.08f, 0.18f);
        main.StartColor = new Color(255, 230, 150, 200);
        ps.Emission.RateOverTime = 6f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(7f, 9f, 0);
        ps.ColorOverLifetime.Enabled = true;
        // Each mote fades in over the first 30 percent of its life and out over the rest, so none
        // appears or vanishes abruptly.
        ps.ColorOverLifetime.Color = new Gradient([new GradientColorKey(Color.White, 0)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(1, 0.3f), new GradientAlphaKey(0, 1)]);
        ps.Renderer.Material = new Material("Dust") { MainTexture = FxArt.Sparkle.Texture, Blend = BlendMode.Additive };
        ps.Renderer.SortingOrder = -50;
    }
}
