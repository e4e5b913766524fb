using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Menus;

/// <summary>
/// The one place that says which shop a menu's shop button and the "+" of its coin display open.
/// The coin shop serves both menus once it is in the game; until then the water sort menu opens
/// the skin shop and the tile-connect menu shows neither button's shop (both are hidden there).
/// </summary>
public static class MenuShop
{
    /// <summary>Whether the menu of <paramref name="game"/> has a shop to open.</summary>
    public static bool IsAvailable(GameKind game) => game == GameKind.WaterSort;

    /// <summary>Opens the shop of <paramref name="menu"/>'s puzzle over the menu; nothing where there is none.</summary>
    public static void Open(MenuManagerBase menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (!IsAvailable(menu.Kind) || menu.IsLeaving)
        {
            return;
        }

        SortShopPopup.Open();
    }
}
