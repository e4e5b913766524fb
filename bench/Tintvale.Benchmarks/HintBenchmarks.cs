using BenchmarkDotNet.Attributes;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// The hint on the heaviest shipped boards (those <see cref="HintScan"/> found slowest to solve),
/// asked from scratch as at a level's start or after a player's own pour off the remembered
/// solution (a hint on the remembered solution is a list look-up). Goal: median at most 5 ms,
/// worst at most 16 ms, so the hint is answered within the frame of the tap; the play screen
/// spreads a longer search over frames, <see cref="SortHintSearch.POSITIONS_PER_FRAME"/> positions
/// each, whose first share (with the search's set-up) is <see cref="FirstFrameShare"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class HintBenchmarks
{
    private ushort[] board = [];
    private SortSolver solver = null!;

    /// <summary>"level:hint", the board before that hint when every earlier hint was followed.</summary>
    [Params("150:2", "150:1", "40:2", "40:5", "300:3")]
    public string Board { get; set; } = "1:1";

    [GlobalSetup]
    public void Setup()
    {
        solver = new SortHintSearch().solver;
        var parts = Board.Split(':');
        board = HintBoards.AlongHints(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), solver)[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1];
    }

    /// <summary>The whole search at once, as if it ran in the frame of the tap.</summary>
    [Benchmark]
    public int HintFromScratch() => solver.Solve(board).Moves.Count;

    /// <summary>The first frame's share of the search as the play screen runs it (the rest follows in later frames).</summary>
    [Benchmark]
    public bool FirstFrameShare() => solver.Start(board).Step(SortHintSearch.POSITIONS_PER_FRAME);
}
