/*
 * Runs the shift planner for each movement type over random boards and checks rules that hold
 * whatever the board looks like. RandomCells makes a board, the planner plans it, and CheckPlan
 * applies the plan and tests it unit by unit, a unit being a row or a column depending on the
 * type. Rolls go on to CheckRoll, while the other moving types are compared with PackedPositions,
 * which computes the goal without the planner.
 */
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Moves;
using Move = Tintvale.Game.Core.Config.LINKARO_GAME_TYPE;

namespace Tintvale.Game.Tests.LinkaroMoves;

/// <summary>
/// What every shift must keep, checked on seeded random boards of every size from 2 x 2 to
/// 10 x 10, full and sparse, with and without painted tiles past the last column or row.
/// </summary>
public sealed class ShiftPlanPropertyTests
{
    private static readonly float[] Densities = [1f, 0.6f, 0.25f];

    [Theory]
    [MemberData(nameof(ShiftPlanTests.EveryType), MemberType = typeof(ShiftPlanTests))]
    public void Every_shift_keeps_the_tiles_apart_in_their_unit_and_on_their_board(Move type)
    {
        // The seed depends on the type alone, so each type meets the same boards on every run.
        var random = new RandomSource(1000 + (int)type);
        for (var columns = 2; columns <= 10; columns++)
        {
            for (var rows = 2; rows <= 10; rows++)
            {
                foreach (var density in Densities)
                {
                    foreach (var painted in new[] { false, true })
                    {
                        var cells = RandomCells(random, columns, rows, density, painted);
                        var plan = LinkaroShiftPlan.Plan(type, cells, columns, rows);
                        // Carries the complete input, so a failing board can be rebuilt from the
                        // message without replaying the random sequence.
                        var where = $"{type} on {columns} x {rows}, density {density}, painted {painted}, cells {string.Join(" ", cells)}";
                        CheckPlan(type, cells, plan, columns, rows, where);
                    }
                }
            }
        }
    }

    private static void CheckPlan(Move type, List<CellPos> cells, List<LinkaroTileShift> plan, int columns, int rows, string where)
    {
        // Painted tiles at index columns or rows count as off the board and belong to no unit.
        bool OnBoard(CellPos c) => c.x >= 0 && c.x < columns && c.y >= 0 && c.y < rows;

        var moving = ShiftBoards.MovesAlongRows(type) || ShiftBoards.MovesAlongColumns(type);
        var inUnits = Enumerable.Range(0, cells.Count).Where(i => OnBoard(cells[i])).ToList();
        // Tiles that stay put need an entry too, and sorting makes a duplicate or missing tile
        // visible. Types that move along neither axis must give an empty plan.
        Assert.True(plan.Select(s => s.Tile).Order().SequenceEqual(moving ? inUnits : []), $"not one entry per tile of a unit: {where}");

        var after = ShiftBoards.Apply(cells, plan);
        Assert.True(after.Distinct().Count() == after.Count, $"two tiles share a cell: {where}");
        for (var i = 0; i < cells.Count; i++)
        {
            // Neither may a unit's tile leave the board, nor a painted outside tile come onto it.
            Assert.True(OnBoard(cells[i]) == OnBoard(after[i]), $"tile {i} left the range it started in: {where}");
        }

        var alongRows = ShiftBoards.MovesAlongRows(type);
        var length = alongRows ? columns : rows;
        int Across(CellPos c) => alongRows ? c.y : c.x;
        int Along(CellPos c) => alongRows ? c.x : c.y;
        foreach (var unit in inUnits.GroupBy(i => Across(cells[i])))
        {
            // Sorted by the position before the shift; reading the new positions in this order
            // below therefore also proves that no tile overtakes another.
            var tiles = unit.OrderBy(i => Along(cells[i])).ToList();
            Assert.True(tiles.All(i => Across(after[i]) == unit.Key), $"a tile left its unit: {where}");
            if (ShiftBoards.IsRoll(type))
            {
                CheckRoll(type, tiles, cells, after, plan, length, Along, where);
            }
            else if (moving)
            {
                var expected = PackedPositions(type, tiles.Select(i => Along(cells[i])).ToList(), length);
                Assert.True(expected.SequenceEqual(tiles.Select(i => Along(after[i]))), $"unit {unit.Key} not packed in order: {where}");
            }
        }

        // The plan lists resting tiles as well, so a non-empty plan doesn't mean movement;
        // positions have to be compared. A roll sounds in any case, even on an empty board.
        var someMoved = Enumerable.Range(0, cells.Count).Any(i => cells[i] != after[i]);
        Assert.True(
            LinkaroShiftPlan.PlaysMoveSound(type, plan, cells) == (ShiftBoards.IsRoll(type) || someMoved),
            $"move sound wrong: {where}");
    }

