namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// The search for a joinable pair behind the hint and the dead-board test: the earliest made tile
/// that has a joinable partner of its kind, with its earliest made such partner.
/// </summary>
public static class LinkaroPairSearch
{
    // Boards hold at most a few hundred tiles; their kinds, the chain of tiles of each kind and the
    // occupied cells are kept on the stack, so the scan allocates nothing.
    private const int STACK_TILES = 512;
    private const int STACK_CELLS = 1024;

    // Kinds below this value (every dealt kind and the firework) are chained by a table; a board
    // with larger values falls back to comparing every pair.
    private const int CHAINED_KINDS = 64;

    /// <summary>
    /// Finds the first joinable pair among <paramref name="tiles"/> (the cells of the tiles in the
    /// order they were made): the indices of the two tiles in that list, or false when none exists.
    /// </summary>
    public static bool AI_Suggest<TBoard>(TBoard board, ReadOnlySpan<PathPoint> tiles, out int first, out int second)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var cellBytes = LinkaroOccupancy.CellsFor(board.Width, board.Height);
        var occupancy = LinkaroOccupancy.Of(board, cellBytes <= STACK_CELLS ? stackalloc byte[cellBytes] : new byte[cellBytes]);
        var kinds = tiles.Length <= STACK_TILES ? stackalloc int[tiles.Length] : new int[tiles.Length];
        var chained = true;
        for (var i = 0; i < tiles.Length; i++)
        {
            kinds[i] = board.KindAt(tiles[i].X, tiles[i].Y);
            chained &= (uint)kinds[i] < CHAINED_KINDS;
        }

        var found = chained
            ? SearchByKindChains(occupancy, tiles, kinds, out first, out second)
            : SearchEveryPair(occupancy, tiles, kinds, out first, out second);
        if (!found)
        {
            first = -1;
            second = -1;
        }

        return found;
    }

    /// <summary>Whether no pair on the board can be joined, so the board has to be shuffled.</summary>
    public static bool CheckNoMove<TBoard>(TBoard board, ReadOnlySpan<PathPoint> tiles)
        where TBoard : ILinkaroBoardView, allows ref struct =>
        !AI_Suggest(board, tiles, out _, out _);

    // Visits, for each tile in made order, only the tiles of its own kind, in made order: the same
    // pairs in the same order as comparing every pair, without the comparisons that cannot match.
    private static bool SearchByKindChains(
        LinkaroOccupancy occupancy, ReadOnlySpan<PathPoint> tiles, ReadOnlySpan<int> kinds, out int first, out int second)
    {
        Span<int> firstOfKind = stackalloc int[CHAINED_KINDS];
        Span<int> lastOfKind = stackalloc int[CHAINED_KINDS];
        firstOfKind.Fill(-1);
        var nextOfKind = tiles.Length <= STACK_TILES ? stackalloc int[tiles.Length] : new int[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var kind = kinds[i];
            nextOfKind[i] = -1;
            if (firstOfKind[kind] < 0)
            {
                firstOfKind[kind] = i;
            }
            else
            {
                nextOfKind[lastOfKind[kind]] = i;
            }

            lastOfKind[kind] = i;
        }

        for (var i = 0; i < tiles.Length; i++)
        {
            for (var j = firstOfKind[kinds[i]]; j >= 0; j = nextOfKind[j])
            {
                if (j != i && LinkaroPathSearch.CheckTwoPoint(occupancy, tiles[i], tiles[j]).Exists)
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

    private static bool SearchEveryPair(
        LinkaroOccupancy occupancy, ReadOnlySpan<PathPoint> tiles, ReadOnlySpan<int> kinds, out int first, out int second)
    {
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
}
