using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>
/// One row of the coin shop: a pack (<see cref="itemShopData"/>: kind, count, price) and its buy
/// button. A pack is bought when the balance covers its price, so a pack priced 0 is bought
/// whatever the balance.
/// </summary>
public sealed class ItemShop : Component
{
    /// <summary>How the pack's count and price read.</summary>
    public const string COUNT_FORMAT = "x{0}";
    public const string PRICE_FORMAT = "{0}";

    /// <summary>The pack on sale.</summary>
    public ConfigItemShopData itemShopData = new();

    public Text? txtCountItem;

    public Text? txtPrice;

    public VMUIButton? btnBuy;

    private bool wired;

    /// <summary>Buy: with enough coins, the cash sound, the price off the balance, the pack's items counted and a toast; otherwise a toast and no change.</summary>
    public void TouchBuy()
    {
        var price = itemShopData.price;
        if (Config.currCoin < price)
        {
            PlayerToast.Show(PlayerToast.NOT_ENOUGH_COINS_KEY);
            return;
        }

        SoundManager.instance?.PlaySound_Cash();
        Config.SetCoin(Config.currCoin - price);
        Config.BuySuccess_ItemShop(itemShopData);
        PlayerToast.Show(PlayerToast.BUY_SUCCESS_KEY);
    }

    /// <summary>Writes the pack's count and price into the row's texts.</summary>
    public void ShowPack()
    {
        if (txtCountItem is not null)
        {
            txtCountItem.Value = string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT, itemShopData.countItem);
        }

        if (txtPrice is not null)
        {
            txtPrice.Value = string.Format(CultureInfo.InvariantCulture, PRICE_FORMAT, itemShopData.price);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!wired && btnBuy is not null)
        {
            wired = true;
            btnBuy.OnPointerClickCallBack_Completed += TouchBuy;
        }

        ShowPack();
    }
}
