namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// The search for a joinable pair behind the hint and the dead-board test: the earliest made tile
/// that has a joinable partner of its kind, with its earliest made such partner.
/// </summary>
public static class LinkaroPairSearch
{
    // Boards hold at most a few hundred tiles; their kinds are read once onto the stack so the
    // pair loop compares integers and allocates nothing.
    private const int STACK_KINDS = 512;
    private const int STACK_CELLS = 1024;

    /// <summary>
    /// Finds the first joinable pair among <paramref name="tiles"/> (the cells of the tiles in the
    /// order they were made): the indices of the two tiles in that list, or false when none exists.
    /// </summary>
    public static bool AI_Suggest<TBoard>(TBoard board, ReadOnlySpan<PathPoint> tiles, out int first, out int second)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var cellBytes = LinkaroOccupancy.CellsFor(board.Width, board.Height);
        var occupancy = LinkaroOccupancy.Of(board, cellBytes <= STACK_CELLS ? stackalloc byte[cellBytes] : new byte[cellBytes]);
        var kinds = tiles.Length <= STACK_KINDS ? stackalloc int[tiles.Length] : new int[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            kinds[i] = board.KindAt(tiles[i].X, tiles[i].Y);
        }

        for (var i = 0; i < tiles.Length; i++)
        {
            for (var j = 0; j < tiles.Length; j++)
            {
                if (j != i && kinds[i] == kinds[j] && LinkaroPathSearch.CheckTwoPoint(occupancy, tiles[i], tiles[j]).Exists)
                {
                    first = i;
                    second = j;
                    return true;
                }
            }
        }

        first = -1;
        second = -1;
        return false;
    }

    /// <summary>Whether no pair on the board can be joined, so the board has to be shuffled.</summary>
    public static bool CheckNoMove<TBoard>(TBoard board, ReadOnlySpan<PathPoint> tiles)
        where TBoard : ILinkaroBoardView, allows ref struct =>
        !AI_Suggest(board, tiles, out _, out _);
}
