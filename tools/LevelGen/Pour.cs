using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>One pour: from tube <see cref="From"/> onto tube <see cref="To"/>, <see cref="Count"/> segments.</summary>
public readonly record struct Move(int From, int To, int Count)
{
    /// <inheritdoc />
    public override string ToString() => $"{From}->{To}x{Count}";
}

/// <summary>
/// The game's pour rule on packed tubes (<see cref="SortPackedTube"/>, the rule the game's hint and
/// solver play by), and the list of a board's legal pours the tools walk.
/// </summary>
public static class Pour
{
    /// <summary>
    /// How many segments a pour from <paramref name="source"/> onto <paramref name="target"/> moves,
    /// 0 when the rule forbids it.
    /// </summary>
    public static int Amount(ushort source, ushort target) => SortPackedTube.Amount(source, target);

    /// <summary>Applies a pour to a board in place and answers the segments moved (0: not allowed, nothing changed).</summary>
    public static int Apply(Span<ushort> board, int from, int to) => SortPackedTube.Apply(board, from, to);

    /// <summary>Won: every tube empty or complete.</summary>
    public static bool IsSolved(ReadOnlySpan<ushort> board) => SortPackedTube.IsSolved(board);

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
