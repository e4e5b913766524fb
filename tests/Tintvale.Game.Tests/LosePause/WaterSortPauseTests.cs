/*
 * Opens the water sort play scene on a headless host, pauses it and leaves by each button in turn,
 * checking where the player lands and whether the board was kept or built anew. The pause screen's
 * tests share OpenPause, which launches level 12 and opens the popup from code; the settings test
 * launches for itself and taps the board's own pause button. A panel hides over host time, so what
 * is asserted straight after a tap is the state before the change, and RunUntil then waits for the
 * change itself.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.SortPlay;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.LosePause;

/// <summary>
/// The water sort's ways off a paused board: the pause screen's buttons and the settings popup's
/// Home, each after its panel has played out.
/// </summary>
public sealed class WaterSortPauseTests : SortPlayTestBase
{
    private const int LEVEL = 12;

    /// <summary>
    /// The launch comes first because Play.level is read from the running board. The second of host
    /// time lets the popup finish opening before a test taps it.
    /// </summary>
    private PausePopup2 OpenPause()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        var pause = PausePopup2.Create();
        pause.OpenPausePopup(Play.level);
        Host.Advance(1f);
        Assert.True(pause.IsOpen);
        return pause;
    }

    /// <summary>
    /// The scene's name alone is not enough: the water sort controller must be gone too, so one
    /// left behind fails the wait after 2 s.
    /// </summary>
    private void AwaitScene(string name) =>
        Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.ActiveScene.Name == name && SortPlayManager.instance is null, 2f), $"\"{name}\" did not load.");

    public static TheoryData<string, string> SceneButtons => new()
    {
        { nameof(PausePopup.btnHome), SceneNames.Menu3 },
        { nameof(PausePopup.btnRestart), SceneNames.Sort },
    };

    [Theory]
    [MemberData(nameof(SceneButtons))]
    public void Home_leads_to_the_water_sort_menu_and_restart_to_its_play_scene(string buttonName, string scene)
    {
        var pause = OpenPause();
        // Restart loads a scene of the same name, so only the controller instance can tell the new
        // board from this one.
        var paused = Play;
        Assert.Equal("Level:12", pause.txtLevel!.Value);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        var button = buttonName == nameof(PausePopup.btnHome) ? pause.btnHome : pause.btnRestart;
        TapButton(button);

        // The scene changes only once the panel has gone.
        Assert.Equal(SceneNames.Sort, Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(paused, SortPlayManager.instance);
        if (scene == SceneNames.Sort)
        {
            Assert.True(Host.RunUntil(() => SortPlayManager.instance is { } p && p != paused, 2f), "Restart did not load the play scene again.");
            WaitForPlay();
            Assert.Equal(LEVEL, Play.level);
        }
        else
        {
            AwaitScene(scene);
        }
    }

    [Fact]
    public void Continue_hands_the_board_back_after_the_panel_has_gone()
    {
        var pause = OpenPause();
        // Tapping tubes 0 and 1 on a paused board must pour nothing; the same snapshot later shows
        // that a pour works again after Continue.
        var before = Colours();
        TapTube(0);
        TapTube(1);
        Host.Advance(0.5f);
        Assert.Equal(before, Colours());

        TapButton(pause.btnContinue);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Same(Play, SortPlayManager.instance);
        PourFirstLegalMove();
        Assert.NotEqual(before, Colours());
    }

    [Fact]
    public void The_level_select_opens_the_list_over_the_still_paused_board_which_plays_again_when_the_list_closes()
    {
        var pause = OpenPause();
        TapButton(pause.btnLevelSelect);
        Assert.True(Host.RunUntil(() => LevelPopup.instance is { IsOpen: true }, 1f), "The level list did not open.");
        Assert.False(pause.GameObject.ActiveSelf);
        Host.Advance(1f);
        // The pause panel has gone by now, yet hiding it must not resume play; only closing the
        // list does.
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        TapButton(LevelPopup.instance!.btnClose);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(LevelPopup.instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Home_in_the_settings_popup_plays_the_panel_out_then_loads_the_water_sort_menu()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        TapButton(Play.btnPause);
        Host.Advance(0.5f);
        var settings = SortSettingPopup.instance!;
        Assert.True(settings.IsOpen);
        Assert.True(Shown(settings.btnHome));

        TapButton(settings.btnHome);
        // The tap only records HOME as the way out; the scene stays until the panel's hide time
        // has passed.
        Assert.Equal(SortSettingPopup.STATE_CLOSEPOPUP.HOME, settings.stateClosePopup);
        Assert.Equal(SceneNames.Sort, Host.Runtime.Scenes.ActiveScene.Name);
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        AwaitScene(SceneNames.Menu3);
    }
}
