using System.Text;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>
/// The level loader against thousands of damaged copies of the shipped level files: whatever it
/// accepts is a board a player can play, and whatever it refuses gives the fallback level with
/// one line in the log.
/// </summary>
public sealed class SortLevelFuzzTests : IDisposable
{
    private static readonly Lazy<string[]> ShippedLevels = new(() =>
        [.. Directory.GetFiles(Repository.Path("assets", "level"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText)]);

    private readonly TempFolder folder = new("level-fuzz");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1401, 5000)]
    [InlineData(1402, 5000)]
    public void A_mutated_level_is_refused_with_a_reason_or_is_playable(int seed, int mutants)
    {
        var accepted = 0;
        var refused = 0;
        FuzzRun.Texts(seed, mutants, ShippedLevels.Value, text =>
        {
            var level = StoredSortLevel.Parse(text, WaterPalette.DEFAULT_COLOR_COUNT, out var problem);
            if (level is null)
            {
                Assert.False(string.IsNullOrEmpty(problem));
                refused++;
                return;
            }

            Assert.Null(problem);
            AssertPlayable(level.listBottle!.Select(b => b.listWater!.Select(c => (int)c).ToList()).ToList());
            accepted++;
        });

        // Both ways are taken, so the mutants reach the checks behind the parser.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
    }

    [Fact]
    public void Through_the_loader_a_mutated_file_is_played_as_it_is_or_replaced_with_one_line()
    {
        // Levels 31 to 299 map to themselves, so a refused file gives the generated level.
        Directory.CreateDirectory(folder.File("level"));
        using var run = new LevelRun(folder.Path);
        var mutator = new FileMutator(1403, ShippedLevels.Value);
        for (var level = 31; level < Config.MAX_LEVEL_SORT; level++)
        {
            var bytes = mutator.NextBytes();
            File.WriteAllBytes(folder.File($"level/{level}.json"), bytes);
            var linesBefore = run.Lines.Lines.Count;

            var content = SortLevelFiles.Resolve(level, WaterPalette.DEFAULT_COLOR_COUNT, new SortLevelGenerator());

            var lines = run.Lines.Lines.Skip(linesBefore).ToList();
            var what = $"level {level}: {FileMutator.Excerpt(Encoding.UTF8.GetString(bytes))}";
            AssertPlayable(content.listTubes.Select(t => t.Select(d => (int)d.itemType).ToList()).ToList());
            if (content.isGenerated)
            {
                var line = Assert.Single(lines);
                Assert.Equal(Engine.LogLevel.Warning, line.Level);
                Assert.Contains($"level/{level}", line.Message, StringComparison.Ordinal);
            }
            else
            {
                Assert.True(level == content.fileLevel, what);
                Assert.True(lines.Count == 0, what);
            }
        }
    }

    [Fact]
    public void A_file_of_100000_tubes_in_3_MB_is_refused_before_it_is_read()
    {
        Directory.CreateDirectory(folder.File("level"));
        var tubes = string.Join(",", Enumerable.Repeat("""{"listWater":[1,2,3,4]}""", 100_000));
        var text = $$"""{"listBottle":[{{tubes}}]}""";
        Assert.InRange(text.Length, 2_000_000, 4_000_000);
        folder.Write("level/40.json", text);
        using var run = new LevelRun(folder.Path);

        var content = SortLevelFiles.Resolve(40, WaterPalette.DEFAULT_COLOR_COUNT, new SortLevelGenerator());

        Assert.True(content.isGenerated);
        Assert.InRange(content.countCol, 2, Config.MAX_COL);
        var line = Assert.Single(run.Lines.Lines);
        Assert.Contains("level/40", line.Message, StringComparison.Ordinal);
        Assert.Contains("more than 1048576 bytes", line.Message, StringComparison.Ordinal); // by its size, not after parsing
    }

    /// <summary>The shape rules of a board a player can finish: 2 to 21 tubes of at most 4 palette colours, whole tubes of each colour, not sorted yet.</summary>
    private static void AssertPlayable(List<List<int>> tubes)
    {
        Assert.InRange(tubes.Count, 2, Config.MAX_COL);
        Assert.All(tubes, t => Assert.InRange(t.Count, 0, StoredSortLevel.MAX_WATER_PER_BOTTLE));
        var colours = tubes.SelectMany(t => t).ToList();
        Assert.NotEmpty(colours);
        Assert.All(colours, c => Assert.InRange(c, 1, WaterPalette.DEFAULT_COLOR_COUNT));
        Assert.All(colours.GroupBy(c => c), g => Assert.Equal(0, g.Count() % StoredSortLevel.MAX_WATER_PER_BOTTLE));
        Assert.Contains(tubes, t => t.Count is > 0 and < StoredSortLevel.MAX_WATER_PER_BOTTLE || t.Distinct().Count() > 1);
    }
}
