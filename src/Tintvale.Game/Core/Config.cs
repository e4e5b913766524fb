using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Game.Core;

/// <summary>
/// The player's state and the game's shared values, for every puzzle: stored values with their
/// getters and setters, the in-memory mirrors that hot paths read, the change events of the coin,
/// spin and piggy-bank displays, the tuning values and the shared enumerations.
/// </summary>
/// <remarks>
/// Every member is static; what it holds in memory belongs to the current run (one
/// <see cref="ConfigState"/> per run), so each run starts from the first-use values. The loading
/// scene fills the mirrors once through <see cref="LoadPlayerState"/>; from then on each setter
/// writes through to the settings store and flushes it at once. Setters never check ranges.
/// Everything runs on the main thread. The class is split by concern over the Config.*.cs files.
/// </remarks>
public static partial class Config
{
    // Everything Config holds in memory, made afresh for each run.
    private static readonly RunLocal<ConfigState> RunState = new(static () => new ConfigState());

    /// <summary>
    /// The start-up read of the loading scene: fills the mirrors from the stored values, in this
    /// order: sound, music, coins, the three current levels (tile-match, Linkaro, water sort), the
    /// piggy bank, the three star tables. Starting the music is the loading scene's own step.
    /// </summary>
    public static void LoadPlayerState()
    {
        GetSound();
        GetMusic();
        currCoin = GetCoin();
        GetCurrLevel();
        GetCurrLevel_Linkaro();
        GetCurrLevel_Sort();
        currPiggyBankCoin = GetPiggyBank();
        GetLevelStar();
        GetLevelStar_Linkaro();
        GetLevelStar_Sort();
    }

    /// <summary>True when the screen is wider than 9:16 (width / height above 0.5625).</summary>
    public static bool CheckWideScreen()
    {
        var screen = EngineRuntime.Current.Screen;

        // width / height > 9 / 16, compared in integers so exactly 9:16 is not "wide".
        return 16L * screen.Width > 9L * screen.Height;
    }

    private static ConfigState State => RunState.Value;

    /// <summary>The settings store of the running game.</summary>
    private static SettingsStore Store =>
        EngineRuntime.Current.Settings ?? throw new InvalidOperationException("The settings store is not open; the host opens it before the first scene.");

    private static void WriteInt(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        store.Save();
    }

    private static void WriteString(string key, string value)
    {
        var store = Store;
        store.SetString(key, value);
        store.Save();
    }

    private static int ReadInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    private static string ReadString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    // Flags are stored as 1 when set and count as set only when the stored value is exactly 1.
    private static bool ReadFlag(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue) == 1;

    private static void WriteFlag(string key) => WriteInt(key, 1);
}
