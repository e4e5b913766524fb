/*
 * Plays real pours through taps, then reverses them with Board.SetUndo and compares the board with
 * its earlier state. SetUndo returns true when it took a move back, and false while water is
 * moving or when the history is empty. For that reason the tests call Settle between a pour and
 * the undo that should succeed. Besides colours they check booked amounts, segment parents,
 * drawing positions, the hint search, the selection and winning.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>Undo puts every move back exactly, as deep as the level goes.</summary>
public sealed class UndoTests : BoardTestBase
{
    [Fact]
    public void Undo_walks_back_through_every_move_to_the_starting_board()
    {
        Build([1, 2, 2, 2], [3, 1, 2], [3, 3], [], [1, 1]);
        var snapshots = new List<int[][]> { Colours() };

        // Moves include runs that split: 3 twos onto a tube with room for 1, then the rest.
        (int From, int To)[] moves = [(0, 1), (0, 3), (1, 3), (4, 0), (1, 0), (2, 1)];
        // The first pour moves one 2 because tube 1 has one place left, and the second sends the
        // other two to the empty tube 3. Each pour settles before the next, so every snapshot
        // shows a board at rest.
        foreach (var (from, to) in moves)
        {
            Tap(from);
            Tap(to);
            Settle();
            snapshots.Add(Colours());
        }

        Assert.Equal([[1, 1, 1, 1], [3, 3, 3], [], [2, 2, 2, 2], []], snapshots[^1]);
        Assert.Equal(moves.Length, Board.undoHistory.Count);

        // The last snapshot is the current board, so the walk starts one before it: seven
        // snapshots give six undos.
        for (var i = snapshots.Count - 2; i >= 0; i--)
        {
            Assert.True(Board.SetUndo());
            Assert.Equal(snapshots[i], Colours());
            Assert.All(Tubes, t => Assert.Equal(t.listSortItems.Count, t.amountAfterPours));
            Assert.All(Tubes, t => Assert.All(t.listSortItems, s => Assert.Same(t, s.parentTube)));
        }

        Assert.Empty(Board.undoHistory);
        Assert.False(Play.isBtnUndoInteractable);
        Assert.False(Board.SetUndo());
    }

    [Fact]
    public void Undo_of_a_three_segment_pour_restacks_the_source_and_searches_for_a_hint_again()
    {
        Build([1, 2, 2, 2], [], [3, 3, 3, 3]);
        Tap(0);
        Tap(1);
        Settle();
        var source = (SortWaterItem)Tubes[0];
        // Read after the pour has settled, so that the one extra search expected below belongs to
        // the undo.
        var searches = Board.hintSearch.searchCount;

        Assert.True(Board.SetUndo());

        Assert.Equal([[1, 2, 2, 2], [], [3, 3, 3, 3]], Colours());
        Assert.Equal(searches + 1, Board.hintSearch.searchCount);
        Assert.True(Play.isBtnHintInteractable);

        // The resting stack: bottom segment 1.8 h at 0, the others h tall at i·h + 0.8 h.
        var h = ((WaterItem)source.listSortItems[0]).iconFullSize.Y;
        for (var i = 0; i < 4; i++)
        {
            var w = (WaterItem)source.listSortItems[i];
            // The taller bottom segment shifts the rest up by 0.8 h. It reaches from 0 to 1.8 h,
            // and the next ones sit at 1.8 h, 2.8 h and 3.8 h, leaving no gap.
            AssertNear(i == 0 ? 0f : (i * h) + (0.8f * h), w.Transform.LocalPosition.Y);
            AssertNear(i == 0 ? 1.8f * h : h, w.Height);
            Assert.Equal(source.indexCol + 100, w.icon!.SortingOrder);
        }
    }

    [Fact]
    public void Undo_waits_for_a_board_at_rest()
    {
        Build([1, 2, 2], [], [3]);
        Tap(0);
        Tap(1);

        Assert.False(Board.SetUndo());
        // The refused undo must keep its record, or the second attempt after Settle would have
        // nothing to take back.
        Assert.Single(Board.undoHistory);

        Settle();
        Assert.True(Board.SetUndo());
        Assert.Equal([[1, 2, 2], [], [3]], Colours());
    }

    [Fact]
    public void Undo_deselects_a_selected_tube()
    {
        Build([1, 2], [], [3]);
        Tap(0);
        Tap(1);
        Settle();
        Tap(2);

        Assert.True(Board.SetUndo());

        Assert.Null(Board.CurrSortColItem);
        Host.Advance(0.3f);
        AssertNear(0f, Lift(2));
    }

    [Fact]
    public void Undo_that_refills_a_sorted_tube_completes_it_again_and_can_win()
    {
        Build([4, 4, 4, 4], []);
        Tap(0);
        Tap(1);
        Settle();
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);

        // A play controller that has not seen this board won (a level wins once per controller).
        GameObject.Destroy(Play.GameObject);
        Host.Step();
        new GameObject("SortPlayManager").AddComponent<SortPlayManager>().level = 5;
        // Leaves the WIN state of the first pour, so that the WIN asserted at the end can only
        // come from the undo.
        Config.gameState = Config.GAME_STATE.PLAYING;
        var burst = Tubes[0].efxFinished!;
        // Removes particles left from earlier, so the alive count below measures only the burst
        // that the undo sets off.
        burst.Clear();

        Assert.True(Board.SetUndo());

        Assert.Equal(burst.Count, burst.AliveCount);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }
}
