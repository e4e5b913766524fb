/*
 * Checks what LinkaroBoardDeal.SetUp makes of small full rectangles: how many tiles each kind
 * gets, where they go, and which of them are bombs or fireworks. Each test builds a template with
 * Rectangle, deals it with a seeded RandomSource and reads the lists of the deal. A fixed seed
 * makes a failure repeatable, and several seeds show that a rule does not hang on one lucky order.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroDealTests : LinkaroBoardTestRun
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(77)]
    public void A_deal_gives_every_kind_an_even_count_and_every_cell_one_tile(int seed)
    {
        // 8 × 6 is 48 cells or 24 pairs. Fireworks are counted in pairs and bombs in single tiles,
        // so one firework and two bombs both mean two tiles below.
        var deal = LinkaroBoardDeal.SetUp(Rectangle(8, 6, 7, bombs: 2, fireworks: 1), 5, false, new RandomSource(seed));

        Assert.Equal(48, deal.listPlannedTiles.Count);
        Assert.Equal(48, deal.listPlannedTiles.Select(t => t.cell).Distinct().Count());
        // Tiles leave the board in pairs, so an odd count of a kind would strand its last tile.
        Assert.All(CountByKind(deal.listPlannedTiles.Select(t => t.itemData)).Values, c => Assert.Equal(0, c % 2));
        Assert.Equal(2, deal.listPlannedTiles.Count(t => ReferenceEquals(t.itemData, deal.itemDataFirework)));
        Assert.Equal(2, deal.listPlannedTiles.Count(t => t.isBomb));
        Assert.DoesNotContain(deal.listPlannedTiles, t => t.isBomb && ReferenceEquals(t.itemData, deal.itemDataFirework));
        // The size of the dealt board must also be readable from the static Config.
        Assert.Equal((8, 6), (Config.LINKARO_COL, Config.LINKARO_ROW));
    }

    [Fact]
    public void A_full_rectangle_is_made_row_by_row()
    {
        var deal = LinkaroBoardDeal.SetUp(Rectangle(4, 2, 2), 2, false, new RandomSource(4));
        Assert.Equal(
            [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(0, 1), new(1, 1), new(2, 1), new(3, 1)],
            deal.listPlannedTiles.Select(t => t.cell));
    }

    [Fact]
    public void More_pairs_than_kinds_give_the_first_kinds_of_the_random_order_one_pair_more()
    {
        // 6 x 6 with 11 kinds: 18 pairs, so 7 kinds appear four times and 4 kinds twice.
        var deal = LinkaroBoardDeal.SetUp(Rectangle(6, 6, 11), 5, false, new RandomSource(9));
        // Sorting drops which kind has which count, as that depends on the random order: 4 × 2 + 7
        // × 4 = 36 tiles.
        var counts = CountByKind(deal.listItemDatas).Values.Order().ToList();
        Assert.Equal([2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4], counts);
    }

    [Fact]
    public void Two_firework_pairs_take_one_pair_each_from_the_first_two_kinds()
    {
        // 4 x 4 with 2 kinds: 8 pairs, 4 of each kind; fireworks replace one pair of each.
        var deal = LinkaroBoardDeal.SetUp(Rectangle(4, 4, 2, fireworks: 2), 5, false, new RandomSource(3));
        var counts = CountByKind(deal.listItemDatas);
        Assert.Equal(4, counts[deal.itemDataFirework]);
        // Each kind starts with 8 tiles and gives up one pair: 4 + 6 + 6 = 16, so the board stays
        // full.
        Assert.Equal([6, 6], counts.Where(p => p.Key != deal.itemDataFirework).Select(p => p.Value));
        Assert.Equal(LinkaroLevelTemplate.FIREWORK_ITEM_TYPE, deal.itemDataFirework.itemType);
        Assert.DoesNotContain(deal.listItemDataOnMap, k => k.itemType == deal.itemDataFirework.itemType);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_first_tutorial_puts_the_first_kind_on_the_first_and_third_tile(int seed)
    {
        // Kept in a variable because the checks compare by reference with the template's own first
        // kind.
        var template = Rectangle(4, 2, 2);
        var deal = LinkaroBoardDeal.SetUp(template, 1, true, new RandomSource(seed));
        Assert.Same(template.listItemDataOnMap[0], deal.listPlannedTiles[0].itemData);
        Assert.Same(template.listItemDataOnMap[0], deal.listPlannedTiles[2].itemData);
        Assert.Equal(new CellPos(2, 0), deal.listPlannedTiles[2].cell);
        Assert.Equal(8, deal.listPlannedTiles.Count);
        // Placing the lesson pair must not break the even counts, or the tutorial board could not
        // be cleared.
        Assert.All(CountByKind(deal.listItemDatas).Values, c => Assert.Equal(0, c % 2));
    }

    [Fact]
    public void Deals_repeat_with_the_seed_and_differ_without_it()
    {
        // The joined text stands for the order of the dealt kinds, so the comparison relies on the
        // text of an ItemData telling its kind.
        string Deal(int seed) => string.Join(",", LinkaroBoardDeal.SetUp(Rectangle(8, 6, 10), 5, false, new RandomSource(seed)).listItemDatas);
        Assert.Equal(Deal(11), Deal(11));
        Assert.NotEqual(Deal(11), Deal(12));
    }

    /// <summary>
    /// 35 and 9 cells cannot be split into pairs. Bombs are asked for as well, to show that none
    /// are placed, and the tutorial takes the same way out.
    /// </summary>
    [Theory]
    [InlineData(5, 7, false)]
    [InlineData(3, 3, false)]
    [InlineData(5, 7, true)]
    public void An_odd_cell_count_logs_and_leaves_the_board_empty(int cols, int rows, bool tutorial)
    {
        var deal = LinkaroBoardDeal.SetUp(Rectangle(cols, rows, 4, bombs: 2), 3, tutorial, new RandomSource(1));
        Assert.Empty(deal.listPlannedTiles);
        Assert.Empty(deal.listBombCells);
        Assert.Equal(1, ErrorLines(LinkaroBoardDeal.ODD_CELL_COUNT_ERROR));
    }

    [Fact]
    public void Bombs_are_capped_at_the_tiles_that_can_hold_one()
    {
        // 4 tiles, all but two are fireworks: only two can be bombs however many are asked for.
        var deal = LinkaroBoardDeal.SetUp(Rectangle(2, 2, 1, bombs: 5, fireworks: 1), 5, false, new RandomSource(2));
        Assert.Equal(2, deal.listBombCells.Count);
        Assert.All(deal.listPlannedTiles.Where(t => t.isBomb), t => Assert.NotSame(deal.itemDataFirework, t.itemData));
    }

    /// <summary>
    /// Unlike an odd cell count, which logs and returns an empty deal, a missing kind list throws.
    /// </summary>
    [Fact]
    public void A_board_without_kinds_is_refused_rather_than_dealt_empty() =>
        Assert.Throws<InvalidOperationException>(() => LinkaroBoardDeal.SetUp(Rectangle(4, 2, 0), 5, false, new RandomSource(1)));
}