    private static void CheckRoll(
        Move type, List<int> tiles, List<CellPos> cells, List<CellPos> after, List<LinkaroTileShift> plan, int length, Func<CellPos, int> along, string where)
    {
        var step = type is Move.ROLL_X_LEFT or Move.ROLL_Y_UP ? -1 : 1;
        foreach (var i in tiles)
        {
            var from = along(cells[i]);
            var to = along(after[i]);
            // Adding length keeps the dividend from going negative: from 0 with step -1 and length
            // 4 gives 3.
            Assert.True(to == (from + step + length) % length && to != from, $"tile {i} does not turn one cell: {where}");
            // Single throws unless the tile has exactly one entry.
            var jump = plan.Single(s => s.Tile == i).JumpTo;
            var wraps = from + step < 0 || from + step >= length;
            Assert.True(wraps == (jump is not null), $"tile {i} jumps wrongly: {where}");
            if (jump is { } j)
            {
                // It stands just outside the edge it slides in from, in its own row or column.
                var distance = Math.Abs(j.x - after[i].x) + Math.Abs(j.y - after[i].y);
                // On a left roll of length 4 the wrapped tile goes to 3 and must jump to 3 - (-1)
                // = 4. A total distance of 1 then leaves no room for a change of row or column.
                Assert.True(along(j) == to - step && distance == 1, $"tile {i} jumps to {j}: {where}");
            }
        }
    }

    // Independent of the planner: a packed unit occupies one block of cells, placed by the type.
    private static List<int> PackedPositions(Move type, List<int> positions, int length)
    {
        var n = positions.Count;
        switch (type)
        {
            case Move.LEFT or Move.UP:
                return [.. Enumerable.Range(0, n)];
            case Move.RIGHT or Move.DOWN:
                return [.. Enumerable.Range(length - n, n)];
            case Move.CENTER_X or Move.CENTER_Y:
                // An odd remainder leaves the extra gap at the far end: 4 tiles in 7 cells start
                // at floor(1.5) = 1.
                return [.. Enumerable.Range((int)Math.Floor((length - n) * 0.5), n)];
            default:
                // Only the types that move outwards get here. A tile exactly on the middle goes to
                // the near side: with length 6 and positions 0, 2, 3 and 5, three are near and
                // take 0 to 2, and the last takes 5.
                var near = positions.Count(p => p <= length / 2.0);
                return [.. Enumerable.Range(0, near).Concat(Enumerable.Range(length - (n - near), n - near))];
        }
    }

    private static List<CellPos> RandomCells(RandomSource random, int columns, int rows, float density, bool painted)
    {
        var cells = new List<CellPos>();
        // The loops include their upper bound, so a painted board gets one extra column and one
        // extra row.
        var maxX = painted ? columns : columns - 1;
        var maxY = painted ? rows : rows - 1;

        // Column by column, each from its lowest cell up: the order a painted grid makes its tiles in.
        for (var x = 0; x <= maxX; x++)
        {
            for (var y = maxY; y >= 0; y--)
            {
                var outside = x == columns || y == rows;
                // Cells past the edge are filled at one half whatever the density, so full boards
                // get a mix of them too. A small sparse board may come out empty, which the checks
                // must also stand.
                if (random.Value() < (outside ? 0.5f : density))
                {
                    cells.Add(new CellPos(x, y));
                }
            }
        }

        return cells;
    }
}
