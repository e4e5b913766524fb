/*
 * Runs SortHintSearch.Find directly on hand-built boards and checks which move it offers and how
 * its search order turns. That order lives in the instance and advances with each call, so each
 * test keeps one search object throughout.
 */
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The hint search on its own, apart from the board's hint button.</summary>
public sealed class SortHintSearchTests : BoardTestBase
{
    [Fact]
    public void Targets_are_tried_backward_for_two_searches_then_forward_for_two()
    {
        // Only tube 0 can pour, into either empty tube.
        Build([1, 2], [], [], [3, 4, 3, 4]);
        var search = new SortHintSearch();

        var targets = Enumerable.Range(0, 6).Select(_ => Tubes.IndexOf(search.Find(Tubes)!.Value.Target)).ToArray();

        Assert.Equal([2, 2, 1, 1, 2, 2], targets);
        Assert.Equal(6, search.searchCount);
    }

    [Fact]
    public void A_search_never_pours_a_tube_into_itself_nor_changes_the_board()
    {
        Build([1, 1], [2, 2, 2, 2]);
        var search = new SortHintSearch();

        // The target order repeats after four searches, so eight calls go through it twice.
        for (var i = 0; i < 8; i++)
        {
            Assert.Null(search.Find(Tubes));
        }

        Assert.Equal([[1, 1], [2, 2, 2, 2]], Colours());
    }

    [Fact]
    public void A_board_without_tubes_has_no_move_and_the_order_still_turns()
    {
        // Starting from false makes the turn visible: even a search over no tubes must flip the
        // flag and be counted.
        var search = new SortHintSearch { searchSourcesBackward = false };

        Assert.Null(search.Find([]));

        Assert.True(search.searchSourcesBackward);
        Assert.Equal(1, search.searchCount);
    }
}
