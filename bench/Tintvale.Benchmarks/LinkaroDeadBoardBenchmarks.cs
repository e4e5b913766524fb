using BenchmarkDotNet.Attributes;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Benchmarks;

/// <summary>
/// The dead-board scan of the tile-connect board, which runs after every match and every shuffle.
/// On a full 10 x 8 board of 20 kinds with no pair to join (goal at most 10 µs) and the most
/// expensive scan there is, a full board of one kind with the path tried between every ordered
/// pair of tiles (goal at most 150 µs); both allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class LinkaroDeadBoardBenchmarks
{
    // No two tiles of a kind touch and no kind shows twice along one edge, so nothing joins.
    private static readonly string[] DeadTwentyKinds =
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

    private LinkaroKindGrid deadBoard = null!;
    private PathPoint[] deadTiles = [];
    private LinkaroKindGrid oneKindBoard = null!;
    private PathPoint[] oneKindTiles = [];

    [GlobalSetup]
    public void Setup()
    {
        deadBoard = new LinkaroKindGrid(10, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                deadBoard.SetKindAt(x, y, "0123456789abcdefghijk".IndexOf(DeadTwentyKinds[y][x], StringComparison.Ordinal));
            }
        }

        deadTiles = deadBoard.OccupiedCells();
        if (!LinkaroPairSearch.CheckNoMove(deadBoard, deadTiles))
        {
            throw new InvalidOperationException("The twenty-kind board has a pair to join.");
        }

        oneKindBoard = new LinkaroKindGrid(10, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                oneKindBoard.SetKindAt(x, y, 1);
            }
        }

        oneKindTiles = oneKindBoard.OccupiedCells();
    }

    /// <summary>The scan of a dead full board: every pair compared by kind, the 240 same-kind ones by path.</summary>
    [Benchmark]
    public bool CheckNoMoveTwentyKinds() => LinkaroPairSearch.CheckNoMove(deadBoard, deadTiles);

    /// <summary>
    /// A one-kind board is never dead (neighbours join), so the scan would stop at the first pair;
    /// here the path search runs on all 6,320 ordered pairs over the copy the scan makes, the
    /// bound of any scan on this board.
    /// </summary>
    [Benchmark]
    public int EveryPairOneKind()
    {
        var joined = 0;
        var tiles = oneKindTiles;
        var occupancy = LinkaroOccupancy.Of(oneKindBoard, stackalloc byte[LinkaroOccupancy.CellsFor(10, 8)]);
        for (var i = 0; i < tiles.Length; i++)
        {
            for (var j = 0; j < tiles.Length; j++)
            {
                if (j != i && LinkaroPathSearch.CheckTwoPoint(occupancy, tiles[i], tiles[j]).Exists)
                {
                    joined++;
                }
            }
        }

        return joined;
    }
}
