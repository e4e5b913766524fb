namespace Tintvale.Game.Core;

// Shared enumerations. Every value keeps its number: several are stored or used as indexes, and
// the names of ITEMHELP_TYPE and TUT values are stored keys.
public static partial class Config
{
    public enum GAME_STATE
    {
        START = 0,
        PLAYING = 1,
        SHOP = 2,
        PAUSE = 3,
        END = 4,
        WIN = 5,
        LOSE = 6,
        REWARD = 7,
        CHECKING = 8,
        MOVING = 9,
    }

    /// <summary>Help items; each name is the stored key of its count.</summary>
    public enum ITEMHELP_TYPE
    {
        UNDO = 0,
        SUGGEST = 1,
        SHUFFLE = 2,
        REMOVE_BOMB = 3,
        SUGGEST2 = 4,
        SHUFFLE2 = 5,
        ADD_COL = 6,
    }

    /// <summary>Kinds of shop and reward lines; a help item's value is its help type's value + 1.</summary>
    public enum SHOPITEM
    {
        COIN = 0,
        UNDO = 1,
        SUGGEST = 2,
        SHUFFLE = 3,
        REMOVE_BOMB = 4,
        SUGGEST2 = 5,
        SHUFFLE2 = 6,
        ADD_COL = 7,
    }

    /// <summary>Colour or tile kinds; ITEM_n has the value n and there is no value 0.</summary>
    public enum ITEM_TYPE
    {
        ITEM_1 = 1,
        ITEM_2 = 2,
        ITEM_3 = 3,
        ITEM_4 = 4,
        ITEM_5 = 5,
        ITEM_6 = 6,
        ITEM_7 = 7,
        ITEM_8 = 8,
        ITEM_9 = 9,
        ITEM_10 = 10,
        ITEM_11 = 11,
        ITEM_12 = 12,
        ITEM_13 = 13,
        ITEM_14 = 14,
        ITEM_15 = 15,
        ITEM_16 = 16,
        ITEM_17 = 17,
        ITEM_18 = 18,
        ITEM_19 = 19,
        ITEM_20 = 20,
        ITEM_21 = 21,
        ITEM_22 = 22,
        ITEM_23 = 23,
        ITEM_24 = 24,
        ITEM_25 = 25,
        ITEM_26 = 26,
        ITEM_27 = 27,
        ITEM_28 = 28,
        ITEM_29 = 29,
        ITEM_30 = 30,
    }

    /// <summary>Tile art family.</summary>
    public enum THEME_TYPE
    {
        fruits = 0,
        test = 1,
        Sort = 2,
    }

    /// <summary>One-time tips; each name is the stored key of its flag.</summary>
    public enum TUT
    {
        TUT_NEXTLEVEL_LEVEL1 = 0,
        TUT_TOUCHSPIN_LEVEL5 = 1,
    }

    /// <summary>What a countdown display reports.</summary>
    public enum COUNTDOWN_TIME_TYPE
    {
        END = 0,
    }

    /// <summary>State of a Linkaro tile.</summary>
    public enum LINKARO_ITEMTILE_STATE
    {
        START = 0,
        PLAY = 1,
    }

    /// <summary>How the Linkaro board moves after a match.</summary>
    public enum LINKARO_GAME_TYPE
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
        CENTER_X = 5,
        CENTER_Y = 6,
        GOOUT_X = 7,
        GOOUT_Y = 8,
        ROLL_X_LEFT = 9,
        ROLL_X_RIGHT = 10,
        ROLL_Y_UP = 11,
        ROLL_Y_DOWN = 12,
        CLOCK_WISE = 13,
        COUNTER_CLOCKWISE = 14,
    }

    /// <summary>Where a tile-match tile flies in from.</summary>
    public enum START_MOVE_TYPE
    {
        TOP = 0,
        LEFT = 1,
        RIGHT = 2,
        BOTTOM = 3,
    }

    /// <summary>State of a tile-match tile.</summary>
    public enum ITEMTILE_STATE
    {
        START = 0,
        START_TO_FLOOR = 1,
        FLOOR = 2,
        HOVER = 3,
        MOVE_TO_SLOT = 4,
        SLOT = 5,
    }
}
