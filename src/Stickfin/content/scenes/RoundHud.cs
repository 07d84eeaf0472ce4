/*
 * Builds the main scene's HUD in code and hands the pieces to the managers that drive them later.
 * Build makes the canvas and a safe-area root, creates each widget under that root and stores it
 * in fields of the GameManager, Pippet, StageManager or CoinManager it was given. BuildResultPanel
 * and BuildAvatarProgress do the same for the result panel, using Button and Place for their
 * layout. The class keeps no state, so whatever must change during play is reached through those
 * manager fields. Pieces not wanted at the start are built complete and then set inactive.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The main scene's canvas, seen through the UI camera: home and settings buttons, the coin counter,
/// stage label and progress, the key panel, the title with its tapping hand, the stage-1 drag hint,
/// the clear banner, the skip and gacha buttons and the result panel.
/// </summary>
public static class RoundHud
{

    /// <summary>
    /// Camera.Main and the saved game data are read while this runs, so the main camera must exist
    /// and GameData must be loaded beforehand. The managers' lists are appended to rather than
    /// replaced, so a second call with the same managers would add every entry again.
    /// </summary>
    public static void Build(GameManager gm, Pippet pippet, StageManager stage, CoinManager coins, Camera uiCamera)
    {
        var canvas = MainScene.BuildUiCanvas(uiCamera);
        // Everything of the HUD sits in the safe area (the whole view unless a setting insets it).
        var safeArea = new GameObject("SafeArea", canvas.Transform) { Layer = MainScene.UiLayer }.AddComponent<RectTransform>();
        // Anchors at the parent's two opposite corners with zero offsets make the rectangle fill
        // the canvas and follow its size.
        safeArea.AnchorMin = Vector2.Zero;
        safeArea.AnchorMax = Vector2.One;
        safeArea.OffsetMin = safeArea.OffsetMax = Vector2.Zero;
        safeArea.GameObject.AddComponent<Presentation.SafeAreaPanel>();
        var root = safeArea.Transform;
        gm.canvas = canvas;
        // Pippet gets the safe-area transform as its canvas, while the GameManager gets the Canvas
        // component itself.
        pippet.canvas = root;

        var title = RoundUi.TitleGroup(root);
        gm.titleObject = title;
        // This list gathers what belongs to the title: the title here, then the area strip, the
        // gacha button and the collection button further down. A new widget that should come and
        // go with the title has to be added to it too.
        gm.titleObjectArray.Add(title);

        var hand = RoundUi.TapHand(root);
        gm.handAnimator = hand;

        var progress = RoundUi.ProgressBar(root);
        stage.stageProgress = progress.Gauge;
        // The gauge goes into the jumping list instead of the title list and starts hidden.
        // StageManager holds its Gauge part, so the two managers share one widget.
        gm.jumpingObjectArray.Add(progress.GameObject);
        progress.GameObject.SetActive(false);

        var stageLabel = RoundUi.StageLabel(root);
        stage.stageTextArray.Add(stageLabel);
        var area = AreaProgressStrip.Build(root);
        gm.areaProgressManager = area;
        stage.areaProgressManager = area;
        gm.titleObjectArray.Add(area.progressPanel!);

        // CoinCounter returns just the number's text. The icon is looked up from that text and the
        // panel is the text's parent, so the text must stay a direct child of the counter's panel.
        coins.coinText = RoundUi.CoinCounter(root);
        var coinIcon = RoundUi.CoinIconOf(coins.coinText);
        coins.icon = coinIcon.Transform;
        coins.iconAnimator = coinIcon.GetComponent<Animator>();
        coins.panel = coins.coinText.Transform.Parent!.GameObject;
        coins.canvas = root;
        coins.uiCamera = uiCamera;
        coins.mainCamera = Camera.Main;
        coins.coinPrefab = Resources.Load(CoinEffects.FlyingCoinPath);

        var keys = RoundUi.KeyPanel(root);
        pippet.keyPanel = keys.Panel;
        pippet.keyIconArray.AddRange(keys.Icons);
        pippet.keyPrefab = Resources.Load(RoundUi.FlyingKeyPath);
        var data = GameDataManager.GameData;
        // Icons with an index below the saved key count are shown. With three icons and keyCount
        // 2, icons 0 and 1 are on and icon 2 is off; a count of 0 hides them all, and a count
        // above the number of icons shows them all.
        for (int i = 0; i < keys.Icons.Count; i++) keys.Icons[i].SetActive(i < data.keyCount);

        var tutorial = RoundUi.DragTutorial(root);
        pippet.tutorialObject = tutorial;

        gm.homeButton = RoundUi.IconButton(root, RoundIcon.Home, "HomeButton");
        gm.homeButton.OnClick.AddListener(gm.OnResetToMain);
        // For the settings and gacha buttons this method only passes on the reference; it adds
        // click listeners to the home, collection and skip buttons.
        gm.settingsButton = RoundUi.IconButton(root, RoundIcon.Settings, "SettingsButton");
        gm.gachaButton = RoundUi.IconButton(root, RoundIcon.Gacha, "GachaButton");
        gm.titleObjectArray.Add(gm.gachaButton.GameObject);
        var collection = RoundUi.IconButton(root, RoundIcon.Collection, "CollectionButton");
        collection.OnClick.AddListener(gm.OnOpenAvatarDialog);
        gm.titleObjectArray.Add(collection.GameObject);
        // Both badges are children of the collection button, so hiding that button with the title
        // hides them as well. Each starts inactive and is switched through its field on the
        // GameManager.
        gm.avatarDialogBadge = Badge(collection.Transform, "FirstVisitBadge", "!");
        gm.newAvatarBadgeObject = Badge(collection.Transform, "NewAvatarBadge", "NEW");
        gm.skipButton = RoundUi.IconButton(root, RoundIcon.Skip, "SkipButton");
        gm.skipButton.OnClick.AddListener(gm.OnStageSkip);
        gm.skipButton.GameObject.SetActive(false);

        var banner = RoundUi.GoalBanner(root);
        gm.goalEffectUI = banner;
        banner.SetActive(false);

        BuildResultPanel(gm, root);
    }

    /// <summary>A red bubble at a button's upper right corner with a white word.</summary>
    private static GameObject Badge(Transform button, string name, string word)
    {
        var go = new GameObject(name, button) { Layer = MainScene.UiLayer };
        var image = go.AddComponent<Image>();
        image.Sprite = RoundUiArt.Pill;
        image.Type = ImageType.Sliced;
        image.Color = new Color(255, 84, 110);
        // The bubble overlaps the button, so it must let the pointer through or it would take
        // presses meant for the button.
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        // Anchors are fractions of the button's size, so the badge stays at the corner whatever
        // the button measures. As both anchors are one point, SizeDelta is the full size: "!" gets
        // 52 by 52 and "NEW" gets 96 by 52.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.86f, 0.86f);
        rt.SizeDelta = new Vector2(word.Length > 1 ? 96 : 52, 52);
        var label = RoundUi.Label(go.Transform, "Label", word, 30, Color.White);
        label.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        label.OutlineWidth = 2;
        var pulse = go.AddComponent<UiPulse>();
        pulse.period = 1.1f;
        pulse.scaleAmount = 0.12f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The result: a ribbon caption, the stage reward, a big video button for three times as much and a
    /// plain button to collect, with the gauge towards the next stage-clear fish down the left side.
    /// </summary>
    private static void BuildResultPanel(GameManager gm, Transform root)
    {
        var panelObject = new GameObject("ResultRewardPanel", root) { Layer = MainScene.UiLayer };
        var panel = panelObject.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = true;
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0, -330);
        rect.SizeDelta = new Vector2(680, 560);
        panelObject.AddComponent<PopIn>();
        var ink = ArtPalette.ToColor(ArtPalette.Ink);
        var gold = new Color(232, 150, 20);
        var p = panelObject.Transform;
        // Shifts the reward and the buttons right of centre to leave room for the gauge column.
        // The panel is 680 wide and the column covers 30 to 180 from its left edge. The 460 wide
        // video button, centred at 340 + 70 = 410, starts at 180, just where the column ends, so a
        // smaller shift or a wider button would overlap it.
        const float right = 70;

        var ribbon = Place(new GameObject("Ribbon", p) { Layer = MainScene.UiLayer }.AddComponent<Image>(), new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(600, 150));
        ribbon.Sprite = RoundUiArt.Ribbon;
        ribbon.PreserveAspect = true;
        ribbon.RaycastTarget = false;
        var caption = RoundUi.Label(ribbon.Transform, "Caption", UiWords.Get(UiWords.StageClearId), 50, Color.White);
        caption.RectTransform.OffsetMin = new Vector2(60, 30);
        caption.RectTransform.OffsetMax = new Vector2(-60, 0);
        caption.OutlineColor = ink;
        caption.OutlineWidth = 5;

        var coin = Place(new GameObject("RewardCoin", p) { Layer = MainScene.UiLayer }.AddComponent<Image>(), new Vector2(0.5f, 1f), new Vector2(right - 95, -150), new Vector2(86, 86));
        coin.Sprite = PropArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.AddComponent<UiBob>().amplitude = 4;
        // "+0" is only a starting text; the amount is written through gm.resultRewardText, and the
        // tripled one through gm.resultAdRewardText.
        var reward = Place(RoundUi.Label(p, "RewardText", "+0", 72, gold), new Vector2(0.5f, 1f), new Vector2(right + 50, -150), new Vector2(220, 100));
        reward.OutlineColor = Color.White;
        reward.OutlineWidth = 4;
        reward.Alignment = TextAnchor.MiddleLeft;

        // Measured from the panel's bottom, this button covers 130 to 280 and the collect button
        // below covers 20 to 116, which leaves a gap of 14.
        var yes = Button(p, "VideoButton", ButtonTone.Green, new Vector2(right, 205), new Vector2(460, 150));
        var play = Place(new GameObject("Play", yes.Transform) { Layer = MainScene.UiLayer }.AddComponent<Image>(), new Vector2(0f, 0.5f), new Vector2(62, 8), new Vector2(64, 64));
        play.Sprite = AdArt.PlayIcon;
        play.RaycastTarget = false;
        // The icon ends 94 from the button's left edge. This text is centred at 230 + 40 = 270 and
        // 330 wide, so it starts at 105 and clears the icon.
        var word = Place(RoundUi.Label(yes.Transform, "Word", UiWords.Get(UiWords.ResultVideoId), 34, Color.White), new Vector2(0.5f, 1f), new Vector2(40, -38), new Vector2(330, 50));
        word.OutlineColor = ink;
        word.OutlineWidth = 3;
        var adReward = Place(RoundUi.Label(yes.Transform, "AdRewardText", "+0", 56, new Color(255, 236, 120)), new Vector2(0.5f, 0f), new Vector2(50, 62), new Vector2(300, 70));
        adReward.OutlineColor = ink;
        adReward.OutlineWidth = 4;
        var pulse = yes.AddComponent<UiPulse>();
        pulse.period = 1.2f;
        pulse.scaleAmount = 0.05f;

        var no = Button(p, "CollectButton", ButtonTone.Gray, new Vector2(right, 68), new Vector2(300, 96));
        var noWord = RoundUi.Label(no.Transform, "Label", UiWords.Get(UiWords.ResultCollectId), 40, Color.White);
        noWord.RectTransform.OffsetMin = new Vector2(12, 10);
        noWord.OutlineColor = ink;
        noWord.OutlineWidth = 3;

        gm.avatarProgress = BuildAvatarProgress(p);
        gm.resultRewardPanel = panelObject;
        gm.resultRewardText = reward;
        gm.resultAdRewardText = adReward;
        gm.resultRewardYesButton = yes;
        gm.resultRewardNoButton = no;
        panelObject.SetActive(false);
    }

    /// <summary>The column at the result panel's left: the next fish over a gauge that fills towards it, and its percentage.</summary>
    private static AvatarProgress BuildAvatarProgress(Transform panel)
    {
        // Stands on the panel's bottom left corner and covers 30 to 470 of its height of 560.
        var column = Place(new GameObject("AvatarProgress", panel) { Layer = MainScene.UiLayer }.AddComponent<RectTransform>(),
            new Vector2(0f, 0f), new Vector2(105, 250), new Vector2(150, 440));
        var caption = Place(RoundUi.Label(column.Transform, "Caption", UiWords.Get(UiWords.NextAvatarId), 26, new Color(120, 100, 120)),
            new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(170, 40));
        caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var iconPivot = Place(new GameObject("IconPivot", column.Transform) { Layer = MainScene.UiLayer }.AddComponent<RectTransform>(),
            new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(130, 90));
        // The bob sits on the pivot, so whatever hangs under it moves along.
        iconPivot.GameObject.AddComponent<UiBob>().amplitude = 5;
        var silhouetteImage = Place(new GameObject("Silhouette", iconPivot.Transform) { Layer = MainScene.UiLayer }.AddComponent<Image>(),
            new Vector2(0.5f), new Vector2(0, 4), new Vector2(54, 54));
        silhouetteImage.Sprite = AdArt.Disc;
        silhouetteImage.Color = new Color(255, 206, 84);
        silhouetteImage.RaycastTarget = false;
        var mark = RoundUi.Label(silhouetteImage.Transform, "Mark", "?", 40, Color.White);
        mark.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        mark.OutlineWidth = 3;
        // The question mark is a child of the disc, so this one switch hides both.
        silhouetteImage.GameObject.SetActive(false);

        const float trackHeight = 280;
        // The centre is 20 + 140 = 160 above the column's bottom, so the track covers 20 to 300
        // and ends 15 below the icon pivot, which starts at 315.
        var track = Place(new GameObject("Track", column.Transform) { Layer = MainScene.UiLayer }.AddComponent<Image>(),
            new Vector2(0.5f, 0f), new Vector2(0, 20 + trackHeight / 2), new Vector2(56, trackHeight));
        track.Sprite = RoundUiArt.GaugeTrack;
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        var fill = Place(new GameObject("Fill", track.Transform) { Layer = MainScene.UiLayer }.AddComponent<Image>(),
            new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(40, 0));
        fill.Sprite = RoundUiArt.GaugeFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        // Place sets a centred pivot, so this has to come after it. With the pivot at the bottom
        // edge, a growing height extends the fill upwards only.
        fill.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var percent = Place(RoundUi.Label(track.Transform, "Percent", "0%", 34, Color.White), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(120, 50));
        percent.OutlineColor = ArtPalette.ToColor(ArtPalette.Ink);
        percent.OutlineWidth = 4;

        var progress = column.GameObject.AddComponent<AvatarProgress>();
        progress.gauge = fill.RectTransform;
        progress.minHeight = 0;
        // Leaves 6 free at the top to match the 6 under the fill: at the full height of 268 it
        // covers 6 to 274 of the track's 280.
        progress.maxHeight = trackHeight - 12;
        progress.progressText = percent;
        progress.progressTextPositionMagnification = 1.1f;
        progress.iconPivot = iconPivot.Transform;
        progress.silhouetteIcon = silhouetteImage;
        // The column has its own switch, so showing the result panel does not show it until it is
        // activated too.
        column.GameObject.SetActive(false);
        return progress;
    }

    /// <summary>
    /// Position is measured from the middle of the parent's bottom edge to the button's centre. No
    /// click listener is added here; the caller passes the button on to the GameManager.
    /// </summary>
    private static Button Button(Transform parent, string name, ButtonTone tone, Vector2 bottomPosition, Vector2 size)
    {
        var image = Place(new GameObject(name, parent) { Layer = MainScene.UiLayer }.AddComponent<Image>(), new Vector2(0.5f, 0f), bottomPosition, size);
        image.Sprite = UiArt.Button(tone);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        image.AddComponent<PressScale>();
        image.AddComponent<Presentation.ButtonEventReceiver>().onClickPlaySEFilename = Sounds.GameSounds.Button;
        return button;
    }

    /// <summary>
    /// Pins a component's rectangle to one anchor point of its parent and returns the same
    /// component, so creation and placement fit in one expression. With the pivot centred, position
    /// is the centre: anchor (0.5, 1), position (0, -80) and height 90 put the top edge 35 below
    /// the parent's top.
    /// </summary>
    private static T Place<T>(T component, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        // Tries the component itself, then the rectangle a Graphic exposes, then one on the same
        // object. The object must have a RectTransform, or the next line fails on null.
        var rt = component as RectTransform ?? (component as Graphic)?.RectTransform ?? component.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return component;
    }
}
