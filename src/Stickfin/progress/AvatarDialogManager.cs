/*
 * Builds the list of the chosen tab and keeps the scene, the player's record and the running game
 * in step with the choice. InstantiateNodes sorts the table rows, spreads them over pages and
 * gives each node a click action by what the player may do with the row. Those actions lead to
 * ChangeAvatar, to a rewarded video or to the detail view, and tab changes, grants and a closed
 * detail come back to InstantiateNodes. ShowDialog stores the caller's callback before the scene
 * loads, and OnHided takes it out again at the end.
 */
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The avatar collection, a main-queue dialog opened from the title: every fish or every brazier as
/// pages of icons, choosing the one in use or a random one, unlocking earned fish and braziers by
/// rewarded videos, and a detail view of the locked ones with how to get them. The round controller
/// frames the fish or the brazier behind it as the tab changes.
/// </summary>
public sealed class AvatarDialogManager : DialogManagerParent
{
    public const int MaxNodeCountAvatar = 16;
    public const int MaxNodeCountBrazier = 9;
    public const string CallbackTag = "AvatarDialogCallback";
    public const string ChangeSoundPath = "Sounds/SE/se_change";
    public const string AvatarVideoPosition = "Shop_Fish2";
    public const string BrazierVideoPosition = "Shop_Stove";

    // Set in the scene.
    public Color unReleaseColor = Color.White;
    public Template? avatarRandomButtonTemplate;
    public Template? brazierRandomButtonTemplate;
    public Template? avatarListPageTemplate;
    public Template? brazierListPageTemplate;
    public Template? avatarNodeTemplate;
    public Template? brazierNodeTemplate;
    public Template? detailTemplate;
    public Template? currentPageIconTemplate;
    public Template? otherPageIconTemplate;
    public Text? avatarNameText;
    public PageScrollRect? listPageScrollRect;
    public PageScrollRect? detailPageScrollRect;
    public Transform? listContent;
    public Transform? pageIconContent;
    public Transform? detailContent;
    public Text? avatarCountText;
    public GameObject? changeEffect;
    public GameObject? brazierPanelBadge;
    public GameObject? selectedAvatarIcon;
    public GameObject? selectedBrazierIcon;
    /// <summary>Shown with the list of the tab; hidden while the detail view is open.</summary>
    public GameObject? listView;
    /// <summary>Shown while the detail view is open.</summary>
    public GameObject? detailView;
    /// <summary>Switched to not interactable while a brazier's grant plays, with the event system off.</summary>
    public CanvasGroup? inputGroup;

    // State.
    public readonly List<AvatarNode> nodeList = new();
    public AvatarCategory selectedCategory = AvatarCategory.None;
    /// <summary>
    /// The page the next InstantiateNodes should open on; -1 asks it to look for the page of the
    /// row in use. What the player has scrolled to since is in shownPage.
    /// </summary>
    public int page = -1;
    public AvatarData? detailAvatarData;

    /// <summary>
    /// The rows of the current tab in display order. Page ranges, the own count, the random pick
    /// and the detail pages all work from it, so InstantiateNodes must have run for the tab first.
    /// </summary>
    private readonly List<AvatarData> sortedList = new();
    private readonly List<AvatarData> detailList = new();
    /// <summary>
    /// Ids whose missing icon is already logged. It outlives the rebuilds of the list and the
    /// detail pages, so AvatarDialogIcon.Place does not repeat a warning each time a page is built.
    /// </summary>
    private readonly HashSet<int> missingIcons = new();
    private RandomButton? randomButton;
    private int pageCount;
    private int shownPage;
    private int detailIndex;
    private bool isWatchingVideo;
    private bool isGranting;
    /// <summary>
    /// The very delegate given to the back button manager, kept so that CloseDetailView can remove
    /// it again.
    /// </summary>
    private Action<bool>? closeDetailAction;
    private EventSystem? pausedEvents;

    protected override bool? IsMainQueue => true;

