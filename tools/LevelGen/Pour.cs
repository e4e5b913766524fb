namespace Tintvale.LevelGen;

/// <summary>One pour: from tube <see cref="From"/> onto tube <see cref="To"/>, <see cref="Count"/> segments.</summary>
public readonly record struct Move(int From, int To, int Count)
{
    /// <inheritdoc />
    public override string ToString() => $"{From}->{To}x{Count}";
}

/// <summary>
/// The game's pour rule on packed tubes. A move takes the source's top run of one colour onto a
/// target that is empty or shows the same colour on top and has room; as many segments of the run
/// move as the room allows (at least one), and that is one move, exactly as one pour in the game.
/// </summary>
public static class Pour
{
    /// <summary>
    /// How many segments a pour from <paramref name="source"/> onto <paramref name="target"/> moves,
    /// 0 when the rule forbids it.
    /// </summary>
    public static int Amount(ushort source, ushort target)
    {
        var length = Tube.Length(source);
        if (length == 0)
        {
            return 0;
        }

        var room = Tube.Capacity - Tube.Length(target);
        if (room == 0)
        {
            return 0;
        }

        if (Tube.Length(target) > 0 && Tube.Top(target) != Tube.Top(source))
        {
            return 0;
        }

        return Math.Min(Tube.TopRun(source), room);
    }

    /// <summary>Applies a pour to a board in place and answers the segments moved (0: not allowed, nothing changed).</summary>
    public static int Apply(Span<ushort> board, int from, int to)
    {
        if (from == to)
        {
            return 0;
        }

        var count = Amount(board[from], board[to]);
        if (count == 0)
        {
            return 0;
        }

        var color = Tube.Top(board[from]);
        board[from] = Tube.RemoveTop(board[from], count);
        board[to] = Tube.AddTop(board[to], color, count);
        return count;
    }

    /// <summary>Won: every tube empty or complete.</summary>
    public static bool IsSolved(ReadOnlySpan<ushort> board)
    {
        foreach (var t in board)
        {
            if (t != 0 && !Tube.IsComplete(t))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every legal pour on the board, in source then target order (for tools and tests).</summary>
    public static List<Move> LegalMoves(ReadOnlySpan<ushort> board)
    {
        var moves = new List<Move>();
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board.Length; j++)
            {
                if (i == j)
                {
                    continue;
                }

                var count = Amount(board[i], board[j]);
                if (count > 0)
                {
                    moves.Add(new Move(i, j, count));
                }
            }
        }

        return moves;
    }
}
