/*
 * Checks the sorting order and sorting layer of the seven drawn parts of a bomb tile. MakeBombTile
 * sets the board size in the static Config, builds a tile and arms it, and PartsBackToFront lists
 * its renderers in the order in which they must be drawn. The tests compare that list with the
 * slots computed for the cell, before and after a move, and after a layer change.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroTileOrderTests : LinkaroBoardTestRun
{
    private const int Columns = 10;
    private const int Rows = 8;

    /// <summary>
    /// Arming the bomb matters: the ring and the symbol belong to the seven parts under test.
    /// </summary>
    private LinkaroItem MakeBombTile(int row, int column)
    {
        Config.LINKARO_COL = Columns;
        Config.LINKARO_ROW = Rows;
        var board = new GameObject("Board");
        var tile = LinkaroSceneBuilder.MakeTile(board.Transform);
        tile.InitInfo(row, column, new ItemData(Config.ITEM_TYPE.ITEM_3));
        tile.SetIsBomb(30f);
        return tile;
    }

    // Back to front within the tile: glows, plate, picture, the ring's track and arc, the bomb symbol.
    private static Renderer2D[] PartsBackToFront(LinkaroItem tile) =>
        [tile.selectedVFX!, tile.hintVFX!, tile.bg!, tile.icon!, tile.bombProgress!.track!, tile.bombProgress.arc!, tile.bombIcon!];

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 7, false)]
    [InlineData(7, 9, false)]
    [InlineData(5, 4, true)] // a roll's jump parks the tile one row above the board
    public void Every_part_of_a_tile_draws_in_its_own_slot_of_the_cell_order(int row, int column, bool rolledAbove)
    {
        var tile = MakeBombTile(row, column);
        if (rolledAbove)
        {
            tile.RollY_Down();
            row = -1;
        }

        // Each cell owns 8 consecutive orders, of which the parts use 7. The offsets of 2 and the
        // row stride of Columns + 4 leave room for tiles parked outside the board: cell (0, 0)
        // starts at (2 * 14 + 2) * 8 = 240, and row -1, column 4 at (14 + 6) * 8 = 160.
        var first = (((row + 2) * (Columns + 4)) + column + 2) * 8;

        Assert.Equal(Enumerable.Range(first, 7), PartsBackToFront(tile).Select(r => r.SortingOrder));
    }

    [Fact]
    public void A_move_reorders_every_part_for_the_new_cell_when_it_ends()
    {
        var tile = MakeBombTile(2, 3);
        // Lets the pop-in run out first, so that the move starts from a tile at rest.
        Run.Host.Advance(LinkaroItem.POP_IN_SECONDS + (40 * LinkaroItem.POP_IN_STEP));
        var before = PartsBackToFront(tile).Select(r => r.SortingOrder).ToArray();

        tile.MoveDown_OneStep();
        Run.Host.Advance(LinkaroItem.MOVE_SECONDS / 2f);
        Assert.Equal(before, PartsBackToFront(tile).Select(r => r.SortingOrder));
        // With the half already played this makes one and a half move times, safely past the end.
        Run.Host.Advance(LinkaroItem.MOVE_SECONDS);

        Assert.Equal((3, 3), (tile.indexRow, tile.indexCol));
        // One row down adds 14 * 8 = 112, so the first order goes from 488 to 600.
        Assert.Equal(before.Select(o => o + ((Columns + 4) * 8)), PartsBackToFront(tile).Select(r => r.SortingOrder));
    }

    [Theory]
    [InlineData(nameof(LinkaroItem.SetLayer_Floor2), LinkaroItem.LAYER_FLOOR2)]
    [InlineData(nameof(LinkaroItem.SetLayer_Floor3), LinkaroItem.LAYER_FLOOR3)]
    [InlineData(nameof(LinkaroItem.SetLayer_Tut), LinkaroItem.LAYER_TUT)]
    public void A_layer_change_moves_every_part_and_allocates_nothing(string change, string layer)
    {
        var tile = MakeBombTile(4, 5);
        // Choosing the delegate here keeps its own allocation out of the measured stretch.
        Action setLayer = change switch
        {
            nameof(LinkaroItem.SetLayer_Floor2) => tile.SetLayer_Floor2,
            nameof(LinkaroItem.SetLayer_Floor3) => tile.SetLayer_Floor3,
            _ => tile.SetLayer_Tut,
        };
        tile.SetLayer_Floor1();
        // A first call on another layer gets one-time costs out of the way before measuring.
        tile.UpdateZPosition();

        // The counter covers this thread only, so tests running in parallel don't disturb it. The
        // assertions come after the second reading because they allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        setLayer();
        tile.UpdateZPosition();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.All(PartsBackToFront(tile), r => Assert.Equal(layer, r.SortingLayerName));
        Assert.Equal(layer, tile.Layer);
        Assert.Equal(0, allocated);
    }
}
