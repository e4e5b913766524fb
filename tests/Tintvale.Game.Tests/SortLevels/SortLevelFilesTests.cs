/*
 * Checks how a level number becomes playable content: by its own file, by the file of the mapped
 * number, or by the generator. Most tests write small level files with Assets, which also starts a
 * headless run over that folder, then call Resolve and look at the content and the caught log.
 * Assets has to come before Resolve, because Resolve is given no folder and depends on the current
 * run. The log matters as much as the content: an absent file passes silently, an unplayable one
 * leaves a single line.
 */
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>Level paths, the repeated range, and what counts as a missing level file.</summary>
public sealed class SortLevelFilesTests : IDisposable
{
    /// <summary>
    /// Three tubes here and four in Good31, so countCol alone tells which of the two was loaded.
    /// Both hold whole sets of four per colour: 1 and 2 here, 3 and 4 there.
    /// </summary>
    private const string Good30 = """{"listBottle":[{"listWater":[1,2,1,2]},{"listWater":[2,1,2,1]},{"listWater":[]}]}""";
    private const string Good31 = """{"listBottle":[{"listWater":[3,3,4,4]},{"listWater":[4,4,3,3]},{"listWater":[]},{"listWater":[]}]}""";

    private readonly TempFolder folder = new("levels");
    private LevelRun? run;

    public void Dispose()
    {
        // Still null in tests that only do number or path arithmetic. The run goes before the
        // folder it reads from.
        run?.Dispose();
        folder.Dispose();
    }

    /// <summary>An assets folder holding exactly these level files, and a run over it.</summary>
    private LevelRun Assets(params (int Level, string Text)[] files)
    {
        Directory.CreateDirectory(folder.File("level"));
        foreach (var (level, text) in files)
        {
            folder.Write($"level/{level}.json", text);
        }

        // Kept in the field so that Dispose can end it. Call this once per test: a second call
        // would overwrite the field and leave the first run undisposed.
        return run = new LevelRun(folder.Path);
    }

    private static SortLevelContent Resolve(int level) =>
        SortLevelFiles.Resolve(level, WaterPalette.DEFAULT_COLOR_COUNT, new SortLevelGenerator());

    /// <summary>
    /// The range 30 to 299 repeats every 270 levels. For 1000: 1000 - 30 = 970, the remainder by
    /// 270 is 160, and 160 + 30 gives 190.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 29)]
    [InlineData(30, 30)]
    [InlineData(299, 299)]
    [InlineData(300, 30)]
    [InlineData(301, 31)]
    [InlineData(569, 299)]
    [InlineData(570, 30)]
    [InlineData(1000, 190)]
    [InlineData(0, 0)]
    [InlineData(-5, -5)] // truncating remainder keeps the sign: anything below 30 maps to itself
    public void Level_numbers_map_into_the_repeated_range(int level, int mapped) =>
        Assert.Equal(mapped, SortLevelFiles.GetMappedLevel(level));

    [Theory]
    [InlineData(7, "level/7")]
    [InlineData(120, "level/120")]
    [InlineData(300, "level/300")]
    public void Level_paths_are_decimal_without_leading_zeros(int level, string path) =>
        Assert.Equal(path, SortLevelFiles.GetPath(level));

    [Theory]
    [InlineData(30, 30)]
    [InlineData(300, 30)] // no file 300 here: the mapped file
    [InlineData(301, 31)]
    [InlineData(570, 30)]
    [InlineData(31, 31)]
    public void A_missing_file_falls_back_to_the_mapped_level(int level, int fileLevel)
    {
        Assets((30, Good30), (31, Good31));

        var content = Resolve(level);

        // fileLevel names the file that was read, not the level asked for: 301 reports 31.
        Assert.Equal(fileLevel, content.fileLevel);
        Assert.Equal(fileLevel == 30 ? 3 : 4, content.countCol);
        Assert.Empty(run!.LoaderLines);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(570)]
    [InlineData(1000)]
    public void Past_the_shipped_levels_the_mapped_file_is_read_without_a_word(int level)
    {
        // 301, 570 and 1000 map to 31, 30 and 190, so each case finds its mapped file.
        Assets((30, Good30), (31, Good31), (190, Good31));

        Resolve(level);

        // Looks at the whole log, not just LoaderLines, so a message of any other wording fails
        // too.
        Assert.Empty(run!.Lines.Lines);
    }

