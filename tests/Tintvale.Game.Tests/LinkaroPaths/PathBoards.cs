using Tintvale.Engine;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Tests.LinkaroPaths;

/// <summary>Boards for the path tests, and an independent answer to "can these two be joined".</summary>
internal static class PathBoards
{
    private const string KIND_LETTERS = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// A full 10 x 8 board of 20 kinds, four tiles each, with no pair to join: no two tiles of a kind
    /// touch, and no kind shows twice along one edge (where the empty ring would join them).
    /// </summary>
    public static readonly string[] DeadTwentyKinds =
    [
        "e68i52kbd1",
        "7cach343jd",
        "ke6951gdf2",
        "49728ahf4f",
        "86hb98j1i3",
        "h47ec1b5gb",
        "j6d9kgja5i",
        "g3f2iae7ck",
    ];

    /// <summary>A board from rows of characters: '.' is empty, '1' to '9' and 'a' to 'z' are kinds 1 to 35.</summary>
    public static LinkaroKindGrid Parse(params string[] rows) =>
        LinkaroKindGrid.FromRows([.. rows.Select(row => row.Select(c => c == '.' ? 0 : KIND_LETTERS.IndexOf(c, StringComparison.Ordinal)).ToArray())]);

    /// <summary>A random board: each cell holds one of <paramref name="kinds"/> kinds with chance <paramref name="density"/>.</summary>
    public static LinkaroKindGrid Random(RandomSource random, int width, int height, float density, int kinds)
    {
        var grid = new LinkaroKindGrid(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (random.Value() < density)
                {
                    grid.SetKindAt(x, y, 1 + random.Next(kinds));
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// Whether a path of at most two turns joins <paramref name="from"/> to <paramref name="to"/>
    /// through empty cells of the board and of the ring around it: a search over (cell, heading)
    /// that pays one segment per turn, sharing nothing with the game's shape tests.
    /// </summary>
    public static bool CanJoinWithTwoTurns(LinkaroKindGrid board, PathPoint from, PathPoint to)
    {
        int[] dx = [1, -1, 0, 0];
        int[] dy = [0, 0, 1, -1];
        var width = board.Width + 2;
        var height = board.Height + 2;
        var segments = new int[width, height, 4];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                for (var d = 0; d < 4; d++)
                {
                    segments[x, y, d] = int.MaxValue;
                }
            }
        }

        var queue = new LinkedList<(int X, int Y, int Heading, int Segments)>();
        for (var d = 0; d < 4; d++)
        {
            queue.AddLast((from.X, from.Y, d, 1));
        }

        while (queue.Count > 0)
        {
            var (x, y, heading, used) = queue.First!.Value;
            queue.RemoveFirst();
            for (var d = 0; d < 4; d++)
            {
                var next = used + (d == heading ? 0 : 1);
                var nx = x + dx[d];
                var ny = y + dy[d];
                if (next > 3 || nx < -1 || ny < -1 || nx > board.Width || ny > board.Height)
                {
                    continue;
                }

                if (nx == to.X && ny == to.Y)
                {
                    return true;
                }

                if (board.KindAt(nx, ny) != LinkaroTileKinds.EMPTY || segments[nx + 1, ny + 1, d] <= next)
                {
                    continue;
                }

                segments[nx + 1, ny + 1, d] = next;
                if (d == heading)
                {
                    queue.AddFirst((nx, ny, d, next));
                }
                else
                {
                    queue.AddLast((nx, ny, d, next));
                }
            }
        }

        return false;
    }
}
