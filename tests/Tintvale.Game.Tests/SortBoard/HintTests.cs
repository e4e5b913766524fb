using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The hint search's orders, its start offset, and playing the hint.</summary>
public sealed class HintTests : BoardTestBase
{
    [Fact]
    public void Successive_searches_alternate_directions_and_walk_the_start_offset_on()
    {
        // Legal moves: 0→2, 0→3, 1→2, 3→0, 3→2.
        Build([1, 1], [2], [], [2, 1]);
        Board.hintSearch.searchSourcesBackward = false;
        Board.hintSearch.sourceStartOffset = 0;
        Board.hintSearch.searchCount = 0;

        (int Source, int Target, int Start)[] expected =
        [
            (0, 3, 1), // sources forward from 0, targets backward
            (1, 2, 3), // sources backward from 2 (tube 2 is empty), targets backward
            (3, 0, 0), // sources forward from 3, targets forward
            (3, 0, 1), // sources backward from 3, targets forward
            (1, 2, 2), // sources forward from 1, targets backward again
        ];

        foreach (var (source, target, start) in expected)
        {
            Assert.True(Board.CheckHasHint());
            Assert.Same(Tubes[source], Board.itemHintSelect);
            Assert.Same(Tubes[target], Board.itemHintTarget);
            Assert.Equal(start, Board.hintSearch.sourceStartOffset);
        }

        Assert.Equal(5, Board.hintSearch.searchCount);
        Assert.True(Board.hintSearch.searchSourcesBackward);
    }

    public static TheoryData<int, int, bool, int> OnlyMove()
    {
        var data = new TheoryData<int, int, bool, int>();
        foreach (var n in new[] { 3, 4 })
        {
            for (var s = 0; s < n; s++)
            {
                foreach (var backward in new[] { false, true })
                {
                    for (var index = 0; index < 4; index++)
                    {
                        data.Add(n, s, backward, index);
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OnlyMove))]
    public void The_only_legal_move_is_found_from_any_start_and_direction(int count, int start, bool backward, int index)
    {
        // Tube 0 is full and tops with 1; tube 1 has room under a 1; every other tube is full of
        // colours no other tube shows on top.
        var tubes = new List<int[]> { new[] { 2, 3, 2, 1 }, new[] { 3, 1 } };
        for (var i = 2; i < count; i++)
        {
            tubes.Add([4 + i, 5 + i, 4 + i, 5 + i]);
        }

        Build([.. tubes]);
        Board.hintSearch.sourceStartOffset = start;
        Board.hintSearch.searchSourcesBackward = backward;
        Board.hintSearch.searchCount = index;

        Assert.True(Board.CheckHasHint());

        Assert.Same(Tubes[0], Board.itemHintSelect);
        Assert.Same(Tubes[1], Board.itemHintTarget);
        var sources = Enumerable.Range(0, count).Select(k => backward ? (((count - 1 - start - k) % count) + count) % count : (start + k) % count).ToList();
        Assert.Equal((start + sources.IndexOf(0) + 1) % count, Board.hintSearch.sourceStartOffset);
        Assert.True(Play.isBtnHintInteractable);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 })] // stuck: both full
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 2, 2, 2, 2 })] // won, no empty tube
    public void A_board_without_a_legal_pour_has_no_hint_and_keeps_its_start(int[] a, int[] b)
    {
        Build(a, b);
        Board.hintSearch.sourceStartOffset = 1;

        Assert.False(Board.CheckHasHint());

        Assert.Null(Board.itemHintSelect);
        Assert.False(Play.isBtnHintInteractable);
        Assert.Equal(1, Board.hintSearch.sourceStartOffset);
        Assert.False(Board.ActiveHint());
    }

    [Fact]
    public void Playing_the_hint_moves_the_selection_to_its_source_and_pours()
    {
        // The one pour that keeps this board winnable is 0 → 1.
        Build([1, 1, 1, 2], [2, 2, 2], [1]);
        Tap(2);
        Assert.True(Board.CheckHasHint());

        Assert.True(Board.ActiveHint());

        Assert.Same(Tubes[0], Board.itemHintSelect);
        Assert.Same(Tubes[1], Board.itemHintTarget);
        Assert.Null(Board.CurrSortColItem);
        AssertNear(0f, Lift(2));
        Assert.Equal(Config.COL_STAGE_ACTION, Tubes[0].colStage);
        Settle();
        Assert.Equal([[1, 1, 1], [2, 2, 2, 2], [1]], Colours());
    }

    [Fact]
    public void A_hint_that_the_board_has_moved_past_is_not_played()
    {
        Build([1, 1, 1, 2], [2, 2, 2], [1]);
        Assert.True(Board.CheckHasHint());
        Assert.True(Board.ActiveHint());
        var source = Board.itemHintSelect!;

        // The same hint again while its source pours.
        Assert.False(Board.ActiveHint());
        Assert.Single(Board.undoHistory);
        Settle();
        Assert.Equal(source.listSortItems.Count, source.amountAfterPours);
    }
}
