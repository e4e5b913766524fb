using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The greedy player whose dead ends the manifest records.</summary>
public sealed class GreedyPlayerTests
{
    private static ushort[] Board(params int[][] tubes) => tubes.Select(t => SortPackedTube.Pack(t)).ToArray();

    // Counts from a separate playout of the same rules written over plain lists: the most tempting
    // new position first, one undo per dead end, positions the same up to tube order seen once.
    public static TheoryData<int[][], int> Boards() => new()
    {
        { [[1], [1, 1, 1]], 0 },
        { [[1, 1, 1], [2, 2, 2, 1], [2]], 0 },
        { [[1, 1, 3, 3], [3, 1, 2, 2], [2, 3, 1, 2], []], 1 },
        { [[2, 3, 3, 1], [2, 2, 1, 3], [1, 1, 3, 2], []], 3 },
        { [[3, 1, 2, 1], [1, 1, 2, 3], [3, 3, 2, 2], []], 4 },
        { [[1, 2, 3, 3], [3, 3, 2, 1], [1, 1, 2, 2], []], 6 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Counts_the_dead_ends_met_before_the_board_is_sorted(int[][] tubes, int deadEnds) =>
        Assert.Equal(deadEnds, GreedyPlayer.DeadEnds(Board(tubes)));

    [Fact]
    public void A_board_that_cannot_be_sorted_counts_as_many_dead_ends_as_are_counted_at_all()
    {
        // No pour at all; then a few pours, none of which leads anywhere sorted.
        Assert.Equal(GreedyPlayer.MaxDeadEnds, GreedyPlayer.DeadEnds(Board([1, 2, 1, 2], [2, 1, 2, 1])));
        Assert.Equal(GreedyPlayer.MaxDeadEnds, GreedyPlayer.DeadEnds(Board([1, 2, 1, 2], [2, 1, 2, 1], [1])));
    }

    [Fact]
    public void A_sorted_board_has_no_dead_end() =>
        Assert.Equal(0, GreedyPlayer.DeadEnds(Board([1, 1, 1, 1], [2, 2, 2, 2], [])));
}
