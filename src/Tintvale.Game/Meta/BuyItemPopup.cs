using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The buy popup, opened in play when a help item has run out and the player holds at least
/// <see cref="Config.COIN_PRICE_ITEM"/> coins: one item for that many coins. It stays open after a
/// purchase, so a player may buy again while the coins last; closing hands play back. Made in the
/// scene that first asks for it.
/// </summary>
public sealed class BuyItemPopup : ItemOfferPopup
{
    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "buy_item_title";
    public const string BODY_KEY = "buy_item_content";
    public const string BUY_KEY = "buy";

    private static readonly RunLocal<BuyItemPopup?> InstanceSlot = new();

    /// <summary>The price on the buy button.</summary>
    public Text? txtPrice;

    /// <summary>The buy popup of the running scene, or null while none was made.</summary>
    public static BuyItemPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static BuyItemPopup Create()
    {
        var popup = BuildPanel<BuyItemPopup>("BuyItemPopup", TITLE_KEY, BODY_KEY);
        popup.btnWatchAds = ActionButton(popup.popup!, BUY_KEY, SortArt.Common.ButtonGreen, SortArt.Common.Coin, null, out var price);
        popup.txtPrice = price;
        return popup;
    }

    /// <summary>The popup of this scene (made when missing), opened for one item of <paramref name="itemType"/>.</summary>
    public static BuyItemPopup Open(Config.ITEMHELP_TYPE itemType)
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenBuyItemPopup(itemType);
        return popup;
    }

    /// <summary>A sample: the hint of the game that runs, over a board that is paused for it as its controller would.</summary>
    [PopupOpener]
    public static void Open()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.SHOP;
        }

        Open(PlayControllerCalls.HintOfRunningGame());
    }

    /// <summary>Opens the popup offering one item of <paramref name="itemType"/> for <see cref="Config.COIN_PRICE_ITEM"/> coins.</summary>
    public void OpenBuyItemPopup(Config.ITEMHELP_TYPE itemType)
    {
        OpenOffer(itemType, Config.COIN_PRICE_ITEM);
        if (txtPrice is not null)
        {
            txtPrice.Value = Config.COIN_PRICE_ITEM.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Buy: with enough coins the price is paid, the item counted and the play screen told; the
    /// popup stays for another purchase. Without, a toast says so and nothing changes.
    /// </summary>
    public void TouchBuyItem()
    {
        if (!IsOpen || configItemShop is not { } line)
        {
            return;
        }

        if (Config.currCoin < line.price)
        {
            PlayerToast.Show(PlayerToast.NOT_ENOUGH_COINS_KEY);
            return;
        }

        Config.SetCoin(Config.currCoin - line.price);
        Config.BuySuccess_ItemShop(line);
        itemGranted?.Invoke();
        PlayerToast.Show(PlayerToast.BUY_SUCCESS_KEY);
    }

    /// <inheritdoc />
    public override void TouchClose() => ClosePopup();

    /// <inheritdoc />
    protected override void TouchAction() => TouchBuyItem();

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
