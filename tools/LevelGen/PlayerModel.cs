using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>
/// A casual player who looks one pour ahead: it never pours out a complete tube, never pours a
/// one-colour tube into an empty one, never pours straight back what it just poured, and otherwise
/// picks at random, preferring pours that put a colour on its own kind (a whole block four times as
/// often as an empty-tube pour, part of a block twice as often). How often such a player ends up
/// with nothing sensible left to pour, or wanders far past the shortest solution, is how hard the
/// level feels: the "stuck rate" that ranks the candidate levels.
/// </summary>
public static class PlayerModel
{
    /// <summary>The share of <paramref name="playouts"/> games in which the player got stuck (0 to 1).</summary>
    public static double StuckRate(ReadOnlySpan<ushort> start, int shortest, int playouts, Rng rng)
    {
        var n = start.Length;
        Span<ushort> board = stackalloc ushort[n];
        var candidates = new List<(int From, int To, int Weight)>(64);
        var limit = Math.Max(12, shortest * 3);
        var stuck = 0;
        for (var p = 0; p < playouts; p++)
        {
            start.CopyTo(board);
            var lastFrom = -1;
            var lastTo = -1;
            var solved = false;
            for (var step = 0; step < limit; step++)
            {
                if (Pour.IsSolved(board))
                {
                    solved = true;
                    break;
                }

                candidates.Clear();
                var total = 0;
                for (var i = 0; i < n; i++)
                {
                    var src = board[i];
                    if (src == 0 || SortPackedTube.IsComplete(src))
                    {
                        continue;
                    }

                    for (var j = 0; j < n; j++)
                    {
                        if (j == i || (i == lastTo && j == lastFrom))
                        {
                            continue;
                        }

                        var dst = board[j];
                        var amount = Pour.Amount(src, dst);
                        if (amount == 0 || (dst == 0 && SortPackedTube.IsUniform(src)))
                        {
                            continue;
                        }

                        var weight = dst == 0 ? 1 : amount == SortPackedTube.TopRun(src) ? 4 : 2;
                        candidates.Add((i, j, weight));
                        total += weight;
                    }
                }

                if (candidates.Count == 0)
                {
                    break;
                }

                var pick = rng.Next(total);
                foreach (var c in candidates)
                {
                    pick -= c.Weight;
                    if (pick < 0)
                    {
                        Pour.Apply(board, c.From, c.To);
                        lastFrom = c.From;
                        lastTo = c.To;
                        break;
                    }
                }
            }

            if (!solved && !Pour.IsSolved(board))
            {
                stuck++;
            }
        }

        return (double)stuck / playouts;
    }
}
