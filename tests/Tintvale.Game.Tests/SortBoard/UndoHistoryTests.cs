/*
 * Exercises UndoHistory without going through Board.SetUndo. Record stores a source tube with the
 * segments that leave it, TakeLast removes and returns the newest record, and PutBack on that
 * record reverses the move. The first two tests use a history of their own, while the last takes
 * its record from a real pour on the board.
 */
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The undo history on its own: what a record keeps, and the order undo takes moves back in.</summary>
public sealed class UndoHistoryTests : BoardTestBase
{
    [Fact]
    public void A_record_keeps_the_segments_even_when_the_pour_empties_the_callers_list()
    {
        Build([1, 2, 2], [], [3]);
        var history = new UndoHistory();
        // Drops the bottom segment and reverses the rest, so the run is top first: index 2, then
        // index 1.
        var run = new List<SortItem>(Tubes[0].listSortItems.Skip(1).Reverse());

        var record = history.Record(Tubes[0], run);
        // Emptying the list after recording shows whether the record holds its own copy or only
        // the caller's list.
        run.Clear();

        Assert.Same(Tubes[0], record.source);
        Assert.Equal([Tubes[0].listSortItems[2], Tubes[0].listSortItems[1]], record.segments);
        Assert.Same(record, Assert.Single(history));
    }

    [Fact]
    public void Moves_come_back_newest_first_and_an_empty_history_gives_nothing()
    {
        Build([1], [2], [3]);
        var history = new UndoHistory();
        var first = history.Record(Tubes[0], Tubes[0].listSortItems);
        var second = history.Record(Tubes[1], Tubes[1].listSortItems);

        Assert.Equal([first, second], history);
        Assert.Same(second, history.TakeLast());
        Assert.Same(first, history.TakeLast());
        Assert.Null(history.TakeLast());
        Assert.Empty(history);
    }

    [Fact]
    public void Putting_a_move_back_restores_both_tubes_and_their_reservations()
    {
        Build([1, 2, 2], [], [3]);
        Tap(0);
        Tap(1);
        Settle();
        Assert.Equal([[1], [2, 2], [3]], Colours());

        Board.undoHistory.TakeLast()!.PutBack();

        Assert.Equal([[1, 2, 2], [], [3]], Colours());
        // The booked amounts must return to the tube lengths 3, 0 and 1 together with the
        // segments.
        Assert.Equal([3, 0, 1], Tubes.Select(t => t.amountAfterPours));
        Assert.All(Tubes[0].listSortItems, s => Assert.Same(Tubes[0], s.parentTube));
    }
}
