namespace Tintvale.Game.Linkaro.Paths;

/// <summary>A board held as one kind per cell, row after row; every cell off the board is empty.</summary>
public sealed class LinkaroKindGrid : ILinkaroWritableBoard
{
    private readonly int[] kinds;

    /// <summary>Creates an empty board of <paramref name="width"/> columns and <paramref name="height"/> rows.</summary>
    public LinkaroKindGrid(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        kinds = new int[width * height];
    }

    /// <inheritdoc/>
    public int Width { get; }

    /// <inheritdoc/>
    public int Height { get; }

    /// <summary>Builds a board from rows of kinds, top row first; every row must be as long as the first.</summary>
    public static LinkaroKindGrid FromRows(params int[][] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0)
        {
            throw new ArgumentException("A board needs at least one row.", nameof(rows));
        }

        var grid = new LinkaroKindGrid(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            if (rows[y].Length != grid.Width)
            {
                throw new ArgumentException($"Row {y} has {rows[y].Length} cells, the first row {grid.Width}.", nameof(rows));
            }

            for (var x = 0; x < grid.Width; x++)
            {
                grid.SetKindAt(x, y, rows[y][x]);
            }
        }

        return grid;
    }

    /// <inheritdoc/>
    public int KindAt(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? kinds[(y * Width) + x] : LinkaroTileKinds.EMPTY;

    /// <inheritdoc/>
    public void SetKindAt(int x, int y, int kind)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is off a {Width} x {Height} board.");
        }

        kinds[(y * Width) + x] = kind;
    }

    /// <summary>The cells that hold a tile, row after row: the order a full board makes its tiles in.</summary>
    public PathPoint[] OccupiedCells()
    {
        var cells = new List<PathPoint>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (KindAt(x, y) != LinkaroTileKinds.EMPTY)
                {
                    cells.Add(new PathPoint(x, y));
                }
            }
        }

        return [.. cells];
    }
}
