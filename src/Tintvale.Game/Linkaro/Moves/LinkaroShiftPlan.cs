using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Linkaro.Moves;

/// <summary>
/// Which tile goes to which cell when the board shifts after a match. A row unit is the tiles of
/// one row in increasing column order, a column unit the tiles of one column in increasing row
/// order; the packing types slide a unit's tiles together without letting one pass another, the
/// roll types turn a unit round by one cell like a ring, empty cells included.
/// </summary>
public static class LinkaroShiftPlan
{
    /// <summary>
    /// The moves of one shift of <paramref name="type"/> for tiles standing on <paramref name="cells"/>
    /// (index = tile index, in the order the tiles were made) on a board of <paramref name="columns"/>
    /// x <paramref name="rows"/>. One entry per tile that belongs to a unit (also one that keeps its
    /// cell, as every tile of a unit gets a tween), in the order the board applies them: units row 0
    /// first (column 0 first); a half-split unit's left (top) half before its right (bottom) half.
    /// Tiles off 0..columns-1 / 0..rows-1 (a painted grid can put one on index == columns or
    /// == rows) belong to no unit and get no entry. The units are read like the cell map: when two
    /// tiles share a cell the later one stands there. NONE, CLOCK_WISE and COUNTER_CLOCKWISE move
    /// nothing and give an empty plan.
    /// </summary>
    public static List<LinkaroTileShift> Plan(Config.LINKARO_GAME_TYPE type, IReadOnlyList<CellPos> cells, int columns, int rows)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        var plan = new List<LinkaroTileShift>();
        if (!IsPacking(type) && !IsRoll(type))
        {
            return plan;
        }

        var onCell = new int[columns * rows];
        Array.Fill(onCell, -1);
        for (var tile = 0; tile < cells.Count; tile++)
        {
            var cell = cells[tile];
            if ((uint)cell.x < (uint)columns && (uint)cell.y < (uint)rows)
            {
                onCell[(cell.y * columns) + cell.x] = tile;
            }
        }

        var byRow = MovesAlongRows(type);
        var length = byRow ? columns : rows;
        var unitCount = byRow ? rows : columns;
        var unit = new List<(int Tile, int Position)>(length);
        var half = new List<(int Tile, int Position)>(length);
        for (var index = 0; index < unitCount; index++)
        {
            unit.Clear();
            for (var position = 0; position < length; position++)
            {
                var tile = byRow ? onCell[(index * columns) + position] : onCell[(position * columns) + index];
                if (tile >= 0)
                {
                    unit.Add((tile, position));
                }
            }

            var shifter = new UnitShifter(plan, byRow, index, length);
            switch (type)
            {
                case Config.LINKARO_GAME_TYPE.LEFT or Config.LINKARO_GAME_TYPE.UP:
                    shifter.PackFrom(unit, 0);
                    break;
                case Config.LINKARO_GAME_TYPE.RIGHT or Config.LINKARO_GAME_TYPE.DOWN:
                    shifter.PackTowardsEnd(unit);
                    break;
                case Config.LINKARO_GAME_TYPE.CENTER_X or Config.LINKARO_GAME_TYPE.CENTER_Y:
                    // floor((length - n) * 0.5): the odd cell left over goes to the far side.
                    shifter.PackFrom(unit, (length - unit.Count) / 2);
                    break;
                case Config.LINKARO_GAME_TYPE.GOOUT_X or Config.LINKARO_GAME_TYPE.GOOUT_Y:
                    // The middle compares as a float, so on an odd board the middle cell belongs to
                    // the left (top) half, and on an even board so does the cell just past the middle.
                    var middle = length * 0.5f;
                    half.Clear();
                    half.AddRange(unit.Where(t => t.Position <= middle));
                    shifter.PackFrom(half, 0);
                    half.Clear();
                    half.AddRange(unit.Where(t => t.Position > middle));
                    shifter.PackTowardsEnd(half);
                    break;
                case Config.LINKARO_GAME_TYPE.ROLL_X_LEFT or Config.LINKARO_GAME_TYPE.ROLL_Y_UP:
                    shifter.RollTowardsStart(unit);
                    break;
                default:
                    shifter.RollTowardsEnd(unit);
                    break;
            }
        }

