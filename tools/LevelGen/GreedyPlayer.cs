using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>
/// A greedy player with a perfect memory and the undo button. At every position it plays its most
/// tempting pour that leads somewhere it has not been: a whole block onto its own colour first
/// (the pour that completes a tube before all), then part of a block onto its own colour, then a
/// pour into an empty tube; it never pours out a complete tube, nor a one-colour tube into an empty
/// one. When nothing new is left to pour it has met a dead end and undoes one pour to try its next
/// choice there. The dead ends it meets before the board is sorted say how often a player who
/// always takes the obvious pour is sent back: 0 on a board that the obvious pours sort.
/// </summary>
public static class GreedyPlayer
{
    /// <summary>Dead ends counted at most; a board that sends the player back this often is simply hard.</summary>
    public const int MaxDeadEnds = 999;

    /// <summary>Positions the player visits at most before its count stops at <see cref="MaxDeadEnds"/>.</summary>
    private const int PositionBudget = 200_000;

    /// <summary>The dead ends met on the way to sorting <paramref name="start"/>, at most <see cref="MaxDeadEnds"/>.</summary>
    public static int DeadEnds(ReadOnlySpan<ushort> start)
    {
        var board = start.ToArray();
        var seen = new HashSet<SortBoardKey> { SortBoardKey.Of(board) };
        var path = new Stack<(ushort[] Board, List<Move> Choices, int Next)>();
        path.Push((board, Choices(board), 0));
        var deadEnds = 0;
        while (path.Count > 0)
        {
            var (current, choices, next) = path.Pop();
            if (Pour.IsSolved(current))
            {
                return deadEnds;
            }

            var advanced = false;
            while (next < choices.Count)
            {
                var move = choices[next++];
                var child = (ushort[])current.Clone();
                Pour.Apply(child, move.From, move.To);
                if (!seen.Add(SortBoardKey.Of(child)))
                {
                    continue;
                }

                path.Push((current, choices, next));
                path.Push((child, Choices(child), 0));
                advanced = true;
                break;
            }

            if (!advanced)
            {
                deadEnds++;
                if (deadEnds >= MaxDeadEnds || seen.Count >= PositionBudget)
                {
                    return MaxDeadEnds;
                }
            }
        }

        return MaxDeadEnds;
    }

    /// <summary>The sensible pours of <paramref name="board"/>, most tempting first; ties go to the lower tube numbers.</summary>
    private static List<Move> Choices(ushort[] board)
    {
        var ranked = new List<(int Rank, Move Move)>();
        for (var i = 0; i < board.Length; i++)
        {
            var src = board[i];
            if (src == 0 || SortPackedTube.IsComplete(src))
            {
                continue;
            }

            for (var j = 0; j < board.Length; j++)
            {
                var dst = board[j];
                var amount = j == i ? 0 : Pour.Amount(src, dst);
                if (amount == 0 || (dst == 0 && SortPackedTube.IsUniform(src)))
                {
                    continue;
                }

                var completes = SortPackedTube.IsComplete(Tube.AddTop(dst, SortPackedTube.Top(src), amount));
                var rank = dst == 0 ? 3 : completes ? 0 : amount == SortPackedTube.TopRun(src) ? 1 : 2;
                ranked.Add((rank, new Move(i, j, amount)));
            }
        }

        return ranked.OrderBy(r => r.Rank).Select(r => r.Move).ToList();
    }
}
