using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

/// <summary>
/// The stored star lists against thousands of damaged copies of lists the game writes: a damaged
/// list never stops the start and costs at most one warning, and the next win writes a clean
/// list that reads back as the table it came from.
/// </summary>
public sealed class ConfigStarListFuzzTests : ConfigTestBase
{
    private const string KEY = "levelStar_Sort";

    private static readonly string[] WrittenLists =
    [
        """["1_3","2_2","3_1","4_3","5_0"]""",
        """["12_3","1_2"]""",
        """["300_3","299_2","1000_1","7_3","8_3","9_2","10_1","11_3"]""",
        "[]",
    ];

    [Theory]
    [InlineData(1431)]
    [InlineData(1432)]
    public void A_mutated_star_list_loads_with_at_most_one_warning_and_the_next_win_writes_it_clean(int seed)
    {
        var store = Host.Runtime.Settings!;
        var mutator = new FileMutator(seed, WrittenLists);
        for (var i = 0; i < 1500; i++)
        {
            var stored = mutator.Next();
            var what = $"seed {seed}, mutant {i}: {FileMutator.Excerpt(stored)}";
            store.SetString(KEY, stored);
            var warningsBefore = Warnings.Count;

            Config.GetLevelStar_Sort();

            Assert.True(Warnings.Count - warningsBefore <= 1, what);

            // The next result rewrites the list; it reads back as the table it came from.
            var table = Config.currDic_LevelStars_Sort.ToList();
            Config.SetLevelStarSort(1, 1);
            var expected = table.Any(e => e.Key == 1)
                ? table.Select(e => e.Key == 1 ? new KeyValuePair<int, int>(1, Math.Max(e.Value, 1)) : e).ToList()
                : [.. table, new KeyValuePair<int, int>(1, 1)];
            warningsBefore = Warnings.Count;
            Config.GetLevelStar_Sort();
            Assert.True(expected.SequenceEqual(Config.currDic_LevelStars_Sort), what);
            Assert.True(Warnings.Count == warningsBefore, what);
        }
    }

    [Fact]
    public void A_stored_list_past_the_size_limit_is_not_parsed()
    {
        var huge = "[" + string.Join(",", Enumerable.Repeat("\"1_3\"", (Config.MAX_STAR_LIST_LENGTH / 6) + 1)) + "]";
        Host.Runtime.Settings!.SetString(KEY, huge);

        Config.GetLevelStar_Sort();

        Assert.Empty(Config.currDic_LevelStars_Sort);
        Assert.Contains("more than", Assert.Single(Warnings), StringComparison.Ordinal);
    }
}
