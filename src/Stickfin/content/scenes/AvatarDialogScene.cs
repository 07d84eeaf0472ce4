/*
 * Assembles the dialog in code and stores each part the AvatarDialogManager needs in the manager's
 * fields. Build makes the frame, tabs and close button, calls BuildList and BuildDetail for the
 * two views, then adds the change effect and the templates for pages, cards and dots. Both views
 * get their scrolling area from PagedView, whose content is left empty for pages made from those
 * templates. The small helpers at the end place everything by the centre of its box relative to
 * one anchor point, and leave pictures deaf to touches unless the caller turns that on.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The collection dialog's scene: a panel in the lower part of the screen (the round controller frames
/// the fish or the brazier above it) with the two tabs, the close button, the name of the one in use
/// and the owned count, a paged grid of round icon cards with page dots and arrows, and the detail
/// view of a locked fish.
/// </summary>
public static class AvatarDialogScene
{
    public const int FishTabWordId = 5020;
    public const int BrazierTabWordId = 5021;
    public const int RandomWordId = 5022;
    public const int BackWordId = 5023;
    public const int GachaWordId = 5024;
    public const int NewWordId = 5025;
    public const int HowToGetWordId = 3000;

    /// <summary>
    /// ViewSize is both the visible window and the size of one page, so a single page fills the
    /// window exactly. The card sizes below are fitted to it.
    /// </summary>
    public static readonly Vector2 PanelSize = new(720, 900);
    public static readonly Vector2 ViewSize = new(640, 630);

    private const int Layer = DialogKit.UiLayer;
    /// <summary>
    /// Both grids fill the same square: 4 * 150 + 3 * 8 = 624 for fish and 3 * 200 + 2 * 12 = 624
    /// for braziers. With the page's top padding of 4 that makes 628 of the 630 units of height, so
    /// a page has room for 16 fish cards or 9 brazier cards. Larger cells or gaps would be cut off
    /// by the view's mask.
    /// </summary>
    private const float AvatarCell = 150, AvatarSpacing = 8, BrazierCell = 200, BrazierSpacing = 12;
    private static readonly Color Ink = DialogKit.InkColor;
    private static readonly Color Soft = new(120, 112, 150);

    public static AvatarDialogManager Build()
    {
        var frame = DialogKit.Build<AvatarDialogManager>("AvatarDialog", PanelSize, DialogKit.MainSortingOrder, out var dialog);
        // Both anchors share one point, so the panel keeps its fixed size and only its place
        // follows the screen's height.
        frame.Panel.AnchorMin = frame.Panel.AnchorMax = new Vector2(0.5f, 0.36f);
        var panel = frame.Panel.Transform;
        // Sits on the dialog's root, so one switch covers the tabs, the close button and both
        // views together.
        dialog.inputGroup = frame.Root.AddComponent<CanvasGroup>();
        dialog.unReleaseColor = new Color(150, 156, 186);

        // Tabs stand on the panel's top edge; the lit face of each shows while it is chosen.
        var fishTab = Tab(panel, "FishTab", UiWords.Get(FishTabWordId), -170, ButtonTone.Blue, dialog.OnAvatar, out dialog.selectedAvatarIcon);
        Tab(panel, "BrazierTab", UiWords.Get(BrazierTabWordId), 90, ButtonTone.Orange, dialog.OnBrazier, out dialog.selectedBrazierIcon);
        // A child of the panel and not of the tab, added after both tabs so that it lies over the
        // brazier tab's upper right corner.
        var badge = Picture(panel, "BrazierBadge", CollectionArt.NewTag, new Vector2(0.5f, 1f), new Vector2(190, 62), new Vector2(84, 42));
        Label(badge.Transform, "Word", UiWords.Get(NewWordId), 24, Color.White, new Vector2(0.5f), new Vector2(0, 2), new Vector2(84, 40), outline: true);
        badge.AddComponent<UiPulse>().scaleAmount = 0.1f;
        dialog.brazierPanelBadge = badge.GameObject;
        _ = fishTab;

        var close = Picture(panel, "CloseButton", CollectionArt.CloseButton, new Vector2(1f, 1f), new Vector2(-14, 6), new Vector2(100, 105));
        // Picture turns touches off, so each picture that serves as a button has to turn them on
        // again.
        close.RaycastTarget = true;
        var closeButton = close.AddComponent<Button>();
        closeButton.OnClick.AddListener(dialog.OnHide);
        close.AddComponent<PressScale>();
        Clicks(close.GameObject);

        BuildList(panel, dialog);
        BuildDetail(panel, dialog);

        // Hangs from the root, not the panel, because its anchor is a share of the whole screen:
        // 0.84 puts it well above the panel at 0.36, where the fish or brazier is framed.
        var effect = new GameObject("ChangeEffect", frame.Root.Transform) { Layer = Layer }.AddComponent<RectTransform>();
        effect.AnchorMin = effect.AnchorMax = new Vector2(0.5f, 0.84f);
        effect.SizeDelta = new Vector2(360, 360);
        // Seven sparks at equal angles on a flattened ring, with radii alternating between 120 and
        // 160 and sizes cycling through 60, 48 and 36. For i = 1 the angle is about 1.2, the
        // radius 160 and the size 48, which puts the spark near (58, 104) after the height is
        // scaled by 0.7.
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7f + 0.3f;
            float r = 120 + (i % 2) * 40;
            var spark = Picture(effect.Transform, $"Spark{i}", FxArt.Sparkle, new Vector2(0.5f), new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f), new Vector2(60 - (i % 3) * 12));
            spark.Color = i % 2 == 0 ? Color.White : ArtPalette.ToColor(ArtPalette.GoldLight);
        }
        effect.AddComponent<SparkleBurst>();
        // Starts switched off; the manager reaches it through changeEffect.
        effect.GameObject.SetActive(false);
        dialog.changeEffect = effect.GameObject;

        // The size of 34 must match the cell size of the dot row in BuildList, whose grid lays
        // these out.
        dialog.currentPageIconTemplate = new Template("PageDotCurrent", root => Dot(root, CollectionArt.DotCurrent, 34));
        dialog.otherPageIconTemplate = new Template("PageDotOther", root => Dot(root, CollectionArt.DotOther, 34));
        // The last number is the column count. It goes with the cell size and spacing in the same
        // call, so change the three together and check the sum against ViewSize.
        dialog.avatarListPageTemplate = new Template("AvatarListPage", root => ListPage(root, AvatarCell, AvatarSpacing, 4));
        dialog.brazierListPageTemplate = new Template("BrazierListPage", root => ListPage(root, BrazierCell, BrazierSpacing, 3));
        dialog.avatarNodeTemplate = new Template("AvatarNode", root => Node(root, AvatarCell, new Vector2(118, 92), gauge: false));
        dialog.brazierNodeTemplate = new Template("BrazierNode", root => Node(root, BrazierCell, new Vector2(120, 120), gauge: true));
        dialog.avatarRandomButtonTemplate = new Template("AvatarRandomButton", root => Random(root, AvatarCell));
        dialog.brazierRandomButtonTemplate = new Template("BrazierRandomButton", root => Random(root, BrazierCell));
        dialog.detailTemplate = new Template("AvatarDetail", DetailPage);
        return dialog;
    }

    // ---- The list view ----------------------------------------------------------------------------------

    private static void BuildList(Transform panel, AvatarDialogManager dialog)
    {
        // Covers the panel exactly: its centre lies half the panel's height, 450, below the top
        // edge. Offsets of children anchored at the top therefore read as distances down from the
        // panel's own top.
        var list = Rect(panel, "ListView", new Vector2(0.5f, 1f), new Vector2(0, -PanelSize.Y / 2), PanelSize);
        dialog.listView = list.GameObject;

        var plate = Picture(list.Transform, "NamePlate", RoundUiArt.Pill, new Vector2(0.5f, 1f), new Vector2(-60, -110), new Vector2(430, 80));
        plate.Type = ImageType.Sliced;
        dialog.avatarNameText = Label(plate.Transform, "AvatarName", "", 40, Ink, new Vector2(0.5f), new Vector2(0, 2), new Vector2(400, 70));

        var countPill = Picture(list.Transform, "CountPill", RoundUiArt.Pill, new Vector2(0.5f, 1f), new Vector2(230, -110), new Vector2(170, 70));
        countPill.Type = ImageType.Sliced;
        dialog.avatarCountText = Label(countPill.Transform, "Count", "", 36, Soft, new Vector2(0.5f), new Vector2(0, 2), new Vector2(160, 60));

        // The view starts 170 below the top and is 630 high, so it ends at 800, leaving the band
        // around 845 for the page dots.
        dialog.listPageScrollRect = PagedView(list.Transform, "ListPages", -170, out var content, out var prev, out var next);
        dialog.listContent = content.Transform;
        // The arrows need no further wiring here, as PagedView has already given them to the
        // scroll rect.
        _ = (prev, next);

        var dots = Rect(list.Transform, "PageDots", new Vector2(0.5f, 1f), new Vector2(0, -845), new Vector2(400, 40));
        var row = dots.AddComponent<GridLayoutGroup>();
        row.CellSize = new Vector2(34, 34);
        row.Spacing = new Vector2(14, 0);
        row.Constraint = GridConstraint.FixedRowCount;
        // One fixed row, so the dots never wrap. Eight of them take 8 * 34 + 7 * 14 = 370 of the
        // 400 units; a ninth would make 418 and stick out at the sides.
        row.ConstraintCount = 1;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        dialog.pageIconContent = dots.Transform;
    }

    /// <summary>A sideways paged view under the panel's top, with arrows beside it; pages go in <paramref name="content"/>.</summary>
    private static PageScrollRect PagedView(Transform parent, string name, float top, out RectTransform content, out Button prev, out Button next)
    {
        // No sprite and zero alpha make this invisible, yet it takes touches, so a drag that
        // starts in a gap between cards still reaches the scroll rect. The mask hides the pages
        // beside the current one.
        var view = Picture(parent, name, null, new Vector2(0.5f, 1f), new Vector2(0, top - ViewSize.Y / 2), ViewSize);
        view.Color = new Color(255, 255, 255, 0);
        view.RaycastTarget = true;
        view.AddComponent<RectMask2D>();
        content = new GameObject("Content", view.Transform) { Layer = Layer }.AddComponent<RectTransform>();
        // Anchored to the view's left edge and stretched over its height, with the pivot on the
        // left, so that the content grows to the right as pages are added and the first page stays
        // in place.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(ViewSize.X, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = ViewSize;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // Sets the width from the grid's preferred width, which is one view width per page: three
        // pages give 1920. Without it the content would stay 640 wide and leave nothing to scroll.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        // The arrows are siblings of the view, not children, because the mask would cut them:
        // their centres lie 14 units outside its edges. They must exist before the scroll rect
        // below is given them.
        prev = Arrow(parent, name + "Prev", CollectionArt.ArrowLeft, new Vector2(-ViewSize.X / 2 - 14, top - ViewSize.Y / 2));
        next = Arrow(parent, name + "Next", CollectionArt.ArrowRight, new Vector2(ViewSize.X / 2 + 14, top - ViewSize.Y / 2));
        var scroll = view.AddComponent<PageScrollRect>();
        scroll.Vertical = false;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        scroll.prevButton = prev;
        scroll.nextButton = next;
        return scroll;
    }

    private static Button Arrow(Transform parent, string name, Sprite sprite, Vector2 position)
    {
        // Adds no click listener. The button works through the PageScrollRect that PagedView hands
        // it to.
        var image = Picture(parent, name, sprite, new Vector2(0.5f, 1f), position, new Vector2(70, 80));
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        image.AddComponent<PressScale>();
        Clicks(image.GameObject);
        return button;
    }

    private static void ListPage(GameObject root, float cell, float spacing, int columns)
    {
        // No size is set, since the content's grid makes each page as large as ViewSize.
        root.Layer = Layer;
        root.AddComponent<RectTransform>();
        var grid = root.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The selection ring's box reaches 4 units above its cell, so this padding keeps a ring in
        // the top row inside the mask.
        grid.Padding = new RectOffset { Top = 4 };
    }

    private static void Node(GameObject root, float cell, Vector2 iconSize, bool gauge)
    {
        // The card carries the button, the icon and the marks, while the selection ring and the
        // "new" tag hang from the root beside it, so scaling the card on a press leaves those two
        // alone. Everything that depends on an avatar's state is handed to AvatarNode, and most of
        // it starts switched off.
        root.Layer = Layer;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(cell, cell);
        var node = root.AddComponent<AvatarNode>();
        // Leaves a margin of 5 on each side. The height follows from the ratio 168 to 160: a cell
        // of 150 gives a card of 140 by 147, and a cell of 200 gives 190 by 199.5, both still
        // within the cell.
        float card = cell - 10;
        var owned = Picture(root.Transform, "Card", CollectionArt.Card, new Vector2(0.5f), new Vector2(0, 0), new Vector2(card, card * 168f / 160f));
        owned.RaycastTarget = true;
        node.button = owned.AddComponent<Button>();
        owned.AddComponent<PressScale>();
        Clicks(owned.GameObject);
        var locked = Picture(owned.Transform, "LockedCard", CollectionArt.LockedCard, new Vector2(0.5f), Vector2.Zero, owned.RectTransform.SizeDelta);
        var icon = Rect(owned.Transform, "IconPivot", new Vector2(0.5f), new Vector2(0, gauge ? 14 : 4), iconSize);
        node.iconPivot = icon.Transform;
        // An invisible image that only carries the question mark. Switching this one object on or
        // off shows or hides the mark with it.
        var hidden = Picture(icon.Transform, "SilhouetteMark", null, new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        hidden.Color = new Color(255, 255, 255, 0);
        Label(hidden.Transform, "Mark", "?", 46, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(40, 50), outline: true);
        node.silhouetteIcon = hidden;
        hidden.GameObject.SetActive(false);

        // The lock and the card's grey face come and go together.
        var lockMark = Rect(owned.Transform, "Lock", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Stretched over the whole card, so that the grey face centred in it and the padlock at
        // its corner line up with the card.
        lockMark.AnchorMin = Vector2.Zero;
        lockMark.AnchorMax = Vector2.One;
        lockMark.SizeDelta = Vector2.Zero;
        // Passing false keeps the local placement. The face was centred on the card and the new
        // parent covers the same area, so it does not shift.
        locked.Transform.SetParent(lockMark.Transform, false);
        locked.Transform.SetAsFirstSibling();
        // Moves the lock group behind the card's other children; otherwise the grey face would
        // cover the icon.
        lockMark.Transform.SetAsFirstSibling();
        Picture(lockMark.Transform, "Padlock", CollectionArt.Lock, new Vector2(1f, 1f), new Vector2(-18, -22), new Vector2(40, 45));
        node.lockObject = lockMark.GameObject;

        // Beside the gauge on a brazier card; clear of the "new" tag on a fish card.
        var ad = gauge
            ? Picture(owned.Transform, "VideoMark", CollectionArt.VideoMark, new Vector2(0f, 1f), new Vector2(22, -22), new Vector2(46, 46))
            : Picture(owned.Transform, "VideoMark", CollectionArt.VideoMark, new Vector2(1f, 0f), new Vector2(-20, 26), new Vector2(46, 46));
        node.adIcon = ad.GameObject;
        ad.GameObject.SetActive(false);

        // The box is 4 larger than the cell and shifted by 2 both ways, so it lies flush with the
        // cell's left and bottom edges and reaches 4 past the right and top ones.
        var select = Picture(root.Transform, "Selected", CollectionArt.SelectRing, new Vector2(0.5f), new Vector2(2, 2), new Vector2(cell + 4, cell + 4));
        node.selectObject = select.GameObject;
        select.GameObject.SetActive(false);

        var tag = Picture(root.Transform, "New", CollectionArt.NewTag, new Vector2(0f, 1f), new Vector2(38, -14), new Vector2(74, 37));
        Label(tag.Transform, "Word", UiWords.Get(NewWordId), 21, Color.White, new Vector2(0.5f), new Vector2(0, 2), new Vector2(74, 34), outline: true);
        tag.AddComponent<UiPulse>().scaleAmount = 0.08f;
        node.newObject = tag.GameObject;
        tag.GameObject.SetActive(false);

        // Fish cards end here, with gauge and gaugeText left unassigned; code that uses them has
        // to allow for that.
        if (!gauge) return;
        var track = Picture(owned.Transform, "Gauge", RoundUiArt.GaugeTrack, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(card - 44, 28));
        track.Type = ImageType.Sliced;
        // The fill is 8 narrower than its track and starts 4 in, leaving 4 at each end: 138 in a
        // track of 146. The pivot is moved to the left edge below, so a change in its width keeps
        // the left end fixed.
        var fill = Picture(track.Transform, "Fill", RoundUiArt.GaugeFill, new Vector2(0f, 0.5f), new Vector2(4, 0), new Vector2(card - 52, 20));
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var bar = track.AddComponent<GaugeX>();
        bar.gauge = fill.RectTransform;
        node.gauge = bar;
        // Belongs to the card and not the track, and comes after it, so the text lies over the
        // fill.
        node.gaugeText = Label(owned.Transform, "GaugeText", "", 24, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(card - 40, 30), outline: true);
    }

    private static void Random(GameObject root, float cell)
    {
        // Uses the same card size, margin and ring offsets as Node, so this button fits into the
        // same grid as the cards. It has no locked, new or gauge parts.
        root.Layer = Layer;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(cell, cell);
        var random = root.AddComponent<RandomButton>();
        float card = cell - 10;
        var face = Picture(root.Transform, "Card", CollectionArt.Card, new Vector2(0.5f), Vector2.Zero, new Vector2(card, card * 168f / 160f));
        face.RaycastTarget = true;
        random.button = face.AddComponent<Button>();
        face.AddComponent<PressScale>();
        Clicks(face.GameObject);
        Picture(face.Transform, "Die", CollectionArt.Die, new Vector2(0.5f), new Vector2(0, 12), new Vector2(card * 0.55f));
        // The limit of 170 lies between the two cell sizes: brazier cells of 200 get size 30 and
        // fish cells of 150 get 24.
        Label(face.Transform, "Word", UiWords.Get(RandomWordId), cell > 170 ? 30 : 24, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(card, 34), outline: true);
        var select = Picture(root.Transform, "Selected", CollectionArt.SelectRing, new Vector2(0.5f), new Vector2(2, 2), new Vector2(cell + 4, cell + 4));
        random.selectObject = select.GameObject;
        select.GameObject.SetActive(false);
    }

    private static void Dot(GameObject root, Sprite sprite, float size)
    {
        root.Layer = Layer;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        var image = root.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    // ---- The detail view --------------------------------------------------------------------------------

    private static void BuildDetail(Transform panel, AvatarDialogManager dialog)
    {
        // The same box as the list view, so the two can take each other's place. Both are handed
        // over active, and the manager chooses between them through listView and detailView.
        var detail = Rect(panel, "DetailView", new Vector2(0.5f, 1f), new Vector2(0, -PanelSize.Y / 2), PanelSize);
        dialog.detailView = detail.GameObject;
        DialogKit.Label(detail.Transform, "Heading", UiWords.Get(HowToGetWordId), 40, Ink, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(560, 70));
        // Uses the same top as the list, so the pages do not move when the view changes. The
        // arrows are discarded because the scroll rect already holds them.
        dialog.detailPageScrollRect = PagedView(detail.Transform, "DetailPages", -170, out var content, out _, out _);
        dialog.detailContent = content.Transform;
        DialogKit.Button(detail.Transform, "BackButton", ButtonTone.Gray, UiWords.Get(BackWordId), new Vector2(0.5f, 1f), new Vector2(0, -845), new Vector2(260, 96), dialog.OnCloseDetail, 40);
    }

    private static void DetailPage(GameObject root)
    {
        root.Layer = Layer;
        root.AddComponent<RectTransform>();
        var detail = root.AddComponent<AvatarDetail>();
        // A little smaller than the page, 610 by 620, so that neighbouring cards show a gap of 30
        // while the pages slide past.
        var card = Picture(root.Transform, "Card", UiArt.Panel, new Vector2(0.5f), Vector2.Zero, ViewSize - new Vector2(30, 10));
        card.Type = ImageType.Sliced;
        card.Color = new Color(232, 242, 255);

        // The locked face and the padlock below are fixed parts with no field on AvatarDetail,
        // because this page is only for fish not yet owned.
        var disc = Picture(card.Transform, "Disc", CollectionArt.LockedCard, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(250, 262));
        var pivot = Rect(disc.Transform, "IconPivot", new Vector2(0.5f), new Vector2(0, 6), new Vector2(200, 150));
        detail.avatarIconPivot = pivot.Transform;
        var hidden = Picture(pivot.Transform, "SilhouetteMark", null, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60));
        hidden.Color = new Color(255, 255, 255, 0);
        Label(hidden.Transform, "Mark", "?", 72, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 80), outline: true);
        detail.silhouetteIcon = hidden;
        hidden.GameObject.SetActive(false);
        Picture(disc.Transform, "Padlock", CollectionArt.Lock, new Vector2(1f, 1f), new Vector2(-30, -34), new Vector2(64, 72));

        detail.nameText = Label(card.Transform, "Name", "", 46, Ink, new Vector2(0.5f, 1f), new Vector2(0, -315), new Vector2(560, 64));
        detail.acquisitionConditionText = Label(card.Transform, "Condition", "", 36, Soft, new Vector2(0.5f, 1f), new Vector2(0, -385), new Vector2(560, 60));

        var track = Picture(card.Transform, "Gauge", RoundUiArt.GaugeTrack, new Vector2(0.5f, 1f), new Vector2(0, -455), new Vector2(440, 40));
        track.Type = ImageType.Sliced;
        // Inset by 6 at each end, 428 in a track of 440, with the pivot on the left as on the
        // brazier cards.
        var fill = Picture(track.Transform, "Fill", RoundUiArt.GaugeFill, new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(428, 28));
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var bar = track.AddComponent<GaugeX>();
        bar.gauge = fill.RectTransform;
        detail.progressGauge = bar;
        detail.progressText = Label(card.Transform, "Progress", "", 32, Ink, new Vector2(0.5f, 1f), new Vector2(0, -505), new Vector2(400, 44));

        // The handler passed here is empty; the button's action has to be attached through
        // transitionToGachaButton.
        detail.transitionToGachaButton = DialogKit.Button(card.Transform, "GachaButton", ButtonTone.Green, UiWords.Get(GachaWordId),
            new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 100), static () => { }, 40);
    }

    // ---- Pieces -----------------------------------------------------------------------------------------

    private static Button Tab(Transform panel, string name, string word, float x, ButtonTone tone, Action onClick, out GameObject? lit)
    {
        // The button itself is the grey, unchosen look. The coloured face lies on top of it and is
        // moved to first sibling so that the word stays readable above it. It starts off for both
        // tabs, so neither looks chosen until the manager switches one on.
        var button = DialogKit.Button(panel, name, ButtonTone.Gray, word, new Vector2(0.5f, 1f), new Vector2(x, 22), new Vector2(240, 100), onClick, 40);
        var face = Picture(button.Transform, "Lit", UiArt.Button(tone), new Vector2(0.5f), Vector2.Zero, new Vector2(240, 100));
        face.Type = ImageType.Sliced;
        face.AnchorStretch();
        face.Transform.SetAsFirstSibling();
        lit = face.GameObject;
        lit.SetActive(false);
        return button;
    }

    /// <summary>
    /// Needed on buttons assembled by hand from a picture, to give them the click sound.
    /// </summary>
    private static void Clicks(GameObject button) => button.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = Sounds.GameSounds.Button;

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent) { Layer = Layer }.AddComponent<RectTransform>();
        // Both anchors share one point and the pivot is the centre, so position is the offset from
        // that point to the box's centre and size is its real size. The close button, at (-14, 6)
        // from anchor (1, 1), is centred 14 left of and 6 above the panel's top right corner.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Only a real sprite has proportions to keep; without one the image simply fills its box.
        image.PreserveAspect = sprite is not null;
        // Off by default so that decorations lying over a button do not swallow its touches.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool outline = false)
    {
        // DialogKit's label with an optional ink edge, used for white words that lie on coloured
        // art.
        var text = DialogKit.Label(parent, name, content, size, color, anchor, position, box);
        if (outline)
        {
            text.OutlineColor = Ink;
            text.OutlineWidth = 3;
        }
        return text;
    }

    private static void AnchorStretch(this Image image)
    {
        var rt = image.RectTransform;
        // Anchors at opposite corners with zero offsets make the image follow its parent's size,
        // replacing the fixed size and position it was created with.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
    }
}
