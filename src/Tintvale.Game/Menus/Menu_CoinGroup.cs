using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Menus;

/// <summary>
/// The menu's coin display: the stored balance, kept up to date while popups over the menu spend
/// or pay coins, and a "+" that opens the menu's shop (hidden where the puzzle has no shop yet).
/// </summary>
public sealed class Menu_CoinGroup : Component
{
    /// <summary>How the balance is written.</summary>
    public const string COIN_FORMAT = "{0}";

    public VMUIButton? btnAddCoin;
    public Text? txtCoin;

    private bool listening;

    /// <summary>Shows the stored balance.</summary>
    public void ShowCoin()
    {
        if (txtCoin is not null)
        {
            txtCoin.Value = string.Format(CultureInfo.InvariantCulture, COIN_FORMAT, Config.currCoin);
        }
    }

    /// <summary>A balance change: the display shows the stored balance (not the value passed).</summary>
    public void OnChangeCoin(int coinValue) => ShowCoin();

    /// <summary>The "+": the shop of the menu of this scene.</summary>
    public void TouchAddCoin() => MenuManagerBase.Current?.OpenShopCoin();

    /// <inheritdoc />
    protected override void Start()
    {
        if (btnAddCoin is not null)
        {
            btnAddCoin.OnPointerClickCallBack_Completed += TouchAddCoin;
            btnAddCoin.GameObject.SetActive(MenuManagerBase.Current is not { } menu || MenuShop.IsAvailable(menu.Kind));
        }

        Config.OnChangeCoin += OnChangeCoin;
        listening = true;
        ShowCoin();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (listening)
        {
            Config.OnChangeCoin -= OnChangeCoin;
            listening = false;
        }
    }
}
