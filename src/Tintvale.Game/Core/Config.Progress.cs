namespace Tintvale.Game.Core;

// Coins, sound and music switches, current levels, chest stars and the rating flag.
public static partial class Config
{
    /// <summary>Stores the coin balance, sets <see cref="currCoin"/> and raises <see cref="OnChangeCoin"/>.</summary>
    public static void SetCoin(int coinValue)
    {
        WriteInt(COIN, coinValue);
        currCoin = coinValue;
        State.onChangeCoin?.Invoke(coinValue);
    }

    /// <summary>The stored coin balance (100 on a fresh install); does not touch <see cref="currCoin"/>.</summary>
    public static int GetCoin() => ReadInt(COIN, 100);

    /// <summary>Sets <see cref="isSound"/> and stores it.</summary>
    public static void SetSound(bool isOn)
    {
        isSound = isOn;
        WriteInt(SOUND, isOn ? 1 : 0);
    }

    /// <summary>Loads <see cref="isSound"/> from the store (on when absent).</summary>
    public static void GetSound() => isSound = ReadFlag(SOUND, 1);

    /// <summary>Sets <see cref="isMusic"/> and stores it.</summary>
    public static void SetMusic(bool isOn)
    {
        isMusic = isOn;
        WriteInt(MUSIC, isOn ? 1 : 0);
    }

    /// <summary>Loads <see cref="isMusic"/> from the store (off when absent).</summary>
    public static void GetMusic() => isMusic = ReadFlag(MUSIC, 0);

    /// <summary>Whether each water colour carries its symbol (off when absent); read from the store, so every run and every board agree.</summary>
    public static bool IsColorSymbols() => ReadFlag(COLOR_SYMBOLS, 0);

    /// <summary>Stores the colour-symbols switch.</summary>
    public static void SetColorSymbols(bool isOn) => WriteInt(COLOR_SYMBOLS, isOn ? 1 : 0);

    // The current level of each flavour only ever goes up: a value not above the in-memory level
    // is ignored, in memory and in the store.

    /// <summary>Raises the tile-match current level to <paramref name="level"/> when it is higher.</summary>
    public static void SetCurrLevel(int level)
    {
        if (level > currLevel)
        {
            currLevel = level;
            WriteInt(CURR_LEVEL, level);
        }
    }

    /// <summary>Raises the Linkaro current level to <paramref name="level"/> when it is higher.</summary>
    public static void SetCurrLevel_Linkaro(int level)
    {
        if (level > currLevelLinkaro)
        {
            currLevelLinkaro = level;
            WriteInt(CURR_LEVEL_LINKARO, level);
        }
    }

    /// <summary>Raises the water sort current level to <paramref name="level"/> when it is higher.</summary>
    public static void SetCurrLevel_Sort(int level)
    {
        if (level > currLevelSort)
        {
            currLevelSort = level;
            WriteInt(CURR_LEVEL_SORT, level);
        }
    }

    /// <summary>Loads <see cref="currLevel"/> (1 when absent).</summary>
    public static void GetCurrLevel() => currLevel = ReadInt(CURR_LEVEL, 1);

    /// <summary>Loads <see cref="currLevelLinkaro"/> (1 when absent).</summary>
    public static void GetCurrLevel_Linkaro() => currLevelLinkaro = ReadInt(CURR_LEVEL_LINKARO, 1);

    /// <summary>Loads <see cref="currLevelSort"/> (1 when absent).</summary>
    public static void GetCurrLevel_Sort() => currLevelSort = ReadInt(CURR_LEVEL_SORT, 1);

    /// <summary>The stored water sort level (1 when absent), leaving <see cref="currLevelSort"/> alone.</summary>
    public static int GetCurrLevel_Sort_Now() => ReadInt(CURR_LEVEL_SORT, 1);

    /// <summary>Stores the chest star count, capped at <see cref="CHEST_STAR_MAX"/>.</summary>
    public static void SetChestCountStar(int value) => WriteInt(CHEST_STAR, Math.Min(value, CHEST_STAR_MAX));

    /// <summary>The stored chest star count, 0 when absent.</summary>
    public static int GetChestCountStar() => ReadInt(CHEST_STAR, 0);

    /// <summary>Marks that the player has been sent to rate the app.</summary>
    public static void SetRate() => WriteFlag(RATE);

    /// <summary>Whether the player has been sent to rate the app.</summary>
    public static bool GetRate() => ReadFlag(RATE);
}
