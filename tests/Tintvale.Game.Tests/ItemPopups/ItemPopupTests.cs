/*
 * Plays BuyItemPopup and FreeItemPopup through the members they share in ItemOfferPopup, so
 * several tests run once for each. LaunchWith fills the store before the game starts, OpenOver
 * pauses the board and opens a popup, and OpenAndWait also lets it run until its buttons can be
 * tapped. NewToasts and Record then watch the outcome: the first collects the messages an action
 * raised, the second the order of the calls handed back to the board. Closing takes time, so tests
 * advance by PANEL_HIDE_SECONDS before they expect the popup inactive and the state back at
 * PLAYING.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.SortPlay;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;
using Art = Tintvale.Game.Sort.SortArt;
using TileArt = Tintvale.Game.Linkaro.LinkaroArt;

namespace Tintvale.Game.Tests.ItemPopups;

/// <summary>
/// The buy and free item popups over the water sort board, opened as a play controller opens
/// them (the board paused for the shop first) and played with taps: what they offer, when their
/// parts appear, buying while the coins last, the video, and the two calls they hand back.
/// </summary>
public sealed class ItemPopupTests : SortPlayTestBase
{
    /// <summary>
    /// Chooses the popup class in OpenOver, so that one theory can cover both.
    /// </summary>
    public enum Offer
    {
        Buy,
        Free,
    }

    /// <summary>
    /// Coins and undo count go into the store before launch, so the board reads them as saved
    /// values. With videosPlayAtOnce false, a video stays open until the test finishes it.
    /// </summary>
    private void LaunchWith(int coins, int undoCount = 0, AdReadiness ads = AdReadiness.Ready, bool videosPlayAtOnce = true) =>
        Launch(storedLevel: 12, tutorialsDone: true, ads: ads, videosPlayAtOnce: videosPlayAtOnce, before: s =>
        {
            s.SetInt(Config.COIN, coins);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.UNDO), undoCount);
        });

    // As the play controller does: the board leaves PLAYING for the shop state, then the popup opens.
    private ItemOfferPopup OpenOver(Offer offer, Config.ITEMHELP_TYPE type)
    {
        Config.gameState = Config.GAME_STATE.SHOP;
        return offer == Offer.Buy ? BuyItemPopup.Open(type) : FreeItemPopup.Open(type);
    }

    /// <summary>
    /// Waits 0.3 s past the close button's time so that both buttons have appeared; a test about
    /// the opening itself uses OpenOver instead.
    /// </summary>
    private ItemOfferPopup OpenAndWait(Offer offer, Config.ITEMHELP_TYPE type = Config.ITEMHELP_TYPE.UNDO)
    {
        var popup = OpenOver(offer, type);
        Host.Advance(ItemOfferPopup.CLOSE_AT + 0.3f);
        return popup;
    }

    private static string Text(string key) => LanguageControl.GetStringByKey(key);

    [Theory]
    [InlineData(Offer.Buy)]
    [InlineData(Offer.Free)]
    public void The_panel_comes_first_the_action_at_0_4_s_and_the_close_button_only_at_1_2_s(Offer offer)
    {
        LaunchWith(coins: 500);
        var popup = OpenOver(offer, Config.ITEMHELP_TYPE.UNDO);
        Host.Advance(0.05f);
        Assert.True(Shown(popup.popup));
        Assert.False(Shown(popup.btnWatchAds));
        Assert.False(Shown(popup.btnClose));

        // Brings the time to 0.05 s before the action button is due, 0.35 s in all; the next 0.1 s
        // crosses the mark.
        Host.Advance(ItemOfferPopup.ACTION_AT - 0.05f - 0.05f);
        Assert.False(Shown(popup.btnWatchAds));
        Host.Advance(0.1f);
        Assert.True(Shown(popup.btnWatchAds));
        Assert.True(popup.btnWatchAds!.Interactable);

        // The clock stands 0.05 s past the action time here, so this ends 0.05 s short of the
        // close button, at 1.15 s, and the last 0.1 s passes it.
        Host.Advance(ItemOfferPopup.CLOSE_AT - ItemOfferPopup.ACTION_AT - 0.1f);
        Assert.False(Shown(popup.btnClose));
        Host.Advance(0.1f);
        Assert.True(Shown(popup.btnClose));
    }

    [Theory]
    [InlineData(Offer.Buy)]
    [InlineData(Offer.Free)]
    public void Escape_closes_the_popup_only_once_its_close_button_shows_and_the_board_does_not_pause(Offer offer)
    {
        LaunchWith(coins: 500);
        var popup = OpenOver(offer, Config.ITEMHELP_TYPE.UNDO);
        // Stops 0.1 s before the close button is due, so this first Escape must be ignored.
        Host.Advance(ItemOfferPopup.CLOSE_AT - 0.1f);
        Host.PressKey(Key.Escape);
        Assert.True(popup.IsOpen);

        // Passes the due time by 0.1 s and adds the button's own show time, so the second Escape
        // finds it fully there.
        Host.Advance(0.2f + PopupLayout.BUTTON_SHOW_SECONDS);
        Host.PressKey(Key.Escape);
        Assert.True(popup.IsClosing);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
        // Ending in PLAYING also shows that the same key press did not open a pause on the board
        // underneath.
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Each row gives the popup, the item kind, the icon path and the text key of the name. SUGGEST
    /// and SUGGEST2 are separate kinds that share one icon and one name.
    /// </summary>
    public static TheoryData<Offer, Config.ITEMHELP_TYPE, string, string> Lines => new()
    {
        { Offer.Buy, Config.ITEMHELP_TYPE.UNDO, Art.Common.IconUndo, HelpItemLooks.UNDO_KEY },
        { Offer.Buy, Config.ITEMHELP_TYPE.SUGGEST2, Art.Common.IconHint, HelpItemLooks.HINT_KEY },
        { Offer.Buy, Config.ITEMHELP_TYPE.SHUFFLE2, Art.Common.IconRestart, HelpItemLooks.SHUFFLE_KEY },
        { Offer.Free, Config.ITEMHELP_TYPE.REMOVE_BOMB, TileArt.Bomb, HelpItemLooks.REMOVE_BOMB_KEY },
        { Offer.Free, Config.ITEMHELP_TYPE.SUGGEST, Art.Common.IconHint, HelpItemLooks.HINT_KEY },
        { Offer.Free, Config.ITEMHELP_TYPE.ADD_COL, Art.Common.IconAddTube, HelpItemLooks.ADD_TUBE_KEY },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_kind_is_offered_once_with_its_own_icon_and_name(Offer offer, Config.ITEMHELP_TYPE type, string iconPath, string nameKey)
    {
        LaunchWith(coins: 500);
        var popup = OpenAndWait(offer, type);
        var line = popup.configItemShop!;
        Assert.Equal(Config.ConvertItemHelpTypeToShopItem(type), line.shopItemType);
        Assert.Equal(1, line.countItem);
        // The free popup uses the same kind of line as the buy popup, with a price of 0.
        Assert.Equal(offer == Offer.Buy ? Config.COIN_PRICE_ITEM : 0, line.price);
        // Compares references: loading the same path again is expected to give the very sprite the
        // popup shows.
        Assert.Same(Host.Runtime.Resources.LoadSprite(iconPath), popup.icon!.Sprite);
        Assert.Equal("x1", popup.txtCount!.Value);
        Assert.Equal(Text(nameKey), popup.txtName!.text!.Value);
        // If the key had no text, both sides of the comparison above could be empty and still
        // match; this rules that out.
        Assert.NotEqual("", popup.txtName.text.Value);
    }

    [Theory]
    [InlineData(250, 2, 50)]
    [InlineData(200, 2, 0)]
    [InlineData(150, 1, 50)]
    [InlineData(100, 1, 0)]
    public void Two_buys_in_a_row_take_two_prices_as_long_as_the_coins_last(int coins, int bought, int left)
    {
        LaunchWith(coins, undoCount: 0);
        var popup = (BuyItemPopup)OpenAndWait(Offer.Buy);
        Assert.Equal("+", Play.txtUndoCount!.Value);

        var toasts = NewToasts(() => TapButton(popup.btnWatchAds));
        // Each tap is watched separately, so the list keeps the toasts in the order of the taps.
        toasts.AddRange(NewToasts(() => TapButton(popup.btnWatchAds)));

        Assert.Equal(left, Config.currCoin);
        // The default of -1 keeps a missing entry from passing as a balance of 0.
        Assert.Equal(left, Store.GetInt(Config.COIN, -1));
        Assert.Equal(bought, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        // One toast per tap: 150 coins give a success and then a refusal, 200 give two successes
        // and no refusal.
        var expected = Enumerable.Repeat(Text(PlayerToast.BUY_SUCCESS_KEY), bought)
            .Concat(Enumerable.Repeat(Text(PlayerToast.NOT_ENOUGH_COINS_KEY), 2 - bought));
        Assert.Equal(expected, toasts);

        // The board's button shows the bought items at once, the popup stays and the board stays paused.
        Assert.Equal(bought.ToString(System.Globalization.CultureInfo.InvariantCulture), Play.txtUndoCount.Value);
        Assert.True(popup.IsOpen);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);

        TapButton(popup.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Short_of_the_price_a_buy_only_says_so()
    {
        // One coin under the price, the closest balance that must be refused.
        LaunchWith(coins: Config.COIN_PRICE_ITEM - 1, undoCount: 0);
        // Any value above 0 would do: it shows that a refused buy leaves the free-item counter
        // alone.
        Config.countShowFreeItem = 4;
        var popup = OpenAndWait(Offer.Buy);

        Assert.Equal([Text(PlayerToast.NOT_ENOUGH_COINS_KEY)], NewToasts(() => TapButton(popup.btnWatchAds)));
        Assert.Equal(Config.COIN_PRICE_ITEM - 1, Config.currCoin);
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(4, Config.countShowFreeItem);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void Closing_the_free_popup_without_a_video_only_gives_play_back()
    {
        LaunchWith(coins: 0, undoCount: 0);
        Config.countShowFreeItem = 4;
        var popup = OpenAndWait(Offer.Free);
        var calls = Record(popup);

        TapButton(popup.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);

        // Only the hand-back runs. A "granted" entry here would tell the board of an item nobody
        // earned.
        Assert.Equal(["resume"], calls);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(4, Config.countShowFreeItem);
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.Empty(Fake.Mediation.ShowRequests);
    }

    [Fact]
    public void A_watched_video_pays_one_item_closes_and_then_tells_the_board_of_the_item_before_giving_play_back()
    {
        // The video is held open so that the time between the tap and the reward can be checked.
        LaunchWith(coins: 0, undoCount: 0, videosPlayAtOnce: false);
        WaitForVideos();
        Config.countShowFreeItem = 4;
        var popup = (FreeItemPopup)OpenAndWait(Offer.Free);
        var calls = Record(popup);

        TapButton(popup.btnWatchAds);
        // The tap has asked for one video, but until that ends nothing is paid and the popup
        // stays.
        Assert.Single(Fake.Mediation.ShowRequests);
        Assert.Empty(calls);
        Assert.True(popup.IsOpen);

        Fake.Mediation.Finish();
        // The reward is paid and the close begins while the panel is still visible; the board
        // hears of it only after the panel has gone.
        UntilAnswered(() => popup.isSuccess, "the video's reward");
        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.True(popup.IsClosing);
        Assert.Empty(calls); // nothing is handed back before the panel has gone

        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS + 0.05f);
        // The order matters: the board takes in the new item before play resumes.
        Assert.Equal(["granted", "resume"], calls);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(0, Config.countShowFreeItem);
        Assert.Equal("1", Play.txtUndoCount!.Value);
        Assert.Equal(0, Config.currCoin);
    }

    [Theory]
    [InlineData(AdReadiness.None)]
    [InlineData(AdReadiness.Fail)]
    public void Without_a_video_the_free_popup_toasts_pays_nothing_and_stays(AdReadiness ads)
    {
        LaunchWith(coins: 0, undoCount: 0, ads: ads);
        var popup = (FreeItemPopup)OpenAndWait(Offer.Free);
        var calls = Record(popup);

        var toasts = NewToasts(() => TapButton(popup.btnWatchAds));
        // Gives a video that fails to show time to report back before the outcome is read.
        Host.Advance(0.5f);

        // A video that fails to show says nothing of its own here; none ready is told.
        Assert.Equal(ads == AdReadiness.None ? [Text(PlayerToast.NO_VIDEO_KEY)] : [], toasts);

        Assert.False(popup.isSuccess);
        Assert.True(popup.IsOpen);
        Assert.False(Shown(popup.lockGroup));
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.Empty(calls);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);

        // The player can still leave.
        TapButton(popup.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        // The failed attempt leaves no "granted" call waiting to run at the close.
        Assert.Equal(["resume"], calls);
    }

    [Fact]
    public void A_reopened_free_popup_starts_without_the_last_success()
    {
        LaunchWith(coins: 0, undoCount: 0);
        WaitForVideos();
        var popup = (FreeItemPopup)OpenAndWait(Offer.Free);
        TapButton(popup.btnWatchAds);
        UntilAnswered(() => !popup.GameObject.ActiveSelf, "the close after the video");
        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));

        // The second opening returns the same popup object, so isSuccess from the first video
        // would still be set unless opening clears it.
        Assert.Same(popup, OpenAndWait(Offer.Free, Config.ITEMHELP_TYPE.SUGGEST));
        // A rewarded close sets this counter to 0. Still finding 4 after a plain close shows that
        // the old success was not used again.
        Config.countShowFreeItem = 4;
        TapButton(popup.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        Assert.False(popup.isSuccess);
        Assert.Equal(4, Config.countShowFreeItem);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    // The texts of the toasts that appeared during the action.
    private List<string> NewToasts(Action action)
    {
        // Remembers the toast objects already present instead of their texts, so a new toast with
        // the same words still counts.
        var before = Host.Runtime.FindObjectsOfType<ItemNotification>().ToHashSet();
        action();
        // Runs right after the action with no frame between, so only toasts raised during the
        // action itself are found. Those without a text label are skipped.
        return Host.Runtime.FindObjectsOfType<ItemNotification>().Where(n => !before.Contains(n) && n.txtContent is not null).Select(n => n.txtContent!.Value).ToList();
    }

    // Wraps the two calls the popup bound at its opening, so their order can be read; each still reaches the board.
    private static List<string> Record(ItemOfferPopup popup)
    {
        var calls = new List<string>();
        // Needs a popup opened over a board, which binds both calls. With one missing there would
        // be nothing to record, so this throws instead of passing an empty list on.
        var granted = popup.itemGranted ?? throw new InvalidOperationException("No item call bound.");
        var resume = popup.handBack ?? throw new InvalidOperationException("No hand-back bound.");
        // Calls the local copy taken above; calling popup.itemGranted here would make the wrapper
        // call itself without end.
        popup.itemGranted = () =>
        {
            calls.Add("granted");
            granted();
        };
        popup.handBack = () =>
        {
            calls.Add("resume");
            resume();
        };
        return calls;
    }
}
