using System.Security.Cryptography;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The difficulty curve of the shipped levels: the opening kept as it was, then rising in blocks of 30 with breathers.</summary>
public sealed class SortLevelCurveTests
{
    /// <summary>SHA-256 of the files of levels 1 to 30, read in level order, as the opening first shipped.</summary>
    private const string OpeningHash = "4cd5ba3f6137513e7d7d8741876a3e75d613717f69f11288fea61177d363bd38";

    // How far a block may fall below the one before it: about what two extra breathers in a block
    // of 30 levels take off its means, never what a flat or falling curve would.
    private const double MovesMargin = 1.0;
    private const double LogDeadEndsMargin = 0.15;
    private const double TrapRateMargin = 0.01;

    private static readonly Lazy<List<ManifestRow>> Rows = new(() =>
        Manifest.Parse(File.ReadAllText(Path.Combine(Repository.Path("assets", "level"), "manifest.csv"))).OrderBy(r => r.Level).ToList());

    private static double LogDeadEnds(ManifestRow row) => Math.Log10(1 + row.GreedyDeadEnds);

    /// <summary>The blocks of 30 levels past the opening, in order.</summary>
    private static List<List<ManifestRow>> RisingBlocks() =>
        Rows.Value.Where(r => r.Level > LevelPlan.OpeningLength).GroupBy(r => (r.Level - 1) / LevelPlan.BlockLength).OrderBy(g => g.Key).Select(g => g.ToList()).ToList();

    [Fact]
    public void Levels_1_to_30_are_the_files_first_shipped()
    {
        using var sha = SHA256.Create();
        using var all = new MemoryStream();
        for (var level = 1; level <= LevelPlan.OpeningLength; level++)
        {
            all.Write(File.ReadAllBytes(Path.Combine(Repository.Path("assets", "level"), $"{level}.json")));
        }

        Assert.Equal(OpeningHash, Convert.ToHexStringLower(SHA256.HashData(all.ToArray())));
    }

    [Fact]
    public void No_block_of_30_levels_falls_below_the_one_before_by_more_than_a_breathers_margin()
    {
        var blocks = RisingBlocks();
        Assert.Equal((LevelPlan.LevelCount - LevelPlan.OpeningLength) / LevelPlan.BlockLength, blocks.Count);
        var problems = new List<string>();
        for (var b = 1; b < blocks.Count; b++)
        {
            var (before, now) = (blocks[b - 1], blocks[b]);
            var name = $"levels {now[0].Level}-{now[^1].Level}";
            if (now.Average(r => r.Moves) < before.Average(r => r.Moves) - MovesMargin)
            {
                problems.Add($"{name}: shortest solutions fall");
            }

            if (now.Average(LogDeadEnds) < before.Average(LogDeadEnds) - LogDeadEndsMargin)
            {
                problems.Add($"{name}: greedy dead ends fall");
            }

            if (now.Average(r => r.TrapRate) < before.Average(r => r.TrapRate) - TrapRateMargin)
            {
                problems.Add($"{name}: trap rate falls");
            }

            if (now.Average(r => r.EmptyTubes) > before.Average(r => r.EmptyTubes))
            {
                problems.Add($"{name}: more empty tubes than before");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_last_block_is_clearly_harder_than_the_first_after_the_opening()
    {
        var blocks = RisingBlocks();
        var (first, last) = (blocks[0], blocks[^1]);

        // A curve held flat within the margins block after block would pass the test above; this
        // one asks that the margins were not spent on standing still.
        Assert.True(last.Average(r => r.Moves) >= first.Average(r => r.Moves) + 1, "shortest solutions do not rise");
        Assert.True(last.Average(LogDeadEnds) >= first.Average(LogDeadEnds) + 0.4, "greedy dead ends do not rise");
        Assert.True(last.Average(r => r.TrapRate) >= first.Average(r => r.TrapRate) + 0.05, "trap rate does not rise");
        Assert.True(last.Average(r => r.EmptyTubes) < first.Average(r => r.EmptyTubes), "the boards do not get tighter");
    }

    [Fact]
    public void Every_ten_levels_past_the_opening_hold_a_breather_and_three_row_boards_appear()
    {
        var rising = Rows.Value.Where(r => r.Level > LevelPlan.OpeningLength).ToList();
        Assert.All(rising.GroupBy(r => (r.Level - 1) / 10), decade =>
        {
            var deadEnds = decade.Select(r => r.GreedyDeadEnds).Order().ToList();
            var median = deadEnds[deadEnds.Count / 2];
            var breather = decade.Single(r => r.Kind == nameof(LevelKind.Easy));
            Assert.True(breather.GreedyDeadEnds * 4 <= median, $"level {breather.Level} is no breather: {breather.GreedyDeadEnds} dead ends, decade median {median}");
        });
        Assert.Contains(rising, r => r.Rows == 3);
        Assert.Contains(rising, r => r.EmptyTubes == 1);
    }

    // One opening level, a two-row breather, the three-row breather and a board with a single empty tube.
    [Theory]
    [InlineData(5)]
    [InlineData(31)]
    [InlineData(41)]
    [InlineData(65)]
    public void Remade_from_the_shipped_seed_a_level_is_its_shipped_file(int level)
    {
        var made = new LevelGenerator(LevelGenerator.DefaultSeed) { PaletteLength = WaterPalette.DEFAULT_COLOR_COUNT }.Make(level);

        Assert.Equal(File.ReadAllText(Path.Combine(Repository.Path("assets", "level"), $"{level}.json")), LevelFiles.ToJson(made.Board));
        Assert.Equal(Manifest.Format([Rows.Value.Single(r => r.Level == level)]), Manifest.Format([Manifest.RowOf(made)]));
    }

    [Fact]
    public void The_manifests_measures_are_what_the_boards_give()
    {
        var problems = new List<string>();
        foreach (var row in Rows.Value)
        {
            var board = LevelFiles.Read(Path.Combine(Repository.Path("assets", "level"), $"{row.Level}.json"), WaterPalette.DEFAULT_COLOR_COUNT);
            var deadEnds = GreedyPlayer.DeadEnds(board);
            var empty = board.Count(t => t == 0);
            var rows = SortBoardLayout.For(board.Length)!.TubesPerRow.Count;
            if ((deadEnds, empty, rows) != (row.GreedyDeadEnds, row.EmptyTubes, row.Rows))
            {
                problems.Add($"level {row.Level}: board gives {deadEnds} dead ends, {empty} empty, {rows} rows; manifest {row.GreedyDeadEnds}, {row.EmptyTubes}, {row.Rows}");
            }
        }

        Assert.Empty(problems);
    }
}
