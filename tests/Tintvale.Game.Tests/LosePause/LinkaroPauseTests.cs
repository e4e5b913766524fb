/*
 * Opens PausePopup2 over a running tile-connect level and checks what each way out does to the
 * game state, the board and the scene. Each test starts with OpenPause, which launches the level,
 * lets the board settle and returns the opened panel. Closing takes time, so the tests then wait
 * for the resulting state or scene with a time limit.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.LinkaroPlay;

namespace Tintvale.Game.Tests.LosePause;

/// <summary>The pause screen over a tile-connect level: Continue, Restart, Home and Escape.</summary>
public sealed class LinkaroPauseTests : LinkaroPlayTestBase
{
    /// <summary>
    /// OpenPause checks the caption "Level:5" literally, so that text has to change along with this
    /// number.
    /// </summary>
    private const int LEVEL = 5;

    private PausePopup2 OpenPause()
    {
        Launch(LEVEL);
        Settle();
        var pause = PausePopup2.Create();
        pause.OpenPausePopup(Play.level);
        Host.Advance(1f);
        Assert.True(pause.IsOpen);
        Assert.Equal("Level:5", pause.txtLevel!.Value);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        return pause;
    }

    [Fact]
    public void Continue_unpauses_the_tile_connect_board_once_the_panel_has_gone()
    {
        var pause = OpenPause();
        var tiles = Tiles.Count;
        // The tap helper still returns true during the pause; it is the unchanged tile count that
        // shows the board ignored the pair.
        Assert.True(TapFirstPair());
        Host.Advance(1f);
        Assert.Equal(tiles, Tiles.Count);

        TapButton(pause.btnContinue);
        Assert.Equal(PausePopup.STATE_CLOSEPOPUP.CONTINNUE, pause.stateClosePopup);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.True(TapFirstPair());
        Settle();
        // The same kind of tap now removes a pair, which proves that the board takes input again.
        Assert.Equal(tiles - 2, Tiles.Count);
    }

    [Fact]
    public void Escape_is_continue()
    {
        var pause = OpenPause();
        Host.PressKey(Key.Escape);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Linkaro, Host.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(nameof(PausePopup.btnHome), SceneNames.Menu2)]
    [InlineData(nameof(PausePopup.btnRestart), SceneNames.Linkaro)]
    public void Home_leads_to_the_tile_connect_menu_and_restart_to_its_play_scene(string buttonName, string scene)
    {
        var pause = OpenPause();
        var paused = Play;
        TapButton(buttonName == nameof(PausePopup.btnHome) ? pause.btnHome : pause.btnRestart);
        // Restart loads a scene with the same name, so the name alone would match at once. Waiting
        // for a different controller instance shows that the scene was really loaded again; after
        // Home the instance becomes null, which also differs.
        Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.ActiveScene.Name == scene && LinkaroPlayManager.instance != paused, 2f), $"\"{scene}\" did not load.");
        if (scene == SceneNames.Linkaro)
        {
            WaitForPlay();
            Assert.Equal(LEVEL, Play.level);
        }
        else
        {
            Assert.Null(LinkaroPlayManager.instance);
        }
    }
}
