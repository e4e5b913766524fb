using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Tests.LinkaroPaths;

/// <summary>The pair a hint shows, and when a board counts as dead.</summary>
public sealed class PairSearchTests
{
    // (0, 0) and (1, 1) share a kind but cannot be joined on a full board; the three 2s along the
    // top row join their neighbour and each other through the row above; the 7s and 8s touch.
    private static readonly string[] HintBoard = ["1222", "4158", "3778"];

    public static TheoryData<int[], PathPoint, PathPoint> MadeOrders => new()
    {
        // Made row after row: the first tile with a partner is (1, 0), its first partner its neighbour.
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], new(1, 0), new(2, 0) },
        // The far 2 made before the near one: the earliest made partner wins, not the nearest.
        { [0, 1, 3, 2, 4, 5, 6, 7, 8, 9, 10, 11], new(1, 0), new(3, 0) },
        // A 7 made first: its pair is shown although the 2s stand higher on the board.
        { [10, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11], new(2, 2), new(1, 2) },
        // The unjoinable 1s made first are passed over.
        { [0, 5, 11, 7, 1, 2, 3, 4, 6, 8, 9, 10], new(3, 2), new(3, 1) },
    };

    [Theory]
    [MemberData(nameof(MadeOrders))]
    public void The_hint_shows_the_first_made_tile_that_has_a_partner_with_its_first_made_partner(int[] order, PathPoint first, PathPoint second)
    {
        var board = PathBoards.Parse(HintBoard);
        var rowMajor = board.OccupiedCells();
        var tiles = order.Select(i => rowMajor[i]).ToArray();

        Assert.True(LinkaroPairSearch.AI_Suggest(board, tiles, out var i, out var j));

        Assert.Equal((first, second), (tiles[i], tiles[j]));
        Assert.False(LinkaroPairSearch.CheckNoMove(board, tiles));
    }

    [Fact]
    public void A_full_board_whose_kinds_never_touch_or_share_an_edge_is_dead()
    {
        var board = PathBoards.Parse(PathBoards.DeadTwentyKinds);
        var tiles = board.OccupiedCells();

        Assert.True(LinkaroPairSearch.CheckNoMove(board, tiles));
        Assert.False(LinkaroPairSearch.AI_Suggest(board, tiles, out var i, out var j));
        Assert.Equal((-1, -1), (i, j));

        // The independent search agrees that no pair of one kind joins.
        foreach (var p1 in tiles)
        {
            foreach (var p2 in tiles)
            {
                if (p1 != p2 && board.KindAt(p1.X, p1.Y) == board.KindAt(p2.X, p2.Y))
                {
                    Assert.False(PathBoards.CanJoinWithTwoTurns(board, p1, p2), $"{p1} and {p2} join");
                }
            }
        }
    }

    [Theory]
    [InlineData(9, 0)] // a second 2 on the right edge, joined through the column beyond it
    [InlineData(0, 7)] // a second 'a' on the bottom edge, joined through the row below
    [InlineData(4, 4)] // an 8 right below an 8 in the middle of the board
    public void One_tile_of_another_kind_brings_a_dead_board_back(int x, int y)
    {
        var board = PathBoards.Parse(PathBoards.DeadTwentyKinds);
        var tiles = board.OccupiedCells();
        var kind = (x, y) switch
        {
            (9, 0) => board.KindAt(9, 2),
            (0, 7) => board.KindAt(5, 7),
            _ => board.KindAt(4, 3),
        };
        board.SetKindAt(x, y, kind);

        Assert.False(LinkaroPairSearch.CheckNoMove(board, tiles));
    }

    [Fact]
    public void Two_tiles_of_one_kind_are_never_dead_and_no_tiles_leave_nothing_to_join()
    {
        var board = PathBoards.Parse("....", ".3..", "...3");

        Assert.False(LinkaroPairSearch.CheckNoMove(board, board.OccupiedCells()));
        Assert.True(LinkaroPairSearch.CheckNoMove(board, []));
    }
}
