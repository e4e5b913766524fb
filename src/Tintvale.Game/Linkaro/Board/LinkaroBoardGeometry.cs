namespace Tintvale.Game.Linkaro.Board;

/// <summary>Where a cell sits in board units, and how deep its tile is drawn.</summary>
public static class LinkaroBoardGeometry
{
    /// <summary>The side of one cell in board units.</summary>
    public const float TILE_SIZE = 1.5f;

    /// <summary>
    /// Board-local x of <paramref name="column"/> on a board of <paramref name="columnCount"/> columns;
    /// an even count shifts by half a cell so the block stays centred.
    /// </summary>
    public static float LocalX(int column, int columnCount) =>
        (TILE_SIZE * (column - (columnCount * 0.5f))) + (columnCount % 2 == 0 ? TILE_SIZE * 0.5f : 0f);

    /// <summary>Board-local y of <paramref name="row"/> on a board of <paramref name="rowCount"/> rows (row 0 on top).</summary>
    public static float LocalY(int row, int rowCount) =>
        (TILE_SIZE * ((rowCount * 0.5f) - row)) + (rowCount % 2 == 0 ? TILE_SIZE * 0.5f : 0f);

    /// <summary>Local depth of a tile; the row count, not the column count, is the row multiplier.</summary>
    public static float LocalZ(int column, int row, int rowCount) => 800f - column - (row * rowCount);
}
