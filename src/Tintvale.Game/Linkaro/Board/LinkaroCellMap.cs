namespace Tintvale.Game.Linkaro.Board;

/// <summary>Which tile stands on each cell, rebuilt from the tile list after every change of cells.</summary>
public sealed class LinkaroCellMap<TTile>
    where TTile : class
{
    private readonly Dictionary<CellPos, TTile> tiles = [];

    /// <summary>How many cells hold a tile.</summary>
    public int Count => tiles.Count;

    /// <summary>Clears the map and enters every tile under the cell <paramref name="cellOf"/> gives; a later tile on the same cell wins.</summary>
    public void Rebuild(IEnumerable<TTile> listTiles, Func<TTile, CellPos> cellOf)
    {
        ArgumentNullException.ThrowIfNull(listTiles);
        ArgumentNullException.ThrowIfNull(cellOf);
        tiles.Clear();
        foreach (var tile in listTiles)
        {
            tiles[cellOf(tile)] = tile;
        }
    }

    /// <summary>The tile on <paramref name="cell"/>, or null when the cell is empty.</summary>
    public TTile? Get(CellPos cell) => tiles.TryGetValue(cell, out var tile) ? tile : null;

    /// <summary>Whether <paramref name="cell"/> holds a tile.</summary>
    public bool Has(CellPos cell) => tiles.ContainsKey(cell);
}
