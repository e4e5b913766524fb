namespace Tintvale.Game.Core;

/// <summary>
/// What <see cref="Config"/> keeps in memory during one run: the mirrors of stored values, the
/// play state, the tuning values that code may overwrite, the star tables and the handlers of the
/// change events. Each run makes its own at first use, so a run starts from exactly these values,
/// whatever the run before it left behind. The field names are those of the members of
/// <see cref="Config"/> that read and write them.
/// </summary>
internal sealed class ConfigState
{
    // Mirrors of stored values and the play state (Config.State.cs).
    public int currCoin;
    public bool isSound = true;
    public bool isMusic = true;
    public int currPiggyBankCoin;
    public int currLevel = 1;
    public int currLevelLinkaro = 1;
    public int currLevelSort = 1;
    public bool isSelectLevel;
    public bool isSelectLevel_Linkaro;
    public bool isSelectLevel_Sort;
    public int currSelectLevel = 1;
    public int currSelectLevel_Linkaro = 1;
    public int currSelectLevel_Sort = 1;
    public Config.GAME_STATE gameState = Config.GAME_STATE.PLAYING;
    public Config.THEME_TYPE currTheme = Config.THEME_TYPE.Sort;
    public string version = "001";
    public bool isNewInstall;
    public int COIN_BONUS_ADS = 60;
    public int countShowFreeItem;
    public bool isShowTut2_Linkaro;
    public bool isShowTut3_Linkaro;
    public bool isShowTut4_Linkaro;
    public bool isShowTut2_Sort;
    public bool isShowTut3_Sort;
    public bool isShowTut4_Sort;
    public bool isShowTutHint_Sort;
    public bool isShowTut2;
    public bool isShowTut3;
    public bool isShowTut4;

    // Tuning values (Config.Tuning.cs).
    public int[] ARRAY_COIN_BONUS_ADS = [80, 50, 100, 150, 200, 60];
    public int ADD_PIGGYBANK_COIN = 5;
    public int PIGGYBANK_COIN_MAX = 2000;
    public int PIGGYBANK_COIN_MIN = 1000;
    public int CHEST_STAR_MAX = 30;
    public float AUTO_TIME_TO_SUGGEST_SHUFFLE = 8.0f;
    public int COIN_PRICE_ITEM = 100;
    public int LINKARO_ROW = 6;
    public int LINKARO_COL = 6;
    public List<Config.LINKARO_GAME_TYPE> listLinkaroGameType =
    [
        Config.LINKARO_GAME_TYPE.NONE,
        Config.LINKARO_GAME_TYPE.LEFT,
        Config.LINKARO_GAME_TYPE.RIGHT,
        Config.LINKARO_GAME_TYPE.UP,
        Config.LINKARO_GAME_TYPE.DOWN,
        Config.LINKARO_GAME_TYPE.CENTER_X,
        Config.LINKARO_GAME_TYPE.CENTER_Y,
        Config.LINKARO_GAME_TYPE.GOOUT_X,
        Config.LINKARO_GAME_TYPE.GOOUT_Y,
        Config.LINKARO_GAME_TYPE.ROLL_X_LEFT,
        Config.LINKARO_GAME_TYPE.ROLL_X_RIGHT,
        Config.LINKARO_GAME_TYPE.ROLL_Y_UP,
        Config.LINKARO_GAME_TYPE.ROLL_Y_DOWN,
    ];

    // Best stars per level, one table per flavour (Config.Stars.cs).
    public OrderedDictionary<int, int> currDic_LevelStars = [];
    public OrderedDictionary<int, int> currDic_LevelStars_Linkaro = [];
    public OrderedDictionary<int, int> currDic_LevelStars_Sort = [];

    // Each event starts with one empty handler, so raising it needs no null test.
    public Action<int>? onChangeCoin;
    public Action? onChangeSpin_LastTime;
    public Action? onChange_PiggyBank_Coin;
}
