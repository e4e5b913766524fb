namespace Tintvale.Game.Core;

// Tuning values: fixed constants, and values the game reads that a run may overwrite (where noted),
// kept with the run's other in-memory state.
public static partial class Config
{
    /// <summary>Coins paid for every won level.</summary>
    public const int COIN_WIN = 20;

    /// <summary>Seconds the spin button stays locked after a spin.</summary>
    public const int TIME_SPIN = 300;

    /// <summary>Coins for watching a video in the skin shop.</summary>
    public const int WATCH_VIDEO_REWARD_COIN = 200;

    /// <summary>Coin price of unlocking the next locked skin on every skin page but the theme page.</summary>
    public const int UNLOCK_RANDOM_PRICE_COL = 500;

    /// <summary>Coin price of unlocking the next locked theme.</summary>
    public const int UNLOCK_RANDOM_PRICE_THEME = 1000;

    /// <summary>Water sort levels (star total out of 3 x 300); numbers past the shipped files repeat from <see cref="MAX_LEVEL_SORT_FIX"/>.</summary>
    public const int MAX_LEVEL_SORT = 300;

    /// <summary>Start of the repeated water sort level range.</summary>
    public const int MAX_LEVEL_SORT_FIX = 30;

    /// <summary>Linkaro levels (star total out of 3000).</summary>
    public const int MAX_LEVEL_LINKARO = 1000;

    /// <summary>Level threshold of the Linkaro level rules.</summary>
    public const int MAX_LEVEL_LINKARO_FIX = 30;

    /// <summary>Tile-match levels (star total out of 3900).</summary>
    public const int MAX_LEVEL = 1300;

    /// <summary>Most tubes on one water sort board.</summary>
    public const int MAX_COL = 21;

    /// <summary>The water sort hint button is hidden below this level.</summary>
    public const int LEVEL_SHOW_HINT = 10;

    // Tube stage codes of the water sort board.
    public const int COL_STAGE_IDLE = 1;
    public const int COL_STAGE_ACTION = 2;
    public const int COL_STAGE_BE_ACTION = 3;

    // Level-testing switches.
    public const bool ACTIVE_TEST = false;
    public const int MAX_LEVEL_TEST = 1000;
    public const int LEVEL_DONE = 300;

    /// <summary>The win screen draws <see cref="COIN_BONUS_ADS"/> from these.</summary>
    public static int[] ARRAY_COIN_BONUS_ADS { get => State.ARRAY_COIN_BONUS_ADS; set => State.ARRAY_COIN_BONUS_ADS = value; }

    /// <summary>Coins added to the piggy bank per call of <see cref="AddPiggyBank_Coin"/>.</summary>
    public static int ADD_PIGGYBANK_COIN { get => State.ADD_PIGGYBANK_COIN; set => State.ADD_PIGGYBANK_COIN = value; }

    /// <summary>The piggy bank counts as full at this balance.</summary>
    public static int PIGGYBANK_COIN_MAX { get => State.PIGGYBANK_COIN_MAX; set => State.PIGGYBANK_COIN_MAX = value; }

    /// <summary>Lower mark shown in the piggy-bank popup.</summary>
    public static int PIGGYBANK_COIN_MIN { get => State.PIGGYBANK_COIN_MIN; set => State.PIGGYBANK_COIN_MIN = value; }

    /// <summary>Cap of the stored chest star count.</summary>
    public static int CHEST_STAR_MAX { get => State.CHEST_STAR_MAX; set => State.CHEST_STAR_MAX = value; }

    /// <summary>Idle seconds before an automatic hint or shuffle hand.</summary>
    public static float AUTO_TIME_TO_SUGGEST_SHUFFLE { get => State.AUTO_TIME_TO_SUGGEST_SHUFFLE; set => State.AUTO_TIME_TO_SUGGEST_SHUFFLE = value; }

    /// <summary>Coin price of one help item in the buy popup.</summary>
    public static int COIN_PRICE_ITEM { get => State.COIN_PRICE_ITEM; set => State.COIN_PRICE_ITEM = value; }

    /// <summary>Linkaro board rows; the board controller overwrites it for every level it loads.</summary>
    public static int LINKARO_ROW { get => State.LINKARO_ROW; set => State.LINKARO_ROW = value; }

    /// <summary>Linkaro board columns; the board controller overwrites it for every level it loads.</summary>
    public static int LINKARO_COL { get => State.LINKARO_COL; set => State.LINKARO_COL = value; }

    /// <summary>Pool for a random board movement: every movement but the two rotations, in value order.</summary>
    public static List<LINKARO_GAME_TYPE> listLinkaroGameType { get => State.listLinkaroGameType; set => State.listLinkaroGameType = value; }
}
