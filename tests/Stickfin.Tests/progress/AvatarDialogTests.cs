/*
 * Drives the collection dialog from the booted title scene, mostly through the clicks and back key
 * a player would use. The constructor waits for the title and swaps in HeldAdProvider, so a video
 * ends only when a test calls Finish. A typical test changes Data first, calls Open, acts on nodes
 * or buttons, steps the game and then checks the record, the dialog and the title together. Record
 * changes have to come before Open when the opening page, marks or counts depend on them. Sorting
 * and paging are tested apart, through static methods that need no open dialog.
 */
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The collection dialog over the real title: its order and pages, choosing, random, "new" marks, videos, the detail view and closing.</summary>
public sealed class AvatarDialogTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly HeldAdProvider network = new();

    public AvatarDialogTests()
    {
        // The title has to be waiting before a test opens the dialog from it.
        game.Host.StepUntil(() => Manager.state == GameState.Waiting, 30);
        // Replaced before any test body runs, so that every video a test starts lands in the held
        // list.
        PlumoraManager.Instance!.Provider = network;
    }

    public void Dispose() => game.Dispose();

    private GameManager Manager => game.Find<GameManager>()!;
    private GameData Data => GameDataManager.GameData;
    /// <summary>
    /// Looked up afresh on each use and null once the dialog is gone, which is how the tests check
    /// that it closed.
    /// </summary>
    private AvatarDialogManager? Dialog => game.Find<AvatarDialogManager>();
    private BackButtonManager Back => BackButtonManager.Instance!;
    private static AvatarData Row(int id) => AvatarData.Find(id)!;

    /// <summary>
    /// Opens through the title's own handler, so camera, canvas and back key are set up as in play.
    /// The dialog appears some frames later, hence the wait.
    /// </summary>
    private AvatarDialogManager Open()
    {
        Manager.OnOpenAvatarDialog();
        game.Host.StepUntil(() => Dialog is not null, 10);
        // Popped open and on its page, as a player would first touch it.
        game.StepSeconds(0.5f);
        return Dialog!;
    }

    /// <summary>
    /// Searches the nodes of the selected tab only. Single throws when the id is absent or listed
    /// twice, so a lookup also guards against duplicates.
    /// </summary>
    private AvatarNode Node(int id) => Dialog!.nodeList.Single(n => n.Id == id);

    /// <summary>
    /// The extra frame lets the game handle the key before the test goes on.
    /// </summary>
    private void PressBack()
    {
        game.Input.PressBack();
        game.Host.Step();
    }

    /// <summary>
    /// AddAvatar makes the fish owned and also marks it as new. Tests about marks count on both
    /// effects.
    /// </summary>
    private void Own(params int[] ids)
    {
        foreach (int id in ids) Data.AddAvatar(Row(id));
    }

    // ---- Order and pages ----------------------------------------------------------------------------------

    private static AvatarData R(int id, AcquisitionCondition condition, int value, float ratio, AvatarCategory category = AvatarCategory.Avatar) =>
        new() { id = id, acquisitionCondition = (int)condition, value = value, ratio = ratio, category = (int)category };

    /// <summary>
    /// Traced: the default row 4 comes first, then stages 5 and 20 (ids 5, 8), then gacha rows by
    /// weight 10, 10 and 3 (ids 3, 6, 9), then play days (id 2). Equal weights fall back to the
    /// lower id. Row 7 is unavailable and 1001 belongs to the other category.
    /// </summary>
    [Fact]
    public void A_tab_lists_its_rows_by_condition_then_number_then_heaviest_weight_and_leaves_out_unavailable_ones()
    {
        var rows = new List<AvatarData>
        {
            R(9, AcquisitionCondition.Gacha, 0, 3),
            R(8, AcquisitionCondition.Stage, 20, 1),
            R(7, AcquisitionCondition.NotAvailable, 0, 5),
            R(6, AcquisitionCondition.Gacha, 0, 10),
            R(5, AcquisitionCondition.Stage, 5, 1),
            R(4, AcquisitionCondition.Default, 0, 1),
            R(3, AcquisitionCondition.Gacha, 0, 10),
            R(2, AcquisitionCondition.PlayDays, 2, 1),
            R(1001, AcquisitionCondition.AvatarAdCount, 2, 1, AvatarCategory.Brazier),
            R(5, AcquisitionCondition.Stage, 5, 1), // the same id twice in an edited table shows once
        };
        var order = AvatarDialogManager.GetSortedAvatarDataList(rows, AvatarCategory.Avatar).Select(r => r.id);
        Assert.Equal([4, 5, 8, 3, 6, 9, 2], order);
    }

    /// <summary>
    /// With 16 slots the first page holds 15 rows, so 20 rows split into 15 and 5, and 16 rows
    /// already need a second page for the last one. Zero rows still give one page, which carries
    /// the random button.
    /// </summary>
    [Theory]
    [InlineData(20, 16, new[] { 15, 5 })]
    [InlineData(15, 16, new[] { 15 })]
    [InlineData(16, 16, new[] { 15, 1 })]
    [InlineData(31, 16, new[] { 15, 16 })]
    [InlineData(9, 9, new[] { 8, 1 })]
    [InlineData(0, 9, new[] { 0 })]
    public void The_first_page_gives_one_slot_to_the_random_button(int rows, int perPage, int[] perPageCounts)
    {
        int pages = AvatarDialogManager.PageCount(rows, perPage);
        // End is exclusive, so End minus Start is the number of rows on the page.
        var counts = Enumerable.Range(0, pages).Select(i => AvatarDialogManager.PageRange(i, rows, perPage)).Select(r => r.End - r.Start);
        Assert.Equal(perPageCounts, counts);
    }

    /// <summary>
    /// The button shifts each row by one slot, so the page is (index + 1) / 16 rounded down: index
    /// 14 gives 15 / 16 = 0, index 15 gives 1, and index 31 gives 32 / 16 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void A_row_s_page_counts_the_random_button_on_the_first(int index, int page) =>
        Assert.Equal(page, AvatarDialogManager.PageOf(index, AvatarDialogManager.MaxNodeCountAvatar));

    [Fact]
    public void Both_tabs_of_the_shipped_table_open_on_two_pages_with_dots_and_count_only_available_rows()
    {
        Own(28); // the unavailable coelacanth, in an old record: not counted
        var dialog = Open();
        Assert.Equal(AvatarCategory.Avatar, dialog.selectedCategory);
        Assert.Equal(27, dialog.nodeList.Count);
        // 27 fish fill 15 slots on the first page and 12 on the second.
        Assert.Equal(2, dialog.listContent!.ChildCount);
        Assert.Equal(16, dialog.listContent.GetChild(0).ChildCount); // the random button and 15 fish
        Assert.Equal(2, dialog.pageIconContent!.ChildCount);
        Assert.Equal("1/27", dialog.avatarCountText!.Content);
        // The camera eases towards its target, so the height is compared to one decimal place.
        Assert.Equal(Manager.avatarFramingY, Manager.cameraPivot!.Transform.Position.Y, 1);

        dialog.OnBrazier();
        game.Host.StepFrames(2);
        Assert.Equal(10, dialog.nodeList.Count);
        Assert.Equal(9, dialog.listContent.GetChild(0).ChildCount); // the random button and 8 braziers
        Assert.Equal("1/10", dialog.avatarCountText.Content);
        // The brazier tab frames a lower part of the scene than the fish tab.
        Assert.True(Manager.cameraPivot.Transform.Position.Y < Manager.avatarFramingY);
        Assert.False(dialog.brazierPanelBadge!.ActiveSelf);
        // Visiting the tab hides its badge and leaves this flag at 2 in the record.
        Assert.Equal(2, Data.GetFlag(Const.FlagCategory.AddBrazier));
    }

    [Fact]
    public void The_list_opens_on_the_page_of_the_fish_in_use_and_the_arrows_page_it()
    {
        // The fish has to be owned as well as selected, as it would be in a record from real play.
        Own(13);
        Data.avatarId = 13; // a play-day fish: the second page
        var dialog = Open();
        Assert.Equal(1, dialog.ShownPage);
        Assert.True(Node(13).IsSelected);
        // The content moves left by one view width for each page, so page 1 sits at minus one
        // width.
        Assert.Equal(-AvatarDialogScene.ViewSize.X, dialog.listContent!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X);

        var prev = dialog.listPageScrollRect!.prevButton!;
        game.Click(prev);
        game.StepSeconds(0.5f);
        Assert.Equal(0, dialog.ShownPage);
        Assert.Equal(0f, dialog.listContent.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X);
        // There is nothing before the first page, so its arrow is hidden.
        Assert.False(prev.GameObject.ActiveSelf);
    }

    // ---- Choosing, random, "new" ----------------------------------------------------------------------------

    [Fact]
    public void Clicking_an_owned_fish_puts_it_on_and_frames_only_it()
    {
        Own(2, 3);
        var dialog = Open();
        game.Click(Node(3).button!);
        Assert.Equal(3, Data.avatarId);
        Assert.Equal([3], dialog.nodeList.Where(n => n.IsSelected).Select(n => n.Id));
        // The rig on the title's pippet changes at once, without waiting for the dialog to close.
        Assert.Contains(Row(3).prefabName, Manager.pippet!.avatar!.GameObject.Name);
        Assert.Equal("Clownfish", dialog.avatarNameText!.Content);

        // A locked fish is not put on.
        game.Click(Node(5).button!);
        Assert.Equal(3, Data.avatarId);
    }

    [Fact]
    public void Random_picks_an_owned_fish_shows_no_frame_and_ends_when_one_is_chosen()
    {
        Own(2, 3);
        var dialog = Open();
        game.Click(dialog.CurrentRandomButton!.button!);
        Assert.True(Data.isRandomAvatar);
        Assert.True(dialog.CurrentRandomButton.IsSelected);
        Assert.DoesNotContain(dialog.nodeList, n => n.IsSelected);
        // The pick is random, so only membership is checked: the default fish 1 and the two added
        // ones.
        Assert.Contains(Data.avatarId, new[] { 1, 2, 3 });

        PressBack();
        game.StepSeconds(0.3f);
        // Fish 13 sits on the second page, so opening on page 0 shows that random overrides the
        // usual jump to the fish in use.
        Data.avatarId = 13;
        Own(13);
        dialog = Open();
        Assert.Equal(0, dialog.ShownPage); // random keeps the list on its first page
        Assert.True(dialog.CurrentRandomButton!.IsSelected);

        game.Click(Node(2).button!);
        Assert.False(Data.isRandomAvatar);
        Assert.False(dialog.CurrentRandomButton.IsSelected);
        Assert.True(Node(2).IsSelected);
    }

    [Fact]
    public void A_new_fish_keeps_its_mark_until_it_is_chosen_and_the_home_badge_follows_on_closing()
    {
        Own(2, 3); // both new
        // Set directly in the record, so fish 3 still has its mark and only opening the dialog can
        // clear it.
        Data.avatarId = 3;
        var dialog = Open();
        // The one in use is in view, framed: its mark is seen.
        Assert.False(Node(3).IsNewShown);
        // The mark has to go from the record as well as from the node, or it would return at the
        // next opening.
        Assert.False(Data.HasNewAvatar(Row(3)));
        Assert.True(Node(2).IsNewShown);

        game.Click(Node(2).button!);
        Assert.False(Node(2).IsNewShown);
        Assert.False(Data.ExistsNewAvatar());
        PressBack();
        game.StepSeconds(0.3f);
        // The title's badge is read after the closing time has passed, when the title is back in
        // view.
        Assert.False(Manager.newAvatarBadgeObject!.ActiveSelf);
        Assert.True(Manager.canvas!.GameObject.ActiveSelf);
    }

    // ---- Videos ------------------------------------------------------------------------------------------

    [Fact]
    public void An_earned_fish_is_unlocked_by_one_watched_video_and_a_failed_one_only_clears_its_mark()
    {
        // At stage 5 four stages are cleared, enough for the goldfish's stage 3.
        Data.stage = 5; // stage 3's goldfish was earned and declined
        // Marks the fish as new without making it owned, which leaves it to be unlocked by video.
        Data.AddNewAvatar(Row(2));
        var dialog = Open();
        Assert.True(Node(2).IsAdShown);
        Assert.True(Node(2).IsNewShown);

        game.Click(Node(2).button!);
        game.Click(Node(2).button!); // a double click while the video plays
        // One held video after two clicks shows that the second click started nothing.
        Assert.Single(network.Pending);
        // A cancelled video clears the mark but grants nothing and leaves adCount at 0, and the
        // fish can be clicked again.
        network.Finish(PlumoraVideoStatus.CANCEL);
        Assert.False(Data.HasAvatar(Row(2)));
        Assert.False(Data.HasNewAvatar(Row(2)));
        Assert.Equal(0, Data.adCount);

        game.Click(Node(2).button!);
        network.Finish(PlumoraVideoStatus.SUCCESS);
        game.Host.StepFrames(2);
        Assert.True(Data.HasAvatar(Row(2)));
        Assert.Equal(1, Data.adCount);
        // The unlocked fish is also put on, without a further click.
        Assert.Equal(2, Data.avatarId);
        Assert.True(Node(2).IsSelected);
        Assert.False(Node(2).IsLocked);
        Assert.Equal("2/27", dialog.avatarCountText!.Content);
    }

    [Fact]
    public void A_brazier_counts_each_watched_video_once_and_the_last_one_grants_it_with_its_presentation()
    {
        var dialog = Open();
        dialog.OnBrazier();
        game.StepSeconds(0.2f);
        var row = Row(1002); // two videos
        Assert.Equal("0 / 2", Node(1002).GaugeLabel);

        game.Click(Node(1002).button!);
        game.Click(Node(1002).button!);
        Assert.Single(network.Pending);
        network.Finish(PlumoraVideoStatus.SUCCESS);
        network.Finish(PlumoraVideoStatus.SUCCESS); // a network that reports twice
        // The second report is ignored: two would have meant 2 here and an early grant.
        Assert.Equal(1, Data.watchedAdCountDictionary[1002]);
        Assert.Equal("1 / 2", Node(1002).GaugeLabel);
        // The label changes at once but the bar fills over time, so it is given a moment to reach
        // 1 / 2 = 0.5.
        game.StepSeconds(0.6f);
        Assert.Equal(0.5f, Node(1002).GaugeShare, 3);

        game.Click(Node(1002).button!);
        // A video that was not ready counts for nothing, so progress stays at one of two.
        network.Finish(PlumoraVideoStatus.NOREADY);
        Assert.Equal(1, Data.watchedAdCountDictionary[1002]);
        Assert.False(Data.HasAvatar(row));

        game.Click(Node(1002).button!);
        network.Finish(PlumoraVideoStatus.SUCCESS);
        Assert.True(Data.HasAvatar(row));
        Assert.Equal(2, Data.adCount);
        // The grant is in the record already while the gauge is still filling. The back key is off
        // meanwhile, so the dialog cannot close before the presentation starts.
        Assert.True(dialog.IsGranting);
        Assert.False(Back.isEnable);
        PressBack(); // ignored while the gauge fills
        Assert.False(dialog.isHiding);
        game.StepSeconds(0.6f);
        Assert.False(dialog.IsGranting);
        game.Host.StepUntil(() => game.Find<TimeSaleDialogManager>() is not null, 10);
        Assert.True(LocalCacheManager.Load<bool>(TimeSaleDialogManager.IsGetTag));
        // The brazier is owned by now but not yet in use; it is put on only when the presentation
        // has ended.
        Assert.Equal(1001, Data.brazierId);

        // The get presentation plays out with the back key off and closes by itself; then the key is back.
        var sale = game.Find<TimeSaleDialogManager>()!;
        Assert.True(sale.IsShowingGet);
        // Refusing has no effect while the get presentation is showing, so the key stays off.
        sale.OnNo();
        Assert.False(Back.isEnable);
        game.StepSeconds(3.2f);
        Assert.Null(game.Find<TimeSaleDialogManager>());
        Assert.True(Back.isEnable);
        // Record, frame and count are checked after the presentation, when the list has been
        // brought up to date.
        Assert.Equal(1002, Data.brazierId);
        Assert.True(Node(1002).IsSelected);
        Assert.Equal("2/10", dialog.avatarCountText!.Content);
    }

    // ---- Detail --------------------------------------------------------------------------------------------

    [Fact]
    public void A_locked_fish_opens_its_detail_and_the_back_key_returns_to_its_page()
    {
        // Stage 12 means 11 cleared, which gives 11/15 for the fish of stage 15.
        Data.stage = 12;
        var dialog = Open();
        game.Click(Node(5).button!); // stage 15's blue tang
        game.Host.StepFrames(2);
        Assert.True(dialog.IsDetailOpen);
        // Earned fish have no detail page, so this one comes first even though other stage fish
        // stand before it in the list.
        Assert.False(dialog.listView!.ActiveSelf);
        // The first fish not yet earned: no page before it.
        Assert.Equal(0, dialog.DetailIndex);
        // With no page before it, the current page is child 0; in the middle of the row it is
        // child 1.
        var page = dialog.detailContent!.GetChild(0).GameObject.GetComponent<AvatarDetail>()!;
        Assert.Equal(5, page.avatarData!.id);
        Assert.Equal("Blue Tang", page.nameText!.Content);
        Assert.Equal("Clear stage 15", page.acquisitionConditionText!.Content);
        Assert.Equal("11/15", page.progressText!.Content);
        Assert.Equal(11f / 15f, page.progressGauge!.Percentage, 4);
        Assert.False(page.transitionToGachaButton!.GameObject.ActiveSelf);

        // The back key undoes one level at a time: the first press returns to the list, the second
        // closes the dialog.
        PressBack();
        game.Host.StepFrames(2);
        Assert.False(dialog.IsDetailOpen);
        Assert.Equal(0, dialog.ShownPage);
        Assert.NotNull(Dialog);
        PressBack();
        game.StepSeconds(0.3f);
        Assert.Null(Dialog);
        Assert.False(DialogManager.IsShowingDialog);
        // A leftover action would make the next back press on the title call into a closed dialog.
        Assert.Empty(Back.backActionStack);
    }

    [Fact]
    public void A_silhouette_shows_black_with_no_name_and_paging_the_detail_walks_the_locked_fish()
    {
        var dialog = Open();
        var node = Node(10); // the arowana, a silhouette
        // Only images with a sprite are checked, since the others draw no part of the fish's
        // shape.
        Assert.All(node.iconPivot!.GameObject.GetComponentsInChildren<Image>().Where(i => i.Sprite is not null), i => Assert.Equal(Color.Black, i.Color));
        Assert.True(node.silhouetteIcon!.GameObject.ActiveSelf);

        node.button!.Press();
        game.Host.StepFrames(2);
        // A locked fish stands before this one, so child 0 is the previous page and child 1 the
        // current one.
        var current = dialog.detailContent!.GetChild(1).GameObject.GetComponent<AvatarDetail>()!;
        Assert.Equal("？？？", current.nameText!.Content);
        int index = dialog.DetailIndex;

        game.Click(dialog.detailPageScrollRect!.nextButton!);
        game.StepSeconds(0.5f);
        Assert.Equal(index + 1, dialog.DetailIndex);
        Assert.Equal(17, dialog.detailAvatarData!.id); // the first gacha fish follows the last stage fish
        // Fetched again after paging: the pages are arranged around the new index, and the current
        // one is child 1 once more.
        var gacha = dialog.detailContent.GetChild(1).GameObject.GetComponent<AvatarDetail>()!;
        Assert.True(gacha.transitionToGachaButton!.GameObject.ActiveSelf);
        // A gacha fish has no countable goal, so it shows the way to the gacha in place of a
        // gauge.
        Assert.False(gacha.progressGauge!.GameObject.ActiveSelf);

        game.Click(gacha.transitionToGachaButton);
        game.Host.StepFrames(3);
        Assert.Equal(nameof(GameScenes.Gacha), game.Host.SceneManager.ActiveScene.Name);
        // The dialog's back actions went with it; the one left is the gacha's own way back.
        Assert.Single(Back.backActionStack);
        // The target shows whose action is left; a count of one alone could also be a stale action
        // of the dialog.
        Assert.Same(game.Find<GachaManager>(), Back.backActionStack.Peek().Target);
        Assert.False(DialogManager.IsShowingDialog);
    }

    // ---- Closing and bad records ------------------------------------------------------------------------------

    [Fact]
    public void The_close_button_closes_from_the_detail_too_and_the_title_comes_back()
    {
        var dialog = Open();
        Node(5).button!.Press();
        game.Host.StepFrames(2);
        // Found by its path in the dialog, so renaming or moving the button breaks this lookup.
        game.Click(dialog.GameObject.Transform.Find("Panel/CloseButton")!.GameObject.GetComponent<Button>()!);
        game.StepSeconds(0.3f);
        Assert.Null(Dialog);
        // Closing from the detail has to remove both back actions, the detail's and the dialog's
        // own.
        Assert.Empty(Back.backActionStack);
        Assert.True(Manager.canvas!.GameObject.ActiveSelf);
        // The camera returns to the title's height from the raised framing of the fish tab.
        Assert.Equal(0f, Manager.cameraPivot!.Transform.Position.Y);
    }

    [Fact]
    public void A_record_with_lost_ids_and_repeats_opens_with_each_fish_once_and_the_default_in_use()
    {
        Data.avatarId = 999;
        Data.brazierId = 5000;
        // Unknown 999 and the repeats drop out of the counts: fish 1 and 2 give 2/27, braziers
        // 1001 and 1003 give 2/10.
        Data.avatarIdList.AddRange([2, 2, 999, 2, 1003, 1003]);
        Data.newAvatarIdList.Add(999);
        var dialog = Open();
        Assert.Equal("2/27", dialog.avatarCountText!.Content);
        Assert.Single(dialog.nodeList, n => n.Id == 2);
        Assert.Equal([1], dialog.nodeList.Where(n => n.IsSelected).Select(n => n.Id));
        Assert.Equal("Pippet", dialog.avatarNameText!.Content);
        dialog.OnBrazier();
        Assert.Equal("2/10", dialog.avatarCountText.Content);
        Assert.Equal([1001], dialog.nodeList.Where(n => n.IsSelected).Select(n => n.Id));
    }

    [Fact]
    public void Changing_tab_from_the_detail_drops_its_back_action_so_Escape_closes_the_dialog()
    {
        var dialog = Open();
        Node(5).button!.Press();
        game.Host.StepFrames(2);
        // One action closes the dialog and the one above it leaves the detail.
        Assert.Equal(2, Back.backActionStack.Count);
        dialog.OnBrazier();
        Assert.False(dialog.IsDetailOpen);
        Assert.True(dialog.listView!.ActiveSelf);
        // If the detail's action stayed, the next Escape would be spent on a detail that is no
        // longer open.
        Assert.Single(Back.backActionStack);
        PressBack();
        game.StepSeconds(0.3f);
        Assert.Null(Dialog);
    }

    [Fact]
    public void A_video_that_ends_after_the_dialog_closed_still_grants_what_was_watched()
    {
        Data.stage = 5;
        Open();
        game.Click(Node(2).button!);
        // Leaves while the video is still held, so its callback outlives the dialog.
        PressBack();
        game.StepSeconds(0.3f);
        Assert.Null(Dialog);
        // The grant therefore must not depend on the dialog or its nodes still being there.
        network.Finish(PlumoraVideoStatus.SUCCESS);
        Assert.True(Data.HasAvatar(Row(2)));
        Assert.Equal(1, Data.adCount);
    }

    /// <summary>A network whose videos end when the test says so; failure popups are dismissed at once.</summary>
    private sealed class HeldAdProvider : IAdProvider
    {
        /// <summary>
        /// Holds the callbacks of running videos, so its count tells whether a click really started
        /// one.
        /// </summary>
        public readonly List<Action<PlumoraVideoStatus>> Pending = new();
        /// <summary>
        /// Kept apart from Pending and not cleared by Finish, which is what makes a second report
        /// possible.
        /// </summary>
        private Action<PlumoraVideoStatus>? last;

        public void ShowVideo(PlumoraVideoPlace place, Action<PlumoraVideoStatus> onStatus)
        {
            Pending.Add(onStatus);
            last = onStatus;
        }

        /// <summary>Ends the latest video (again, if it already ended: a network that reports twice).</summary>
        public void Finish(PlumoraVideoStatus status)
        {
            // Cleared before the callback runs, so that a video started from within the callback
            // would stay in the list.
            Pending.Clear();
            last?.Invoke(status);
        }

        /// <summary>
        /// Answers at once with a failure, so an interstitial never holds up a test.
        /// </summary>
        public void ShowInterstitial(string placement, Action<PlumoraIntersitialStatus> onStatus) => onStatus(PlumoraIntersitialStatus.FAIL);

        /// <summary>
        /// Dismissed within the call, so the game does not wait on a popup after a failed video.
        /// </summary>
        public void ShowPopup(string text, Action onDismiss) => onDismiss();

        public void ShowFollowUs() { }

        public string? GetOnlineParam(string name) => null;
    }
}