        return plan;
    }

    /// <summary>
    /// Whether the shift plays the move sound: for the packing types when some tile of
    /// <paramref name="plan"/> ends on another cell than its cell in <paramref name="cells"/>, for
    /// the four roll types always (also when every unit is empty), otherwise never.
    /// </summary>
    public static bool PlaysMoveSound(Config.LINKARO_GAME_TYPE type, IReadOnlyList<LinkaroTileShift> plan, IReadOnlyList<CellPos> cells)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(cells);
        if (IsRoll(type))
        {
            return true;
        }

        if (!IsPacking(type))
        {
            return false;
        }

        foreach (var shift in plan)
        {
            if (shift.To != cells[shift.Tile])
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPacking(Config.LINKARO_GAME_TYPE type) =>
        type is >= Config.LINKARO_GAME_TYPE.LEFT and <= Config.LINKARO_GAME_TYPE.GOOUT_Y;

    private static bool IsRoll(Config.LINKARO_GAME_TYPE type) =>
        type is >= Config.LINKARO_GAME_TYPE.ROLL_X_LEFT and <= Config.LINKARO_GAME_TYPE.ROLL_Y_DOWN;

    private static bool MovesAlongRows(Config.LINKARO_GAME_TYPE type) => type is
        Config.LINKARO_GAME_TYPE.LEFT or Config.LINKARO_GAME_TYPE.RIGHT or Config.LINKARO_GAME_TYPE.CENTER_X
        or Config.LINKARO_GAME_TYPE.GOOUT_X or Config.LINKARO_GAME_TYPE.ROLL_X_LEFT or Config.LINKARO_GAME_TYPE.ROLL_X_RIGHT;

    /// <summary>Writes the moves of one unit; positions count along the unit (the column of a row unit, the row of a column unit).</summary>
    private readonly struct UnitShifter(List<LinkaroTileShift> plan, bool byRow, int index, int length)
    {
        /// <summary>The i-th tile to position <paramref name="first"/> + i, first tile first.</summary>
        public void PackFrom(List<(int Tile, int Position)> tiles, int first)
        {
            for (var i = 0; i < tiles.Count; i++)
            {
                plan.Add(new LinkaroTileShift(tiles[i].Tile, Cell(first + i), null));
            }
        }

        /// <summary>The i-th tile from the far end to position length - 1 - i, the far tile first.</summary>
        public void PackTowardsEnd(List<(int Tile, int Position)> tiles)
        {
            for (var i = 0; i < tiles.Count; i++)
            {
                plan.Add(new LinkaroTileShift(tiles[tiles.Count - 1 - i].Tile, Cell(length - 1 - i), null));
            }
        }

        /// <summary>Every tile one cell towards position 0; the tile on 0 first jumps past the far end.</summary>
        public void RollTowardsStart(List<(int Tile, int Position)> tiles)
        {
            foreach (var (tile, position) in tiles)
            {
                plan.Add(position == 0
                    ? new LinkaroTileShift(tile, Cell(length - 1), Cell(length))
                    : new LinkaroTileShift(tile, Cell(position - 1), null));
            }
        }

        /// <summary>
        /// Every tile one cell towards the far end; the tile on the last cell first jumps before
        /// position 0, and comes first in the plan because its jump is the first thing that happens.
        /// </summary>
        public void RollTowardsEnd(List<(int Tile, int Position)> tiles)
        {
            if (tiles.Count > 0 && tiles[^1].Position == length - 1)
            {
                plan.Add(new LinkaroTileShift(tiles[^1].Tile, Cell(0), Cell(-1)));
            }

            foreach (var (tile, position) in tiles)
            {
                if (position != length - 1)
                {
                    plan.Add(new LinkaroTileShift(tile, Cell(position + 1), null));
                }
            }
        }

        private CellPos Cell(int position) => byRow ? new CellPos(position, index) : new CellPos(index, position);
    }
}
