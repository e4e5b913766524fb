using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

/// <summary>
/// What the level list needs of the puzzle it serves: the current level that opens the cells,
/// the stored stars, where a pick is left for the play scene and which scene plays it, and who
/// takes play back when the list closes over a board.
/// </summary>
public sealed class LevelPopupFlavour
{
    private readonly Action reload;
    private readonly Func<int> currentLevel;
    private readonly Func<int, int> starOf;
    private readonly Func<int> starsWon;
    private readonly Action<int> choose;
    private readonly Func<Action?> playHandBack;

    private LevelPopupFlavour(GameKind kind, string playScene, Action reload, Func<int> currentLevel, Func<int, int> starOf, Func<int> starsWon, Action<int> choose, Func<Action?> playHandBack)
    {
        Kind = kind;
        PlayScene = playScene;
        this.reload = reload;
        this.currentLevel = currentLevel;
        this.starOf = starOf;
        this.starsWon = starsWon;
        this.choose = choose;
        this.playHandBack = playHandBack;
    }

    /// <summary>The water sort's list: "Sort", its star table and its level-choice fields.</summary>
    public static LevelPopupFlavour WaterSort { get; } = new(
        GameKind.WaterSort,
        SceneNames.Sort,
        static () =>
        {
            Config.GetCurrLevel_Sort();
            Config.GetLevelStar_Sort();
        },
        static () => Config.currLevelSort,
        Config.LevelStar_Sort,
        Config.GetCountStars_Sort,
        static level =>
        {
            Config.isSelectLevel_Sort = true;
            Config.currSelectLevel_Sort = level;
        },
        static () => SortPlayManager.instance is { IsDestroyed: false } play ? play.SetUnPause : null);

    /// <summary>The tile-connect list: "Linkaro", its star table and its level-choice fields.</summary>
    public static LevelPopupFlavour Linkaro { get; } = new(
        GameKind.Linkaro,
        SceneNames.Linkaro,
        static () =>
        {
            Config.GetCurrLevel_Linkaro();
            Config.GetLevelStar_Linkaro();
        },
        static () => Config.currLevelLinkaro,
        Config.LevelStar_Linkaro,
        Config.GetCountStars_Linkaro,
        static level =>
        {
            Config.isSelectLevel_Linkaro = true;
            Config.currSelectLevel_Linkaro = level;
        },
        static () => LinkaroPlayManager.instance is { IsDestroyed: false } play ? play.SetUnPause : null);

    /// <summary>The puzzle this list serves.</summary>
    public GameKind Kind { get; }

    /// <summary>The play scene a pick loads.</summary>
    public string PlayScene { get; }

    /// <summary>
    /// The list's puzzle in the running scene: the tile-connect game when its menu or its play
    /// controller is there, else the water sort (the shared screens test the tile-connect game first).
    /// </summary>
    public static LevelPopupFlavour Running() =>
        MenuManagerBase.Current?.Kind == GameKind.Linkaro || RunningGame.IsRunning(GameKind.Linkaro) ? Linkaro : WaterSort;

    /// <summary>Reads the current level and the star table afresh from the store.</summary>
    public void Reload() => reload();

    /// <summary>The level the player has reached: it and every level before it are open.</summary>
    public int CurrentLevel() => currentLevel();

    /// <summary>The stored stars of <paramref name="level"/> (0 when none are).</summary>
    public int StarOf(int level) => starOf(level);

    /// <summary>Every star won in this puzzle.</summary>
    public int StarsWon() => starsWon();

    /// <summary>Leaves <paramref name="level"/> for the play scene, which starts it instead of the current level.</summary>
    public void Choose(int level) => choose(level);

    /// <summary>The play controller's unpause when a board lies under the list; null in a menu.</summary>
    public Action? PlayHandBack() => playHandBack();
}
