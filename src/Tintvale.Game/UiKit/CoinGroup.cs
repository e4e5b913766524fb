using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;

namespace Tintvale.Game.UiKit;

/// <summary>
/// A coin balance on screen. It shows <see cref="Config.currCoin"/> when it starts and follows
/// every <see cref="Config.OnChangeCoin"/> from then until it is destroyed, hidden or not, so a
/// purchase made over it shows at once.
/// </summary>
public sealed class CoinGroup : Component
{
    /// <summary>Size of the plate that <see cref="Create"/> builds.</summary>
    public static readonly Vector2 PlateSize = new(280f, 96f);

    public Text? txtCoin;

    private bool subscribed;

    /// <summary>A coin plate (a coin and the balance) centred at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static CoinGroup Create(Transform parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var plate = UiBuild.Image("CoinGroup", parent, new Vector2(0.5f, 0.5f), position, PlateSize, UiArt.RoundedRect(44), new Color(0.2f, 0.22f, 0.42f, 1f));
        plate.RaycastTarget = false;
        var resources = EngineRuntime.Current.Resources;
        var coinArt = resources.Exists(SortArt.Common.Coin) ? resources.LoadSprite(SortArt.Common.Coin) : null;
        var coin = UiBuild.Image("Coin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(-(PlateSize.X / 2f) + 52f, 0f), new Vector2(80f, 80f), coinArt, new Color(1f, 0.8f, 0.2f, 1f));
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var text = UiBuild.Text("TxtCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 2f), new Vector2(PlateSize.X - 120f, 80f), "", 52f, Color.White, GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        var group = plate.GameObject.AddComponent<CoinGroup>();
        group.txtCoin = text;
        return group;
    }

    /// <summary>Shows <paramref name="coins"/> as a plain number.</summary>
    public void ShowCoin(int coins)
    {
        if (txtCoin is not null)
        {
            txtCoin.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            Config.OnChangeCoin += ShowCoin;
        }

        ShowCoin(Config.currCoin);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            Config.OnChangeCoin -= ShowCoin;
        }
    }
}
