using Tintvale.Engine;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Tests.LinkaroPaths;

/// <summary>Which tiles the path search joins, and by which of the possible paths.</summary>
public sealed class PathSearchTests
{
    [Theory]
    [InlineData(8, 6, 0.55f, 3)]
    [InlineData(8, 6, 0.85f, 2)]
    [InlineData(10, 8, 0.7f, 4)]
    [InlineData(4, 3, 0.4f, 1)]
    [InlineData(2, 5, 0.8f, 1)]
    public void Agrees_with_a_two_turn_search_on_random_boards_and_every_path_it_gives_is_walkable_also_on_the_scans_copy(int width, int height, float density, int kinds)
    {
        var random = new RandomSource(width * 1000 + height);
        var joined = 0;
        var apart = 0;
        for (var round = 0; round < 150; round++)
        {
            var board = PathBoards.Random(random, width, height, density, kinds);
            var tiles = board.OccupiedCells();
            var copy = LinkaroOccupancy.Of(board, new byte[LinkaroOccupancy.CellsFor(width, height)]);
            foreach (var p1 in tiles)
            {
                foreach (var p2 in tiles)
                {
                    if (p1 == p2)
                    {
                        continue;
                    }

                    var path = LinkaroPathSearch.CheckTwoPoint(board, p1, p2);
                    var expected = PathBoards.CanJoinWithTwoTurns(board, p1, p2);

                    // The scan's copy of the board must answer every shape test as the board does.
                    Assert.Equal(path, LinkaroPathSearch.CheckTwoPoint(copy, p1, p2));
                    Assert.True(expected == path.Exists, $"{p1} to {p2}: search says {path}, two-turn search says {expected}");
                    if (path.Exists)
                    {
                        AssertWalkable(board, path, p1, p2);
                        joined++;
                    }
                    else
                    {
                        apart++;
                    }
                }
            }
        }

        // Both answers must have come up often, or the table above tests only one side.
        Assert.True(joined > 50 && apart > 50, $"{joined} joined and {apart} apart pairs");
    }

    public static TheoryData<string[], PathPoint, PathPoint, PathPoint[]> Drawn => new()
    {
        // Neighbours in a row: the straight line.
        { ["1211", "2323"], new(2, 0), new(3, 0), [new(2, 0), new(3, 0)] },
        // Full board, two apart on the top row: only the empty row above joins them.
        { ["131", "232", "323"], new(0, 0), new(2, 0), [new(0, 0), new(0, -1), new(2, -1), new(2, 0)] },
        // Full 6-row board, the same pair on the bottom row: the U below (row 6) before the U above.
        { ["232", "323", "232", "323", "232", "131"], new(0, 5), new(2, 5), [new(0, 5), new(0, 6), new(2, 6), new(2, 5)] },
        // Empty corners: the L with a horizontal middle segment nearest the upper tile wins.
        { ["1..", "...", "..1"], new(0, 0), new(2, 2), [new(0, 0), new(0, 0), new(2, 0), new(2, 2)] },
        // Asked the other way round the same L is found, its points from the first tile asked.
        { ["1..", "...", "..1"], new(2, 2), new(0, 0), [new(2, 2), new(2, 0), new(0, 0), new(0, 0)] },
        // The top row blocked: the next row down carries the middle segment (a Z).
        { ["12.", "...", "..1"], new(0, 0), new(2, 2), [new(0, 0), new(0, 1), new(2, 1), new(2, 2)] },
        // Every horizontal middle blocked: the vertical middle segment nearest the left tile.
        { ["1.2", "2.2", "2.1"], new(0, 0), new(2, 2), [new(0, 0), new(1, 0), new(1, 2), new(2, 2)] },
        // Boxed in below and beside: the U above through row -1.
        { ["12.", "2..", "..1"], new(0, 0), new(2, 2), [new(0, 0), new(0, -1), new(2, -1), new(2, 2)] },
        // One row, a tile between: the U below, out through the ring, before the nearer U above.
        { ["...", ".2.", "121", ".2."], new(0, 2), new(2, 2), [new(0, 2), new(0, 4), new(2, 4), new(2, 2)] },
        // One column, a tile between: the U to the right before the one to the left.
        { [".1.", ".2.", ".1."], new(1, 0), new(1, 2), [new(1, 0), new(2, 0), new(2, 2), new(1, 2)] },
        { [".12", ".22", ".12"], new(1, 0), new(1, 2), [new(1, 0), new(0, 0), new(0, 2), new(1, 2)] },
    };

