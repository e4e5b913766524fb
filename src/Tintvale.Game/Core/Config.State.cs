using System.Reflection;

namespace Tintvale.Game.Core;

// In-memory mirrors, global play state, the change events and the install marker.
public static partial class Config
{
    /// <summary>Coin balance; set from "coin" at start-up and by <see cref="SetCoin"/>.</summary>
    public static int currCoin { get => State.currCoin; set => State.currCoin = value; }

    /// <summary>Sound effects on; set from "sound" at start-up and by <see cref="SetSound"/>.</summary>
    public static bool isSound { get => State.isSound; set => State.isSound = value; }

    /// <summary>
    /// Music on; set from "music" at start-up and by <see cref="SetMusic"/>. Starts true in memory,
    /// so a fresh install ends up with music off only after the start-up read.
    /// </summary>
    public static bool isMusic { get => State.isMusic; set => State.isMusic = value; }

    /// <summary>Piggy-bank balance.</summary>
    public static int currPiggyBankCoin { get => State.currPiggyBankCoin; set => State.currPiggyBankCoin = value; }

    /// <summary>Highest reached level of the tile-match flavour.</summary>
    public static int currLevel { get => State.currLevel; set => State.currLevel = value; }

    /// <summary>Highest reached level of the Linkaro flavour.</summary>
    public static int currLevelLinkaro { get => State.currLevelLinkaro; set => State.currLevelLinkaro = value; }

    /// <summary>Highest reached level of the water sort flavour.</summary>
    public static int currLevelSort { get => State.currLevelSort; set => State.currLevelSort = value; }

    /// <summary>A level was picked in the tile-match level list; the next play scene starts it.</summary>
    public static bool isSelectLevel { get => State.isSelectLevel; set => State.isSelectLevel = value; }

    /// <summary>A level was picked in the Linkaro level list.</summary>
    public static bool isSelectLevel_Linkaro { get => State.isSelectLevel_Linkaro; set => State.isSelectLevel_Linkaro = value; }

    /// <summary>A level was picked in the water sort level list.</summary>
    public static bool isSelectLevel_Sort { get => State.isSelectLevel_Sort; set => State.isSelectLevel_Sort = value; }

    /// <summary>The level picked in the tile-match level list.</summary>
    public static int currSelectLevel { get => State.currSelectLevel; set => State.currSelectLevel = value; }

    /// <summary>The level picked in the Linkaro level list.</summary>
    public static int currSelectLevel_Linkaro { get => State.currSelectLevel_Linkaro; set => State.currSelectLevel_Linkaro = value; }

    /// <summary>The level picked in the water sort level list.</summary>
    public static int currSelectLevel_Sort { get => State.currSelectLevel_Sort; set => State.currSelectLevel_Sort = value; }

    /// <summary>Global play state: input and per-frame timers of both puzzles act only in the states their controllers name.</summary>
    public static GAME_STATE gameState { get => State.gameState; set => State.gameState = value; }

    /// <summary>Tile art family used by tile and tube sprites.</summary>
    public static THEME_TYPE currTheme { get => State.currTheme; set => State.currTheme = value; }

    /// <summary>The app version without dots ("123" for 1.2.3); set by <see cref="CheckInstall(string)"/>.</summary>
    public static string version { get => State.version; set => State.version = value; }

    /// <summary>True when the first water sort play on this device happened under the running version.</summary>
    public static bool isNewInstall { get => State.isNewInstall; set => State.isNewInstall = value; }

    /// <summary>Coins paid by the win screen's watch-video bonus; re-drawn by each win from <see cref="ARRAY_COIN_BONUS_ADS"/>.</summary>
    public static int COIN_BONUS_ADS { get => State.COIN_BONUS_ADS; set => State.COIN_BONUS_ADS = value; }

    /// <summary>Free help-item offer counter; reset to 0 when a free help item is granted.</summary>
    public static int countShowFreeItem { get => State.countShowFreeItem; set => State.countShowFreeItem = value; }

    public static bool isShowTut2_Linkaro { get => State.isShowTut2_Linkaro; set => State.isShowTut2_Linkaro = value; }
    public static bool isShowTut3_Linkaro { get => State.isShowTut3_Linkaro; set => State.isShowTut3_Linkaro = value; }
    public static bool isShowTut4_Linkaro { get => State.isShowTut4_Linkaro; set => State.isShowTut4_Linkaro = value; }
    public static bool isShowTut2_Sort { get => State.isShowTut2_Sort; set => State.isShowTut2_Sort = value; }
    public static bool isShowTut3_Sort { get => State.isShowTut3_Sort; set => State.isShowTut3_Sort = value; }
    public static bool isShowTut4_Sort { get => State.isShowTut4_Sort; set => State.isShowTut4_Sort = value; }
    public static bool isShowTutHint_Sort { get => State.isShowTutHint_Sort; set => State.isShowTutHint_Sort = value; }
    public static bool isShowTut2 { get => State.isShowTut2; set => State.isShowTut2 = value; }
    public static bool isShowTut3 { get => State.isShowTut3; set => State.isShowTut3 = value; }
    public static bool isShowTut4 { get => State.isShowTut4; set => State.isShowTut4 = value; }

    // The handler lists belong to the run (main thread only). A delegate's invocation list never
    // changes in place, so a handler added during a raise first runs at the next one, and one
    // removed during a raise still runs in the raise that was already under way.
    /// <summary>Raised by <see cref="SetCoin"/> with the new balance.</summary>
    public static event Action<int>? OnChangeCoin
    {
        add => State.onChangeCoin += value;
        remove => State.onChangeCoin -= value;
    }

    /// <summary>Raised by <see cref="SetSpin_LastTime"/>.</summary>
    public static event Action? OnChangeSpin_LastTime
    {
        add => State.onChangeSpin_LastTime += value;
        remove => State.onChangeSpin_LastTime -= value;
    }

    /// <summary>Raised by <see cref="SetPiggyBank"/>.</summary>
    public static event Action? OnChange_PiggyBank_Coin
    {
        add => State.onChange_PiggyBank_Coin += value;
        remove => State.onChange_PiggyBank_Coin -= value;
    }

    /// <summary>
    /// The install marker, run at the start of every water sort play scene. Sets <see cref="version"/>
    /// to <paramref name="appVersion"/> without its dots; on the first run of a device stores
    /// "plovendra_install" and "plovendra_newinstall_" + version as 1; then <see cref="isNewInstall"/>
    /// tells whether that first run happened under this version.
    /// </summary>
    public static void CheckInstall(string appVersion)
    {
        ArgumentNullException.ThrowIfNull(appVersion);
        var installed = ReadInt(PLOVENDRA_INSTALL, 0);
        version = appVersion.Replace(".", "", StringComparison.Ordinal);
        var newInstallKey = PLOVENDRA_NEWINSTALL + version;
        if (installed == 0)
        {
            var store = Store;
            store.SetInt(PLOVENDRA_INSTALL, 1);
            store.SetInt(newInstallKey, 1);
            store.Save();
        }

        isNewInstall = ReadInt(newInstallKey, 0) > 0;
    }

    /// <summary>The install marker with the game's own version (see <see cref="GetAppVersionText"/>).</summary>
    public static void CheckInstall() => CheckInstall(GetAppVersionText());

    /// <summary>
    /// The app's version text as the build stamps it ("0.1.0"), without build metadata after a "+".
    /// </summary>
    public static string GetAppVersionText()
    {
        var assembly = typeof(Config).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text))
        {
            var v = assembly.GetName().Version;
            return v is null ? "0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }

        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }
}
