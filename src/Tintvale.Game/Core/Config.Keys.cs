namespace Tintvale.Game.Core;

// Stored keys of fixed text. Their texts are what existing save data holds: never change them.
public static partial class Config
{
    public const string COIN = "coin";
    public const string SOUND = "sound";
    public const string MUSIC = "music";
    public const string SPIN_LASTTIME = "spin_lastTime";
    public const string PIGGYBANK = "piggyBank";
    public const string CHEST_STAR = "chest_countStar";
    public const string LEVEL_STAR = "levelStar";
    public const string LEVEL_STAR_LINKARO = "levelStar_Linkaro";
    public const string LEVEL_STAR_SORT = "levelStar_Sort";
    public const string CURR_LEVEL = "CURR_LEVEL";
    public const string CURR_LEVEL_LINKARO = "CURR_LEVEL_LINKARO";
    public const string CURR_LEVEL_SORT = "CURR_LEVEL_SORT";

    public const string TUT_1 = "tut_1";
    public const string TUT_2 = "tut_2";
    public const string TUT_3 = "tut_3";
    public const string TUT_4 = "tut_4";
    public const string TUT_1_LINKARO = "tut_1_linkaro";
    public const string TUT_2_LINKARO = "tut_2_linkaro";
    public const string TUT_3_LINKARO = "tut_3_linkaro";
    public const string TUT_4_LINKARO = "tut_4_linkaro";
    public const string TUT_1_SORT = "tut_1_sort";

    /// <summary>The water sort undo tutorial's flag (it is the second water sort tutorial).</summary>
    public const string TUT_2_SORT = "tut_2_sort";
    public const string TUT_3_SORT = "tut_3_sort";
    public const string TUT_4_SORT = "tut_4_sort";
    public const string TUT_HINT_SORT = "tut_hint_sort";

    public const string RATE = "rate";
    public const string COLOR_SYMBOLS = "color_symbols";

    // Skin keys: prefix + skin kind name (+ "_" + skin name + "_" + skin id for ownership).
    public const string SORT_ITEMTYPE = "sort_itemtype_";
    public const string SORT_CURR_ITEMTYPE_ID = "sort_curr_itemtype_id_";
    public const string SORT_CURR_ITEMTYPE = "sort_curr_itemtype_";
    public const string SORT_CURR_ITEMTYPE_NAME = "sort_curr_itemtype_name_";

    // Install marker keys; the second is followed by the app version without dots.
    private const string PLOVENDRA_INSTALL = "plovendra_install";
    private const string PLOVENDRA_NEWINSTALL = "plovendra_newinstall_";
}