    [Theory]
    [MemberData(nameof(Drawn))]
    public void Tries_the_shapes_in_a_fixed_order(string[] rows, PathPoint p1, PathPoint p2, PathPoint[] expected)
    {
        var board = PathBoards.Parse(rows);

        var path = LinkaroPathSearch.CheckTwoPoint(board, p1, p2);

        Assert.Equal(expected, path.ToArray());
        // The line is drawn through each cell once: an L through three points, the rest through all.
        Assert.Equal(expected.Distinct(), path.DrawPoints());
    }

    [Fact]
    public void A_tile_walled_in_on_all_sides_joins_nothing()
    {
        var board = PathBoards.Parse("23232", "32123", "23232", "1....");

        var path = LinkaroPathSearch.CheckTwoPoint(board, new PathPoint(2, 1), new PathPoint(0, 3));

        Assert.False(path.Exists);
        Assert.Empty(path.ToArray());
    }

    [Fact]
    public void Two_tiles_alone_on_a_board_always_join()
    {
        var random = new RandomSource(41);
        for (var round = 0; round < 300; round++)
        {
            var board = new LinkaroKindGrid(8, 6);
            var p1 = new PathPoint(random.Next(8), random.Next(6));
            var p2 = new PathPoint(random.Next(8), random.Next(6));
            if (p1 == p2)
            {
                continue;
            }

            board.SetKindAt(p1.X, p1.Y, 5);
            board.SetKindAt(p2.X, p2.Y, 5);
            Assert.True(LinkaroPathSearch.CheckTwoPoint(board, p1, p2).Exists, $"{p1} to {p2}");
        }
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 2, 0, 2, 2 }, new[] { 0, 0, 2, 0, 2, 2 })]
    [InlineData(new[] { 1, 0, 2, 0, 2, 0, 2, 3 }, new[] { 1, 0, 2, 0, 2, 3 })]
    [InlineData(new[] { 0, 0, 0, -1, 2, -1, 2, 0 }, new[] { 0, 0, 0, -1, 2, -1, 2, 0 })]
    public void An_L_draws_three_points_and_other_paths_all_of_theirs(int[] found, int[] drawn)
    {
        var path = LinkaroPath.WithCorners(Point(found, 0), Point(found, 1), Point(found, 2), Point(found, 3));

        Assert.Equal(Enumerable.Range(0, drawn.Length / 2).Select(i => Point(drawn, i)), path.DrawPoints());
    }

    private static PathPoint Point(int[] coordinates, int index) => new(coordinates[2 * index], coordinates[(2 * index) + 1]);

    private static void AssertWalkable(LinkaroKindGrid board, LinkaroPath path, PathPoint p1, PathPoint p2)
    {
        Assert.Equal(p1, path[0]);
        Assert.Equal(p2, path[path.Count - 1]);
        for (var i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            Assert.True(a.X == b.X || a.Y == b.Y, $"segment {a} to {b} of {path} is not straight");
            var steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
            for (var s = 0; s <= steps; s++)
            {
                var cell = new PathPoint(a.X + (Math.Sign(b.X - a.X) * s), a.Y + (Math.Sign(b.Y - a.Y) * s));
                Assert.True(cell == p1 || cell == p2 || board.KindAt(cell.X, cell.Y) == 0, $"{path} runs over the tile on {cell}");
            }
        }
    }
}
