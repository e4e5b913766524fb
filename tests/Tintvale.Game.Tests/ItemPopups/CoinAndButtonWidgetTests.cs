/*
 * Tests the coin display, the help-item button and the buy popup on a KitFixture canvas, without
 * launching a play scene. The coin tests change the balance through Config.SetCoin and read the
 * label, which shows that the display follows the static balance by itself. The button test puts
 * together a ButtonItemLockManager from plain objects and moves it between its looks. The popup
 * test buys and closes with direct calls instead of taps. The fixture comes first in each test,
 * since it supplies the host that the rest runs on.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.Tests.UiKit;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.ItemPopups;

/// <summary>
/// The coin display and the help-item button look on a small canvas of their own, and the item
/// popups where no play screen runs at all.
/// </summary>
public sealed class CoinAndButtonWidgetTests
{
    [Fact]
    public void The_coin_display_shows_the_balance_from_its_start_follows_every_change_and_lets_go_when_destroyed()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        Config.SetCoin(340);
        var group = CoinGroup.Create(kit.Root.Transform, Vector2.Zero);
        var text = group.txtCoin!;
        kit.Host.Step();
        Assert.Equal("340", text.Value);

        Config.SetCoin(25);
        // Read without a step in between: the label changes during SetCoin itself, not on the next
        // frame.
        Assert.Equal("25", text.Value);
        group.GameObject.SetActive(false);
        Config.SetCoin(1234567);
        Assert.Equal("1234567", text.Value); // a hidden display is up to date when it shows again

        GameObject.Destroy(group.GameObject);
        // The step lets the destruction take effect before the balance changes again. The label
        // reference is still readable afterwards, and its old value shows that the display no
        // longer listens.
        kit.Host.Step();
        Config.SetCoin(7);
        Assert.Equal("1234567", text.Value);
    }

    [Fact]
    public void Two_displays_follow_one_purchase_together()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        Config.SetCoin(100);
        var first = CoinGroup.Create(kit.Root.Transform, new Vector2(0f, 200f));
        var second = CoinGroup.Create(kit.Root.Transform, new Vector2(0f, -200f));
        kit.Host.Step();
        // One change of 100 - 60 = 40 has to reach both labels, so a second display must not take
        // the first one's place as listener.
        Config.SetCoin(Config.currCoin - 60);
        Assert.Equal(["40", "40"], new[] { first.txtCoin!.Value, second.txtCoin!.Value });
    }

    /// <summary>
    /// The three states of the button, named for the test data; Apply turns each into the call that
    /// produces it.
    /// </summary>
    public enum Look
    {
        Locked,
        Open,
        Add,
    }

    [Theory]
    [InlineData(Look.Locked, true, false, false)]
    [InlineData(Look.Open, false, true, false)]
    [InlineData(Look.Add, false, false, true)]
    public void A_help_item_button_shows_exactly_one_of_its_looks(Look look, bool locks, bool opens, bool add)
    {
        using var kit = new KitFixture();
        var button = GameObject.CreateUI("BtnItem", kit.Root.Transform).AddComponent<ButtonItemLockManager>();
        GameObject Part(string name) => GameObject.CreateUI(name, button.Transform);
        // Two parts in each list, so that a call switching just the first one would be caught.
        button.listObj_Locks = [Part("Lock"), Part("LockShade")];
        button.listObj_Opens = [Part("Icon"), Part("Count")];
        button.addObj = Part("Add");

        // From every other look, so a part left over from the last one would show.
        foreach (var from in Enum.GetValues<Look>())
        {
            // The loop also starts from the wanted look itself, which covers applying the same
            // look twice.
            Apply(button, from);
            Apply(button, look);
            Assert.All(button.listObj_Locks, p => Assert.Equal(locks, p.ActiveSelf));
            Assert.All(button.listObj_Opens, p => Assert.Equal(opens, p.ActiveSelf));
            Assert.Equal(add, button.addObj.ActiveSelf);
        }
    }

    private static void Apply(ButtonItemLockManager button, Look look)
    {
        switch (look)
        {
            case Look.Locked:
                button.ShowButtonItem_Lock(true);
                break;
            case Look.Open:
                button.ShowButtonItem_Lock(false);
                break;
            default:
                button.ShowAddIcon();
                break;
        }
    }

    [Fact]
    public void With_no_play_screen_the_buy_popup_sells_toasts_on_a_host_of_its_own_and_its_close_restores_play()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        Config.SetCoin(150);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2, 0);
        Config.gameState = Config.GAME_STATE.SHOP;
        var popup = BuyItemPopup.Open(Config.ITEMHELP_TYPE.SHUFFLE2);
        // Waits until the close button's time has passed. No play controller is there to receive
        // the item, so itemGranted stays null and the purchase below has to work without it.
        kit.Host.Advance(BuyItemPopup.CLOSE_AT + 0.3f);
        Assert.Null(popup.itemGranted);

        popup.TouchBuyItem();
        // One price of 100 comes off the 150 coins and the item count goes from 0 to 1.
        Assert.Equal(50, Config.currCoin);
        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2));
        // No toast host was set up here, so the purchase must have made one for its single toast.
        Assert.NotNull(NotificationPopup.instance);
        Assert.Single(kit.Runtime.FindObjectsOfType<ItemNotification>());

        // The state was set to SHOP by hand above; the close has to put PLAYING back even with no
        // board to resume.
        popup.TouchClose();
        kit.Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }
}