    /// <summary>
    /// The dialog lives in a scene of its own, so the callback travels through the local cache
    /// under CallbackTag. A null callback is stored as an empty action, which lets OnHided run
    /// without a check.
    /// </summary>
    public static void ShowDialog(Action? callback) =>
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.AvatarDialog, SceneType.Default);
        }, DialogCategory.Other);

    /// <summary>How many pages the list of the tab has: the first holds the random button and one avatar fewer.</summary>
    public static int PageCount(int rows, int perPage) => rows / perPage + 1;

    /// <summary>Rows from <c>Start</c> up to (not including) <c>End</c> of the sorted list go on page <paramref name="index"/>.</summary>
    public static (int Start, int End) PageRange(int index, int rows, int perPage) =>
        (index == 0 ? 0 : perPage * index - 1, Math.Min(perPage * (index + 1) - 1, rows));

    /// <summary>The page that holds the row at <paramref name="index"/> of the sorted list.</summary>
    public static int PageOf(int index, int perPage) => (index + 1) / perPage;

    /// <summary>
    /// Slots on a page, counting the one the random button takes on the first page. With 16 slots,
    /// 15 rows fit on one page (15 / 16 + 1 = 1); a 16th row opens a second, where PageRange gives
    /// 15 up to 16. PageOf agrees: index 14 is on page 0 and index 15 on page 1.
    /// </summary>
    public int MaxNodeCount => selectedCategory == AvatarCategory.Brazier ? MaxNodeCountBrazier : MaxNodeCountAvatar;

    /// <summary>The page the list shows (or glides to).</summary>
    public int ShownPage => shownPage;

    public int PageTotal => pageCount;

    public RandomButton? CurrentRandomButton => randomButton;

    public bool IsDetailOpen => detailView?.ActiveSelf ?? false;

    public bool IsWatchingVideo => isWatchingVideo;

    /// <summary>
    /// Subscribes to page changes before the first build. The category starts as None, so OnAvatar
    /// does not take its early return and builds the fish list.
    /// </summary>
    protected override void Awake()
    {
        listPageScrollRect?.OnPageChanged.AddListener(OnListPageChanged);
        detailView?.SetActive(false);
        listView?.SetActive(true);
        brazierPanelBadge?.SetActive(GameDataManager.GameData.CheckFlagLess(Const.FlagCategory.AddBrazier, 2));
        OnAvatar();
        SetBackAction();
    }

    // ---- Tabs -------------------------------------------------------------------------------------------

    public void OnAvatar()
    {
        if (selectedCategory == AvatarCategory.Avatar || isHiding || isGranting) return;
        if (IsDetailOpen) CloseDetailView();
        // Set before the rebuild, because the rows, the page size, the templates and the random
        // switch are all picked by the selected category.
        selectedCategory = AvatarCategory.Avatar;
        selectedAvatarIcon?.SetActive(true);
        selectedBrazierIcon?.SetActive(false);
        page = -1;
        InstantiateNodes();
        UpdateOwnCount();
        if (GameManager.ExistsInstance) GameManager.Instance!.ShowAvatar();
    }

    public void OnBrazier()
    {
        if (selectedCategory == AvatarCategory.Brazier || isHiding || isGranting) return;
        if (IsDetailOpen) CloseDetailView();
        selectedCategory = AvatarCategory.Brazier;
        selectedAvatarIcon?.SetActive(false);
        selectedBrazierIcon?.SetActive(true);
        page = -1;
        InstantiateNodes();
        UpdateOwnCount();
        if (GameManager.ExistsInstance) GameManager.Instance!.ShowBrazier();
        brazierPanelBadge?.SetActive(false);
        // Raises the flag to 2, the number Awake compares it with when it decides whether to show
        // the badge.
        GameDataManager.GameData.ReplaceMaxFlag(Const.FlagCategory.AddBrazier, 2);
    }

    // ---- The list ---------------------------------------------------------------------------------------

    /// <summary>The rows of a tab in the collection's order: by condition, then by its number, then by weight (heaviest first) and id.</summary>
    public static List<AvatarData> GetSortedAvatarDataList(IEnumerable<AvatarData> rows, AvatarCategory category)
    {
        var list = new List<AvatarData>();
        var ids = new HashSet<int>();
        // Rows that are not available are dropped even if owned, so they are missing from the
        // count and the random pick too. When two rows share an id, the first in the table stays.
        foreach (var row in rows)
            if (row.Category == category && row.AcquisitionCondition != AcquisitionCondition.NotAvailable && ids.Add(row.id)) list.Add(row);
        list.Sort(Compare);
        return list;
    }

    public List<AvatarData> GetSortedAvatarDataList() => GetSortedAvatarDataList(AllRows(), selectedCategory);

    /// <summary>
    /// Condition number ascending; within a condition, a row with a number goes by that number; rows
    /// without one go by weight, heaviest first. Ties fall back to the id so the order never changes
    /// between openings.
    /// </summary>
    public static int Compare(AvatarData a, AvatarData b)
    {
        if (a.acquisitionCondition != b.acquisitionCondition) return a.acquisitionCondition.CompareTo(b.acquisitionCondition);
        // Within a condition, a row with value 3 comes before one with 10, and a row with 0 before
        // both, since one positive value is enough to compare by value.
        if ((a.value > 0 || b.value > 0) && a.value != b.value) return a.value.CompareTo(b.value);
        // Reached with a.value at or below zero only when b.value is as well, so the weight orders
        // just the rows without a number: ratio 50 comes before ratio 20. Rows with the same
        // positive value go straight to the id.
        if (a.value <= 0 && a.ratio != b.ratio) return b.ratio.CompareTo(a.ratio);
        return a.id.CompareTo(b.id);
    }

    private static List<AvatarData> AllRows() =>
        SpreadsheetDataManager.Instance is { } tables ? tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet) : new List<AvatarData>();

    public void UpdateOwnCount()
    {
        var data = GameDataManager.GameData;
        int owned = 0;
        foreach (var row in sortedList) if (data.HasAvatar(row)) owned++;
        if (avatarCountText is not null) avatarCountText.Content = owned + "/" + sortedList.Count;
    }

    /// <summary>The row in use for the tab; an id the table lacks (an old or edited record) shows the default.</summary>
    private AvatarData? CurrentRow()
    {
        var data = GameDataManager.GameData;
        bool brazier = selectedCategory == AvatarCategory.Brazier;
        int id = brazier ? data.brazierId : data.avatarId;
        AvatarData? fallback = null;
        int fallbackId = brazier ? Const.DefaultBrazierId : Const.DefaultAvatarId;
        // One pass looks for the selected id and remembers the default on the way. The record is
        // not changed here, and the result is null when the tab has neither row.
        foreach (var row in sortedList)
        {
            if (row.id == id) return row;
            if (row.id == fallbackId) fallback = row;
        }
        return fallback;
    }

    private bool IsRandom
    {
        get
        {
            var data = GameDataManager.GameData;
            return selectedCategory == AvatarCategory.Brazier ? data.isRandomBrazier : data.isRandomAvatar;
        }
        set
        {
            var data = GameDataManager.GameData;
            if (selectedCategory == AvatarCategory.Brazier) data.isRandomBrazier = value;
            else data.isRandomAvatar = value;
        }
    }

    /// <summary>
    /// Rebuilds the whole list for the current tab from the table and the record. A caller that
    /// wants a certain page sets page first, and one that changes the random switch or the
    /// selection must do so before the call for the new nodes to show it.
    /// </summary>
    public void InstantiateNodes()
    {
        var data = GameDataManager.GameData;
        nodeList.Clear();
        randomButton = null;
        ClearChildren(listContent);
        sortedList.Clear();
        sortedList.AddRange(GetSortedAvatarDataList());
        bool brazier = selectedCategory == AvatarCategory.Brazier;
        int m = MaxNodeCount;
        bool random = IsRandom;
        int n = sortedList.Count;
        pageCount = PageCount(n, m);
        var current = CurrentRow();
        var pageTemplate = brazier ? brazierListPageTemplate : avatarListPageTemplate;
        var nodeTemplate = brazier ? brazierNodeTemplate : avatarNodeTemplate;
        var randomTemplate = brazier ? brazierRandomButtonTemplate : avatarRandomButtonTemplate;

        for (int i = 0; i < pageCount; i++)
        {
            // Without a page template or a content parent no nodes are made, but the name, the
            // page markers and the page numbers below are still set.
            if (pageTemplate is null || listContent is null) break;
            var pageObject = GameObject.Instantiate(pageTemplate, listContent);
            if (i == 0 && randomTemplate is not null)
            {
                randomButton = GameObject.Instantiate<RandomButton>(randomTemplate, pageObject.Transform);
                randomButton.Initialize(RandomChangeAvatar, random);
                // With random on no node is marked, so the list opens on the page of the random
                // button, whatever page was asked for.
                if (random) page = 0;
            }
            var (start, end) = PageRange(i, n, m);
            for (int k = start; k < end; k++)
            {
                if (nodeTemplate is null) break;
                var row = sortedList[k];
                var node = GameObject.Instantiate<AvatarNode>(nodeTemplate, pageObject.Transform);
                InitializeNode(node, row, data);
                // Compares with the row from CurrentRow rather than the recorded id, so the
                // default is marked when the table lacks the recorded one.
                if (!random && current is not null && row.id == current.id)
                {
                    node.Selected();
                    // The one in use is in view: its "new" mark is seen.
                    data.RemoveNewAvatar(row);
                    // Only a build that asked for no page goes to the row in use; a page set by
                    // the caller stays.
                    if (page == -1) page = i;
                }
                nodeList.Add(node);
            }
        }
        if (page < 0) page = 0;
        if (avatarNameText is not null) avatarNameText.Content = current is null ? "" : AvatarDialogIcon.Name(current, data.HasAvatar(current));
        // pageCount is at least 1 even with no rows, so the upper bound is never below zero. The
        // clamp matters when a kept page lies past the end of a shorter list.
        shownPage = Math.Clamp(page, 0, pageCount - 1);
        UpdatePageIcons(shownPage);
        // The jump comes a frame later, so the page of this build is held in a local that later
        // changes to the field cannot touch. shownPage is set again there, in case a page event
        // moved it in between.
        int target = page;
        this.CallWaitForOneFrame(() =>
        {
            listPageScrollRect?.ImmediateChangePage(target);
            shownPage = Math.Clamp(target, 0, pageCount - 1);
        });
    }

    /// <summary>
    /// Picks the click action by four cases in this order: owned rows are selected, unowned
    /// braziers play a video towards their count, earned but unowned fish play a video to unlock,
    /// and the rest open the detail. The brazier case stands before the earned check, so a brazier
    /// node never leads to the detail view.
    /// </summary>
    private void InitializeNode(AvatarNode node, AvatarData row, GameData data)
    {
        bool brazier = selectedCategory == AvatarCategory.Brazier;
        if (data.HasAvatar(row))
        {
            node.Initialize(row, true, data.HasNewAvatar(row), unReleaseColor, () => SelectOwned(row), missingIcons);
        }
        else if (brazier)
        {
            node.Initialize(row, false, false, unReleaseColor, () => WatchBrazierVideo(node, row), missingIcons);
            // A brazier with no entry in the record counts as zero videos watched; row.value is
            // the number needed.
            node.ShowGauge(data.watchedAdCountDictionary.TryGetValue(row.id, out int watched) ? watched : 0, row.value);
            node.ShowAdIcon();
        }
        else if (row.CheckGetAvatar(data))
        {
            node.Initialize(row, false, data.HasNewAvatar(row), unReleaseColor, () => WatchAvatarVideo(row), missingIcons);
            node.ShowAdIcon();
        }
        else
        {
            node.Initialize(row, false, false, unReleaseColor, () => ShowDetail(row), missingIcons);
        }
    }

    private void OnListPageChanged(int index)
    {
        shownPage = index;
        UpdatePageIcons(index);
    }

    /// <summary>One marker per page, the current one lit; none for a single page.</summary>
    private void UpdatePageIcons(int current)
    {
        // The old markers go before the early return, so a list that shrinks to a single page
        // leaves none behind.
        ClearChildren(pageIconContent);
        if (pageCount <= 1 || pageIconContent is null) return;
        for (int i = 0; i < pageCount; i++)
        {
            var template = i == current ? currentPageIconTemplate : otherPageIconTemplate;
            if (template is not null) GameObject.Instantiate(template, pageIconContent);
        }
    }

    /// <summary>Takes the children out of the layout at once (they are destroyed at the end of the frame).</summary>
    private static void ClearChildren(Transform? parent)
    {
        if (parent is null) return;
        // Runs from the last child down, because detaching a child shifts the indexes of those
        // after it.
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
        }
    }

    // ---- Choosing -----------------------------------------------------------------------------------------

    private void SelectOwned(AvatarData row)
    {
        if (isHiding || isGranting) return;
        // Random goes off before ChangeAvatar, which reads the switch to decide whether the chosen
        // node may be marked.
        IsRandom = false;
        randomButton?.UnSelect();
        ChangeAvatar(row);
    }

    /// <summary>
    /// Puts the row in use in the running game and in the record, then refreshes the marks, name,
    /// effect and sound on the existing nodes. It leaves the random switch alone, so the caller
    /// must have set it.
    /// </summary>
    public void ChangeAvatar(AvatarData row)
    {
        if (GameManager.ExistsInstance) GameManager.Instance!.ChangeAvatar(row);
        var data = GameDataManager.GameData;
        data.ChangeAvatar(row);
        bool random = IsRandom;
        foreach (var node in nodeList)
        {
            // nodeList holds one tab only, but both selected ids are compared, which relies on
            // fish and braziers not sharing ids. With random on, even the row just picked stays
            // unmarked.
            if (!random && (node.Id == data.avatarId || node.Id == data.brazierId)) node.Selected();
            else node.UnSelected();
        }
        if (avatarNameText is not null) avatarNameText.Content = AvatarDialogIcon.Name(row, data.HasAvatar(row));
        if (changeEffect is not null)
        {
            // Switched off first, so that an effect still active from the last change is enabled
            // anew.
            changeEffect.SetActive(false);
            changeEffect.SetActive(true);
        }
        SoundManager.Instance?.PlaySE(ChangeSoundPath, 0, 1, 1);
    }

    /// <summary>Random on for the tab: a uniformly chosen owned avatar now, another between rounds.</summary>
    public void RandomChangeAvatar()
    {
        if (isHiding || isGranting) return;
        var data = GameDataManager.GameData;
        var candidates = new List<AvatarData>();
        foreach (var row in sortedList) if (data.HasAvatar(row)) candidates.Add(row);
        // Set before ChangeAvatar so that no node is marked for the pick. If there is no pick,
        // random stays on and the avatar in use stays as it is.
        IsRandom = true;
        var pick = candidates.RandomChoose();
        if (pick is not null) ChangeAvatar(pick);
    }

    // ---- Videos --------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a rewarded video once at a time: clicks while one is playing are ignored, and the answer
    /// is taken once even if the network reports twice.
    /// </summary>
    private void WatchVideo(string position, Action<bool> done)
    {
        if (isWatchingVideo || isHiding || isGranting) return;
        // Set before the ad is asked for, so that an answer arriving within the call still finds
        // the flag to clear.
        isWatchingVideo = true;
        bool answered = false;
        Action<bool> once = success =>
        {
            if (answered) return;
            answered = true;
            // Cleared before done runs, so the dialog no longer counts as watching while the
            // reward is handled.
            isWatchingVideo = false;
            done(success);
        };
        // Without an ad manager the video counts as failed, and the same path releases the flag.
        if (AdManager.ExistsInstance) AdManager.Instance!.ShowRewardVideo(once, position, true);
        else once(false);
    }

    /// <summary>
    /// Checked after a video, since the dialog may have begun to close or been destroyed while it
    /// played. The record is updated before this check; only work on the scene is skipped.
    /// </summary>
    private bool IsGone => IsDestroyed || isHiding;

    private void WatchAvatarVideo(AvatarData row)
    {
        // WatchVideo has the same guard, but it is needed here too: a click that starts no video
        // must not take away the "new" mark.
        if (isWatchingVideo || isHiding || isGranting) return;
        var data = GameDataManager.GameData;
        data.RemoveNewAvatar(row);
        WatchVideo(AvatarVideoPosition, success =>
        {
            if (!success) return;
            // The fish is recorded and saved before the dialog is checked, so the reward is kept
            // even when the dialog has gone. Random goes off here as well; otherwise the rebuild
            // below would jump to the first page.
            data.AddAvatar(row);
            data.adCount += 1;
            data.isRandomAvatar = false;
            data.lastPlayTime = GameData.NowCode();
            GameDataManager.SaveGameData();
            AnalyticsManager.ShowAd(AdManager.AdTypeAvatar);
            if (IsGone) return;
            // The list stays on the page the player is looking at.
            page = shownPage;
            InstantiateNodes();
            UpdateOwnCount();
            // Comes after the rebuild, because it marks the nodes in nodeList and the rebuild
            // replaces them.
            ChangeAvatar(row);
        });
    }

    private void WatchBrazierVideo(AvatarNode node, AvatarData row)
    {
        if (isWatchingVideo || isHiding || isGranting) return;
        var data = GameDataManager.GameData;
        WatchVideo(BrazierVideoPosition, success =>
        {
            if (!success) return;
            // The count is kept in the record across openings. With a value of 3, the first two
            // videos store 1 and 2 and only move the gauge; the third stores 3 and goes on to the
            // grant.
            int watched = (data.watchedAdCountDictionary.TryGetValue(row.id, out int w) ? w : 0) + 1;
            data.watchedAdCountDictionary[row.id] = watched;
            data.adCount += 1;
            AnalyticsManager.ShowAd(AdManager.AdTypeBrazier);
            if (watched < row.value)
            {
                if (!IsGone && !node.IsDestroyed) node.AddGauge(watched, row.value);
                return;
            }
            // Recorded before the gauge plays, so closing during the animation cannot lose the
            // brazier. A node destroyed by a rebuild during the video ends the scene work here,
            // with the grant already in the record.
            data.AddAvatar(row);
            if (IsGone || node.IsDestroyed) return;
            // Input stays off from here until the gauge reports that it is full; EndGrant then
            // restores it before the get dialog opens, which needs clicks.
            BeginGrant();
            node.AddGauge(row.value, row.value, () =>
            {
                EndGrant();
                TimeSaleDialogManager.ShowGetDialog(row, () =>
                {
                    data.isRandomBrazier = false;
                    if (IsDestroyed) return;
                    // Here the selection comes before the rebuild, unlike for fish: with page at
                    // -1, InstantiateNodes looks for the row in use, which must already be the new
                    // brazier.
                    ChangeAvatar(row);
                    page = -1;
                    InstantiateNodes();
                    UpdateOwnCount();
                });
            });
        });
    }

    /// <summary>While a brazier's gauge fills to its grant, no click and no back key can get in between.</summary>
    private void BeginGrant()
    {
        isGranting = true;
        if (inputGroup is not null) inputGroup.Interactable = false;
        // The event system is remembered so that EndGrant turns on the same one, without asking
        // for the current one while it is disabled.
        pausedEvents = EventSystem.Current;
        if (pausedEvents is not null) pausedEvents.Enabled = false;
        BackButtonManager.Instance?.SetDisable();
    }

    private void EndGrant()
    {
        // Called both when the gauge is full and from OnDestroy, so the flag makes a second call,
        // or one without a grant, do nothing.
        if (!isGranting) return;
        isGranting = false;
        if (inputGroup is not null) inputGroup.Interactable = true;
        // A scene change may have destroyed the event system before this dialog, so it is touched
        // only while it exists.
        if (pausedEvents is { IsDestroyed: false }) pausedEvents.Enabled = true;
        pausedEvents = null;
        if (BackButtonManager.ExistsInstance) BackButtonManager.Instance!.SetEnable();
    }

    public bool IsGranting => isGranting;

    // ---- Detail --------------------------------------------------------------------------------------------

    private void ShowDetail(AvatarData row)
    {
        if (isHiding || isGranting || IsDetailOpen) return;
        // Registered once here and not in OpenAvatarDetail, which runs again for each page turned;
        // otherwise one back press would not be enough to leave the detail.
        closeDetailAction = _ => CloseDetail();
        BackButtonManager.Instance?.SetAction(closeDetailAction);
        OpenAvatarDetail(row);
    }

    public void OpenAvatarDetail(AvatarData row)
    {
        var data = GameDataManager.GameData;
        detailAvatarData = row;
        listView?.SetActive(false);
        detailView?.SetActive(true);
        detailList.Clear();
        // The player can turn through the rows neither owned nor earned yet, in list order. A row
        // outside that set is shown alone, with nothing to turn to.
        foreach (var r in sortedList) if (!data.HasAvatar(r) && !r.CheckGetAvatar(data)) detailList.Add(r);
        detailIndex = detailList.IndexOf(row);
        if (detailIndex < 0)
        {
            detailList.Clear();
            detailList.Add(row);
            detailIndex = 0;
        }
        ClearChildren(detailContent);
        // The listener is off while the pages are replaced, so the rebuild is not taken for the
        // player turning a page.
        detailPageScrollRect?.OnPageChanged.RemoveListener(OnDetailPageChanged);
        int current = 0;
        // Only the row and its neighbours get pages. Row 4 of ten gives pages for rows 3, 4 and 5
        // with page 1 current; row 0 has none before it, so its own page is 0.
        if (detailIndex > 0)
        {
            AddDetailPage(detailList[detailIndex - 1]);
            current = 1;
        }
        AddDetailPage(row);
        if (detailIndex < detailList.Count - 1) AddDetailPage(detailList[detailIndex + 1]);
        detailCurrentPage = current;
        detailPageScrollRect?.OnPageChanged.AddListener(OnDetailPageChanged);
        this.CallWaitForOneFrame(() => detailPageScrollRect?.ImmediateChangePage(current));
    }

    /// <summary>
    /// The scroll position of the row shown, 0 or 1. It differs from detailIndex, which is the
    /// row's place in the whole detail list.
    /// </summary>
    private int detailCurrentPage;

    public int DetailIndex => detailIndex;

    public int DetailCount => detailList.Count;

    private void AddDetailPage(AvatarData row)
    {
        if (detailTemplate is null || detailContent is null) return;
        var detail = GameObject.Instantiate<AvatarDetail>(detailTemplate, detailContent);
        detail.Initialize(row, unReleaseColor, TransitionToGacha, missingIcons);
    }

    private void OnDetailPageChanged(int index)
    {
        // The jump to the current page after a rebuild may report that same page; leaving here
        // keeps it from causing another rebuild.
        if (index == detailCurrentPage) return;
        detailPageScrollRect?.OnPageChanged.RemoveListener(OnDetailPageChanged);
        // Only the direction counts: from page 1, index 0 means the row before and index 2 the row
        // after. OpenAvatarDetail then rebuilds around that row and listens again.
        int next = index < detailCurrentPage ? detailIndex - 1 : detailIndex + 1;
        if (next >= 0 && next < detailList.Count) OpenAvatarDetail(detailList[next]);
    }

    /// <summary>The gacha button of a detail page: every dialog gives way and the gacha scene loads.</summary>
    public void TransitionToGacha()
    {
        if (isHiding || isGranting) return;
        // Back actions and queued dialogs are dropped before the scene changes, so none of them is
        // left pointing at a scene that is going away.
        BackButtonManager.Instance?.DestroyAllAction();
        DialogManager.ResetAll();
        if (GameManager.ExistsInstance) GameManager.Instance!.OnTransitionGacha();
        else TransitionManager.Instance?.LoadScene(GameScenes.Gacha);
    }

    /// <summary>The detail's close button: pops the close-detail action (as the back key does).</summary>
    public void OnCloseDetail()
    {
        if (!IsDetailOpen || isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    private void CloseDetail()
    {
        closeDetailAction = null;
        if (detailAvatarData is not null)
        {
            // Looked up before the rebuild clears the list. detailAvatarData follows the pages
            // turned, so the page is that of the last row viewed: index 20 with 16 slots gives 21
            // / 16 = 1.
            int index = sortedList.IndexOf(detailAvatarData);
            if (index >= 0) page = PageOf(index, MaxNodeCount);
        }
        InstantiateNodes();
        detailPageScrollRect?.OnPageChanged.RemoveListener(OnDetailPageChanged);
        detailView?.SetActive(false);
        listView?.SetActive(true);
    }

    /// <summary>A tab change (or closing) with the detail open: the detail's back action goes, unrun.</summary>
    private void CloseDetailView()
    {
        if (closeDetailAction is not null && BackButtonManager.ExistsInstance) BackButtonManager.Instance!.RemoveAction(closeDetailAction);
        closeDetailAction = null;
        detailPageScrollRect?.OnPageChanged.RemoveListener(OnDetailPageChanged);
        detailView?.SetActive(false);
        listView?.SetActive(true);
    }

    // ---- Closing --------------------------------------------------------------------------------------------

    public void OnHide()
    {
        if (isHiding || isGranting) return;
        // The detail's back action must be gone first, or the pop below would take that one and
        // only close the detail.
        if (IsDetailOpen) CloseDetailView();
        BackButtonManager.Instance?.PopAction(false);
    }

    public override void Hide()
    {
        base.Hide();
        OnHided();
    }

    public void OnHided() => CloseMain(GameScenes.AvatarDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));

    protected override void OnDestroy()
    {
        // A grant cut short by a scene change must not leave the game without input.
        EndGrant();
        base.OnDestroy();
    }
}
