using System.Diagnostics;
using System.Globalization;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// Times the hint's solver from scratch (no remembered solution) on every board a player meets who
/// follows hints from the start of each shipped level, and prints the median, the 99th percentile,
/// the worst boards and the search outcomes. Run with <c>--hint-scan</c>; the heaviest boards it
/// names are the ones <see cref="HintBenchmarks"/> measures.
/// </summary>
public static class HintScan
{
    public static void Run()
    {
        var solver = new SortHintSearch().solver;
        var levels = Directory.GetFiles(Path.Combine(HintBoards.AssetsFolder(), "level"), "*.json").Length;
        var times = new List<(double Ms, int Level, int Step, long Expanded, bool Solved)>();
        for (var level = 1; level <= levels; level++)
        {
            var boards = HintBoards.AlongHints(level, solver);
            for (var step = 0; step < boards.Count - 1; step++)
            {
                var started = Stopwatch.GetTimestamp();
                var result = solver.Solve(boards[step]);
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                times.Add((ms, level, step, result.Expanded, result.Solved));
            }
        }

        var sorted = times.OrderBy(t => t.Ms).ToList();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        Console.WriteLine($"boards {sorted.Count}, unsolved {sorted.Count(t => !t.Solved)}");
        Console.WriteLine($"median {F(sorted[sorted.Count / 2].Ms)} ms, p99 {F(sorted[(int)(sorted.Count * 0.99)].Ms)} ms, worst {F(sorted[^1].Ms)} ms");
        foreach (var t in sorted.TakeLast(8).Reverse())
        {
            Console.WriteLine($"level {t.Level} hint {t.Step + 1}: {F(t.Ms)} ms, {t.Expanded} positions");
        }

        // Lost boards: where a player who plays the first legal pour in tube order ends within
        // five pours. Proving them lost means running out of positions, the hint's slowest answer.
        var proofs = new List<(double Ms, int Level, long Expanded, bool Proven)>();
        for (var level = 1; level <= levels; level++)
        {
            var board = HintBoards.Start(level);
            for (var pour = 0; pour < 5 && FirstLegalPour(board) is { } move; pour++)
            {
                SortPackedTube.Apply(board, move.From, move.To);
                var started = Stopwatch.GetTimestamp();
                var result = solver.Solve(board);
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!result.Solved)
                {
                    proofs.Add((ms, level, result.Expanded, result.ProvenUnsolvable));
                    break;
                }
            }
        }

        var lost = proofs.OrderBy(t => t.Ms).ToList();
        if (lost.Count > 0)
        {
            Console.WriteLine($"lost boards {lost.Count}, proven {lost.Count(t => t.Proven)}, median {F(lost[lost.Count / 2].Ms)} ms, worst {F(lost[^1].Ms)} ms");
            foreach (var t in lost.TakeLast(5).Reverse())
            {
                Console.WriteLine($"lost level {t.Level}: {F(t.Ms)} ms, {t.Expanded} positions");
            }
        }

        ScanOwnPours(solver, levels);
    }

    /// <summary>
    /// Boards a player reaches by their own pours (seeded random legal pours from each level's
    /// start), where the remembered solution no longer applies: the positions a search from scratch
    /// expands there, to size the hint's budget.
    /// </summary>
    private static void ScanOwnPours(SortSolver solver, int levels)
    {
        var random = new Random(9);
        var worst = (Ms: 0.0, Level: 0, Expanded: 0L);
        var overBudget = 0;
        var count = 0;
        var wide = new SortSolver { Weight = solver.Weight, Budget = 2_000_000 };
        for (var level = 1; level <= levels; level++)
        {
            for (var player = 0; player < 4; player++)
            {
                var board = HintBoards.Start(level);
                for (var pour = 0; pour < 12; pour++)
                {
                    var legal = LegalPours(board);
                    if (legal.Count == 0)
                    {
                        break;
                    }

                    var move = legal[random.Next(legal.Count)];
                    SortPackedTube.Apply(board, move.From, move.To);
                    var started = Stopwatch.GetTimestamp();
                    var result = wide.Solve(board);
                    var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    count++;
                    overBudget += result.Expanded > solver.Budget ? 1 : 0;
                    if (ms > worst.Ms)
                    {
                        worst = (ms, level, result.Expanded);
                    }
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"own pours: boards {count}, over the hint's budget {overBudget}, worst level {worst.Level}: {worst.Ms:0.000} ms, {worst.Expanded} positions"));
    }

    private static List<SortPour> LegalPours(ushort[] board)
    {
        var pours = new List<SortPour>();
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board.Length; j++)
            {
                if (i != j && SortPackedTube.Amount(board[i], board[j]) is > 0 and var count)
                {
                    pours.Add(new SortPour(i, j, count));
                }
            }
        }

        return pours;
    }

    private static SortPour? FirstLegalPour(ushort[] board)
    {
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board.Length; j++)
            {
                if (i != j && !SortPackedTube.IsComplete(board[i]) && SortPackedTube.Amount(board[i], board[j]) is > 0 and var count)
                {
                    return new SortPour(i, j, count);
                }
            }
        }

        return null;
    }
}
