using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

// Every call the screen makes out goes to the game that runs (RunningGame), never to the water
// sort controller whatever runs: in the tile-connect game or a menu that controller does not exist.
public sealed partial class WinPopup
{
    /// <summary>The level the analytics name: the running game's, else the won one.</summary>
    private int RunningLevel => RunningGame.LevelOf(RunningGame.Current) ?? thisLevel;

    private static SortPlayManager? WaterSort =>
        RunningGame.Current == GameKind.WaterSort && SortPlayManager.instance is { IsDestroyed: false } play ? play : null;

    private static void RecordStars(int level, int stars)
    {
        switch (RunningGame.Current)
        {
            case GameKind.TileMatch:
                Config.SetLevelStar(level, stars);
                break;
            case GameKind.Linkaro:
                Config.SetLevelStarLinkaro(level, stars);
                break;
            case GameKind.WaterSort:
                Config.SetLevelStarSort(level, stars);
                break;
            default:
                Log.Debug($"Win of level {level}: no game runs, so no stars are recorded.");
                break;
        }
    }

    private void LogRewardTouched() => AnalyticsManager.instance?.LogLevelReWardX2Spin(RunningLevel);

    // Only the water sort has win effects of its own.
    private static void SpawnWinEffectsOfRunningGame() => WaterSort?.SpawnFXWin();

    // The water sort opens the prompt through its controller (after its delay); every other game
    // opens the shared prompt itself.
    private static void OpenRatePopupOfRunningGame()
    {
        if (WaterSort is { } play)
        {
            play.OpenRatePopup();
        }
        else
        {
            RatePopup.Open();
        }
    }

    private static void OpenShopOfRunningGame()
    {
        if (WaterSort is { } play)
        {
            play.TouchShop();
        }
        else
        {
            Log.Debug("Shop: only the water sort has a skin shop.");
        }
    }

    private static void PointAtNextOfRunningGame(RectTransform next)
    {
        WaterSort?.ShowTut_NextLevel(next);
        if (RunningGame.Current == GameKind.Linkaro && Linkaro.LinkaroPlayManager.instance is { IsDestroyed: false } play)
        {
            play.ShowTut_NextLevel(next);
        }
    }

    // The water sort reloads its play scene on the stored next level; the other games' scenes do
    // the same when loaded again. With no game running the screen just goes.
    private void GoToNextLevelOfRunningGame()
    {
        switch (RunningGame.Current)
        {
            case GameKind.WaterSort:
                WaterSort?.SetNextGame();
                break;
            case GameKind.TileMatch:
            case GameKind.Linkaro:
                GameObject.Runtime.Scenes.LoadScene(GameObject.Runtime.Scenes.ActiveScene.Name);
                break;
            default:
                isGoingNext = false;
                ClosePopup();
                break;
        }
    }

    private void GoHomeOfRunningGame()
    {
        switch (RunningGame.Current)
        {
            case GameKind.TileMatch:
                GameObject.Runtime.Scenes.LoadScene(SceneNames.Menu);
                break;
            case GameKind.Linkaro:
                GameObject.Runtime.Scenes.LoadScene(SceneNames.Menu2);
                break;
            default:
                break;
        }
    }
}
