/*
 * Gives the shift planner small drawn boards with known results. ShiftBoards.Parse turns letters
 * into cells whose index is the tile number, LinkaroShiftPlan.Plan returns one shift per tile of a
 * unit, and Apply with Render turns the plan back into letters for comparison. Further tests cover
 * what the drawing can't show: the jump of a wrapped tile, the order of the entries, tiles outside
 * the units and two tiles on one cell. EveryType also feeds the property tests.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Moves;
using Move = Tintvale.Game.Core.Config.LINKARO_GAME_TYPE;

namespace Tintvale.Game.Tests.LinkaroMoves;

/// <summary>Where each movement type sends the tiles of a unit, in which order, and when the move sound plays.</summary>
public sealed class ShiftPlanTests
{
    /// <summary>
    /// One unit before and after the shift: a row (left to right) for the types that move along
    /// rows, a column (top to bottom) for those that move along columns; letters are tiles in the
    /// order they were made, '_' is an empty cell.
    /// </summary>
    [Theory]
    [InlineData(Move.LEFT, "_A_BC_", "ABC___", true)]
    [InlineData(Move.RIGHT, "_A_BC_", "___ABC", true)]
    [InlineData(Move.UP, "_A_BC_", "ABC___", true)]
    [InlineData(Move.DOWN, "_A_BC_", "___ABC", true)]
    [InlineData(Move.LEFT, "ABC___", "ABC___", false)]
    [InlineData(Move.DOWN, "___ABC", "___ABC", false)]
    [InlineData(Move.CENTER_X, "A_B__C", "_ABC__", true)]
    [InlineData(Move.CENTER_X, "A____B", "__AB__", true)]
    [InlineData(Move.CENTER_X, "ABCD___", "_ABCD__", true)]
    [InlineData(Move.CENTER_Y, "AB____", "__AB__", true)]
    [InlineData(Move.CENTER_Y, "__AB__", "__AB__", false)]
    [InlineData(Move.GOOUT_X, "A_BC_D", "ABC__D", true)]
    [InlineData(Move.GOOUT_X, "__AB_C_", "AB____C", true)]
    [InlineData(Move.GOOUT_Y, "A_BC_D", "ABC__D", true)]
    [InlineData(Move.GOOUT_Y, "AB__C", "AB__C", false)]
    [InlineData(Move.ROLL_X_LEFT, "A_B__C", "_B__CA", true)]
    [InlineData(Move.ROLL_X_RIGHT, "A_B__C", "CA_B__", true)]
    [InlineData(Move.ROLL_Y_UP, "A_B__C", "_B__CA", true)]
    [InlineData(Move.ROLL_Y_DOWN, "A_B__C", "CA_B__", true)]
    [InlineData(Move.ROLL_X_LEFT, "______", "______", true)]
    [InlineData(Move.ROLL_Y_DOWN, "____", "____", true)]
    [InlineData(Move.CLOCK_WISE, "_A_B", "_A_B", false)]
    [InlineData(Move.COUNTER_CLOCKWISE, "_A_B", "_A_B", false)]
    [InlineData(Move.NONE, "_A_B", "_A_B", false)]
    public void One_unit_shifts_to_the_cells_of_its_type(Move type, string before, string after, bool sound)
    {
        var alongRows = ShiftBoards.MovesAlongRows(type);
        // A row type gets the text as a single row; for the others each letter becomes a row of
        // its own, making a board one column wide. Types that don't move are drawn as a column as
        // well.
        var board = ShiftBoards.Parse(alongRows ? [before] : [.. before.Select(c => c.ToString())]);

        var plan = LinkaroShiftPlan.Plan(type, board.Cells, board.Columns, board.Rows);

        var expected = alongRows ? [after] : after.Select(c => c.ToString()).ToArray();
        // Render also fails if two tiles end on one cell, which a comparison of letters might only
        // show as a lost tile.
        Assert.Equal(expected, board.Render(ShiftBoards.Apply(board.Cells, plan)));
        var moves = ShiftBoards.MovesAlongRows(type) || ShiftBoards.MovesAlongColumns(type);
        // Resting tiles are listed too: LEFT on "ABC___" plans 3 shifts though nothing changes
        // place, and only the sound tells the difference.
        Assert.Equal(moves ? board.Cells.Count : 0, plan.Count);
        Assert.Equal(sound, LinkaroShiftPlan.PlaysMoveSound(type, plan, board.Cells));
    }

    /// <summary>
    /// In the first row the tile at column 0 jumps to column 4, just off the right edge, and then
    /// slides to column 3. The other rows do the same at the remaining three edges.
    /// </summary>
    [Theory]
    [InlineData(Move.ROLL_X_LEFT, 0, 2, 4, 2)]
    [InlineData(Move.ROLL_X_RIGHT, 3, 1, -1, 1)]
    [InlineData(Move.ROLL_Y_UP, 1, 0, 1, 3)]
    [InlineData(Move.ROLL_Y_DOWN, 2, 2, 2, -1)]
    public void Only_the_wrapped_tile_jumps_and_it_lands_one_cell_outside_the_opposite_edge(Move type, int col, int row, int jumpCol, int jumpRow)
    {
        // A full 4 x 3 board: exactly one tile of every unit wraps round.
        var board = ShiftBoards.Parse("ABCD", "EFGH", "IJKL");
        // The index in Cells is the tile number used by the plan; cell (0, 2) is tile 8, as rows
        // are made from the top with 4 tiles each.
        var wrapped = board.Cells.ToList().IndexOf(new CellPos(col, row));

        var plan = LinkaroShiftPlan.Plan(type, board.Cells, board.Columns, board.Rows);

        var jump = Assert.Single(plan, s => s.Tile == wrapped);
        Assert.Equal(new CellPos(jumpCol, jumpRow), jump.JumpTo);
        // Each unit of a full board wraps one tile, so rolling along rows gives 3 jumps and
        // rolling along columns 4.
        var unitCount = ShiftBoards.MovesAlongRows(type) ? board.Rows : board.Columns;
        Assert.Equal(unitCount, plan.Count(s => s.JumpTo is not null));
        foreach (var shift in plan.Where(s => s.JumpTo is not null))
        {
            var to = shift.JumpTo!.Value;
            Assert.True(to.x is -1 or 4 || to.y is -1 or 3, $"tile {shift.Tile} jumps onto the board");
            // The slide after the jump covers one cell, the same as for the tiles that don't wrap.
            Assert.Equal(1, Math.Abs(to.x - shift.To.x) + Math.Abs(to.y - shift.To.y));
        }
    }

    /// <summary>The tile letters in the order the plan lists them: units from row 0 (column 0), halves left (top) first.</summary>
    [Theory]
    [InlineData(Move.GOOUT_X, "ABCDEF", "A_BC_D", "E____F")]
    [InlineData(Move.RIGHT, "CBAD", "_A_BC_", "D_____")]
    [InlineData(Move.LEFT, "ABCD", "_A_BC_", "D_____")]
    [InlineData(Move.UP, "ACBD", "A_B", "C_D")]
    [InlineData(Move.DOWN, "CADB", "A_B", "C_D")]
    [InlineData(Move.GOOUT_Y, "ACEBDF", "AB", "C_", "_D", "EF")]
    [InlineData(Move.ROLL_X_RIGHT, "BADCE", "A_B", "C_D", "_E_")]
    [InlineData(Move.ROLL_Y_UP, "ACBD", "A_B", "C_D")]
    public void The_plan_lists_the_moves_in_the_order_the_board_applies_them(Move type, string order, params string[] rows)
    {
        // Within a unit the tile nearest the edge it moves to comes first: RIGHT on "_A_BC_" lists
        // C, B, A before D of the next row. For column types the whole first column comes before
        // the next, so UP on "A_B" over "C_D" gives A, C, B, D although B was made before C.
        var board = ShiftBoards.Parse(rows);

        var plan = LinkaroShiftPlan.Plan(type, board.Cells, board.Columns, board.Rows);

        Assert.Equal(order, string.Concat(plan.Select(s => board.Letters[s.Tile])));
    }

    [Theory]
    [MemberData(nameof(EveryType))]
    public void A_painted_tile_on_the_index_past_the_last_column_or_row_never_moves(Move type)
    {
        // A painted grid spans 0..columns and 0..rows: the last column and row lie outside the units.
        var board = ShiftBoards.Parse("A_B_X", "_C__Y", "D__EZ", "__FGW");
        // Smaller than the 5 x 4 drawing on purpose, so that its last column and row become the
        // painted indexes past the edge.
        const int columns = 4;
        const int rows = 3;
        var outside = board.Cells.Select((c, i) => (c, i)).Where(p => p.c.x == columns || p.c.y == rows).Select(p => p.i).ToList();
        // X, Y, Z and W stand in column 4, F, G and W in row 3; W counts once. A wrong count would
        // mean the drawing no longer tests what it should.
        Assert.Equal(6, outside.Count);

        var plan = LinkaroShiftPlan.Plan(type, board.Cells, columns, rows);

        Assert.DoesNotContain(plan, s => outside.Contains(s.Tile));
        var after = ShiftBoards.Apply(board.Cells, plan);
        Assert.All(outside, i => Assert.Equal(board.Cells[i], after[i]));
        // A moved tile may not land on a painted one that stayed behind.
        Assert.Equal(after.Count, after.Distinct().Count());
        Assert.All(plan, s => Assert.True(s.To.x < columns && s.To.y < rows, $"tile {s.Tile} is sent off the units"));
    }

    [Fact]
    public void Of_two_tiles_on_one_cell_the_later_stands_there_as_in_the_cell_map()
    {
        // Tiles 0 and 2 share a cell. The later one takes it, so tile 0 gets no entry, and the
        // plan is shorter than the list of tiles.
        CellPos[] cells = [new(1, 0), new(3, 0), new(1, 0)];

        var plan = LinkaroShiftPlan.Plan(Move.LEFT, cells, 4, 1);

        // Both slide without a jump, and tile 2 comes first because it stands nearer the left
        // edge.
        Assert.Equal([new LinkaroTileShift(2, new CellPos(0, 0), null), new LinkaroTileShift(1, new CellPos(1, 0), null)], plan);
    }

    /// <summary>
    /// Read from the enum, so a new movement type is tested without a change here. If it moves
    /// tiles, it must also be added to MovesAlongRows or MovesAlongColumns in ShiftBoards, or the
    /// property tests will expect an empty plan for it.
    /// </summary>
    public static TheoryData<Move> EveryType() => [.. Enum.GetValues<Move>()];
}
