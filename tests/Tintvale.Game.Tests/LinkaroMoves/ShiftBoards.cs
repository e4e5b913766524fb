using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Moves;
using Move = Tintvale.Game.Core.Config.LINKARO_GAME_TYPE;

namespace Tintvale.Game.Tests.LinkaroMoves;

/// <summary>Small boards drawn as rows of letters ('_' empty), and the plan applied to them.</summary>
internal sealed class ShiftBoards
{
    private ShiftBoards(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The cells of the tiles in making order: row after row, left to right, as a full board makes them.</summary>
    public List<CellPos> Cells { get; } = [];

    /// <summary>The letter of each tile, by tile index.</summary>
    public List<char> Letters { get; } = [];

    public static ShiftBoards Parse(params string[] rows)
    {
        var board = new ShiftBoards(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] != '_')
                {
                    board.Cells.Add(new CellPos(x, y));
                    board.Letters.Add(rows[y][x]);
                }
            }
        }

        return board;
    }

    /// <summary>The rows of letters for the tiles standing on <paramref name="cells"/> (index = tile).</summary>
    public string[] Render(IReadOnlyList<CellPos> cells)
    {
        var rows = Enumerable.Range(0, Rows).Select(_ => new string('_', Columns).ToCharArray()).ToArray();
        for (var tile = 0; tile < cells.Count; tile++)
        {
            var cell = cells[tile];
            Assert.True(rows[cell.y][cell.x] == '_', $"two tiles end on ({cell.x}, {cell.y})");
            rows[cell.y][cell.x] = Letters[tile];
        }

        return [.. rows.Select(r => new string(r))];
    }

    /// <summary>Where the tiles stand once every move of <paramref name="plan"/> has ended.</summary>
    public static List<CellPos> Apply(IReadOnlyList<CellPos> cells, IReadOnlyList<LinkaroTileShift> plan)
    {
        var after = cells.ToList();
        foreach (var shift in plan)
        {
            after[shift.Tile] = shift.To;
        }

        return after;
    }

    public static bool MovesAlongRows(Move type) => type is
        Move.LEFT or Move.RIGHT or Move.CENTER_X or Move.GOOUT_X or Move.ROLL_X_LEFT or Move.ROLL_X_RIGHT;

    public static bool MovesAlongColumns(Move type) => type is
        Move.UP or Move.DOWN or Move.CENTER_Y or Move.GOOUT_Y or Move.ROLL_Y_UP or Move.ROLL_Y_DOWN;

    public static bool IsRoll(Move type) => type is Move.ROLL_X_LEFT or Move.ROLL_X_RIGHT or Move.ROLL_Y_UP or Move.ROLL_Y_DOWN;
}
