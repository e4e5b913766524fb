/*
 * Exercises LinkaroShuffle at three depths: reshuffling until some pair can be joined, one single
 * shuffle, and the bare draw of an order of kinds. Boards come from PathBoards,
 * LinkaroPairSearch.CheckNoMove judges whether a move is left, and the Kinds helper reads the
 * kinds off in cell order so that two boards can be compared. The random sources are built from
 * fixed seeds, so a failing run can be repeated.
 */
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Tests.LinkaroPaths;

/// <summary>The reshuffle: what it keeps, how evenly it draws, and when it stops.</summary>
public sealed class ShuffleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Keeps_the_cells_and_the_count_of_every_kind_and_leaves_a_playable_board(int seed)
    {
        var board = PathBoards.Parse(PathBoards.DeadTwentyKinds);
        // Emptying (4, 4) and (5, 4) takes away one 9 and one 8. The shuffle then gets 78 tiles,
        // two gaps it must leave alone, and two kinds with an odd count.
        board.SetKindAt(4, 4, LinkaroTileKinds.EMPTY);
        board.SetKindAt(5, 4, LinkaroTileKinds.EMPTY);
        var tiles = board.OccupiedCells();
        var before = Kinds(board);

        var (rounds, playable) = LinkaroShuffle.ShuffleUntilPlayable(board, tiles, new RandomSource(seed), 50);

        Assert.True(playable);
        Assert.InRange(rounds, 1, 50);
        Assert.False(LinkaroPairSearch.CheckNoMove(board, tiles));
        Assert.Equal(tiles, board.OccupiedCells());
        // Sorted, the lists match only if each kind kept its count; unsorted, they must differ, or
        // no kind changed its cell.
        Assert.Equal(before.Order(), Kinds(board).Order());
        Assert.NotEqual(before, Kinds(board));
    }

    [Fact]
    public void The_same_seed_gives_the_same_board_and_another_seed_another()
    {
        int[] Shuffled(int seed)
        {
            var board = PathBoards.Parse(PathBoards.DeadTwentyKinds);
            LinkaroShuffle.SetShuffle(board, board.OccupiedCells(), new RandomSource(seed));
            return Kinds(board);
        }

        Assert.Equal(Shuffled(5), Shuffled(5));
        Assert.NotEqual(Shuffled(5), Shuffled(6));
    }

    [Fact]
    public void Every_order_of_the_kinds_is_drawn_about_equally_often()
    {
        var random = new RandomSource(3);
        var counts = new Dictionary<string, int>();
        var shuffled = new int[3];
        for (var draw = 0; draw < 6000; draw++)
        {
            LinkaroShuffle.DrawShuffledKinds([1, 2, 3], shuffled, random);
            var key = string.Concat(shuffled);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 draws over 3! = 6 orders average 1000 each with a standard deviation of about 29,
        // so the range allows some five deviations either way.
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void Shuffles_again_while_dead_and_gives_up_at_the_bound()
    {
        // In a full 2 x 2 block only neighbours join: the two 1s on a diagonal (and so the two 2s)
        // leave it dead, which a third of the shuffles give.
        const int bound = 1;
        // Finds a seed whose first shuffle leaves the block dead. ShuffleUntilPlayable must draw
        // from its source just as SetShuffle does, or this seed says nothing about its first
        // round.
        var seed = Enumerable.Range(0, 200).First(s =>
        {
            var trial = PathBoards.Parse("12", "21");
            LinkaroShuffle.SetShuffle(trial, trial.OccupiedCells(), new RandomSource(s));
            return LinkaroPairSearch.CheckNoMove(trial, trial.OccupiedCells());
        });

        var board = PathBoards.Parse("12", "21");
        var tiles = board.OccupiedCells();
        Assert.Equal((bound, false), LinkaroShuffle.ShuffleUntilPlayable(board, tiles, new RandomSource(seed), bound));
        Assert.True(LinkaroPairSearch.CheckNoMove(board, tiles));

        board = PathBoards.Parse("12", "21");
        // Round one is dead again with this seed, so success takes at least a second round. The
        // cells in tiles still fit, as both boards are full 2 x 2 blocks.
        var (rounds, playable) = LinkaroShuffle.ShuffleUntilPlayable(board, tiles, new RandomSource(seed), 40);
        Assert.True(playable);
        Assert.True(rounds > 1, $"stopped after {rounds} shuffle");
        Assert.False(LinkaroPairSearch.CheckNoMove(board, tiles));
    }

    private static int[] Kinds(LinkaroKindGrid board) =>
        [.. board.OccupiedCells().Select(cell => board.KindAt(cell.X, cell.Y))];
}
