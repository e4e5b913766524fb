using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

/// <summary>
/// The two calls an item popup makes on the play screen under it: an item was granted (the
/// controller's <c>SetFreeItem_Success</c>, which refreshes its counters) and play goes on
/// (<c>SetUnPause</c>).
/// </summary>
public sealed record PlayControllerCalls(Action ItemGranted, Action Resume)
{
    /// <summary>The calls of the play controller that runs (tile-connect first, then water sort); null over no play screen.</summary>
    public static PlayControllerCalls? ForRunningGame()
    {
        if (RunningGame.IsRunning(GameKind.Linkaro) && LinkaroPlayManager.instance is { IsDestroyed: false } linkaro)
        {
            return new PlayControllerCalls(linkaro.SetFreeItem_Success, linkaro.SetUnPause);
        }

        if (RunningGame.IsRunning(GameKind.WaterSort) && SortPlayManager.instance is { IsDestroyed: false } sort)
        {
            return new PlayControllerCalls(sort.SetFreeItem_Success, sort.SetUnPause);
        }

        return null;
    }

    /// <summary>The hint kind of the game that runs: the one a sample offer shows.</summary>
    public static Config.ITEMHELP_TYPE HintOfRunningGame() =>
        RunningGame.Current == GameKind.WaterSort ? Config.ITEMHELP_TYPE.SUGGEST : Config.ITEMHELP_TYPE.SUGGEST2;
}
