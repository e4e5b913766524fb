using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>
/// How unforgiving a level is: walking its shortest solution, at every position each sensible pour
/// (not out of a complete tube, not a one-colour tube into an empty one, one empty target only) is
/// tried and the solver asked whether the board can still be sorted afterwards. The trap rate is
/// the share of those pours after which it cannot: the wrong turns that only undo or a restart
/// repairs. Boards with three spare tubes rarely have any; crowded boards have up to a quarter.
/// </summary>
public static class TrapRate
{
    /// <summary>The trap rate of <paramref name="start"/> along <paramref name="solution"/> (0 to 1).</summary>
    public static double Of(ReadOnlySpan<ushort> start, IReadOnlyList<Move> solution)
    {
        ArgumentNullException.ThrowIfNull(solution);
        var board = start.ToArray();
        var sensible = 0;
        var fatal = 0;
        var child = new ushort[board.Length];
        foreach (var step in solution)
        {
            for (var i = 0; i < board.Length; i++)
            {
                var src = board[i];
                if (src == 0 || SortPackedTube.IsComplete(src))
                {
                    continue;
                }

                var triedEmpty = false;
                for (var j = 0; j < board.Length; j++)
                {
                    if (j == i || Pour.Amount(src, board[j]) == 0)
                    {
                        continue;
                    }

                    if (board[j] == 0)
                    {
                        if (SortPackedTube.IsUniform(src) || triedEmpty)
                        {
                            continue;
                        }

                        triedEmpty = true;
                    }

                    board.CopyTo(child, 0);
                    Pour.Apply(child, i, j);
                    sensible++;

                    // An unsolvable board is one the search exhausts; one it cannot finish in its
                    // budget counts as solvable, so the rate never overstates.
                    if (new Solver { Weight = 3.0, Budget = 300_000 }.Solve(child).ProvenUnsolvable)
                    {
                        fatal++;
                    }
                }
            }

            Pour.Apply(board, step.From, step.To);
        }

        return sensible == 0 ? 0 : (double)fatal / sensible;
    }
}
