/*
 * Builds the object trees of four dialogs and wires them to their manager components. Register
 * stores a factory under each scene name, and each builder then follows the same path:
 * DialogKit.Build makes the frame and hands back the manager, pieces are laid out under the panel,
 * the ones the manager works on later go into its fields, and button presses are bound to its
 * methods. The avatar offer and the time sale have two halves, the offer and the get presentation,
 * driven by one animator controller. The class keeps no state, so whatever must outlast a builder
 * has to be stored on the manager it returns.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The offer dialogs' scenes: the get-avatar offer, the time sale, the continue offer and the
/// unable-to-watch notice. Each is built over the current screen in the dialog frame and reads what it
/// shows from the run cache through its manager.
/// </summary>
public static class OfferDialogScenes
{
    /// <summary>Above the overlapping offers: the notice may explain a video an open offer asked for.</summary>
    public const int NoticeSortingOrder = 700;

    /// <summary>
    /// These paths are matched by name: the last part of OfferPath repeats the "Offer" name given
    /// to the rect in BuildGetAvatar and BuildTimeSale, so a rename has to be made in all three
    /// places.
    /// </summary>
    private const string OfferPath = "Panel/Offer";
    private const string GetPath = "Panel/Get";

    /// <summary>
    /// Only factories are stored here and nothing is built yet, so this has to run before one of
    /// these scenes is asked for. The keys come from nameof, so renaming a GameScenes member
    /// renames its key too.
    /// </summary>
    public static void Register(GameHost host)
    {
        var scenes = host.SceneManager;
        scenes.Register(nameof(GameScenes.GetAvatarDialog), _ => BuildGetAvatar());
        scenes.Register(nameof(GameScenes.TimeSaleDialog), _ => BuildTimeSale());
        scenes.Register(nameof(GameScenes.ContinueDialog), _ => BuildContinue());
        scenes.Register(nameof(GameScenes.UnableWatchVideoDialog), _ => BuildUnableWatch());
    }

    /// <summary>"New fish!": the avatar on its glowing stage with its name, and the buttons of the offer's kind.</summary>
    public static GetAvatarDialogManager BuildGetAvatar()
    {
        // The manager arrives through the out parameter already created, which is what lets the
        // buttons below bind to its methods while the tree is still being built.
        var frame = DialogKit.Build<GetAvatarDialogManager>("GetAvatarDialog", new Vector2(640, 800), DialogKit.OverwrapSortingOrder, out var dialog);
        frame.Animator.Controller = OfferDialogKit.GetController(OfferPath, GetPath);
        // The manager must hold the very animator that was just given the controller, since that
        // is the one that knows the offer and get halves.
        dialog.animator = frame.Animator;
        var panel = frame.Panel.Transform;
        // Everything of the offer hangs under this one rect, as large as the frame and centred in
        // it, so the half can be animated as a whole while the get presentation stays beside it
        // under the panel.
        var offer = OfferDialogKit.Rect(panel, "Offer", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 800)).Transform;

        dialog.titleText = OfferDialogKit.Ribbon(offer, "Ribbon", OfferWords.Get(OfferWords.NewFishTitleId), new Vector2(0.5f, 1f), new Vector2(0, 10), 600);
        var pivot = OfferDialogKit.IconStage(offer, "IconStage", new Vector2(0.5f, 1f), new Vector2(0, -260), 300);
        // Left blank here; the label is filled through nameTextArray once the avatar is known.
        var name = DialogKit.Label(offer, "Name", "", 50, DialogKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(560, 70));

        // Free: a gift and one "Get" button. Video: a video button and "No thanks".
        var freeBody = DialogKit.Label(offer, "FreeBody", OfferWords.Get(OfferWords.FreeBodyId), 34, OfferDialogKit.BodyColor, new Vector2(0.5f, 1f), new Vector2(0, -505), new Vector2(560, 60));
        // Stands on exactly the same spot as the free body, so the two would print over each other
        // if ForKind did not leave just one showing.
        var videoBody = DialogKit.Label(offer, "VideoBody", OfferWords.Get(OfferWords.VideoBodyId), 34, OfferDialogKit.BodyColor, new Vector2(0.5f, 1f), new Vector2(0, -505), new Vector2(560, 60));
        dialog.getButton = DialogKit.Button(offer, "GetButton", ButtonTone.Orange, OfferWords.Get(OfferWords.GetButtonId), new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(420, 130), dialog.OnYes, 52);
        dialog.getButton.AddComponent<UiPulse>().scaleAmount = 0.04f;
        // Shares OnYes with the get button; accepting goes the same way into the manager for
        // either kind.
        dialog.videoButton = OfferDialogKit.VideoButton(offer, "VideoButton", OfferWords.Get(OfferWords.WatchVideoId), new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(460, 124), dialog.OnYes);
        dialog.noButton = DialogKit.Button(offer, "NoButton", ButtonTone.Gray, OfferWords.Get(OfferWords.NoThanksId), new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(300, 84), dialog.OnNo, 34);
        // The flag names the kind in which a piece is hidden: with false the free text and get
        // button stay for a free offer, with true the video text, video button and refusal go away
        // for it. A new piece that belongs to one kind needs its own call here.
        ForKind(freeBody.GameObject, freeHide: false);
        ForKind(dialog.getButton.GameObject, freeHide: false);
        ForKind(videoBody.GameObject, freeHide: true);
        ForKind(dialog.videoButton.GameObject, freeHide: true);
        ForKind(dialog.noButton.GameObject, freeHide: true);

        var get = OfferDialogKit.GetPresentation(panel, 340);
        // Both arrays keep the same order, the offer's piece first and the get presentation's
        // second, so the avatar and its name appear in both halves.
        dialog.avatarIconPivotArray = [pivot.Transform, get.IconPivot.Transform];
        dialog.nameTextArray = [name, get.Name];
        return dialog;
    }

    /// <summary>"Time sale!": the brazier, how many videos it usually takes and how many are watched, one video button.</summary>
    public static TimeSaleDialogManager BuildTimeSale()
    {
        var frame = DialogKit.Build<TimeSaleDialogManager>("TimeSaleDialog", new Vector2(640, 840), DialogKit.OverwrapSortingOrder, out var dialog);
        frame.Animator.Controller = OfferDialogKit.GetController(OfferPath, GetPath);
        dialog.animator = frame.Animator;
        var panel = frame.Panel.Transform;
        var offer = OfferDialogKit.Rect(panel, "Offer", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 840)).Transform;

        // The title is fixed, so unlike the avatar offer's ribbon it is not handed to the manager.
        OfferDialogKit.Ribbon(offer, "Ribbon", OfferWords.Get(OfferWords.TimeSaleTitleId), new Vector2(0.5f, 1f), new Vector2(0, 10), 600);
        var badge = OfferDialogKit.Picture(offer, "SaleBadge", FxArt.Sparkle, new Vector2(1f, 1f), new Vector2(-70, -120), new Vector2(110));
        badge.Color = OfferDialogKit.GoldColor;
        badge.AddComponent<UiSpin>().degreesPerSecond = 40;
        var pivot = OfferDialogKit.IconStage(offer, "IconStage", new Vector2(0.5f, 1f), new Vector2(0, -245), 290);
        var name = DialogKit.Label(offer, "Name", "", 48, DialogKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -415), new Vector2(560, 64));
        dialog.bodyText = DialogKit.Label(offer, "Body", "", 34, OfferDialogKit.BodyColor, new Vector2(0.5f, 1f), new Vector2(0, -478), new Vector2(560, 70));

        var pill = OfferDialogKit.Picture(offer, "ProgressPill", RoundUiArt.Pill, new Vector2(0.5f, 1f), new Vector2(0, -545), new Vector2(300, 56));
        // The aspect is released and the sprite sliced so that the pill stretches to 300 × 56
        // without distorting its rounded ends.
        pill.PreserveAspect = false;
        pill.Type = ImageType.Sliced;
        // Label and count share the pill without overlapping: measured about their centres, the
        // label covers 5 to 185 of the 300 units and the count, centred at 300 - 60 = 240, covers
        // 185 to 295. Widening one means narrowing the other.
        var watched = DialogKit.Label(pill.Transform, "Label", OfferWords.Get(OfferWords.TimeSaleWatchedId), 24, OfferDialogKit.BodyColor, new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(180, 50));
        watched.Alignment = TextAnchor.MiddleRight;
        dialog.progressText = DialogKit.Label(pill.Transform, "Progress", "", 34, DialogKit.InkColor, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(110, 50));

        dialog.videoButton = OfferDialogKit.VideoButton(offer, "VideoButton", OfferWords.Get(OfferWords.WatchVideoId), new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(460, 124), dialog.OnYes);
        // A sale has no free kind, so both buttons stay and ForKind is not used.
        dialog.noButton = DialogKit.Button(offer, "NoButton", ButtonTone.Gray, OfferWords.Get(OfferWords.NoThanksId), new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(300, 84), dialog.OnNo, 34);

        var get = OfferDialogKit.GetPresentation(panel, 320);
        dialog.avatarIconPivotArray = [pivot.Transform, get.IconPivot.Transform];
        dialog.nameTextArray = [name, get.Name];
        return dialog;
    }

    /// <summary>"Continue?": the fish inside the draining gauge, the video button, and "No thanks" from half-time.</summary>
    public static ContinueDialogManager BuildContinue()
    {
        // This dialog has no get half, so it sets no get controller and keeps the frame's animator
        // as DialogKit made it.
        var frame = DialogKit.Build<ContinueDialogManager>("ContinueDialog", new Vector2(620, 780), DialogKit.MainSortingOrder, out var dialog);
        var panel = frame.Panel.Transform;
        OfferDialogKit.Ribbon(panel, "Ribbon", OfferWords.Get(OfferWords.ContinueTitleId), new Vector2(0.5f, 1f), new Vector2(0, 10), 580);

        var ring = OfferDialogKit.Rect(panel, "Gauge", new Vector2(0.5f, 1f), new Vector2(0, -265), new Vector2(290));
        var back = OfferDialogKit.Picture(ring.Transform, "Back", AdArt.Disc, new Vector2(0.5f), Vector2.Zero, new Vector2(270));
        back.Color = ArtPalette.ToColor(ArtPalette.SkyHorizon);
        // The faint track has the same sprite and size as the fill above it, so the full circle
        // stays readable as the gauge drains.
        var track = OfferDialogKit.Picture(ring.Transform, "Track", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(290));
        track.Color = new Color(45, 40, 74, 45);
        var gauge = OfferDialogKit.Picture(ring.Transform, "Fill", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(290));
        gauge.Color = new Color(255, 118, 152);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        // Starts full; the manager holds the image and lowers the amount from here.
        gauge.FillAmount = 1f;
        dialog.gauge = gauge;
        // The bob sits on the box CurrentFish returns, not on the icon, so it works for the
        // avatar's icon and the plain fish alike.
        CurrentFish(ring.Transform).GameObject.AddComponent<UiBob>().amplitude = 8;

        DialogKit.Label(panel, "Body", OfferWords.Get(OfferWords.ContinueBodyId), 34, OfferDialogKit.BodyColor, new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(540, 100));
        dialog.yesButton = OfferDialogKit.VideoButton(panel, "VideoButton", OfferWords.Get(OfferWords.ContinueVideoId), new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(460, 130), dialog.OnYes, 50);
        dialog.noButton = DialogKit.Button(panel, "NoButton", ButtonTone.Gray, OfferWords.Get(OfferWords.NoThanksId), new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(300, 84), dialog.OnNo, 34);
        // Hidden only after it is stored in the manager's field, which is the reference used to
        // show it later.
        dialog.noButton.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>"Can't play a video": why there was no reward, and OK.</summary>
    public static UnableWatchVideoDialogManager BuildUnableWatch()
    {
        var frame = DialogKit.Build<UnableWatchVideoDialogManager>("UnableWatchVideoDialog", new Vector2(600, 520), NoticeSortingOrder, out var dialog);
        var panel = frame.Panel.Transform;
        var icon = OfferDialogKit.Rect(panel, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(130));
        var disc = OfferDialogKit.Picture(icon.Transform, "Disc", AdArt.Disc, new Vector2(0.5f), Vector2.Zero, new Vector2(130));
        disc.Color = new Color(196, 200, 214);
        var play = OfferDialogKit.Picture(icon.Transform, "Play", AdArt.PlayIcon, new Vector2(0.5f), new Vector2(5, 0), new Vector2(90));
        play.Color = Color.White;
        // At 140 long the bar is wider than the 130 disc, so its ends stand out 5 units on each
        // side once it is turned.
        var slash = OfferDialogKit.Picture(icon.Transform, "Slash", AdArt.Bar, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 16));
        slash.PreserveAspect = false;
        slash.Type = ImageType.Sliced;
        slash.Color = new Color(232, 84, 84);
        slash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(-40));
        DialogKit.Title(panel, OfferWords.Get(OfferWords.UnableTitleId), -150, 48);
        DialogKit.Label(panel, "Body", OfferWords.Get(OfferWords.UnableBodyId), 32, OfferDialogKit.BodyColor, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(520, 110));
        // The texts are fixed and the only action is to close, so no piece is stored on the
        // manager.
        DialogKit.Button(panel, "OkButton", ButtonTone.Green, OfferWords.Get(OfferWords.UnableOkId), new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(280, 120), dialog.OnHide, 46);
        return dialog;
    }

    // The fish the player is flinging, waiting inside the gauge; the plain fish when its icon cannot be found.
    private static RectTransform CurrentFish(Transform parent)
    {
        var box = OfferDialogKit.Rect(parent, "Fish", new Vector2(0.5f), Vector2.Zero, new Vector2(180, 120));
        // An unknown avatar id or an avatar without an icon both end as a null template, which
        // leads to the plain fish below.
        var template = AvatarData.Find(GameDataManager.GameData.avatarId)?.GetIconPrefab();
        var icon = template is null ? null : GameObject.Instantiate(template, box.Transform).GetComponent<RectTransform>();
        // A width or height of zero or less cannot be fitted, as the scale below divides by both;
        // such an icon is destroyed so it does not stay behind the plain fish.
        if (icon is null || icon.SizeDelta.X <= 0 || icon.SizeDelta.Y <= 0)
        {
            if (icon is not null) GameObject.Destroy(icon.GameObject);
            OfferDialogKit.Picture(box.Transform, "Plain", FishArt.Whole(), new Vector2(0.5f), Vector2.Zero, box.SizeDelta);
            return box;
        }
        // Anchors and pivot all go to the centre so that the scaling below shrinks or grows the
        // icon around the middle of the box.
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f);
        icon.AnchoredPosition = Vector2.Zero;
        // The smaller ratio wins so the whole icon fits undistorted: a 360 × 200 icon gives 0.5
        // and 0.6, takes 0.5 and shows at 180 × 100. Small icons are enlarged the same way.
        float scale = MathF.Min(box.SizeDelta.X / icon.SizeDelta.X, box.SizeDelta.Y / icon.SizeDelta.Y);
        icon.Transform.LocalScale = new Vector3(scale, scale, 1);
        return box;
    }

    // Built hidden so the kind is known before the first check, then shown: the check hides it again if it is the other kind's.
    private static void ForKind(GameObject piece, bool freeHide)
    {
        piece.SetActive(false);
        piece.AddComponent<GetAvatarButton>().FreeHide = freeHide;
        piece.SetActive(true);
    }
}
