using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Meta;

/// <summary>
/// The piggy bank's balance on the play screen: the pig and the coins in it, kept up to date from
/// the moment it starts until it is destroyed. It takes no touches, so it can sit on a button.
/// </summary>
public sealed class PiggyBank_CoinGroup : Component
{
    /// <summary>Size of the counter in design units.</summary>
    public static readonly Vector2 Size = new(300f, 110f);

    private static readonly Color PlateColor = new(0.2f, 0.1f, 0.28f, 0.55f);
    private static readonly Color CoinTextColor = new(1f, 0.85f, 0.3f);

    private bool subscribed;

    public Text? txtCoin;

    /// <summary>
    /// Builds a counter centred on <paramref name="parent"/> (move it with its
    /// <see cref="RectTransform.AnchoredPosition"/>); it shows the balance once it starts.
    /// </summary>
    public static PiggyBank_CoinGroup Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var plate = UiBuild.Image("PiggyBank_CoinGroup", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, UiArt.RoundedRect(40), PlateColor);
        plate.RaycastTarget = false;
        var pig = UiBuild.Image("Pig", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(-85f, 4f), new Vector2(125f, 100f), PiggyBankArt.Pig(), Color.White);
        pig.PreserveAspect = true;
        pig.RaycastTarget = false;
        var text = UiBuild.Text("TxtCoin", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 2f), new Vector2(170f, 90f), "0", 60f, CoinTextColor, GameFonts.Main);
        text.OutlineColor = new Color(0.25f, 0.1f, 0.05f, 0.9f);
        text.OutlineWidth = 4f;
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;

        var group = plate.GameObject.AddComponent<PiggyBank_CoinGroup>();
        group.txtCoin = text;
        return group;
    }

    /// <summary>Writes the balance into <see cref="txtCoin"/>.</summary>
    public void ShowCoin()
    {
        if (txtCoin is not null)
        {
            txtCoin.Value = Config.currPiggyBankCoin.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            Config.OnChange_PiggyBank_Coin += ShowCoin;
        }

        ShowCoin();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            Config.OnChange_PiggyBank_Coin -= ShowCoin;
        }
    }
}
