/*
 * Checks how the board moves its tiles after a match and that every template fits the view. The
 * scene tests launch a level whose game type shifts, or does not, tap pairs that AI_Suggest
 * offers, and step frame by frame while CheckInvariants watches kinds and cells. A match runs in
 * order: the pair leaves, the others slide, and the rebuild puts the list and the map in
 * agreement. The last test needs no scene and works on the deal and the fit alone.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>The board's shift after a match: timing, the state it leaves alone, and shifts asked for while one runs.</summary>
public sealed class ShiftTests : LinkaroPlayTestBase
{
    [Fact]
    public void A_left_level_packs_each_row_to_the_left_edge_after_the_pair_has_left()
    {
        Launch(level: 6, seed: 2);
        Assert.Equal(Config.LINKARO_GAME_TYPE.LEFT, Board.gameType);
        var pair = Board.AI_Suggest();
        // The rows are noted before the taps, while the pair still stands in them; there is one
        // row or two.
        var rows = pair.Select(t => t.indexRow).ToHashSet();
        TapTile(pair[0]);
        TapTile(pair[1]);

        // Until the pair has left and the shift has ended, the cells stay as they were.
        AdvanceChecked(LinkaroItem.LEAVE_SECONDS);
        // Some tile is sliding once the leave time is over, which shows that the shift has started
        // by then.
        Assert.Contains(Tiles, t => t.IsMoving);
        AdvanceChecked(LinkaroLevelManager.SHIFT_REBUILD_SECONDS + 0.05f);
        Settle();
        foreach (var row in rows)
        {
            // A packed row has columns 0, 1, 2 and so on without a gap: five tiles must give 0 to
            // 4. A row that was emptied compares two empty lists and passes.
            var columns = Tiles.Where(t => t.indexRow == row).Select(t => t.indexCol).Order().ToList();
            Assert.Equal(Enumerable.Range(0, columns.Count).ToList(), columns);
        }

        foreach (var tile in Tiles)
        {
            // The picture must agree with the map, so each tile has to stand where its cell's
            // coordinates place it, to three decimals.
            Assert.Equal(LinkaroItem.CellX(tile.indexCol), tile.Transform.LocalPosition.X, 3);
            Assert.Equal(LinkaroItem.CellY(tile.indexRow), tile.Transform.LocalPosition.Y, 3);
        }
    }

    /// <summary>
    /// With game type NONE no shift follows the match. The end of the leave must reset
    /// isCheckMoving without writing PLAYING over a pause set in the meantime.
    /// </summary>
    [Fact]
    public void A_pause_opened_while_the_last_pair_of_a_still_board_leaves_stays_in_force()
    {
        Launch(level: 4);
        Assert.Equal(Config.LINKARO_GAME_TYPE.NONE, Board.gameType);
        Assert.True(TapFirstPair());
        Host.Advance(0.2f);
        Config.gameState = Config.GAME_STATE.PAUSE;
        Host.Advance(1.5f);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        Assert.False(Board.isCheckMoving);
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(11, 2)]
    [InlineData(16, 3)]
    [InlineData(19, 4)]
    [InlineData(24, 5)]
    [InlineData(28, 6)]
    public void Matches_made_while_shifts_run_never_put_two_tiles_on_one_cell(int level, int seed)
    {
        Launch(level: level, seed: seed);
        // The fixed seed makes a failing run repeat with the same taps.
        var random = new Random(seed);
        var shifted = false;
        for (var frame = 0; frame < 60 * 40 && Tiles.Count > 0; frame++)
        {
            // Tap a joinable pair at random moments, also in the middle of leaves and shifts.
            if (random.Next(6) == 0 && Board.AI_Suggest() is [var a, var b] && a.IsTouchEnabled && b.IsTouchEnabled)
            {
                TapTile(a);
                TapTile(b);
            }

            Host.Step();
            // Remembers that a shift ran at all; without that the invariants would hold trivially
            // and the test would prove nothing.
            shifted |= Board.IsShifting;
            CheckInvariants(Board);
        }

        Assert.True(shifted, "no shift ran");
        Assert.DoesNotContain(Errors, e => e.Contains("share a cell", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_template_fits_the_view_with_its_ring()
    {
        var area = new LinkaroBoardFit().area;
        for (var number = 1; number <= LinkaroTemplateChoice.TEMPLATE_COUNT; number++)
        {
            var template = TemplateOf(number);
            var deal = LinkaroBoardDeal.SetUp(template, number, firstTutorialDue: false, new Engine.RandomSource(number));
            // A planned tile may lie beyond the nominal columns, so the larger extent counts: with
            // 6 columns and a tile at x = 7 the width is 8. The height is taken the same way.
            var width = Math.Max(deal.levelCol, deal.listPlannedTiles.Max(t => t.cell.x) + 1);
            var height = Math.Max(deal.levelRow, deal.listPlannedTiles.Max(t => t.cell.y) + 1);
            var (scale, offset) = LinkaroBoardFit.Compute(deal.levelCol, deal.levelRow, width, height, area);
            // The four corners of the ring one cell outside the board; if they lie in the area, so
            // does everything between them.
            foreach (var (x, y) in new[] { (-1, -1), (width, height), (-1, height), (width, -1) })
            {
                var worldX = (LinkaroBoardGeometry.LocalX(x, deal.levelCol) * scale) + offset.X;
                var worldY = (LinkaroBoardGeometry.LocalY(y, deal.levelRow) * scale) + offset.Y;
                Assert.InRange(worldX, area.X, area.Z);
                Assert.InRange(worldY, area.Y, area.W);
            }
        }
    }
}
