/*
 * Builds the gacha stall, its buttons and a single draw timeline, then hands them to a
 * GachaManager. The capsule, flash, rays, fish and name panel are created hidden, and activation
 * tracks show them in turn during a draw. Build binds objects to tracks by name, and one name may
 * serve both an activation and an animation track. Animation curves write absolute local values,
 * so their resting keys have to agree with the places and scales set in Build. A signal at the end
 * of the timeline tells the manager that the draw is over.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The gacha corner: the striped stall, the capsule machine whose crank turns and drops a capsule that
/// bursts open on the fish drawn, the draw and video buttons, the countdown and the way back.
/// </summary>
public static class GachaScene
{
    /// <summary>Timeline moments of a draw, in seconds.</summary>
    public const double CapsuleOutTime = 0.9, BurstTime = 2.6, EndTime = 5.4;

    /// <summary>
    /// Both positions are used for placing objects and again as curve keys, so moving the machine
    /// or the reveal spot here moves its animation too.
    /// </summary>
    public static readonly Vector3 MachinePosition = new(0, -3.45f, 0), RevealPosition = new(0, 1.2f, 0);

    public static void Build(Scene scene)
    {
        SideSceneKit.WorldCamera(new Color(255, 226, 232));

        SideSceneKit.Sprite("Backdrop", GachaArt.Backdrop, Vector3.Zero, -100);
        var machine = SideSceneKit.Sprite("Machine", GachaArt.Machine, MachinePosition, -50);
        // The shake clip rests at this same 0.9. A new scale needs the matching keys changed
        // there.
        machine.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var crank = SideSceneKit.Sprite("Crank", GachaArt.Crank, Vector3.Zero, -45);
        // As a child of the machine, the crank shakes along with it while its own track only turns
        // it.
        crank.Transform.SetParent(machine.Transform, false);
        crank.Transform.LocalPosition = new Vector3(0.96f, 1.1f, 0);

        // Sorting order makes the layers of the reveal: the machine and crank lie below 0, this
        // dimming at 0, the rays at 5, the capsule halves at 20 and the flash at 40.
        var dim = SideSceneKit.Sprite("Dim", FxArt.SoftCircle, RevealPosition, 0);
        dim.Color = new Color(40, 30, 70, 150);
        dim.Transform.LocalScale = new Vector3(40, 40, 1);
        dim.GameObject.SetActive(false);
        var rays = SideSceneKit.Sprite("Rays", RoundUiArt.Rays, RevealPosition, 5);
        rays.Color = new Color(255, 246, 200, 200);
        rays.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        rays.GameObject.SetActive(false);
        var flash = SideSceneKit.Sprite("Flash", DragonGateArt.Glow, RevealPosition, 40);
        flash.GameObject.SetActive(false);

        // An empty parent carries the flight, and the two halves sit at its centre. The split clip
        // finds them by the names CapsuleTop and CapsuleBottom, so those must not change alone.
        var capsule = new GameObject("Capsule");
        capsule.Transform.Position = MachinePosition;
        var top = SideSceneKit.Sprite("CapsuleTop", GachaArt.CapsuleTop, Vector3.Zero, 20);
        top.Transform.SetParent(capsule.Transform, false);
        var bottom = SideSceneKit.Sprite("CapsuleBottom", GachaArt.CapsuleBottom, Vector3.Zero, 20);
        bottom.Transform.SetParent(capsule.Transform, false);
        capsule.SetActive(false);

        var avatarPivot = new GameObject("AvatarPivot");
        avatarPivot.Transform.Position = RevealPosition;
        var avatarHolder = new GameObject("Avatar", avatarPivot.Transform);
        // Scale multiplies down the hierarchy. The outer pivot is animated up to 1.2 and back to
        // 1, so the holder's 1.9 shows as 2.28 at the peak and then settles at 1.9.
        avatarHolder.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1);
        avatarPivot.SetActive(false);

        // Throws at build time when the template is not registered, so a draw cannot start without
        // its confetti.
        var confetti = GameObject.Instantiate(Resources.Load(EffectPaths.GoalEffect)
            ?? throw new InvalidOperationException($"The gacha's template \"{EffectPaths.GoalEffect}\" is not registered."));
        confetti.Name = "Confetti";
        confetti.Transform.Position = RevealPosition + new Vector3(0, -0.6f, 0);
        confetti.SetActive(false);

        var canvas = SideSceneKit.Canvas(out var uiCamera);
        var ui = canvas.Transform;
        SideSceneKit.Coins(canvas, uiCamera);
        SideSceneKit.TitleRibbon(ui, SideSceneWords.Get(SideSceneWords.GachaTitle), new Vector2(520, 170), 66, new Vector2(50, 34));

        var back = RoundUi.IconButton(ui, RoundIcon.Home, "BackButton", new UiPlacement(new Vector2(1, 1), new Vector2(-92, -90), new Vector2(124, 124)));

        var draw = SideSceneKit.Button(ui, "GachaButton", ButtonTone.Green, SideSceneWords.Get(SideSceneWords.GachaDraw),
            new UiPlacement(new Vector2(0.5f, 0), new Vector2(130, 150), new Vector2(400, 170)), 54);
        var drawLabel = SideSceneKit.LabelOf(draw);
        // Lifts the label's lower edge to 70, which leaves the bottom of the button for the coin
        // and the price.
        drawLabel.RectTransform.OffsetMin = new Vector2(16, 70);
        SideSceneKit.Picture(draw.Transform, "CostCoin", PropArt.Coin, new UiPlacement(new Vector2(0.5f, 0), new Vector2(-60, 60), new Vector2(62, 62)));
        var cost = SideSceneKit.Caption(draw.Transform, "Cost", "0", 50, new UiPlacement(new Vector2(0.5f, 0), new Vector2(36, 60), new Vector2(180, 64)));
        cost.Color = new Color(255, 240, 150);
        var drawPulse = draw.AddComponent<UiPulse>();
        drawPulse.period = 1.4f;
        drawPulse.scaleAmount = 0.04f;
        var shortOfCoins = SideSceneKit.Caption(ui, "ShortOfCoins", SideSceneWords.Get(SideSceneWords.GachaShortOfCoins), 40,
            new UiPlacement(new Vector2(0.5f, 0), new Vector2(130, 46), new Vector2(420, 56)));
        shortOfCoins.Color = new Color(255, 150, 150);

        var ad = SideSceneKit.Button(ui, "AdRewardButton", ButtonTone.Orange, "", new UiPlacement(new Vector2(0.5f, 0), new Vector2(-215, 150), new Vector2(240, 170)));
        SideSceneKit.Picture(ad.Transform, "PlayIcon", AdArt.PlayIcon, new UiPlacement(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(64, 64)));
        // This group and the remaining-time caption below share the same spot on the button, so
        // only one of them can be readable at a time.
        var available = SideSceneKit.Group(ad.Transform, "Available", new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(220, 70)));
        var adText = RoundUi.Label(available.Transform, "AdRewardText", "+0", 50, new Color(255, 246, 170));
        adText.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        adText.OutlineWidth = 5;
        var remaining = SideSceneKit.Caption(ad.Transform, "Remaining", "", 30, new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(230, 60)));

        var result = SideSceneKit.Group(ui, "AdRewardResult", new UiPlacement(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(400, 140)));
        var resultText = SideSceneKit.Caption(result.Transform, "Amount", "+0", 110, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 140)));
        resultText.Color = new Color(255, 226, 92);
        result.AddComponent<PopIn>();
        result.AddComponent<HideAfter>().seconds = 1.8f;
        // Hidden until the manager switches it on through adRewardResultEffect. HideAfter is set
        // to 1.8 seconds.
        result.SetActive(false);

        var allCollected = SideSceneKit.Banner(ui, "AllCollected", SideSceneWords.Get(SideSceneWords.GachaAllCollected), new Vector2(0, -460));
        var reveal = SideSceneKit.Group(ui, "Reveal", new UiPlacement(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(700, 260)));
        var newFish = SideSceneKit.Caption(reveal.Transform, "NewFish", SideSceneWords.Get(SideSceneWords.GachaNewFish), 64,
            new UiPlacement(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 90)));
        newFish.Color = new Color(255, 236, 120);
        var name = SideSceneKit.Caption(reveal.Transform, "Name", "", 84, new UiPlacement(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(700, 110)));
        reveal.AddComponent<PopIn>();
        reveal.SetActive(false);

        var managerObject = new GameObject("GachaManager");
        var director = managerObject.AddComponent<PlayableDirector>();
        // Entering the scene must not run a draw, so the director waits to be played.
        director.PlayOnAwake = false;
        director.Asset = BuildTimeline();
        director.SetGenericBinding("Machine", machine.Transform);
        director.SetGenericBinding("Crank", crank.Transform);
        // The object is bound, not its transform, because the name Capsule serves an activation
        // track and an animation track. The same goes for Rays, Flash and Avatar.
        director.SetGenericBinding("Capsule", capsule);
        director.SetGenericBinding("CapsuleHalves", capsule);
        director.SetGenericBinding("Dim", dim.GameObject);
        director.SetGenericBinding("Rays", rays.GameObject);
        director.SetGenericBinding("Flash", flash.GameObject);
        director.SetGenericBinding("Avatar", avatarPivot);
        director.SetGenericBinding("Confetti", confetti);
        director.SetGenericBinding("Reveal", reveal);
        director.SetGenericBinding("Signals", managerObject);

        var manager = managerObject.AddComponent<GachaManager>();
        manager.playableDirector = director;
        manager.gachaButton = draw;
        manager.backButton = back;
        manager.adRewardButton = ad;
        manager.adRewardText = adText;
        manager.adRewardRemainingTimeText = remaining;
        manager.adRewardResultText = resultText;
        manager.adRewardResultEffect.Add(result);
        manager.costText = cost;
        manager.nameText = name;
        // The manager gets the inner holder, so whatever it puts there inherits the pop animation
        // and visibility of the outer pivot.
        manager.avatarPivot = avatarHolder.Transform;
        // Takes the parent of the text, which relies on Caption nesting its text in a holder. If
        // the text sat directly on the canvas, this would be the whole canvas.
        manager.shortOfCoinsObject = shortOfCoins.Transform.Parent!.GameObject;
        manager.allCollectedObject = allCollected;
        // Puts the time on a line of its own: "Next {0}" would become "Next ", a line break and
        // "{0}". Text without the marker passes through unchanged.
        manager.remainingTimeFormat = SideSceneWords.Get(SideSceneWords.GachaNextVideo).Replace("{0}", "\n{0}", StringComparison.Ordinal);
        manager.avatarName = static a => a.Name;
    }

    /// <summary>
    /// A draw: the machine shakes and the crank turns, a capsule pops out of the chute and rises to the
    /// middle of the screen over a dimmed stall, wobbles, and bursts in a flash on the fish.
    /// </summary>
    public static TimelineAsset BuildTimeline()
    {
        var t = new TimelineAsset("Gacha") { Duration = EndTime };
        float outAt = (float)CapsuleOutTime, burst = (float)BurstTime, end = (float)EndTime;
        // Sideways jitter fades out by 0.7. At 0.9, as the capsule appears, the machine dips by
        // 0.12 and squashes to 0.96 by 0.84, then recovers by 1.1.
        var shake = new AnimationClip("MachineShake") { Length = outAt + 0.2f }
            .AddLocalPositionCurves("", AnimationCurve.Polyline((0, 0), (0.1f, -0.08f), (0.2f, 0.08f), (0.3f, -0.08f), (0.4f, 0.08f), (0.5f, -0.05f), (0.6f, 0.05f), (0.7f, 0), (outAt + 0.2f, 0)),
                AnimationCurve.Smooth((0, MachinePosition.Y), (outAt - 0.1f, MachinePosition.Y), (outAt, MachinePosition.Y - 0.12f), (outAt + 0.2f, MachinePosition.Y)))
            .AddLocalScaleCurves("", AnimationCurve.Smooth((0, 0.9f), (outAt - 0.1f, 0.9f), (outAt, 0.96f), (outAt + 0.2f, 0.9f)),
                AnimationCurve.Smooth((0, 0.9f), (outAt - 0.1f, 0.9f), (outAt, 0.84f), (outAt + 0.2f, 0.9f)));
        t.AddAnimationTrack("Machine").AddClip(shake, 0);
        // A full turn of -360 leaves the crank looking as it did at the start, so the next draw
        // begins without a visible snap.
        var turn = new AnimationClip("CrankTurn") { Length = outAt }
            .AddLocalRotationZ("", AnimationCurve.EaseInOut(0.1f, 0, outAt, -360));
        t.AddAnimationTrack("Crank").AddClip(turn, 0);

        // Works out at -2.5, from -3.45 plus 0.95, which is the height where the capsule first
        // shows.
        float chuteY = MachinePosition.Y + 0.95f;
        // Times count from 0.9 on the timeline. The capsule swings 0.9 to the right, reaches the
        // reveal spot at 0.8, then rocks around 360 degrees until the burst at 1.7. The rocking
        // keys run to 1.55, so BurstTime must stay more than that after CapsuleOutTime to keep the
        // keys in order.
        var fly = new AnimationClip("CapsuleFly") { Length = end - outAt }
            .AddLocalPositionCurves("",
                AnimationCurve.Smooth((0, 0), (0.35f, 0.9f), (0.8f, 0), (end - outAt, 0)),
                AnimationCurve.Smooth((0, chuteY), (0.35f, chuteY + 0.4f), (0.8f, RevealPosition.Y), (end - outAt, RevealPosition.Y)))
            .AddLocalScaleCurves("", Grow(outAt, burst), Grow(outAt, burst))
            .AddLocalRotationZ("", AnimationCurve.Polyline((0, 0), (0.8f, 360), (1.0f, 360), (1.1f, 372), (1.25f, 348), (1.4f, 372), (1.55f, 350), (burst - outAt, 360), (end - outAt, 360)));
        t.AddAnimationTrack("Capsule").AddClip(fly, outAt);
        // Lasts 2.4 seconds, up to 3.3, which is just when the split clip has faded both halves
        // out.
        t.AddActivationTrack("Capsule").AddClip(outAt, burst + 0.7 - outAt);
        // The offsets are in the capsule's own space, which is scaled by 1.5 at this point, so 2.4
        // up and 2.2 down become 3.6 and 3.3 on screen. Fading begins only after 0.2 seconds, so
        // the break is seen first.
        var split = new AnimationClip("CapsuleSplit") { Length = 0.7f }
            .AddLocalPositionCurves("CapsuleTop", AnimationCurve.Constant(0, 0.7f, 0), AnimationCurve.EaseInOut(0, 0, 0.7f, 2.4f))
            .AddLocalRotationZ("CapsuleTop", AnimationCurve.EaseInOut(0, 0, 0.7f, 35))
            .AddLocalPositionCurves("CapsuleBottom", AnimationCurve.Constant(0, 0.7f, 0), AnimationCurve.EaseInOut(0, 0, 0.7f, -2.2f))
            .AddLocalRotationZ("CapsuleBottom", AnimationCurve.EaseInOut(0, 0, 0.7f, -30))
            .AddSpriteAlphaCurve("CapsuleTop", AnimationCurve.Linear(0.2f, 1, 0.7f, 0))
            .AddSpriteAlphaCurve("CapsuleBottom", AnimationCurve.Linear(0.2f, 1, 0.7f, 0));
        // Sets the halves back together, upright and opaque. Without it a second draw would start
        // with the halves as the last split left them, apart and transparent. Its curves are
        // constant, so stretching the clip over the longer span up to the burst changes nothing.
        var closed = new AnimationClip("CapsuleShut") { Length = burst - outAt }
            .AddLocalPositionCurves("CapsuleTop", AnimationCurve.Constant(0, 1, 0), AnimationCurve.Constant(0, 1, 0))
            .AddLocalPositionCurves("CapsuleBottom", AnimationCurve.Constant(0, 1, 0), AnimationCurve.Constant(0, 1, 0))
            .AddLocalRotationZ("CapsuleTop", AnimationCurve.Constant(0, 1, 0))
            .AddLocalRotationZ("CapsuleBottom", AnimationCurve.Constant(0, 1, 0))
            .AddSpriteAlphaCurve("CapsuleTop", AnimationCurve.Constant(0, 1, 1))
            .AddSpriteAlphaCurve("CapsuleBottom", AnimationCurve.Constant(0, 1, 1));
        // The halves need a track of their own because the capsule's flight clip is still running
        // when they split.
        var halves = t.AddAnimationTrack("CapsuleHalves");
        halves.AddClip(closed, 0, burst);
        halves.AddClip(split, burst);

        t.AddActivationTrack("Dim").AddClip(outAt + 0.3, end - outAt - 0.3);
        // Comes on 0.05 before the burst and lasts until 3.05, so the change from capsule to fish
        // happens behind it.
        t.AddActivationTrack("Flash").AddClip(burst - 0.05, 0.5);
        var flashGrow = new AnimationClip("FlashGrow") { Length = 0.5f }
            .AddLocalScaleCurves("", AnimationCurve.EaseInOut(0, 1, 0.5f, 9), AnimationCurve.EaseInOut(0, 1, 0.5f, 9))
            .AddSpriteAlphaCurve("", AnimationCurve.Linear(0, 1, 0.5f, 0));
        t.AddAnimationTrack("Flash").AddClip(flashGrow, burst - 0.05);
        t.AddActivationTrack("Rays").AddClip(burst, end - burst);
        // Rays swell to 1.25 and settle at 1.1, the scale given in Build, while turning 60 degrees
        // over 2.8 seconds.
        var spin = new AnimationClip("RaysSpin") { Length = end - burst }
            .AddLocalRotationZ("", AnimationCurve.Linear(0, 0, end - burst, -60))
            .AddLocalScaleCurves("", AnimationCurve.Smooth((0, 0.2f), (0.3f, 1.25f), (0.5f, 1.1f), (end - burst, 1.1f)), AnimationCurve.Smooth((0, 0.2f), (0.3f, 1.25f), (0.5f, 1.1f), (end - burst, 1.1f)));
        t.AddAnimationTrack("Rays").AddClip(spin, burst);
        t.AddActivationTrack("Avatar").AddClip(burst, end - burst);
        // The fish grows from 0.1, overshoots to 1.2, dips to 0.95 and rests at 1 after 0.55
        // seconds. The height curve adds a slow float of 0.12 around the reveal spot.
        var pop = new AnimationClip("AvatarPop") { Length = end - burst }
            .AddLocalScaleCurves("", AnimationCurve.Smooth((0, 0.1f), (0.25f, 1.2f), (0.4f, 0.95f), (0.55f, 1f), (end - burst, 1f)), AnimationCurve.Smooth((0, 0.1f), (0.25f, 1.2f), (0.4f, 0.95f), (0.55f, 1f), (end - burst, 1f)))
            .AddLocalPositionCurves("", AnimationCurve.Constant(0, 1, RevealPosition.X),
                AnimationCurve.Smooth((0, RevealPosition.Y), (1.2f, RevealPosition.Y + 0.12f), (2.4f, RevealPosition.Y), (end - burst, RevealPosition.Y + 0.05f)));
        t.AddAnimationTrack("Avatar").AddClip(pop, burst);
        // Confetti follows the burst by 0.05 and the name panel by 0.2. Both durations are cut by
        // the same delay, so they end with the timeline.
        t.AddActivationTrack("Confetti").AddClip(burst + 0.05, end - burst - 0.05);
        t.AddActivationTrack("Reveal").AddClip(burst + 0.2, end - burst - 0.2);
        // The signal sits exactly on the timeline's duration, so the manager is told once the fish
        // has had its full 2.8 seconds.
        t.AddSignalTrack("Signals").AddSignal(EndTime, nameof(GachaManager.OnEndGacha));
        return t;
    }

    /// <summary>
    /// The capsule's size over its flight, shared by both axes: 0.45 at the chute, 1.5 from 0.8 on,
    /// a swell to 1.7 just 0.05 before the burst, then 1.5 again. With outAt 0.9 and burst 2.6, the
    /// swell runs from 1.55 to 1.7. The two moments must lie more than 0.95 apart, or the third key
    /// would not come after the second.
    /// </summary>
    private static AnimationCurve Grow(float outAt, float burst) =>
        AnimationCurve.Smooth((0, 0.45f), (0.8f, 1.5f), (burst - outAt - 0.15f, 1.5f), (burst - outAt - 0.05f, 1.7f), (burst - outAt, 1.5f), ((float)EndTime - outAt, 1.5f));
}
