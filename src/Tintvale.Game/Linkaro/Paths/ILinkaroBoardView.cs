namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// What the path search needs of a tile-connect board: its size in columns and rows and the tile
/// kind on each cell. Column 0 is the left edge, row 0 the top edge, rows grow downwards.
/// </summary>
public interface ILinkaroBoardView
{
    /// <summary>Columns of the board; the empty ring lies at column -1 and column <see cref="Width"/>.</summary>
    int Width { get; }

    /// <summary>Rows of the board; the empty ring lies at row -1 and row <see cref="Height"/>.</summary>
    int Height { get; }

    /// <summary>
    /// The kind of the tile on cell (x = column, y = row), or <see cref="LinkaroTileKinds.EMPTY"/>
    /// when no tile stands there; any cell may be asked, also one far outside the board.
    /// </summary>
    int KindAt(int x, int y);
}
