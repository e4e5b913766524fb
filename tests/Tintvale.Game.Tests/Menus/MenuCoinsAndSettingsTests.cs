/*
 * Works the coin display, the coin shop and the settings popup through the menus' own buttons,
 * mostly as theories that hold Menu2 and Menu3 to the same behaviour. Each test begins with
 * LaunchRevealed, because TapButton refuses a button that the reveal has not shown yet. The coin
 * tests compare the label with Config, and the switch test compares flag, stored value, icon and
 * music player. The last two tests belong together: Rate must bring up the rating prompt after the
 * settings have closed, and Close must not.
 */
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;

// Not "Tests.Menus": that namespace would hide the game's Menus namespace from the other test folders.
namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>The menus' coin display and its "+", the shop button, and the menus' settings popup.</summary>
public sealed class MenuCoinsAndSettingsTests : MenuTestBase
{
    /// <summary>
    /// Looked up afresh on each use, and throws when there is no popup, so a test that comes too
    /// early fails with a clear message.
    /// </summary>
    private SettingPopup Settings => SettingPopup.instance ?? throw new InvalidOperationException("No settings popup.");

    private string CoinText => Menu.coinGroup!.txtCoin!.Value;

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void The_coin_text_shows_the_stored_balance_and_follows_every_change_while_the_menu_is_up(string scene)
    {
        LaunchRevealed(scene, coins: 740);
        Assert.Equal("740", CoinText);
        // No frame is stepped between a change and the reading of the label, so SetCoin itself
        // must bring the text up to date: 740 - 500 = 240, then 240 + 1260 = 1500.
        Config.SetCoin(Config.currCoin - 500); // a purchase in a popup over the menu
        Assert.Equal("240", CoinText);
        Config.SetCoin(Config.currCoin + 1260);
        Assert.Equal("1500", CoinText);
    }

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void Coins_spent_in_the_coin_shop_over_a_menu_show_on_the_menu_at_once(string scene)
    {
        LaunchRevealed(scene, coins: 100);
        TapButton(Menu.coinGroup!.btnAddCoin);
        var shop = ShopPopup.instance!;
        Assert.True(shop.IsOpen);
        // Waits until the shop's rows have come up, since TapButton needs the buy button on
        // screen.
        Host.Advance(ShopPopup.ITEMS_AT + 0.3f);
        // Takes the first row that 100 coins can pay for; First throws if there is none. The
        // expected balance comes from that row's price, so the test does not depend on the price
        // list.
        var row = shop.GameObject.GetComponentsInChildren<ItemShop>().First(r => r.itemShopData.price <= 100);
        TapButton(row.btnBuy);
        Assert.Equal(100 - row.itemShopData.price, Config.currCoin);
        Assert.Equal(Config.currCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinText);
        Assert.True(shop.IsOpen); // the shop is still up over the menu
    }

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void The_shop_button_and_the_plus_both_open_the_coin_shop_over_the_menu(string scene)
    {
        LaunchRevealed(scene);
        TapButton(Menu.btnShop);
        var shop = ShopPopup.instance!;
        Assert.True(shop.IsOpen);
        // The close button has its own time in the shop's opening, and a tap before it would fail
        // in TapButton.
        Host.Advance(ShopPopup.CLOSE_AT + 0.5f);
        TapButton(shop.btnClose);
        // The shop must be fully hidden before the plus is tapped, or the IsOpen check below could
        // pass on the first opening.
        Assert.True(Host.RunUntil(() => !shop.GameObject.ActiveSelf, 1f));

        TapButton(Menu.coinGroup!.btnAddCoin);
        Assert.True(shop.IsOpen);
        Assert.Equal([scene], Loaded);
    }

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void Sound_and_music_switch_are_stored_show_their_icon_and_start_and_stop_the_music(string scene)
    {
        LaunchRevealed(scene);
        TapButton(Menu.btnSetting);
        Host.Advance(0.3f);
        Assert.True(Settings.IsOpen);
        // The test stores no switches before the launch, so these are the defaults: sound on,
        // music off.
        Assert.Same(Settings.sprite_SoundOn, Settings.icon_Sound!.Sprite);
        Assert.Same(Settings.sprite_MusicOff, Settings.icon_Music!.Sprite);

        var music = MusicManager.instance!.audioMusic!;
        TapButton(Settings.btnMusic);
        Assert.True(Config.isMusic && music.IsPlaying);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, Store.GetInt(Config.MUSIC, -1));
        Assert.Same(Settings.sprite_MusicOn, Settings.icon_Music.Sprite);

        TapButton(Settings.btnSound);
        Assert.False(Config.isSound);
        Assert.Equal(0, Store.GetInt(Config.SOUND, -1));
        Assert.Same(Settings.sprite_SoundOff, Settings.icon_Sound.Sprite);

        TapButton(Settings.btnMusic);
        Assert.False(Config.isMusic || music.IsPlaying);
        Assert.Equal(0, Store.GetInt(Config.MUSIC, -1));

        // The next opening shows the switches as stored.
        TapButton(Settings.btnClose);
        Assert.True(Host.RunUntil(() => !Settings.GameObject.ActiveSelf, 1f));
        TapButton(Menu.btnSetting);
        Assert.Same(Settings.sprite_SoundOff, Settings.icon_Sound.Sprite);
        Assert.Same(Settings.sprite_MusicOff, Settings.icon_Music.Sprite);
    }

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void Rate_opens_the_rating_prompt_only_once_the_settings_have_closed(string scene)
    {
        LaunchRevealed(scene);
        TapButton(Menu.btnSetting);
        Host.Advance(0.3f);
        // Tapped directly, because the 0.3 s that TapButton adds could run past the closing phase
        // that the next line has to catch.
        Host.Tap(Settings.btnRate!.GameObject);
        Assert.True(Host.RunUntil(() => Settings.IsClosing, 0.5f));
        Assert.False(RatePopup.instance is { IsOpen: true });
        Assert.True(Host.RunUntil(() => RatePopup.instance is { IsOpen: true }, 1f), "No rating prompt after the settings closed.");
        Assert.False(Settings.GameObject.ActiveSelf);
        // The menu must hold the prompt that is really open, not a second one.
        Assert.Same(RatePopup.instance, Menu.ratePopup);
    }

    [Fact]
    public void Close_leaves_no_rating_prompt_behind()
    {
        LaunchRevealed(SceneNames.Menu3);
        TapButton(Menu.btnSetting);
        Host.Advance(0.3f);
        TapButton(Settings.btnClose);
        // After Rate the prompt comes within a second of the closing, so this wait would bring a
        // wrong one to light.
        Host.Advance(1f);
        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.False(RatePopup.instance is { IsOpen: true });
    }
}
