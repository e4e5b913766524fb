using BenchmarkDotNet.Attributes;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// The hint on the heaviest shipped boards (those <see cref="HintScan"/> found slowest to solve),
/// asked from scratch as after a player's own move off the remembered solution, and answered from
/// the remembered solution as when the player follows the last hint. Goal: median at most 5 ms,
/// worst at most 16 ms, so the hint is answered within the frame of the tap.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class HintBenchmarks
{
    private ushort[] board = [];
    private SortSolver solver = null!;

    /// <summary>"level:hint", the board before that hint when every earlier hint was followed.</summary>
    [Params("150:2", "150:1", "40:2", "300:3")]
    public string Board { get; set; } = "1:1";

    [GlobalSetup]
    public void Setup()
    {
        solver = new SortHintSearch().solver;
        var parts = Board.Split(':');
        board = HintBoards.AlongHints(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), solver)[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1];
    }

    [Benchmark]
    public int HintFromScratch() => solver.Solve(board).Moves.Count;
}
