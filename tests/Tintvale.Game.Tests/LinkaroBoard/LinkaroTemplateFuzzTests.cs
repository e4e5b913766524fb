/*
 * Checks the template reader from two sides: seeded mutations of the shipped templates, and
 * hand-written templates that must be refused for a known reason. Each mutant goes through Parse;
 * a refusal must carry a problem text, and an accepted template is dealt at four levels and handed
 * to AssertDealable, which holds the rules of a playable board. A last test goes through Load
 * instead, to see a refusal turn into a single log warning.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

/// <summary>
/// The template reader against thousands of damaged copies of the shipped templates: whatever it
/// accepts deals a full board of pairs at the fixed levels and past them, and whatever it
/// refuses says why.
/// </summary>
public sealed class LinkaroTemplateFuzzTests : LinkaroBoardTestRun
{
    /// <summary>
    /// Read on first use and then shared by both seeds, so the template files are loaded once per
    /// test process.
    /// </summary>
    private static readonly Lazy<string[]> ShippedTemplates = new(() =>
        [.. Enumerable.Range(1, LinkaroTemplateChoice.TEMPLATE_COUNT).Select(n => File.ReadAllText(Repository.Path("assets", "Linkaro", $"Level{n}.json")))]);

    [Theory]
    [InlineData(1411, 4000)]
    [InlineData(1412, 4000)]
    public void A_mutated_template_is_refused_with_a_reason_or_deals_a_playable_board(int seed, int mutants)
    {
        var accepted = 0;
        var refused = 0;
        // One source runs through every deal, so a board depends on the deals before it; to repeat
        // a failing one, run the same seed from its start.
        var random = new RandomSource(seed);
        FuzzRun.Texts(seed, mutants, ShippedTemplates.Value, text =>
        {
            var template = LinkaroLevelTemplate.Parse(text, out var problem);
            if (template is null)
            {
                Assert.False(string.IsNullOrEmpty(problem));
                refused++;
                // Leaves only the callback for this mutant; the fuzz run goes on with the next.
                return;
            }

            Assert.Null(problem);
            Assert.InRange(template.configLevelGame.timeLinkaro, LinkaroLevelTemplate.MIN_TIME, LinkaroLevelTemplate.MAX_TIME);
            // The third level is the first one past the fixed range, where a deal stops following
            // the fixed levels. The flag passed to SetUp is true only for level 1.
            foreach (var level in new[] { 1, 7, Config.MAX_LEVEL_LINKARO_FIX + 1, 450 })
            {
                AssertDealable(template, LinkaroBoardDeal.SetUp(template, level, level == 1, random));
            }

            accepted++;
        });

        // Without this the test could pass while checking one branch only, for instance if each
        // mutant were refused.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
    }

    /// <summary>
    /// The limits are met from several sides. 100000 x 100000 is 10,000,000,000 cells, more than an
    /// int holds, and the expected reason is the side length and not the cell count. Five fireworks
    /// are refused on 8 cells, and 2147483647 is the largest int, so careless arithmetic on it
    /// could wrap to a count that seems to fit. The origins at the int limits put the same strain
    /// on the painted grid's coordinates.
    /// </summary>
    [Theory]
    [InlineData("""{"levelCol":100000,"levelRow":100000,"listItemDataOnMap":[1]}""", "more than 16 a side")]
    [InlineData("""{"levelCol":3,"levelRow":3,"listItemDataOnMap":[1]}""", "9 cells")]
    [InlineData("""{"levelCol":0,"levelRow":6,"listItemDataOnMap":[1]}""", "0 cells")]
    [InlineData("""{"levelCol":4,"levelRow":2,"listItemDataOnMap":[]}""", "no kinds")]
    [InlineData("""{"levelCol":4,"levelRow":2,"countFirework":5,"listItemDataOnMap":[1]}""", "do not fit")]
    [InlineData("""{"levelCol":4,"levelRow":2,"countBomb":7,"countFirework":1,"listItemDataOnMap":[1]}""", "do not fit")]
    [InlineData("""{"levelCol":4,"levelRow":2,"countFirework":2147483647,"listItemDataOnMap":[1]}""", "do not fit")]
    [InlineData("""{"levelCol":4,"levelRow":2,"timeLinkaro":0,"listItemDataOnMap":[1]}""", "level time")]
    [InlineData("""{"levelCol":4,"levelRow":2,"timeLinkaro":-120,"listItemDataOnMap":[1]}""", "level time")]
    [InlineData("""{"levelCol":4,"levelRow":2,"timeLinkaro":1e30,"listItemDataOnMap":[1]}""", "level time")]
    [InlineData("""{"tileMap":{"originX":2147483647,"originY":0,"rows":["##"]},"listItemDataOnMap":[1]}""", "far outside")]
    [InlineData("""{"tileMap":{"originX":-4,"originY":-2147483648,"rows":["##"]},"listItemDataOnMap":[1]}""", "far outside")]
    [InlineData("""{"tileMap":{"originX":16,"originY":3,"rows":["##"]},"listItemDataOnMap":[1]}""", "spans a board")]
    [InlineData("""{"tileMap":{"originX":0,"originY":0,"rows":["#################"]},"listItemDataOnMap":[1]}""", "more than 16 a side")]
    [InlineData("""{"tileMap":{"originX":0,"originY":0,"rows":["###"]},"listItemDataOnMap":[1]}""", "3 cells")]
    [InlineData("""{"tileMap":{"originX":0,"originY":0,"rows":[]},"listItemDataOnMap":[1]}""", "0 cells")]
    [InlineData("""{"tileMap":{"originX":0,"originY":0,"rows":["\ud800#"]},"listItemDataOnMap":[1]}""", "")]
    public void A_template_no_board_can_deal_is_refused_with_its_reason(string text, string reason)
    {
        Assert.Null(LinkaroLevelTemplate.Parse(text, out var problem));
        // Only a fragment is compared, so the wording around it may change freely, but the
        // fragment itself is case-sensitive.
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_template_file_leaves_one_warning_and_no_template()
    {
        using var folder = new TempFolder("template-fuzz");
        folder.Write("Linkaro/Level3.json", """{"levelCol":100000,"levelRow":100000,"listItemDataOnMap":[1]}""");
        // Declared after the folder, so it is disposed first and the run ends before its folder
        // goes.
        using var run = new SortLevels.LevelRun(folder.Path);

        // The path is given without the .json ending that the file on disk has.
        Assert.Null(LinkaroLevelTemplate.Load("Linkaro/Level3"));

        // Single fails on a second line of any level, so the refusal may not log anything besides
        // the warning.
        var line = Assert.Single(run.Lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Linkaro/Level3", line.Message, StringComparison.Ordinal);
    }

    /// <summary>One tile per cell, every cell on the board once, every kind in pairs, the bombs on tiles of the board.</summary>
    private static void AssertDealable(LinkaroLevelTemplate template, LinkaroBoardDeal deal)
    {
        var tiles = deal.listPlannedTiles;
        Assert.Equal(template.CellCount, tiles.Count);
        Assert.True(tiles.Count >= 2 && tiles.Count % 2 == 0);
        // Together with the count above, this means that the tiles fill exactly CellCount
        // different cells.
        Assert.Equal(tiles.Count, tiles.Select(t => t.cell).Distinct().Count());
        Assert.All(tiles, t =>
        {
            // A painted grid may use the index one past its last column or row.
            Assert.InRange(t.cell.x, 0, deal.levelCol);
            Assert.InRange(t.cell.y, 0, deal.levelRow);
        });
        // Zero is allowed because a painted grid's size is the distance between its extreme
        // indexes: a single painted row gives levelRow 0.
        Assert.InRange(deal.levelCol, 0, LinkaroLevelTemplate.MAX_BOARD_SIDE);
        Assert.InRange(deal.levelRow, 0, LinkaroLevelTemplate.MAX_BOARD_SIDE);
        // Tiles are removed in pairs of one kind, so an odd group would leave a tile that can't be
        // matched.
        Assert.All(tiles.GroupBy(t => t.itemData.itemType), g => Assert.Equal(0, g.Count() % 2));
        Assert.All(deal.listBombCells, c => Assert.Contains(tiles, t => t.cell == c && t.isBomb));
    }
}
