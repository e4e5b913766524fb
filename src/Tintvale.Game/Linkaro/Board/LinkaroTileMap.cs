namespace Tintvale.Game.Linkaro.Board;

/// <summary>
/// A painted tile grid in its own coordinates: x grows to the right and y grows upwards, as the
/// authoring grid is drawn. The bounds may be wider than the painted cells.
/// </summary>
public sealed class LinkaroTileMap
{
    private readonly HashSet<(int X, int Y)> painted;

    public LinkaroTileMap(int xMin, int xMax, int yMin, int yMax, IEnumerable<(int X, int Y)> paintedCells)
    {
        ArgumentNullException.ThrowIfNull(paintedCells);
        XMin = xMin;
        XMax = xMax;
        YMin = yMin;
        YMax = yMax;
        painted = [.. paintedCells];
    }

    /// <summary>Lower x bound, included.</summary>
    public int XMin { get; }

    /// <summary>Upper x bound, included.</summary>
    public int XMax { get; }

    /// <summary>Lower y bound, included.</summary>
    public int YMin { get; }

    /// <summary>Upper y bound, included.</summary>
    public int YMax { get; }

    /// <summary>How many cells are painted.</summary>
    public int PaintedCount => painted.Count;

    /// <summary>Whether the grid has a tile at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public bool HasTile(int x, int y) => painted.Contains((x, y));

    /// <summary>
    /// Reads the picture form of a grid: <paramref name="rows"/> top row first, '#' for a painted
    /// cell and any other character for an empty one; the first character of the first row is the
    /// grid cell (<paramref name="originX"/>, <paramref name="originY"/>).
    /// </summary>
    public static LinkaroTileMap FromRows(int originX, int originY, IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        var cells = new List<(int, int)>();
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == PAINTED)
                {
                    cells.Add((originX + c, originY - r));
                }
            }
        }

        return new LinkaroTileMap(originX, originX + width - 1, originY - rows.Count + 1, originY, cells);
    }

    /// <summary>The character that marks a painted cell in the picture form.</summary>
    public const char PAINTED = '#';
}
