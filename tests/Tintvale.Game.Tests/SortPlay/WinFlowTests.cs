/*
 * Plays levels by taps or direct pours and checks what a win does to the game state, the stored
 * level and the next scene. A win first sets Config.gameState, the win screen follows after a
 * delay, and the next level loads when the player taps Next. Other tests cover replaying a lower
 * level and the idle timer behind the hint hand. LevelFile computes which shipped file a level
 * number should play, and Packed gives the board on screen to compare with it.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The win sequence and its timing, the level progression past the shipped levels, restart and pause.</summary>
public sealed class WinFlowTests : SortPlayTestBase
{
    [Fact]
    public void The_win_hook_opens_the_win_screen_1_5_s_after_the_sorted_board_and_only_next_loads_the_next_level_once()
    {
        Launch(storedLevel: 1, tutorialsDone: true);
        var loads = 0;
        // Subscribed after Launch, so the load that started the level is not counted.
        Host.Runtime.Scenes.SceneLoaded += _ => loads++;
        TapTube(0);
        TapTube(1);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 5f));
        var won = Host.Runtime.Time.GameTime;
        var play = Play;

        // A second completion signal changes nothing.
        Board.SetWin();
        play.SetGameWin();

        Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 3f));
        var hook = Host.Runtime.Time.GameTime - won;
        // The clock is seen at frame steps: the lower bound allows 0.1 ms of rounding, the upper
        // one and a half frames at 60 a second, 0.025 s.
        Assert.InRange(hook, SortPlayManager.WIN_POPUP_DELAY - 1e-4, SortPlayManager.WIN_POPUP_DELAY + (1.5 / 60));
        Assert.Same(WinPopup.instance, play.winPopup);

        // The win screen waits for the player: no level loads by itself.
        Host.Advance(10f);
        Assert.Equal(0, loads);
        Assert.Same(play, Play);

        TapNextOnWinScreen();
        Host.Advance(4f);
        Assert.Equal(1, loads);
        Assert.Equal(1, LogLines.Count(l => l == "LEVEL_WIN_001"));
        Assert.Equal(2, Play.level);
    }

    /// <summary>
    /// Each case checks both the level it starts on and the one after it, so 300 also covers the
    /// step to 301 and 570 the step to 571.
    /// </summary>
    [Theory]
    [InlineData(29)]
    [InlineData(299)]
    [InlineData(300)]
    [InlineData(301)]
    [InlineData(569)]
    [InlineData(570)]
    public void Wins_raise_the_level_through_300_and_past_it_playing_the_repeated_range(int level)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        Assert.Equal(level, Play.level);
        Assert.Equal(LevelFile(level), Packed());

        SolveByTaps();
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(level + 1, Store.GetInt(Config.CURR_LEVEL_SORT, 0));
        TapNextOnWinScreen();
        Assert.Equal(level + 1, Play.level);
        Assert.Equal(LevelFile(level + 1), Packed());
    }

    [Fact]
    public void Replaying_a_lower_level_never_lowers_the_progress()
    {
        // The selection makes level 2 the one played while the stored progress stays at 9, so a
        // win that simply stored its level plus one would write 3.
        Launch(storedLevel: 9, tutorialsDone: true, before: _ =>
        {
            Config.isSelectLevel_Sort = true;
            Config.currSelectLevel_Sort = 2;
        });
        Assert.Equal(2, Play.level);
        Pour(1, 0);
        Pour(2, 1);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(9, Store.GetInt(Config.CURR_LEVEL_SORT, 0));
    }

    [Fact]
    public void The_idle_hint_hand_shows_after_8_s_without_a_move_from_level_10_and_a_move_hides_it()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Assert.InRange(Play.timeAutoSuggest_Shuffle, 0f, 0.5f);
        // The timer has already run a little since launch, so that part is taken off: at 0.3 s the
        // advance is 7.6 s, which ends at 7.9. The 0.2 s that follow bring it to 8.1, past the
        // limit.
        Host.Advance(7.9f - Play.timeAutoSuggest_Shuffle);
        Assert.False(Shown(Play.objHandHint));
        Host.Advance(0.2f);
        Assert.True(Shown(Play.objHandHint));
        Assert.True(Play.isShowAutoSuggest_Shuffle);

        TapButton(Play.btnHint);
        Assert.False(Shown(Play.objHandHint));
        Assert.True(Play.timeAutoSuggest_Shuffle < 0.5f);
        // Using the hint restarts the idle timer, so the second wait of about 8 s is measured from
        // this tap and includes the pour animation.
        var moved = Host.Runtime.Time.GameTime;
        Settle();
        Assert.False(Shown(Play.objHandHint));
        Assert.True(Host.RunUntil(() => Shown(Play.objHandHint), 10f));
        Assert.InRange(Host.Runtime.Time.GameTime - moved, 7.9, 8.4);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)] // the hint tutorial shows: the timer waits
    public void The_idle_hint_hand_does_not_count_below_level_10_or_during_a_tutorial(int level, bool hintTutorial)
    {
        // The hint tutorial is not marked as done here, which is why it shows at level 10.
        Launch(storedLevel: level, before: s => s.SetInt(Config.TUT_2_SORT, 1));
        Assert.Equal(hintTutorial, Play.isShowTut);
        Host.Advance(20f);
        Assert.False(Play.isShowAutoSuggest_Shuffle);
        // Exactly 0 after 20 s shows that the timer stands still, not merely that the hand is held
        // back.
        Assert.Equal(0f, Play.timeAutoSuggest_Shuffle);
    }

    private static ushort[] LevelFile(int level)
    {
        // Past MAX_LEVEL_SORT the files repeat every 270 levels: the remainder runs from 0 to 269,
        // so the file number stays between MAX_LEVEL_SORT_FIX and MAX_LEVEL_SORT_FIX + 269, and a
        // level and the one 270 above it share a file.
        var mapped = level <= Config.MAX_LEVEL_SORT ? level : (((level - Config.MAX_LEVEL_SORT_FIX) % 270) + Config.MAX_LEVEL_SORT_FIX);
        return LevelFiles.Read(Path.Combine(Repository.Assets, "level", $"{mapped}.json"), SortPalette.Count);
    }
}
