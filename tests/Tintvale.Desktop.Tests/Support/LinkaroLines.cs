namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// The tile-connect rule as a player applies it, written here without the game's search: two
/// tiles of a kind leave when a line of at most three straight segments joins them over empty
/// cells, the ring of empty cells around the board included. A grid holds a kind per cell
/// (columns first), -1 for an empty cell.
/// </summary>
public static class LinkaroLines
{
    private static readonly (int X, int Y)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>Whether a line of at most three segments joins two cells, whatever their kinds.</summary>
    public static bool CanJoin(int[,] kinds, (int Column, int Row) a, (int Column, int Row) b)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var (columns, rows) = (kinds.GetLength(0), kinds.GetLength(1));
        var frontier = new List<(int, int)> { a };
        var seen = new HashSet<(int, int)> { a };
        for (var segment = 0; segment < 3; segment++)
        {
            var next = new List<(int, int)>();
            foreach (var (x0, y0) in frontier)
            {
                foreach (var (dx, dy) in Directions)
                {
                    for (int x = x0 + dx, y = y0 + dy; x >= -1 && x <= columns && y >= -1 && y <= rows; x += dx, y += dy)
                    {
                        if ((x, y) == b)
                        {
                            return true;
                        }

                        if (x >= 0 && y >= 0 && x < columns && y < rows && kinds[x, y] >= 0)
                        {
                            break;
                        }

                        if (seen.Add((x, y)))
                        {
                            next.Add((x, y));
                        }
                    }
                }
            }

            frontier = next;
        }

        return false;
    }

    /// <summary>Every joinable pair of one kind, the first cell before the second in reading order.</summary>
    public static List<((int Column, int Row) First, (int Column, int Row) Second)> JoinablePairs(int[,] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var cells = new List<(int Column, int Row)>();
        for (var r = 0; r < kinds.GetLength(1); r++)
        {
            for (var c = 0; c < kinds.GetLength(0); c++)
            {
                if (kinds[c, r] >= 0)
                {
                    cells.Add((c, r));
                }
            }
        }

        var pairs = new List<((int, int), (int, int))>();
        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = i + 1; j < cells.Count; j++)
            {
                if (kinds[cells[i].Column, cells[i].Row] == kinds[cells[j].Column, cells[j].Row] && CanJoin(kinds, cells[i], cells[j]))
                {
                    pairs.Add((cells[i], cells[j]));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// Whether two grids group their cells alike: the same cells hold tiles, and two cells hold
    /// the same kind on one exactly when they do on the other (the kinds' numbers may differ).
    /// </summary>
    public static bool SameArrangement(int[,] a, int[,] b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.GetLength(0) != b.GetLength(0) || a.GetLength(1) != b.GetLength(1))
        {
            return false;
        }

        var forward = new Dictionary<int, int>();
        var backward = new Dictionary<int, int>();
        for (var c = 0; c < a.GetLength(0); c++)
        {
            for (var r = 0; r < a.GetLength(1); r++)
            {
                var (x, y) = (a[c, r], b[c, r]);
                if ((x < 0) != (y < 0))
                {
                    return false;
                }

                if (x < 0)
                {
                    continue;
                }

                if (forward.GetValueOrDefault(x, y) != y || backward.GetValueOrDefault(y, x) != x)
                {
                    return false;
                }

                forward[x] = y;
                backward[y] = x;
            }
        }

        return true;
    }
}
