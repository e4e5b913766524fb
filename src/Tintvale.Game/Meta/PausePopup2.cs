using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The pause screen of the tile-connect and water sort games: Continue hands play back to the
/// running game's controller, Restart reloads its play scene ("Linkaro" or "Sort") and Home loads
/// its menu ("Menu2" or "Menu3"). The tile-connect game answers first when both controllers exist.
/// </summary>
public sealed class PausePopup2 : PausePopup
{
    /// <summary>Builds the screen (inactive) in the active scene.</summary>
    public static new PausePopup2 Create() => Build<PausePopup2>();

    /// <summary>The pause screen of this scene (made when missing) over the running game's level, paused as its pause button pauses.</summary>
    [PopupOpener]
    public static new void Open()
    {
        var popup = instance is PausePopup2 { IsDestroyed: false } made ? made : Create();
        popup.OpenPausePopup(RunningGame.LevelOf(RunningGame.Current) ?? 1);
    }

    private static bool IsLinkaro => RunningGame.IsRunning(GameKind.Linkaro);

    /// <inheritdoc />
    protected override void PopupHideView_Finished()
    {
        var scenes = GameObject.Runtime.Scenes;
        switch (stateClosePopup)
        {
            case STATE_CLOSEPOPUP.CONTINNUE:
                HandBack();
                break;
            case STATE_CLOSEPOPUP.RESTART:
                scenes.LoadScene(IsLinkaro ? SceneNames.Linkaro : SceneNames.Sort);
                break;
            case STATE_CLOSEPOPUP.HOME:
                scenes.LoadScene(IsLinkaro ? SceneNames.Menu2 : SceneNames.Menu3);
                break;
            default:
                break;
        }
    }

    /// <inheritdoc />
    protected override Action? UnPauseOfRunningGame()
    {
        if (IsLinkaro && LinkaroPlayManager.instance is { IsDestroyed: false } linkaro)
        {
            return linkaro.SetUnPause;
        }

        return SortPlayManager.instance is { IsDestroyed: false } sort ? sort.SetUnPause : null;
    }
}
