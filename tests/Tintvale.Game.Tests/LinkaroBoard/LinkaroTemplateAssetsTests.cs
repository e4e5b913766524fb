/*
 * Loads the shipped templates by number and checks that each can be dealt and that together they
 * form the intended difficulty curve. LoadAll reads them anew for each caller and throws with the
 * template's number if one does not load. The checks rest on the rules of the deal: an even number
 * of cells, room for bombs beside fireworks, and the larger draws past level 30. The last test
 * feeds broken JSON to the parser.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

/// <summary>Lint of the shipped level templates, read the way the game reads them.</summary>
public sealed class LinkaroTemplateAssetsTests : LinkaroBoardTestRun
{
    // Past level 30 a full rectangle draws up to 5 bombs and up to 5 firework pairs.
    private const int LateMaxDraw = 5;

    /// <summary>
    /// Used as template numbers below, so these levels are taken to play the template of the same
    /// number.
    /// </summary>
    private static readonly int[] LessonLevels = [1, 3, 4, 7];

    private static Dictionary<int, LinkaroLevelTemplate> LoadAll() =>
        Enumerable.Range(1, LinkaroTemplateChoice.TEMPLATE_COUNT).ToDictionary(
            n => n,
            n => LinkaroLevelTemplate.Load(LinkaroTemplateChoice.GetTemplatePathByNumber(n))
                ?? throw new Xunit.Sdk.XunitException($"template {n} does not load"));

    [Fact]
    public void Every_template_loads_and_its_board_can_hold_what_it_asks_for()
    {
        // Problems are gathered and asserted once at the end, so one run names every bad template.
        var problems = new List<string>();
        foreach (var (n, t) in LoadAll())
        {
            var cells = t.CellCount;
            if (cells == 0 || cells % 2 != 0)
            {
                problems.Add($"{n}: {cells} cells");
            }

            if (t.listItemDataOnMap.Count == 0)
            {
                problems.Add($"{n}: no kind");
            }

            // From template 20 on, a full rectangle is measured against the worst late draw as
            // well as its own value. Painted grids keep their own counts at any level.
            var fireworks = (n >= 20 && !t.isTileMapData) ? Math.Max(t.countFirework, LateMaxDraw) : t.countFirework;
            var bombs = (n >= 20 && !t.isTileMapData) ? Math.Max(t.countBomb, LateMaxDraw) : t.countBomb;
            // A firework pair fills two cells and a bomb needs a tile that is not a firework: 5
            // pairs and 5 bombs need 15 cells, so a board of 14 is reported.
            if ((2 * fireworks) + bombs > cells)
            {
                problems.Add($"{n}: {bombs} bombs and {fireworks} firework pairs on {cells} cells");
            }

            if (t.itemDataFirework.itemType != LinkaroLevelTemplate.FIREWORK_ITEM_TYPE)
            {
                problems.Add($"{n}: firework kind shares a normal value");
            }

            // The level clock reads a floor of 0 and three star marks, and divides by the level time.
            var marks = t.configLevelGame.listScore_Stars;
            // The pattern also catches a missing list, and the negated comparison catches NaN,
            // which a plain <= 0 would let through.
            if (marks is not { Count: >= 4 } || marks[0] != 0f || !(t.configLevelGame.timeLinkaro > 0f))
            {
                problems.Add($"{n}: star marks [{string.Join(", ", marks ?? [])}] over {t.configLevelGame.timeLinkaro} s");
            }
        }

        Assert.Empty(problems);
        // Reading the templates must be silent too: a value that loads with a warning fails here.
        Assert.DoesNotContain(Run.Lines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_late_templates_list_all_30_kinds()
    {
        var all = Enumerable.Range(1, 30).ToList();
        foreach (var (n, t) in LoadAll().Where(p => p.Key >= 20))
        {
            // Comparing the sorted list with 1 to 30 finds a missing kind and a repeated one
            // alike.
            Assert.True(all.SequenceEqual(t.listItemDataOnMap.Select(k => (int)k.itemType).Order()), $"template {n}");
        }
    }

    [Fact]
    public void The_curve_starts_small_uses_every_movement_and_brings_bombs_then_fireworks()
    {
        var all = LoadAll();
        Assert.True(all[1].CellCount <= 8 && all[1].listItemDataOnMap.Count <= 2);
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(0, all[n].countBomb + all[n].countFirework));
        Assert.True(all[7].countBomb >= 1, "the bomb lesson has a bomb");
        // Min throws on an empty sequence, so the test also fails when no template has fireworks.
        var firstFirework = all.Where(p => p.Value.countFirework > 0).Min(p => p.Key);
        Assert.InRange(firstFirework, 8, 19);
        // With the 30 kinds of template 20, the first ten templates may list at most 10 each.
        Assert.True(all.Where(p => p.Key <= 10).All(p => p.Value.listItemDataOnMap.Count <= all[20].listItemDataOnMap.Count / 3));
        var moves = all.Values.Select(t => t.gameType).ToHashSet();
        // The two turning movements are left out, as GetRandomMoveType does not draw them either;
        // every other enum value, NONE included, must appear in some template.
        var expected = Enum.GetValues<Config.LINKARO_GAME_TYPE>().Where(m => m is not Config.LINKARO_GAME_TYPE.CLOCK_WISE and not Config.LINKARO_GAME_TYPE.COUNTER_CLOCKWISE);
        Assert.All(expected, m => Assert.Contains(m, moves));
        Assert.True(all.Values.Count(t => t.isTileMapData) >= 10);
    }

    [Fact]
    public void The_lesson_levels_stay_still_so_the_lesson_is_not_disturbed()
    {
        var all = LoadAll();
        foreach (var n in LessonLevels)
        {
            Assert.Equal(Config.LINKARO_GAME_TYPE.NONE, all[n].gameType);
            Assert.False(all[n].isTileMapData);
            Assert.Equal(0, all[n].countFirework);
        }

        // Template 7 teaches the bomb, so it has exactly one.
        Assert.Equal(1, all[7].countBomb);
        Assert.Equal(0, all[3].countBomb + all[4].countBomb);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(31)]
    [InlineData(36)]
    public void Every_template_deals_an_even_board_on_every_cell(int templateNumber)
    {
        var template = LoadAll()[templateNumber];
        for (var seed = 0; seed < 20; seed++)
        {
            // The template number doubles as the level, so 31 and 36 are dealt as late levels, and
            // only 1 as the tutorial. One template serves all 20 seeds, so a deal that changed it
            // would upset the next.
            var deal = LinkaroBoardDeal.SetUp(template, templateNumber, templateNumber == 1, new RandomSource(seed));
            Assert.Equal(template.CellCount, deal.listPlannedTiles.Count);
            Assert.Equal(deal.listPlannedTiles.Count, deal.listPlannedTiles.Select(p => p.cell).Distinct().Count());
            Assert.All(deal.listPlannedTiles.GroupBy(p => p.itemData.itemType), g => Assert.Equal(0, g.Count() % 2));
        }
    }

    [Fact]
    public void A_broken_template_is_refused_with_a_reason()
    {
        // Each refusal returns null: a kind past the 30 normal ones, an unknown movement, a root
        // that is not an object, and a missing kind list. The first two must also give a reason.
        Assert.Null(LinkaroLevelTemplate.Parse("{\"listItemDataOnMap\":[31]}", out var kind));
        Assert.NotNull(kind);
        Assert.Null(LinkaroLevelTemplate.Parse("{\"gameType\":\"SIDEWAYS\",\"listItemDataOnMap\":[1]}", out var move));
        Assert.NotNull(move);
        Assert.Null(LinkaroLevelTemplate.Parse("[1]", out _));
        Assert.Null(LinkaroLevelTemplate.Parse("{\"levelCol\":4}", out _));
        // The counterpart that loads shows that the refusals above come from the faults put in,
        // and that a good template leaves the reason null.
        var ok = LinkaroLevelTemplate.Parse("{\"levelCol\":4,\"levelRow\":2,\"listItemDataOnMap\":[3]}", out var none);
        Assert.Null(none);
        Assert.Equal((4, 2, Config.ITEM_TYPE.ITEM_3), (ok!.levelCol, ok.levelRow, ok.listItemDataOnMap[0].itemType));
    }
}
