/*
 * Plays the skin shop in a headless game, mostly through taps, and checks the popup, the board
 * behind it, the stored settings and the fake ad platform. Most tests start at OpenWithButton,
 * which launches the game and opens the shop from the play screen. Page and PressTab then reach a
 * page, and Checked and Caption read what it shows. State lives in statics such as
 * SortShopPopup.Ins, Config and AdsController.instance, so a launch has to come before they are
 * read. Time moves only when the host is stepped, so waits are exact amounts of game time.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Art = Tintvale.Game.Sort.SortArt;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// The skin shop over the water sort board, played with taps: its tabs and pages, choosing a tube
/// or a theme (stored, and taken by the board at once), the coin video with its cool-down and
/// caption, and the unlock button on a page with locked skins.
/// </summary>
public sealed class SortShopPopupTests : SortPlayTestBase
{
    /// <summary>
    /// Seconds stepped after the opening call or tap; the popup has to report IsOpen once they have
    /// passed.
    /// </summary>
    private const float OPENED = 0.6f;

    /// <summary>
    /// Level 12 is past level 3, where the shop button first shows, and the finished tutorials keep
    /// their overlays from taking the taps. With videosPlayAtOnce a video ends by itself; otherwise
    /// the test has to call Finish on the fake mediation.
    /// </summary>
    private SortShopPopup OpenWithButton(AdReadiness ads = AdReadiness.Ready, bool videosPlayAtOnce = false)
    {
        Launch(storedLevel: 12, tutorialsDone: true, ads: ads, videosPlayAtOnce: videosPlayAtOnce);
        TapButton(Play.btnShop);
        Host.Advance(OPENED);
        var shop = SortShopPopup.Ins;
        Assert.NotNull(shop);
        Assert.True(shop!.IsOpen);
        return shop;
    }

    private SortShopPopupPage Page(SortShopPopup shop, MENUBAR_TYPE type) => shop.PageOf(type) ?? throw new InvalidOperationException($"No {type} page.");

    /// <summary>
    /// Waits a little longer than the page turn, because the pages refuse taps until it is over.
    /// Single also fails the test if a type has no tab or two of them.
    /// </summary>
    private void PressTab(SortShopPopup shop, MENUBAR_TYPE type)
    {
        Host.Tap(shop.listItemMenuBars.Single(t => t.menuType == type).GameObject);
        Host.Advance(SortShopPopup.SCROLL_SECONDS + 0.1f);
    }

    /// <summary>
    /// One flag per cell in list order. Shown looks at the whole hierarchy, so the list reads all
    /// false once the shop itself is inactive.
    /// </summary>
    private static List<bool> Checked(SortShopPopupPage page) => page.listSortItemShops.Select(i => Shown(i.checkBox_CurrItem)).ToList();

    /// <summary>
    /// Null stands for a hidden caption whatever text it still holds, so Assert.Null on it checks
    /// visibility and not wording.
    /// </summary>
    private string? Caption(SortShopPopupPage page) => Shown(page.txtCountTime) ? page.txtCountTime!.Value : null;

    /// <summary>
    /// Built in the language current at the call, so an expectation made before a language change
    /// no longer matches after it. An empty argument gives the bare prefix, used to pick wait
    /// toasts out of the others.
    /// </summary>
    private static string WaitCaption(string seconds) => LanguageControl.GetStringByKey(SortShopPopupPage.WAIT_KEY) + ": " + seconds;

    [Fact]
    public void The_shop_button_opens_the_shop_on_the_tube_page_over_a_paused_board_and_back_gives_play_back()
    {
        var shop = OpenWithButton();
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        Assert.Same(shop, Play.shopPopup);
        Assert.Equal(MENUBAR_TYPE.COL, shop.currMenuBarType);
        Assert.Equal(0, shop.scrollRect!.CurrentPage);
        Assert.Contains(AnalyticsNames(), n => n.StartsWith("OPEN_SHOPWIN_", StringComparison.Ordinal));

        // The same tap is made again after the close and does select the tube, which shows that
        // the open shop stopped this one and that the tap did not simply miss.
        TapTube(0);
        Assert.Null(Board.currSortColItem);

        TapButton(shop.btnBack);
        Host.Advance(0.5f);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        TapTube(0);
        Assert.NotNull(Board.currSortColItem);
    }

    [Fact]
    public void Escape_is_back_and_a_second_escape_during_the_close_changes_nothing()
    {
        var shop = OpenWithButton();
        // No time is advanced between the presses, so the second one arrives while the popup is
        // still closing and must neither reopen it nor disturb the return to PLAYING.
        Host.PressKey(Key.Escape);
        Assert.True(shop.IsClosing);
        Host.PressKey(Key.Escape);
        Host.Advance(0.5f);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Levels 2 and 3 stand on either side of the threshold, so a shift by one level in either
    /// direction fails a case.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_shop_button_shows_from_level_3(int level, bool shown)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        Assert.Equal(shown, Shown(Play.btnShop));
    }

    [Fact]
    public void The_tabs_turn_the_pager_and_wear_the_active_art_of_the_page_shown()
    {
        var shop = OpenWithButton();
        var tubes = shop.listItemMenuBars.Single(t => t.menuType == MENUBAR_TYPE.COL);
        var themes = shop.listItemMenuBars.Single(t => t.menuType == MENUBAR_TYPE.THEME);
        // If both pictures were the same sprite, the checks below could not tell an active tab
        // from an inactive one.
        Assert.NotSame(tubes.bg_active, tubes.bg_inactive);
        Assert.Same(tubes.bg_active, tubes.bg!.Sprite);
        Assert.Same(themes.bg_inactive, themes.bg!.Sprite);

        // The press answers at once and the pages take no taps while they turn.
        Host.Tap(themes.GameObject);
        Assert.Equal(MENUBAR_TYPE.THEME, shop.currMenuBarType);
        Assert.True(shop.scrollRect!.IsSnapping);
        Assert.True(Shown(shop.lockGroup));
        // Just past the end of the turn: the lock group must be gone and the pager must have
        // landed.
        Host.Advance(SortShopPopup.SCROLL_SECONDS + 0.05f);
        Assert.False(Shown(shop.lockGroup));
        Assert.Equal(1, shop.scrollRect.CurrentPage);
        // Turning to page 1 moves the content left by one page width, hence the minus sign; half a
        // unit is allowed for rounding.
        Assert.Equal(-shop.scrollRect.EffectivePageWidth, shop.scrollRect.Content!.AnchoredPosition.X, 0.5f);
        Assert.Same(themes.bg_active, themes.bg.Sprite);
        Assert.Same(tubes.bg_inactive, tubes.bg.Sprite);

        // Back on the tubes, and a reopening starts on the tubes whatever was shown last.
        PressTab(shop, MENUBAR_TYPE.COL);
        Assert.Equal(0, shop.scrollRect.CurrentPage);
        PressTab(shop, MENUBAR_TYPE.THEME);
        TapButton(shop.btnBack);
        Host.Advance(0.5f);
        // The checks below use the reference taken before the close, so they also rely on the
        // reopening showing the same popup object again.
        Play.OpenShopPopup();
        Host.Advance(OPENED);
        Assert.Equal(MENUBAR_TYPE.COL, shop.currMenuBarType);
        Assert.Equal(0, shop.scrollRect.CurrentPage);
        Assert.Same(tubes.bg_active, tubes.bg.Sprite);
    }

    [Fact]
    public void A_swipe_to_the_next_page_makes_it_the_current_one()
    {
        var shop = OpenWithButton();
        var pager = shop.scrollRect!;

        // The swipe starts on a tube's cell, as most swipes do: the cell passes it on to the pager.
        var startCell = Page(shop, MENUBAR_TYPE.COL).listSortItemShops[1];
        var from = Host.DesignPointOf(startCell.GameObject);
        Host.PointerDown(from);
        Host.Step();
        // Eight moves of 90 units, one per frame, end 720 units left of the start. The release is
        // at that same point, so the drag is spread over frames and does not jump at the end.
        for (var i = 1; i <= 8; i++)
        {
            Host.PointerMove(from - new Vector2(i * 90f, 0f));
            Host.Step();
        }

        Host.PointerUp(from - new Vector2(720f, 0f));
        Host.Advance(0.5f);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(MENUBAR_TYPE.THEME, shop.currMenuBarType);
        var themes = shop.listItemMenuBars.Single(t => t.menuType == MENUBAR_TYPE.THEME);
        Assert.Same(themes.bg_active, themes.bg!.Sprite);
        Assert.Equal(1, Config.GetIDItemTypeCurr(MENUBAR_TYPE.COL)); // a swipe is no tap: nothing was chosen
    }

    [Fact]
    public void The_theme_cells_show_quarter_size_pictures_so_the_shop_holds_no_full_backgrounds()
    {
        var shop = OpenWithButton();
        var themes = Page(shop, MENUBAR_TYPE.THEME);
        // Inactive images are included, so a large picture held by a hidden object is found as
        // well.
        var pictures = themes.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Select(i => i.Sprite?.Texture).OfType<Texture>().Where(t => t.Path?.Contains("/Bg/", StringComparison.Ordinal) == true).Distinct().ToList();

        // One distinct picture per theme. This also guards the next line, since Assert.All passes
        // on an empty list.
        Assert.Equal(Art.Themes.Count, pictures.Count);
        // A quarter of each side, which leaves a sixteenth of the pixels of a full background.
        Assert.All(pictures, t => Assert.Equal((Art.BackgroundWidth / 4, Art.BackgroundHeight / 4), (t.Width, t.Height)));
    }

    [Fact]
    public void A_fresh_install_owns_every_tube_and_theme_with_skin_1_chosen_and_unlocking_finds_nothing()
    {
        var shop = OpenWithButton();
        var tubes = Page(shop, MENUBAR_TYPE.COL);
        var themes = Page(shop, MENUBAR_TYPE.THEME);
        // Compares whole sequences, so the cells must follow the order of the art tables as well
        // as hold the same ids.
        Assert.Equal(Art.TubeSkins.Select(s => s.Id), tubes.listSortItemShops.Select(i => i.itemID));
        Assert.Equal(Art.Themes.Select(t => t.Id), themes.listSortItemShops.Select(i => i.itemID));
        foreach (var page in new[] { tubes, themes })
        {
            Assert.All(page.listSortItemShops, i => Assert.True(i.CheckUnlock() && !Shown(i.groupLock) && i.btnItemShop!.Interactable));
            Assert.Equal(page.listSortItemShops.Select(i => i.itemID == 1), Checked(page));
        }

        // Ownership is stored under type, name and id joined together. The default is 0, so a 1
        // can only come from a value that was written.
        Assert.Equal(1, Store.GetInt(Config.SORT_ITEMTYPE + "THEME_Galaxy_11", 0));
        var coins = Config.currCoin;
        TapButton(tubes.btnUnlockRandom);
        Assert.Equal([LanguageControl.GetStringByKey(SortShopPopupPage.NOTHING_LEFT_KEY)], Toasts());
        PressTab(shop, MENUBAR_TYPE.THEME);
        TapButton(themes.btnUnlockRandom);
        // The toast from the tube page may still be on screen, so the number of toasts is left
        // open here.
        Assert.Contains(LanguageControl.GetStringByKey(SortShopPopupPage.NOTHING_LEFT_KEY), Toasts());
        Assert.Equal(coins, Config.currCoin);
        Assert.Equal("500", tubes.txtCoinUnlock!.Value);
        Assert.Equal("1000", themes.txtCoinUnlock!.Value);
        Assert.Equal("200", themes.txtCoinWatchVR!.Value);
    }

    [Theory]
    [InlineData(MENUBAR_TYPE.THEME, 3, "Peach")]
    [InlineData(MENUBAR_TYPE.THEME, 11, "Galaxy")]
    [InlineData(MENUBAR_TYPE.COL, 4, "Bottle")]
    [InlineData(MENUBAR_TYPE.COL, 2, "Flask")]
    public void Choosing_a_skin_stores_it_marks_it_and_the_board_takes_it_at_once_and_after_a_restart(MENUBAR_TYPE type, int id, string name)
    {
        var shop = OpenWithButton();
        PressTab(shop, type);
        var page = Page(shop, type);
        TapButton(page.listSortItemShops.Single(i => i.itemID == id).btnItemShop);

        // Three values are stored per type, and the enum's name ends each key. Choosing theme 3
        // stores 3, "Peach_3" and "Peach" under keys ending in THEME.
        Assert.Equal(id, Store.GetInt(Config.SORT_CURR_ITEMTYPE_ID + type, 0));
        Assert.Equal($"{name}_{id}", Store.GetString(Config.SORT_CURR_ITEMTYPE + type, ""));
        Assert.Equal(name, Store.GetString(Config.SORT_CURR_ITEMTYPE_NAME + type, ""));
        Assert.Equal(page.listSortItemShops.Select(i => i.itemID == id), Checked(page));

        // Reads Play and Tubes afresh at each call, so the same checks serve the running board and
        // the one built by the restart.
        void TakenByTheBoard()
        {
            if (type == MENUBAR_TYPE.THEME)
            {
                // Ids count from 1 and the sprite arrays from 0, so theme 3 is arrTheme[2] and
                // tube 4 is arrColOn[3].
                Assert.Same(Play.arrTheme[id - 1], Play.bg!.Sprite);
                Assert.Equal(!SortPlayManager.IsDarkTheme(id), Play.themeBright);
            }
            else
            {
                Assert.All(Tubes, t => Assert.Same(Play.arrColOn[id - 1], t.iconCol!.Sprite));
            }
        }

        // Called while the shop is still open: the board must change on the choice itself and not
        // on the close.
        TakenByTheBoard();
        TapButton(shop.btnBack);
        Host.Advance(0.5f);
        // Loads the scene again, so this time the skin has to come from what was stored.
        Restart();
        TakenByTheBoard();
    }

    [Fact]
    public void A_watched_video_pays_200_once_and_the_180_s_wait_counts_down_in_its_caption_frame_by_frame()
    {
        var shop = OpenWithButton();
        // The mediation starts some frames after the launch; a tap before a video is ready would
        // end in the no-video answer.
        WaitForVideos();
        var tubes = Page(shop, MENUBAR_TYPE.COL);
        var themes = Page(shop, MENUBAR_TYPE.THEME);
        var coins = Config.currCoin;
        Assert.Null(Caption(tubes));

        TapButton(tubes.btnWatchVideo);
        Assert.Single(Fake.Mediation.ShowRequests);
        Assert.Equal(coins, Config.currCoin); // nothing before the video has played
        Fake.Mediation.Finish();
        // The reward is handed to the main thread and arrives in a later frame, so the coins
        // cannot be checked right after Finish.
        UntilAnswered(() => Config.currCoin != coins, "the reward");
        Assert.Equal(coins + Config.WATCH_VIDEO_REWARD_COIN, Config.currCoin);
        Assert.Equal(Config.currCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.txtCoin!.Value);
        var ads = AdsController.instance!;
        // The wait starts at 180 s with the reward, and the few frames stepped until the coins
        // changed may already have taken a little off.
        Assert.InRange(ads.countTimeWaitCol, 179.5f, 180f);

        // Frame by frame: the caption shows the whole seconds left, on both pages (the wait is shared).
        var seen = new List<string>();
        while (ads.countTimeWaitCol > 0f)
        {
            // The cast drops the fraction, so 64.9 s left reads 01:04, and the last second before
            // zero reads 00:00.
            var left = (int)ads.countTimeWaitCol;
            Assert.Equal(WaitCaption(SortShopPopupPage.GetTimePhut(left)), Caption(tubes));
            Assert.Equal(Caption(tubes), Caption(themes));
            Assert.False(tubes.isCanBuy);
            // Many frames share one second; adding a caption only when it changes leaves one entry
            // per second, and a caption that jumped back would add an extra one.
            if (seen.Count == 0 || seen[^1] != Caption(tubes))
            {
                seen.Add(Caption(tubes)!);
            }

            Host.Step();
        }

        // One more frame after the wait reaches zero, so that the pages can hide the caption and
        // allow the button again.
        Host.Step();
        Assert.Equal(180, seen.Count); // 02:59 down to 00:00, each once, in order
        Assert.Equal(WaitCaption("02:59"), seen[0]);
        // Entry 0 stands for 179 s, so s seconds are at index 179 - s: 65 s is entry 114.
        Assert.Equal(WaitCaption("01:05"), seen[179 - 65]);
        Assert.Equal(WaitCaption("00:00"), seen[^1]);
        Assert.Null(Caption(tubes));
        Assert.True(tubes.isCanBuy && themes.isCanBuy);
        Assert.Equal(coins + Config.WATCH_VIDEO_REWARD_COIN, Config.currCoin); // paid once

        // The wait over, the button asks for a video again.
        TapButton(tubes.btnWatchVideo);
        Assert.Equal(2, Fake.Mediation.ShowRequests.Count);
    }

    [Fact]
    public void During_the_wait_the_video_button_toasts_the_time_left_even_after_the_shop_was_closed_and_in_another_language()
    {
        var shop = OpenWithButton(videosPlayAtOnce: true);
        WaitForVideos();
        var tubes = Page(shop, MENUBAR_TYPE.COL);
        TapButton(tubes.btnWatchVideo);
        UntilAnswered(() => !tubes.isCanBuy, "the wait");
        Host.Advance(10f);

        TapButton(tubes.btnWatchVideo);
        var ads = AdsController.instance!;
        // TapButton runs 0.3 s past the tap, so that much is added back to get the time the toast
        // was made with. With 169.5 s left now, the toast was made at 169.8 s and reads 02:49.
        Assert.Equal([WaitCaption(SortShopPopupPage.GetTimePhut((int)(ads.countTimeWaitCol + 0.3f)))], Toasts().Where(t => t.StartsWith(WaitCaption(""), StringComparison.Ordinal)));
        Assert.Single(Fake.Mediation.ShowRequests);

        // Closed and reopened, the shop still waits; a language change rewrites the caption at once.
        TapButton(shop.btnBack);
        // These 20 s pass with the shop closed, so the countdown has to run in AdsController and
        // not in the page.
        Host.Advance(20f);
        Play.OpenShopPopup();
        Host.Advance(OPENED);
        Assert.Equal(WaitCaption(SortShopPopupPage.GetTimePhut((int)ads.countTimeWaitCol)), Caption(tubes));
        Store.SetInt(LanguageControl.LANGUAGE_KEY, 2);
        // No frame is stepped after this call, so the caption must be rewritten within it.
        LanguageControl.RefreshInfoLanguage();
        Assert.StartsWith("待ち時間: ", Caption(tubes), StringComparison.Ordinal);
        Assert.EndsWith(SortShopPopupPage.GetTimePhut((int)ads.countTimeWaitCol), Caption(tubes), StringComparison.Ordinal);
    }

    /// <summary>
    /// None means no video is ever ready; Fail means one is ready but does not show. Only the first
    /// is answered with the no-video toast.
    /// </summary>
    [Theory]
    [InlineData(AdReadiness.None)]
    [InlineData(AdReadiness.Fail)]
    public void Without_a_video_nothing_is_paid_and_no_wait_starts(AdReadiness readiness)
    {
        var shop = OpenWithButton(ads: readiness);
        var tubes = Page(shop, MENUBAR_TYPE.COL);
        var coins = Config.currCoin;
        TapButton(tubes.btnWatchVideo);
        var noVideo = LanguageControl.GetStringByKey(SortShopPopupPage.NO_VIDEO_KEY);
        Assert.Equal(readiness == AdReadiness.None ? [noVideo] : [], Toasts().Where(t => t == noVideo));
        // Leaves a second for a late answer, so a reward or a wait that came after the tap would
        // still be caught.
        Host.Advance(1f);
        Assert.Equal(coins, Config.currCoin);
        Assert.True(tubes.isCanBuy);
        Assert.Null(Caption(tubes));
        Assert.True(AdsController.instance!.countTimeWaitCol <= 0f);
    }

    /// <summary>
    /// 65 s is one minute and five seconds, 01:05. Minutes do not roll over into hours, so 3600 s
    /// reads 60:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(65, "01:05")]
    [InlineData(179, "02:59")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    public void The_wait_reads_as_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, SortShopPopupPage.GetTimePhut(seconds));

    [Fact]
    public void On_a_page_with_locked_skins_the_coins_buy_the_first_locked_one_without_choosing_it()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        // One coin below the price of 500, so the refusal is tested at its edge; the same press
        // with exactly 500 succeeds and leaves 0.
        Config.SetCoin(499);
        var holder = UiKitHolder();
        // Builds a page outside the shop because the tube and theme pages of a fresh install have
        // nothing locked. Skin 1 starts out owned, the other two locked.
        var page = SortShopPopupLayout.Page(holder, MENUBAR_TYPE.BALL, [(1, "Plain", Art.Bubble), (2, "Star", Art.Star), (3, "Heart", Art.Sparkle)]);
        Host.Step(2);
        Assert.Equal([false, true, true], page.listSortItemShops.Select(i => Shown(i.groupLock)).ToList());
        Assert.False(page.listSortItemShops[1].btnItemShop!.Interactable);

        TapButton(page.btnUnlockRandom);
        Assert.Equal([LanguageControl.GetStringByKey(SortShopPopupPage.NOT_ENOUGH_COINS_KEY)], Toasts());
        Assert.Equal(499, Config.currCoin);
        Assert.False(page.listSortItemShops[1].CheckUnlock());

        Config.SetCoin(500);
        TapButton(page.btnUnlockRandom);
        Assert.Equal(0, Config.currCoin);
        // The lowest locked cell is taken, Star before Heart, although the button's name speaks of
        // a random one.
        Assert.True(page.listSortItemShops[1].CheckUnlock());
        Assert.False(page.listSortItemShops[2].CheckUnlock());
        Assert.Equal([false, false, true], page.listSortItemShops.Select(i => Shown(i.groupLock)).ToList());
        Assert.True(page.listSortItemShops[1].btnItemShop!.Interactable);
        Assert.Equal([true, false, false], Checked(page)); // bought, not chosen
        Assert.Equal(1, Config.GetIDItemTypeCurr(MENUBAR_TYPE.BALL));

        // A ball page does not wait after a video.
        Assert.Equal(0f, page.RemainingWait);
    }

    [Fact]
    public void The_debug_opener_opens_the_shop_through_the_play_screen()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Assert.True(PopupOpeners.TryOpen(nameof(SortShopPopup)));
        Host.Advance(OPENED);
        // The opener is found by the popup's class name, and the play screen must hold the same
        // popup, so its pause and resume work as they do after a tap on the button.
        Assert.Same(SortShopPopup.Ins, Play.shopPopup);
        Assert.True(SortShopPopup.Ins!.IsOpen);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
    }

    /// <summary>
    /// A canvas of its own with a centred holder the size of the shop's viewport, so a page can be
    /// laid out and tapped without the popup around it.
    /// </summary>
    private RectTransform UiKitHolder()
    {
        var canvas = Scenes.UiBuild.Canvas("ShopPageFixture", 600);
        var holder = Scenes.UiBuild.Rect("Holder", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, SortShopPopupLayout.ViewportSize);
        return holder.RectTransform!;
    }
}
