using Tintvale.Game.Core;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The stand-in player the window measurements pour with.</summary>
public sealed class AutoPourerTests : SortPlayTestBase
{
    [Fact]
    public void It_pours_level_30_to_a_win_a_pour_at_a_time_and_starts_over_after_a_restart()
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        AutoPourer.Create();

        // Each pour comes to rest before the next tap: no tube is ever picked up mid-flight.
        var selectedWhileBusy = false;
        Assert.True(Host.RunUntil(
            () =>
            {
                selectedWhileBusy |= !Board.IsAllIdle && Board.CurrSortColItem is not null;
                return Board.undoHistory.Count >= 3;
            },
            30f));
        Assert.False(selectedWhileBusy);

        Restart();
        Host.PointerMove(Host.DesignPointOf(Tubes[0].GameObject));
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 120f), "The board was not poured to a win.");
        Assert.Equal(31, Store.GetInt(Config.CURR_LEVEL_SORT, 0));
        Assert.DoesNotContain(LogSink.Lines, l => l.Message.Contains("auto pourer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plan_that_no_longer_fits_the_board_is_made_again()
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        AutoPourer.Create();
        Assert.True(Host.RunUntil(() => Board.undoHistory.Count >= 2, 30f));
        Settle();

        // The player steps in: an undo leaves the pourer's next move out of step with the board.
        TapButton(Play.btnUndo);
        Host.PointerMove(Host.DesignPointOf(Tubes[0].GameObject)); // the finger leaves the button, as the board's taps want
        Host.Step();
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 120f), "The board was not poured to a win after the undo.");
    }
}
