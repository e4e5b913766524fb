using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Menus;

/// <summary>
/// The one place that says which shop a menu's shop button and the "+" of its coin display open:
/// the coin shop, in both menus.
/// </summary>
public static class MenuShop
{
    /// <summary>Whether the menu of <paramref name="game"/> has a shop to open.</summary>
    public static bool IsAvailable(GameKind game) => game is GameKind.WaterSort or GameKind.Linkaro;

    /// <summary>Opens the shop of <paramref name="menu"/>'s puzzle over the menu; nothing where there is none.</summary>
    public static void Open(MenuManagerBase menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (!IsAvailable(menu.Kind) || menu.IsLeaving)
        {
            return;
        }

        ShopPopup.Open();
    }
}
