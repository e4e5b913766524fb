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
    }
}
