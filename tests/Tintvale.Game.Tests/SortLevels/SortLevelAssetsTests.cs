/*
 * Loads the shipped levels through SortLevelFiles and checks them against the board rules, the
 * manifest and the solver. Load is the common way in, and PlainPours turns its content into plain
 * lists for counting and replaying. The manifest is parsed once and shared, while each test has
 * its own LevelRun, released in Dispose. The first two tests and the curve test cover the whole
 * set with cheap checks; solving is limited to the levels in SolverSample.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>Lint of the shipped water sort levels, read the way the game reads them.</summary>
public sealed class SortLevelAssetsTests : IDisposable
{
    /// <summary>
    /// Parsed on first use and kept for all test instances. ToDictionary throws on a repeated
    /// level, so duplicate rows fail here.
    /// </summary>
    private static readonly Lazy<Dictionary<int, ManifestRow>> ManifestRows = new(() =>
        Manifest.Parse(File.ReadAllText(Path.Combine(Repository.Path("assets", "level"), "manifest.csv"))).ToDictionary(r => r.Level));

    private readonly LevelRun run = new(Repository.Assets);
    private readonly int paletteLength = WaterPalette.CreateDefault().arrColors.Length;

    public static TheoryData<int> SolverSample()
    {
        var data = new TheoryData<int>();
        // Levels 1 to 30, then each tenth level from 4 * 10 = 40 to 30 * 10 = 300, 57 in all.
        foreach (var level in Enumerable.Range(1, 30).Concat(Enumerable.Range(4, 27).Select(k => k * 10)))
        {
            data.Add(level);
        }

        return data;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The generator throws when called, so a level that falls back to it fails the test and is not
    /// checked as if it came from a file.
    /// </summary>
    private SortLevelContent Load(int level) =>
        SortLevelFiles.Resolve(level, paletteLength, new SortLevelGenerator((_, _) => throw new InvalidOperationException("generator reached")));

    [Fact]
    public void Every_level_loads_its_own_file_and_keeps_the_rules()
    {
        // Problems are collected and asserted at the end, so one run reports every bad level and
        // not just the first.
        var problems = new List<string>();
        for (var level = 1; level <= Config.MAX_LEVEL_SORT; level++)
        {
            var content = Load(level);
            if (content.fileLevel != level)
            {
                problems.Add($"{level}: loaded file {content.fileLevel}");
                continue;
            }

            var tubes = PlainPours.FromContent(content);
            // The upper limit is one below the largest board because the extra tube must still
            // fit.
            if (tubes.Count is < 2 or > Config.MAX_COL - 1)
            {
                problems.Add($"{level}: {tubes.Count} tubes leave no room for the extra tube");
            }

            foreach (var (tube, index) in tubes.Select((t, i) => (t, i)))
            {
                if (tube.Count > PlainPours.Capacity)
                {
                    problems.Add($"{level}: tube {index} holds {tube.Count}");
                }

                if (PlainPours.IsComplete(tube))
                {
                    problems.Add($"{level}: tube {index} starts complete");
                }
            }

            foreach (var group in tubes.SelectMany(t => t).GroupBy(c => c))
            {
                // A finished colour fills one tube of four, so any other count could not be
                // sorted.
                if (group.Count() != 4)
                {
                    problems.Add($"{level}: colour {group.Key} appears {group.Count()} times");
                }

                if (group.Key < 1 || group.Key > paletteLength)
                {
                    problems.Add($"{level}: colour {group.Key} is not in the palette");
                }
            }

            if (!ManifestRows.Value.TryGetValue(level, out var row))
            {
                problems.Add($"{level}: no manifest row");
            }
            else if (row.Tubes != tubes.Count || row.Colors != tubes.SelectMany(t => t).Distinct().Count())
            {
                problems.Add($"{level}: manifest says {row.Tubes} tubes / {row.Colors} colours");
            }
        }

        Assert.Empty(problems);
        Assert.Empty(run.Lines.Lines);
    }

    [Fact]
    public void Manifest_has_one_consistent_row_per_level()
    {
        var rows = ManifestRows.Value;
        // Compared with the full range in order, so a missing level or one past the end both fail.
        Assert.Equal(Enumerable.Range(1, Config.MAX_LEVEL_SORT), rows.Keys.Order());
        Assert.All(rows.Values, r =>
        {
            Assert.True(r.Moves >= r.LowerBound, $"level {r.Level}: solution shorter than the bound");
            // Reads as an implication: only a row marked optimal must have its move count equal to
            // the bound.
            Assert.True(!r.ProvenOptimal || r.Moves == r.LowerBound, $"level {r.Level}: proven optimal but bound differs");
            Assert.InRange(r.TrapRate, 0, 1);
            Assert.InRange(r.StuckRate, 0, 1);
            Assert.InRange(r.GreedyDeadEnds, 0, GreedyPlayer.MaxDeadEnds);
            // At most all tubes but one may be empty, so each board holds some water.
            Assert.InRange(r.EmptyTubes, 0, r.Tubes - 1);
            Assert.InRange(r.Rows, 1, 3);
        });
    }

    [Theory]
    [MemberData(nameof(SolverSample))]
    public void The_solver_sorts_the_level_with_its_own_tubes(int level)
    {
        var tubes = PlainPours.FromContent(Load(level));
        var result = new Solver().Solve(PlainPours.Pack(tubes));

        Assert.True(result.Solved, $"level {level} has no solution");
        foreach (var move in result.Moves)
        {
            // Replays each move on the plain lists, which were packed for the solver beforehand,
            // so the two pour rules must agree at every step.
            Assert.Equal(move.Count, PlainPours.Pour(tubes, move.From, move.To));
        }

        Assert.True(PlainPours.IsWon(tubes));
        var row = ManifestRows.Value[level];
        // The manifest may hold a longer solution than the solver finds, but not a shorter one; a
        // row proven optimal must match exactly.
        Assert.True(result.Moves.Count <= row.Moves, $"level {level}: manifest claims {row.Moves}, solver needs {result.Moves.Count}");
        if (row.ProvenOptimal)
        {
            Assert.Equal(row.Moves, result.Moves.Count);
        }
    }

    [Fact]
    public void The_curve_grows_by_steps_and_reaches_full_boards_by_level_30()
    {
        var rows = ManifestRows.Value;

        // Through the opening the boards grow by steps and never shrink.
        for (var level = 2; level < Config.MAX_LEVEL_SORT_FIX; level++)
        {
            // Equal sizes pass, so the boards may stay level between steps.
            Assert.True(rows[level].Tubes >= rows[level - 1].Tubes, $"level {level} shrinks");
        }

        Assert.InRange(rows[1].Tubes, 2, 2);
        // From level 30 the boards are full: two rows of 13 or 14 tubes, or the three-row breather of 15.
        Assert.All(rows.Values.Where(r => r.Level >= 30), r =>
        {
            Assert.InRange(r.Tubes, 13, 15);
            Assert.InRange(r.Colors, 11, 12);
            Assert.Equal(r.Tubes == 15 ? 3 : 2, r.Rows);
        });

        // A harder level now and then: the repeated range holds clearly harder and clearly easier levels.
        var repeated = rows.Values.Where(r => r.Level >= 30).ToList();
        // One level at or above 0.15 and one at exactly 0 are enough; this checks the spread, not
        // how often either occurs.
        Assert.Contains(repeated, r => r.TrapRate >= 0.15);
        Assert.Contains(repeated, r => r.TrapRate == 0);
    }
}
