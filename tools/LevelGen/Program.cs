/*
 * Dispatches the first command-line argument to one of four commands and turns its result into the
 * process exit code: 0 for success, 1 for a failed run or check, 2 for wrong usage. Generating
 * makes the levels in memory, checks them against the level rules, then writes the boards, the
 * manifest and the README to one folder. Verifying reads that folder back, solves the boards again
 * and compares them with the manifest, so it needs a folder that already holds a finished generate
 * run. Commands share no state beyond the files; expected failures travel as exceptions to the
 * entry point, which prints their message.
 */
using System.Diagnostics;
using System.Globalization;
using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>
/// The water sort level tool.
/// <code>
/// dotnet run --project tools/LevelGen -c Release -- generate [--seed N] [--out DIR]
/// dotnet run --project tools/LevelGen -c Release -- verify [--dir DIR]
/// dotnet run --project tools/LevelGen -c Release -- solve FILE
/// dotnet run --project tools/LevelGen -c Release -- palette
/// </code>
/// generate writes levels 1 to 300, manifest.csv and README.md into assets/level (or DIR);
/// verify re-reads every level with the game's parser, checks the rules and the manifest (its
/// measures recomputed), proves
/// each level solvable and prints the solver's times; solve prints a shortest solution of one file;
/// palette prints the CIEDE2000 distances of the water colours under simulated colour-vision deficiencies.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            // Asking for help counts as success (0), while giving no arguments prints the same
            // text but returns 2, so a script notices the missing command.
            Console.WriteLine("usage: LevelGen generate [--seed N] [--out DIR] | verify [--dir DIR] | solve FILE | palette");
            return args.Length == 0 ? 2 : 0;
        }

        // The exception types filtered below become a one-line message and exit code 1; other
        // types pass through with their stack trace.
        try
        {
            return args[0] switch
            {
                "generate" => Generate(args),
                "verify" => Verify(args),
                "solve" => SolveOne(args),
                "palette" => PaletteReport(),
                _ => Usage(args[0]),
            };
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }

    private static int Usage(string command)
    {
        Console.Error.WriteLine($"Unknown command '{command}'. Try --help.");
        return 2;
    }

    /// <summary>
    /// Answers the argument right after the first one equal to the name, or null when the name is
    /// absent or comes last. With "generate --seed 7" the skip stops at "--seed" and the result is
    /// "7". The value is taken as it stands, even if it looks like another option.
    /// </summary>
    private static string? Option(string[] args, string name) =>
        args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();

    /// <summary>
    /// An explicit folder wins over the default one; when neither exists the exception ends the
    /// command with exit code 1.
    /// </summary>
    private static string LevelFolder(string[] args, string option) =>
        Option(args, option) ?? LevelFiles.DefaultLevelFolder()
        ?? throw new IOException("No level folder given and no Tintvale.slnx found above the working directory.");

    private static int Generate(string[] args)
    {
        var folder = LevelFolder(args, "--out");
        var seed = Option(args, "--seed") is { } s ? ulong.Parse(s, CultureInfo.InvariantCulture) : LevelGenerator.DefaultSeed;
        Directory.CreateDirectory(folder);
        var generator = new LevelGenerator(seed) { PaletteLength = WaterPalette.DEFAULT_COLOR_COUNT };
        // Slot level - 1 belongs to one level, so the parallel iterations write to different
        // elements and the array ends up in level order whatever order they finish in. The upper
        // bound of the loop is exclusive, hence the + 1.
        var made = new GeneratedLevel[LevelPlan.LevelCount];
        var clock = Stopwatch.StartNew();
        Parallel.For(1, LevelPlan.LevelCount + 1, level => made[level - 1] = generator.Make(level));
        // Boards are checked and written in level order, so a broken rule stops the run before the
        // manifest and README are written; files of earlier levels are already on disk by then.
        foreach (var g in made)
        {
            var problems = LevelRules.Problems(g.Board, WaterPalette.DEFAULT_COLOR_COUNT);
            if (problems.Count > 0)
            {
                throw new InvalidOperationException($"Level {g.Target.Level}: {string.Join("; ", problems)}");
            }

            File.WriteAllText(Path.Combine(folder, $"{g.Target.Level}.json"), LevelFiles.ToJson(g.Board));
        }

        File.WriteAllText(Path.Combine(folder, "manifest.csv"), Manifest.Format(made.Select(Manifest.RowOf)));
        File.WriteAllText(Path.Combine(folder, "README.md"), Readme.Write(made, seed));
        Console.WriteLine($"Wrote {made.Length} levels to {folder} in {clock.Elapsed.TotalSeconds:F1} s.");
        return 0;
    }

    /// <summary>
    /// Problems are collected per level instead of thrown, so one bad level doesn't hide the next;
    /// a file that can't be read still ends the run through the exception handler.
    /// </summary>
    private static int Verify(string[] args)
    {
        var folder = LevelFolder(args, "--dir");
        var palette = WaterPalette.DEFAULT_COLOR_COUNT;
        var manifest = Manifest.Parse(File.ReadAllText(Path.Combine(folder, "manifest.csv"))).ToDictionary(r => r.Level);
        var times = new List<(double Ms, int Level)>();
        var failures = 0;
        var provenOptimal = 0;
        for (var level = 1; level <= LevelPlan.LevelCount; level++)
        {
            var file = Path.Combine(folder, $"{level}.json");
            var board = LevelFiles.Read(file, palette);
            var problems = LevelRules.Problems(board, palette);
            // The clock covers the solver alone, leaving file reading and the rule checks out of
            // the reported times.
            var clock = Stopwatch.StartNew();
            var analysis = LevelGenerator.Analyse(board);
            clock.Stop();
            times.Add((clock.Elapsed.TotalMilliseconds, level));
            if (!analysis.Solvable)
            {
                problems.Add("the solver found no solution");
            }
            else if (!LevelRules.Replays(board, analysis.Solution))
            {
                problems.Add("the solver's solution does not replay");
            }

            // The manifest checks form one chain, so a level reports at most the first mismatch
            // found here.
            if (!manifest.TryGetValue(level, out var row))
            {
                problems.Add("no manifest row");
            }
            else if (row.Tubes != board.Length || row.Colors != LevelRules.ColorCount(board))
            {
                // A solver result shorter than the manifest's is accepted unless the row claims a
                // proven optimum. With 30 pours in the row, 31 is a problem and 29 passes; if the
                // row says proven, 29 is a problem too.
                problems.Add("tube or colour count differs from the manifest");
            }
            else if (analysis.Solvable && (analysis.Moves > row.Moves || (row.ProvenOptimal && analysis.Moves != row.Moves)))
            {
                problems.Add($"manifest says {row.Moves} pours, the solver needs {analysis.Moves}");
            }
            else if (row.GreedyDeadEnds != GreedyPlayer.DeadEnds(board))
            {
                problems.Add($"manifest says {row.GreedyDeadEnds} greedy dead ends, the greedy player meets {GreedyPlayer.DeadEnds(board)}");
            }
            else if (row.EmptyTubes != board.Count(t => t == 0) || row.Rows != Manifest.RowsOf(board.Length))
            {
                problems.Add("empty tubes or rows differ from the manifest");
            }

            provenOptimal += analysis.ProvenOptimal ? 1 : 0;
            if (problems.Count > 0)
            {
                failures++;
                Console.WriteLine($"level {level}: {string.Join("; ", problems)}");
            }
        }

        // Tuples sort by time first, then level, so the last entry is the slowest level and its
        // number stays attached. The median and worst figures below rely on this order; for 300
        // times the median is index 150, the upper of the two middle values.
        times.Sort();
        var ms = times.Select(t => t.Ms).ToList();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{LevelPlan.LevelCount} levels, {failures} with problems, {provenOptimal} solved with a proven shortest solution."));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"solver: total {ms.Sum():F0} ms, median {ms[ms.Count / 2]:F2} ms, worst {ms[^1]:F1} ms (level {times[^1].Level}) per level, one thread"));
        return failures == 0 ? 0 : 1;
    }

    private static int SolveOne(string[] args)
    {
        if (args.Length < 2)
        {
            return Usage("solve without a file");
        }

        // The board is parsed against the palette size but not held to the level rules, so a
        // readable file can be solved even if it breaks them.
        var board = LevelFiles.Read(args[1], WaterPalette.DEFAULT_COLOR_COUNT);
        var analysis = LevelGenerator.Analyse(board);
        if (!analysis.Solvable)
        {
            Console.WriteLine("No solution.");
            return 1;
        }

        Console.WriteLine($"{analysis.Moves} pours ({(analysis.ProvenOptimal ? "proven shortest" : $"at least {analysis.LowerBound} needed")}):");
        Console.WriteLine(string.Join(" ", analysis.Solution));
        return 0;
    }

    private static int PaletteReport()
    {
        var palette = WaterPalette.CreateDefault();
        var colors = palette.arrColors.Select(c => ((double)c.R, (double)c.G, (double)c.B)).ToList();
        var names = WaterPalette.DefaultColorNames;
        foreach (var vision in Enum.GetValues<Vision>())
        {
            // The pair comes back as two indexes into the colour list, which also index the names,
            // so both lists must keep the same order.
            var (d, a, b) = ColorVision.MinimumPairDistance(colors, vision);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{vision,-13} closest pair: {names[a]} / {names[b]}, CIEDE2000 {d:F1}"));
        }

        return 0;
    }
}
