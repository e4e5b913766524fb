using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tintvale.Game;

// In-memory mirrors, global play state, the change events and the install marker.
public static partial class Config
{
    /// <summary>Coin balance; set from "coin" at start-up and by <see cref="SetCoin"/>.</summary>
    public static int currCoin;

    /// <summary>Sound effects on; set from "sound" at start-up and by <see cref="SetSound"/>.</summary>
    public static bool isSound;

    /// <summary>
    /// Music on; set from "music" at start-up and by <see cref="SetMusic"/>. Starts true in memory,
    /// so a fresh install ends up with music off only after the start-up read.
    /// </summary>
    public static bool isMusic;

    /// <summary>Piggy-bank balance.</summary>
    public static int currPiggyBankCoin;

    /// <summary>Highest reached level of the tile-match flavour.</summary>
    public static int currLevel;

    /// <summary>Highest reached level of the Linkaro flavour.</summary>
    public static int currLevelLinkaro;

    /// <summary>Highest reached level of the water sort flavour.</summary>
    public static int currLevelSort;

    /// <summary>A level was picked in the tile-match level list; the next play scene starts it.</summary>
    public static bool isSelectLevel;

    /// <summary>A level was picked in the Linkaro level list.</summary>
    public static bool isSelectLevel_Linkaro;

    /// <summary>A level was picked in the water sort level list.</summary>
    public static bool isSelectLevel_Sort;

    /// <summary>The level picked in the tile-match level list.</summary>
    public static int currSelectLevel;

    /// <summary>The level picked in the Linkaro level list.</summary>
    public static int currSelectLevel_Linkaro;

    /// <summary>The level picked in the water sort level list.</summary>
    public static int currSelectLevel_Sort;

    /// <summary>Global play state: input and per-frame timers of both puzzles act only in the states their controllers name.</summary>
    public static GAME_STATE gameState;

    /// <summary>Tile art family used by tile and tube sprites.</summary>
    public static THEME_TYPE currTheme;

    /// <summary>The app version without dots ("123" for 1.2.3); set by <see cref="CheckInstall(string)"/>.</summary>
    public static string version;

    /// <summary>True when the first water sort play on this device happened under the running version.</summary>
    public static bool isNewInstall;

    /// <summary>Coins paid by the win screen's watch-video bonus; re-drawn by each win from <see cref="ARRAY_COIN_BONUS_ADS"/>.</summary>
    public static int COIN_BONUS_ADS;

    /// <summary>Free help-item offer counter; reset to 0 when a free help item is granted.</summary>
    public static int countShowFreeItem;

    public static bool isShowTut2_Linkaro;
    public static bool isShowTut3_Linkaro;
    public static bool isShowTut4_Linkaro;
    public static bool isShowTut2_Sort;
    public static bool isShowTut3_Sort;
    public static bool isShowTut4_Sort;
    public static bool isShowTutHint_Sort;
    public static bool isShowTut2;
    public static bool isShowTut3;
    public static bool isShowTut4;

    // Each event starts with one empty handler, so raising it needs no null test. Adding and
    // removing a handler swap in a new invocation list (compare and swap), so a list that is being
    // raised is never changed under it: a handler added during a raise first runs at the next one,
    // and one removed during a raise still runs in the raise that was already under way.
    private static Action<int> onChangeCoin;
    private static Action onChangeSpin_LastTime;
    private static Action onChange_PiggyBank_Coin;

    /// <summary>Raised by <see cref="SetCoin"/> with the new balance.</summary>
    public static event Action<int> OnChangeCoin
    {
        add => SwapHandlers(ref onChangeCoin, value, remove: false);
        remove => SwapHandlers(ref onChangeCoin, value, remove: true);
    }

    /// <summary>Raised by <see cref="SetSpin_LastTime"/>.</summary>
    public static event Action OnChangeSpin_LastTime
    {
        add => SwapHandlers(ref onChangeSpin_LastTime, value, remove: false);
        remove => SwapHandlers(ref onChangeSpin_LastTime, value, remove: true);
    }

    /// <summary>Raised by <see cref="SetPiggyBank"/>.</summary>
    public static event Action OnChange_PiggyBank_Coin
    {
        add => SwapHandlers(ref onChange_PiggyBank_Coin, value, remove: false);
        remove => SwapHandlers(ref onChange_PiggyBank_Coin, value, remove: true);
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

    [MemberNotNull(nameof(version))]
    private static void ResetState()
    {
        currCoin = 0;
        isSound = true;
        isMusic = true;
        currPiggyBankCoin = 0;
        currLevel = 1;
        currLevelLinkaro = 1;
        currLevelSort = 1;
        isSelectLevel = false;
        isSelectLevel_Linkaro = false;
        isSelectLevel_Sort = false;
        currSelectLevel = 1;
        currSelectLevel_Linkaro = 1;
        currSelectLevel_Sort = 1;
        gameState = GAME_STATE.PLAYING;
        currTheme = THEME_TYPE.Sort;
        version = "001";
        isNewInstall = false;
        COIN_BONUS_ADS = 60;
        countShowFreeItem = 0;
        isShowTut2_Linkaro = false;
        isShowTut3_Linkaro = false;
        isShowTut4_Linkaro = false;
        isShowTut2_Sort = false;
        isShowTut3_Sort = false;
        isShowTut4_Sort = false;
        isShowTutHint_Sort = false;
        isShowTut2 = false;
        isShowTut3 = false;
        isShowTut4 = false;
    }

    [MemberNotNull(nameof(onChangeCoin), nameof(onChangeSpin_LastTime), nameof(onChange_PiggyBank_Coin))]
    private static void ResetEvents()
    {
        onChangeCoin = static _ => { };
        onChangeSpin_LastTime = static () => { };
        onChange_PiggyBank_Coin = static () => { };
    }

    // Replaces the whole handler list with one that has the handler added (or its last occurrence
    // removed), retrying when another thread swapped the list in between. The list never loses its
    // first, empty handler, which no caller can name.
    private static void SwapHandlers<T>(ref T handlers, T? handler, bool remove)
        where T : Delegate
    {
        if (handler is null)
        {
            return;
        }

        T current;
        T next;
        do
        {
            current = Volatile.Read(ref handlers);
            next = remove ? (T)(Delegate.Remove(current, handler) ?? current) : (T)Delegate.Combine(current, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, current), current));
    }
}
