using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

/// <summary>The icon and the name key that the shop and the item popups show for each kind of line.</summary>
public static class HelpItemLooks
{
    /// <summary>Name keys of the help items and of coins.</summary>
    public const string UNDO_KEY = "undo";
    public const string HINT_KEY = "hint";
    public const string SHUFFLE_KEY = "shuffle";
    public const string REMOVE_BOMB_KEY = "remove_bomb";
    public const string ADD_TUBE_KEY = "add_tube";
    public const string COIN_KEY = "coins";

    /// <summary>The icon of a kind: both puzzles' hints share one, as do both shuffles.</summary>
    public static string IconOf(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.UNDO => SortArt.Common.IconUndo,
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => SortArt.Common.IconHint,
        Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.SHUFFLE2 => SortArt.Common.IconRestart,
        Config.SHOPITEM.REMOVE_BOMB => LinkaroArt.Bomb,
        Config.SHOPITEM.ADD_COL => SortArt.Common.IconAddTube,
        _ => SortArt.Common.Coin,
    };

    /// <summary>The text key of a kind's name.</summary>
    public static string NameKeyOf(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.UNDO => UNDO_KEY,
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => HINT_KEY,
        Config.SHOPITEM.SHUFFLE or Config.SHOPITEM.SHUFFLE2 => SHUFFLE_KEY,
        Config.SHOPITEM.REMOVE_BOMB => REMOVE_BOMB_KEY,
        Config.SHOPITEM.ADD_COL => ADD_TUBE_KEY,
        _ => COIN_KEY,
    };
}
