using Tintvale.Game.Core;

namespace Tintvale.Game.Meta;

/// <summary>
/// The packs of the coin shop, top row first. A won level pays <see cref="Config.COIN_WIN"/>
/// coins, so the smallest pack costs two wins and every pack at most eight; a pack's items come
/// cheaper than the <see cref="Config.COIN_PRICE_ITEM"/> an item costs in play, which is what
/// makes the shop worth a visit.
/// </summary>
public static class ShopPacks
{
    /// <summary>
    /// The packs, made anew at each call so a shop never shares its rows' lines: the tile-connect
    /// game's hint, shuffle and bomb removal, then the water sort's undo and extra tube.
    /// </summary>
    public static IReadOnlyList<ConfigItemShopData> All =>
    [
        new(Config.SHOPITEM.SUGGEST2, 3, 60),
        new(Config.SHOPITEM.SHUFFLE2, 3, 60),
        new(Config.SHOPITEM.REMOVE_BOMB, 2, 40),
        new(Config.SHOPITEM.UNDO, 5, 40),
        new(Config.SHOPITEM.ADD_COL, 1, 80),
        new(Config.SHOPITEM.SUGGEST2, 10, 160),
    ];
}
