/*
 * Opens the buy and free popups over a running Linkaro board and checks the stored item count, the
 * count on the board's button and the game state after each. Coins and counts are written to the
 * store before launch; the SHOP state is set by hand just before opening. Taps wait until the
 * popup's close button is due, and the closing checks wait for the panel to hide.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.LinkaroPlay;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.ItemPopups;

/// <summary>
/// The item popups over the tile-connect board: a bought or watched item reaches that board's
/// own counters, and a close gives its play back, with no water sort anywhere.
/// </summary>
public sealed class ItemPopupOverTileConnectTests : LinkaroPlayTestBase
{
    [Fact]
    public void A_bought_hint_shows_on_the_tile_connect_button_and_the_close_resumes_its_board()
    {
        Launch(level: 12, before: s =>
        {
            s.SetInt(Config.COIN, 230);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.SUGGEST2), 0);
        });
        // A count of zero is drawn as a plus sign instead of a number.
        Assert.Equal("+", Play.txtSuggestCount!.Value);
        Config.gameState = Config.GAME_STATE.SHOP;
        var popup = BuyItemPopup.Open(Config.ITEMHELP_TYPE.SUGGEST2);
        Host.Advance(ItemOfferPopup.CLOSE_AT + 0.3f);

        // In the buy popup this button buys. Three taps at 100 coins each: 230 becomes 130, then
        // 30, and the third is refused, which leaves two hints.
        TapButton(popup.btnWatchAds);
        TapButton(popup.btnWatchAds);
        TapButton(popup.btnWatchAds);

        Assert.Equal(30, Config.currCoin);
        Assert.Equal(2, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));
        Assert.Equal("2", Play.txtSuggestCount.Value);
        // Buying leaves the board paused; only the close below gives play back.
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);

        TapButton(popup.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_watched_video_gives_the_tile_connect_board_one_bomb_removal()
    {
        Launch(level: 12, before: s =>
        {
            s.SetInt(Config.COIN, 0);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.REMOVE_BOMB), 0);
        });
        Assert.True(Host.RunUntil(() => Game.Ads.AdsController.instance?.IsRewardedVideoAvailable() == true, 1f), "No video became ready.");
        // Set above zero so that the reset to 0 after a watched video can be seen.
        Config.countShowFreeItem = 3;
        Config.gameState = Config.GAME_STATE.SHOP;
        var popup = FreeItemPopup.Open(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        Host.Advance(ItemOfferPopup.CLOSE_AT + 0.3f);

        TapButton(popup.btnWatchAds);
        // Ends the video by hand; the reward and the closing of the popup follow from it.
        Fake.Mediation.Finish();
        Assert.True(Host.RunUntil(() => !popup.GameObject.ActiveSelf, 1f), "The popup did not close after the video.");

        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB));
        Assert.Equal("1", Play.txtRemoveBombCount!.Value);
        Assert.Equal(0, Config.countShowFreeItem);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }
}
