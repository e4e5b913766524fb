/*
 * Opens ShopPopup over a running water sort board and taps its buttons, comparing the balance, the
 * stored coins, the item counts and the labels after each purchase. OpenShop launches the game
 * with a given balance and waits until the close button has appeared, so its callers can tap at
 * once; the opening test does its own waiting to check the times. The shop is reached through
 * ShopPopup.instance, which is read only after Open. A purchase leaves the shop open, so one
 * opening can serve several.
 */
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.SortPlay;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.ItemPopups;

/// <summary>
/// The coin shop played with taps: its opening, its packs, buying a row at, over and under its
/// price, the balance in the panel following every purchase, and the close.
/// </summary>
public sealed class ShopPopupTests : SortPlayTestBase
{
    /// <summary>
    /// The balance is stored before launch, and the wait ends 0.3 s after the close button's time,
    /// when the rows are up too.
    /// </summary>
    private ShopPopup OpenShop(int coins)
    {
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetInt(Config.COIN, coins));
        ShopPopup.Open();
        Host.Advance(ShopPopup.CLOSE_AT + 0.3f);
        return ShopPopup.instance!;
    }

    private List<string> NewToasts(Action action)
    {
        // Toasts already on screen are left out, so an earlier message cannot be taken for the
        // answer to this action.
        var before = Host.Runtime.FindObjectsOfType<ItemNotification>().ToHashSet();
        action();
        return Host.Runtime.FindObjectsOfType<ItemNotification>().Where(n => !before.Contains(n) && n.txtContent is not null).Select(n => n.txtContent!.Value).ToList();
    }

    [Fact]
    public void The_packs_come_at_0_5_s_after_the_panel_and_the_close_button_at_0_8_s()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        ShopPopup.Open();
        var shop = ShopPopup.instance!;
        Host.Advance(0.1f);
        Assert.True(Shown(shop.popup));
        Assert.True(Shown(shop.coinGroup));
        Assert.False(Shown(shop.shopItemGroup));
        Assert.False(Shown(shop.imageItem));

        // Reaches 0.45 s, just before the packs are due at 0.5 s; the next 0.1 s takes it to 0.55
        // s.
        Host.Advance(ShopPopup.ITEMS_AT - 0.1f - 0.05f);
        Assert.False(Shown(shop.shopItemGroup));
        Host.Advance(0.1f);
        Assert.True(Shown(shop.shopItemGroup));
        Assert.True(Shown(shop.imageItem));
        Assert.False(Shown(shop.btnClose));

        // Goes from 0.55 s to 0.75 s, short of the close button at 0.8 s; the last 0.1 s reaches
        // 0.85 s.
        Host.Advance(ShopPopup.CLOSE_AT - ShopPopup.ITEMS_AT - 0.1f);
        Assert.False(Shown(shop.btnClose));
        Host.Advance(0.1f);
        Assert.True(Shown(shop.btnClose));

        TapButton(shop.btnClose);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        Assert.False(shop.GameObject.ActiveSelf);

        // A second opening plays the same way from the start.
        ShopPopup.Open();
        // The parts shown by the first opening must be hidden again, or they would already be
        // visible at 0.1 s.
        Host.Advance(0.1f);
        Assert.False(Shown(shop.shopItemGroup));
        Assert.False(Shown(shop.btnClose));
    }

    [Fact]
    public void Escape_closes_the_open_shop()
    {
        var shop = OpenShop(100);
        // OpenShop has already waited past the close button's time, so Escape may act here.
        Host.PressKey(Key.Escape);
        Assert.True(shop.IsClosing);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS + 0.05f);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_help_item_of_both_puzzles_is_sold_and_a_win_s_coins_buy_a_pack_within_a_few_wins()
    {
        var shop = OpenShop(0);
        var rows = shop.shopItemGroup!.listItems;
        var kinds = rows.Select(r => r.itemShopData.shopItemType).ToHashSet();
        Assert.Superset(kinds, new HashSet<Config.SHOPITEM> { Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.UNDO, Config.SHOPITEM.ADD_COL });
        // The cheapest row costs at least the coins of one win and at most those of three.
        Assert.InRange(rows.Min(r => r.itemShopData.price), Config.COIN_WIN, 3 * Config.COIN_WIN);
        Assert.All(rows, r =>
        {
            Assert.True(r.itemShopData.countItem > 0);
            Assert.True(Shown(r.btnBuy));
            Assert.Equal("x" + r.itemShopData.countItem.ToString(CultureInfo.InvariantCulture), r.txtCountItem!.Value);
            Assert.Equal(r.itemShopData.price.ToString(CultureInfo.InvariantCulture), r.txtPrice!.Value);
        });
    }

    [Theory]
    [InlineData(60, 60, true)]
    [InlineData(61, 60, true)]
    [InlineData(59, 60, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    public void A_row_is_bought_when_the_balance_covers_its_price(int coins, int price, bool bought)
    {
        var shop = OpenShop(coins);
        var row = shop.shopItemGroup!.listItems.First(r => r.itemShopData.shopItemType == Config.SHOPITEM.SHUFFLE2);
        // Gives the row a pack of 3 at the tested price after the shop has opened, so the purchase
        // has to read itemShopData at the tap. The data covers a balance equal to the price, one
        // coin over and one under, and a free pack with an empty purse.
        row.itemShopData = new ConfigItemShopData(Config.SHOPITEM.SHUFFLE2, 3, price);
        var before = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2);

        var toasts = NewToasts(() => TapButton(row.btnBuy));

        var key = bought ? PlayerToast.BUY_SUCCESS_KEY : PlayerToast.NOT_ENOUGH_COINS_KEY;
        Assert.Equal([LanguageControl.GetStringByKey(key)], toasts);
        Assert.Equal(bought ? coins - price : coins, Config.currCoin);
        // The store is checked as well as the running balance, for a refusal too, where both keep
        // the old value.
        Assert.Equal(Config.currCoin, Store.GetInt(Config.COIN, -1));
        Assert.Equal(bought ? before + 3 : before, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2));
        // The label in the panel has to follow while the shop is still open.
        Assert.Equal(Config.currCoin.ToString(CultureInfo.InvariantCulture), shop.coinGroup!.txtCoin!.Value);
        Assert.True(shop.IsOpen);
    }

    [Fact]
    public void Buying_every_row_in_turn_spends_the_balance_row_by_row_until_it_runs_short()
    {
        var shop = OpenShop(200);
        var rows = shop.shopItemGroup!.listItems;
        var expected = 200;
        foreach (var row in rows)
        {
            // Relies on each sold SHOPITEM value being exactly one above the matching
            // ITEMHELP_TYPE value; reordering either enum would make this read the wrong count.
            var type = (Config.ITEMHELP_TYPE)((int)row.itemShopData.shopItemType - 1);
            var count = Config.GetCount_ItemHelp(type);
            TapButton(row.btnBuy);
            // Decided from the test's own running balance as it stood before this tap, not from
            // Config, so the game's arithmetic is checked independently. A refused row costs
            // nothing, and a cheaper one after it may still be bought.
            var paid = expected >= row.itemShopData.price;
            expected -= paid ? row.itemShopData.price : 0;
            Assert.Equal(expected, Config.currCoin);
            Assert.Equal(paid ? count + row.itemShopData.countItem : count, Config.GetCount_ItemHelp(type));
        }

        // After the whole series the label shows the same balance as the test's own sum.
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), shop.coinGroup!.txtCoin!.Value);
        Assert.True(expected < rows.Max(r => r.itemShopData.price), "The balance never ran short.");
    }
}
