using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>What a search found.</summary>
public sealed record SolveResult
{
    /// <summary>A solution was found (the board can be sorted with its own tubes).</summary>
    public bool Solved { get; init; }

    /// <summary>The search ran out of positions without a solution: the board cannot be sorted.</summary>
    public bool ProvenUnsolvable { get; init; }

    /// <summary>The pours of the solution found, in the start board's tube indices; empty when none.</summary>
    public IReadOnlyList<Move> Moves { get; init; } = [];

    /// <summary>The moves of the solution were proven to be as few as possible.</summary>
    public bool ProvenOptimal { get; init; }

    /// <summary>No solution is shorter than this (equals the solution's length when proven optimal).</summary>
    public int LowerBound { get; init; }

    /// <summary>Positions taken off the queue and expanded.</summary>
    public long Expanded { get; init; }

    /// <summary>The search stopped at its position budget before it could finish.</summary>
    public bool HitBudget { get; init; }
}

/// <summary>
/// The level tools' face of the game's solver (<see cref="SortSolver"/>): the same search that the
/// game's hint asks, so a level proven solvable here is solvable by the rule the hint plays by.
/// Boards are the game's packed tubes (<see cref="SortPackedTube"/>).
/// </summary>
public sealed class Solver
{
    /// <summary>Estimate weight: 1 for shortest solutions, more for faster ones.</summary>
    public double Weight { get; init; } = 1.0;

    /// <summary>Most positions expanded before the search gives up.</summary>
    public long Budget { get; init; } = 2_000_000;

    /// <summary>The lower bound on the pours still needed to sort <paramref name="board"/>.</summary>
    public static int Estimate(ReadOnlySpan<ushort> board) => SortSolver.Estimate(board);

    /// <summary>Searches for a solution of <paramref name="start"/>.</summary>
    public SolveResult Solve(ReadOnlySpan<ushort> start)
    {
        var result = new SortSolver { Weight = Weight, Budget = Budget }.Solve(start);
        return new SolveResult
        {
            Solved = result.Solved,
            ProvenUnsolvable = result.ProvenUnsolvable,
            Moves = [.. result.Moves.Select(m => new Move(m.From, m.To, m.Count))],
            ProvenOptimal = result.ProvenOptimal,
            LowerBound = result.LowerBound,
            Expanded = result.Expanded,
            HitBudget = result.HitBudget,
        };
    }
}
