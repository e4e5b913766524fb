/*
 * Checks how a painted tile map becomes board cells and how the cell map looks tiles up. The grid
 * tests switch a rectangular template to tile map data, deal it through SetUp and read the size
 * and positions from the deal. Board y runs downwards while grid y runs upwards, so rows are
 * flipped on the way.
 */
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroTileMapTests : LinkaroBoardTestRun
{
    [Fact]
    public void A_grid_from_minus_3_to_3_and_minus_2_to_3_spans_6_by_5_with_the_far_edges_in_use()
    {
        var cells = new List<(int, int)>();
        for (var x = -3; x <= 3; x++)
        {
            for (var y = -2; y <= 3; y++)
            {
                cells.Add((x, y));
            }
        }

        var template = Rectangle(0, 0, 3);
        template.isTileMapData = true;
        // The bounds reach from -5 to 5, wider than the painted cells, so the expected size must
        // come from the cells: 3 - (-3) = 6 and 3 - (-2) = 5. Both end indexes are used, hence 7 x
        // 6 = 42 tiles.
        template.tileMap = new LinkaroTileMap(-5, 5, -5, 5, cells);
        var deal = LinkaroBoardDeal.SetUp(template, 5, false, new RandomSource(1));

        Assert.Equal((6, 5), (deal.levelCol, deal.levelRow));
        Assert.Equal(42, deal.COUNT_ITEMDATA);
        Assert.Equal(6, deal.listItemPos.Max(p => p.x));
        Assert.Equal(5, deal.listItemPos.Max(p => p.y));
        Assert.Equal(0, deal.listItemPos.Min(p => p.y));
    }

    [Fact]
    public void Cells_come_column_by_column_each_from_its_lowest_cell_up()
    {
        // Painted:   # .      grid y 1
        //            # #      grid y 0
        var map = LinkaroTileMap.FromRows(0, 1, ["#.", "##", ".."]);
        var template = Rectangle(0, 0, 2);
        template.isTileMapData = true;
        template.tileMap = map;
        var deal = LinkaroBoardDeal.SetUp(template, 1, false, new RandomSource(1));
        Assert.Equal([new(0, 1), new(0, 0), new(1, 1)], deal.listItemPos);
        // Three cells can't be paired; the deal logs this once and still returns the positions.
        Assert.Equal(1, ErrorLines(LinkaroBoardDeal.ODD_CELL_COUNT_ERROR));
    }

    [Fact]
    public void Extremes_start_at_zero_so_a_grid_far_from_the_origin_keeps_the_gap()
    {
        var template = Rectangle(0, 0, 1);
        template.isTileMapData = true;
        // The cells have x 2 and 3, but the minimum starts at 0, so they keep those indexes and
        // levelCol is 3 - 0 = 3, not 1.
        template.tileMap = LinkaroTileMap.FromRows(2, 0, ["##"]);
        var deal = LinkaroBoardDeal.SetUp(template, 1, false, new RandomSource(1));
        Assert.Equal([new(2, 0), new(3, 0)], deal.listItemPos);
        Assert.Equal((3, 0), (deal.levelCol, deal.levelRow));
        Assert.Equal(deal.listItemPos, deal.listPlannedTiles.Select(t => t.cell));
    }

    [Fact]
    public void The_cell_map_holds_each_tile_under_its_cell()
    {
        var map = new LinkaroCellMap<string>();
        map.Rebuild(["a", "b"], t => t == "a" ? new CellPos(1, 2) : new CellPos(0, 0));
        Assert.Equal("a", map.Get(new CellPos(1, 2)));
        Assert.Null(map.Get(new CellPos(2, 1)));
        // A second Rebuild replaces the earlier content, so the cell of "a" and the old cell of
        // "b" are empty again.
        map.Rebuild(["b"], _ => new CellPos(3, 3));
        Assert.Equal(1, map.Count);
        Assert.False(map.Has(new CellPos(0, 0)));
    }
}