    [Fact]
    public void A_file_keeps_its_tubes_in_order_bottom_first_with_a_new_segment_object_each()
    {
        Assets((30, Good30));

        var content = Resolve(30);

        Assert.Equal(new[] { 1, 2, 1, 2 }, content.listTubes[0].Select(d => (int)d.itemType));
        Assert.Equal(new[] { 2, 1, 2, 1 }, content.listTubes[1].Select(d => (int)d.itemType));
        Assert.Empty(content.listTubes[2]);
        // Two tubes of four make 8 distinct objects; one shared object per colour would give only
        // 2.
        Assert.Equal(8, content.listTubes.SelectMany(t => t).Distinct().Count());
    }

    [Fact]
    public void A_level_below_30_without_a_file_is_generated()
    {
        Assets((30, Good30));

        // 12 maps to itself, so file 30 is no fallback for it and only the generator is left.
        var content = Resolve(12);

        Assert.True(content.isGenerated);
        Assert.Equal(14, content.countCol);
        Assert.Equal(3, content.listTubes.Count(t => t.Count == 0));
    }

    /// <summary>
    /// Each row breaks one rule and names a fragment of the message expected for it. The
    /// "ListBottle" row shows that key names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("""{"listBottle":[{"listWater":[1,2,1,2]},""", "not valid JSON")]
    [InlineData("""{"listBottle":[{"listWater":[1,2,1,2,1]},{"listWater":[2,2,2]}]}""", "more than 4")]
    [InlineData("""{"listBottle":[{"listWater":[1,13,1]},{"listWater":[]}]}""", "colour 13 is not in the palette")]
    [InlineData("""{"listBottle":[{"listWater":[0]},{"listWater":[]}]}""", "colour 0 is not in the palette")]
    [InlineData("""{"listBottle":[{"listWater":[-2]}]}""", "colour -2")]
    [InlineData("""{"listBottle":[{"listWater":["red"]}]}""", "is not a colour number")]
    [InlineData("""{"listBottle":[{"listWater":[1.5]}]}""", "is not a colour number")]
    [InlineData("""[{"listWater":[1]}]""", "top level is not an object")]
    [InlineData("""{"ListBottle":[{"listWater":[1]}]}""", "no \"listBottle\"")]
    [InlineData("""{"listBottle":[]}""", "no tubes")]
    [InlineData("""{"listBottle":[5]}""", "tube 0 is not an object")]
    [InlineData("", "not valid JSON")]
    public void An_unplayable_file_counts_as_missing_with_one_log_line(string text, string reason)
    {
        // Level 40's file is bad; the mapped number is 40 itself, so the generator takes over.
        Assets((40, text), (30, Good30));

        var content = Resolve(40);

        Assert.True(content.isGenerated);
        // Exactly one line, although the requested and the mapped number are both 40: the bad file
        // is not reported twice.
        var line = Assert.Single(run!.Lines.Lines);
        Assert.Contains("level/40", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unplayable_file_above_the_range_falls_back_to_the_mapped_file_with_one_log_line()
    {
        Assets((301, """{"listBottle":[{"listWater":[1,1,1,1,1]}]}"""), (31, Good31));

        var content = Resolve(301);

        Assert.Equal(31, content.fileLevel);
        // LoaderLines is a filtered view of the same log, so a count of one in both means nothing
        // else was written.
        Assert.Single(run!.LoaderLines);
        Assert.Single(run.Lines.Lines);
    }

    [Theory]
    [InlineData("""{"listBottle":[{"listWater":[1,1,2,2]},{},{"listWater":null},{"listWater":[]},null,{"listWater":[2,2,1,1]}]}""")]
    [InlineData("""{"listBottle":[{"listWater":[1,1,2,2],"color":"red"},{},{},{},{},{"listWater":[2,2,1,1]}],"name":"six"}""")]
    public void Missing_null_and_empty_tubes_are_empty_and_other_keys_are_ignored(string text)
    {
        Assets((30, text));

        var content = Resolve(30);

        Assert.Equal(30, content.fileLevel);
        Assert.Equal(6, content.countCol);
        // The empty tubes keep their places between the two full ones; dropping them would shift
        // tube numbers and make countCol 2.
        Assert.Equal(new[] { 4, 0, 0, 0, 0, 4 }, content.listTubes.Select(t => t.Count));
        Assert.Empty(run!.Lines.Lines);
    }

    [Fact]
    public void A_colour_beyond_a_shorter_palette_is_refused_by_that_palette()
    {
        Assets((30, Good30));

        // Good30 uses colours 1 and 2, so a palette of 2 just covers it and a palette of 1 refuses
        // colour 2. Only the refusal is logged.
        Assert.NotNull(StoredSortLevel.CreateFromJSON("level/30", 2));
        Assert.Null(StoredSortLevel.CreateFromJSON("level/30", 1));
        Assert.Single(run!.LoaderLines);
    }
}
