/*
 * Specifies how star results are kept per level: a table in memory, and a JSON list of
 * "level_stars" texts in the settings. Setters update the table and write the list, and the
 * GetLevelStar methods rebuild the table from the stored text. There are three flavours, each with
 * its own table and key. Most cases use the Sort flavour, and the damaged lists show that loading
 * keeps the readable entries and reports the rest in a single warning.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigStarListTests : ConfigTestBase
{
    private string? StoredSortList => Saved("levelStar_Sort")?.AsString;

    [Fact]
    public void StarListIsCompactJsonInEntryOrderAndRoundTrips()
    {
        // Level 12 is recorded before level 1 to show that the list keeps the order of recording
        // and isn't sorted by level.
        Config.SetLevelStarSort(12, 3);
        Config.SetLevelStarSort(1, 2);

        Assert.Equal("[\"12_3\",\"1_2\"]", StoredSortList);

        Relaunch();

        Assert.Equal([new KeyValuePair<int, int>(12, 3), new KeyValuePair<int, int>(1, 2)], Config.currDic_LevelStars_Sort);
        Assert.Equal(5, Config.GetCountStars_Sort());
        // A level with no entry reads as 0 stars.
        Assert.Equal(0, Config.LevelStar_Sort(2));
    }

    [Fact]
    public void BestResultStaysAndTheListIsWrittenOnEveryCall()
    {
        Config.SetLevelStarSort(5, 3);
        // A worse result must not lower the stored 3, while for level 6 the better second result
        // replaces the 2.
        Config.SetLevelStarSort(5, 2);
        Config.SetLevelStarSort(6, 2);
        Config.SetLevelStarSort(6, 3);

        Assert.Equal(3, Config.LevelStar_Sort(5));
        Assert.Equal(3, Config.LevelStar_Sort(6));
        Assert.Equal("[\"5_3\",\"6_3\"]", StoredSortList);

        // Each call logs the list it wrote, also the one that changed nothing.
        var written = LogSink.Lines.Where(l => l.Level == LogLevel.Debug && l.Message.StartsWith('[')).Select(l => l.Message).ToList();
        Assert.Equal(["[\"5_3\"]", "[\"5_3\"]", "[\"5_3\",\"6_2\"]", "[\"5_3\",\"6_3\"]"], written);
    }

    [Fact]
    public void LoadedEntriesComeFirstAndAnImprovedLevelKeepsItsPlace()
    {
        // The text is put into the running settings and read again by hand, since the start-up
        // read has already happened.
        Host.Runtime.Settings!.SetString("levelStar_Sort", "[\"4_1\",\"2_2\"]");
        Config.GetLevelStar_Sort();

        Config.SetLevelStarSort(3, 1);
        Config.SetLevelStarSort(4, 3);

        // Level 4 improves from 1 to 3 in its first place, and the new level 3 goes behind the
        // loaded entries.
        Assert.Equal("[\"4_3\",\"2_2\",\"3_1\"]", StoredSortList);
    }

    [Theory]
    [InlineData("tile-match", "levelStar")]
    [InlineData("Linkaro", "levelStar_Linkaro")]
    [InlineData("Sort", "levelStar_Sort")]
    public void EachFlavourHasItsOwnTableAndKey(string flavour, string key)
    {
        Action<int, int> record = flavour switch
        {
            "tile-match" => Config.SetLevelStar,
            "Linkaro" => Config.SetLevelStarLinkaro,
            _ => Config.SetLevelStarSort,
        };

        record(2, 3);
        record(9, 1);
        Relaunch();

        // The totals of all three flavours are read after the relaunch, so a result saved under
        // another flavour's key would show up as a wrong total.
        var totals = new Dictionary<string, int>
        {
            ["tile-match"] = Config.GetCountStars(),
            ["Linkaro"] = Config.GetCountStars_Linkaro(),
            ["Sort"] = Config.GetCountStars_Sort(),
        };
        foreach (var (name, total) in totals)
        {
            // The recorded flavour has 3 + 1 = 4 stars and the other two must have none.
            Assert.Equal(name == flavour ? 4 : 0, total);
        }

        Assert.Equal("[\"2_3\",\"9_1\"]", Saved(key)?.AsString);
        // Exactly one key with this prefix may exist, so recording in one flavour writes no list
        // for the others.
        Assert.Single(Backend.Saved.Keys, k => k.StartsWith("levelStar", StringComparison.Ordinal));
    }

    [Fact]
    public void StarTotalDoesNotWrapForHugeCounts()
    {
        Config.SetLevelStarLinkaro(1, int.MaxValue);
        Config.SetLevelStarLinkaro(2, int.MaxValue);

        // Two entries of int.MaxValue would add up to -2 in plain int arithmetic, but the total
        // stays at the maximum.
        Assert.Equal(int.MaxValue, Config.GetCountStars_Linkaro());
    }

    [Fact]
    public void ReloadClearsTheTableFirst()
    {
        Config.SetLevelStar(1, 3);
        Host.Runtime.Settings!.SetString("levelStar", "[\"7_2\"]");

        Config.GetLevelStar();

        // Level 1 was in memory but isn't in the new text, so it has to disappear: a reload
        // replaces the table and doesn't merge into it.
        Assert.Equal([new KeyValuePair<int, int>(7, 2)], Config.currDic_LevelStars);
    }

    /// <summary>
    /// If the text isn't a complete JSON array, nothing loads. In a valid array, bad entries are
    /// dropped one by one. A level that occurs twice keeps its first place but takes the later
    /// value, so 3_1, 8_2, 3_2 loads as 3_2, 8_2 with a warning. Negative numbers are accepted
    /// silently.
    /// </summary>
    public static TheoryData<string, string, int> BadStarLists => new()
    {
        // stored text, the entries that load ("level_stars" joined by ","), warning lines
        { "not json", "", 1 },
        { "", "", 1 },
        { "[\"12_3\"", "", 1 },
        { "{\"12\":3}", "", 1 },
        { "\"12_3\"", "", 1 },
        { "[\"12_3\",\"x_2\",\"1_2\"]", "12_3,1_2", 1 },
        { "[\"12_3\",5,null,\"7\",\"\"]", "12_3", 1 },
        { "[\"12_3_4\",\"2_1\"]", "2_1", 1 },
        { "[\"99999999999_1\",\"2_1\"]", "2_1", 1 },
        { "[\"3_1\",\"8_2\",\"3_2\"]", "3_2,8_2", 1 },
        { "[\"-4_-1\",\"0_0\"]", "-4_-1,0_0", 0 },
        { "[\"\\ud800\",\"4_2\"]", "4_2", 1 }, // a lone surrogate escape is a bad entry, not a crash
        { "[\"4_2\",\"\\udc00_1\"]", "4_2", 1 },
        { "[]", "", 0 },
    };

    [Theory]
    [MemberData(nameof(BadStarLists))]
    public void BadStoredListLoadsWhatItCanWithOneWarning(string stored, string loads, int warnings)
    {
        Host.Runtime.Settings!.SetString("levelStar_Sort", stored);

        Config.GetLevelStar_Sort();

        Assert.Equal(loads, string.Join(",", Config.currDic_LevelStars_Sort.Select(e => $"{e.Key}_{e.Value}")));
        Assert.Equal(warnings, Warnings.Count);
        // The warning has to name the key, so that the log tells which flavour's list was damaged.
        Assert.All(Warnings, w => Assert.Contains("levelStar_Sort", w));

        // The game goes on: the next result rewrites a clean list.
        Config.SetLevelStarSort(50, 1);
        // The expected text is built from the entries that loaded, each put back in quotes, with
        // level 50 at the end. Nothing of the damaged text may survive the rewrite.
        Assert.Equal(loads.Length == 0 ? "[\"50_1\"]" : "[" + string.Join(",", loads.Split(',').Select(e => $"\"{e}\"")) + ",\"50_1\"]", StoredSortList);
    }

    [Fact]
    public void BadListAtStartUpLeavesTheOtherFlavoursAlone()
    {
        Config.SetLevelStarLinkaro(3, 2);
        Host.Runtime.Settings!.SetString("levelStar_Sort", "garbage");
        // Relaunch does not flush what the earlier run left unsaved, so without this Save the new
        // run would never see the damaged list.
        Host.Runtime.Settings.Save();

        Relaunch();

        Assert.Equal(2, Config.LevelStar_Linkaro(3));
        Assert.Empty(Config.currDic_LevelStars_Sort);
        Assert.Single(Warnings);
    }
}
