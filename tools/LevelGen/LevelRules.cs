using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>The rules every shipped level keeps, beyond being a readable level file.</summary>
public static class LevelRules
{
    /// <summary>The most tubes a board may start with: the extra tube must still fit (21 at most).</summary>
    public const int MaxStartTubes = 20;

    /// <summary>What is wrong with a board; empty when nothing is.</summary>
    public static List<string> Problems(ReadOnlySpan<ushort> board, int paletteLength)
    {
        var problems = new List<string>();
        if (board.Length < 2 || board.Length > MaxStartTubes)
        {
            problems.Add($"{board.Length} tubes (2 to {MaxStartTubes} allowed)");
        }

        var counts = new int[SortPackedTube.MaxColor + 1];
        for (var i = 0; i < board.Length; i++)
        {
            if (SortPackedTube.IsComplete(board[i]))
            {
                problems.Add($"tube {i} starts complete");
            }

            foreach (var c in SortPackedTube.Unpack(board[i]))
            {
                counts[c]++;
            }
        }

        for (var c = 1; c < counts.Length; c++)
        {
            if (counts[c] != 0 && c > paletteLength)
            {
                problems.Add($"colour {c} is not in the palette");
            }

            if (counts[c] != 0 && counts[c] != Tube.Capacity)
            {
                problems.Add($"colour {c} appears {counts[c]} times");
            }
        }

        return problems;
    }

    /// <summary>How many different colours the board holds.</summary>
    public static int ColorCount(ReadOnlySpan<ushort> board)
    {
        var mask = 0;
        foreach (var t in board)
        {
            mask |= SortPackedTube.ColorMask(t);
        }

        return Tube.CountColors(mask);
    }

    /// <summary>Whether playing <paramref name="moves"/> from <paramref name="board"/> with the game's pour rule sorts it.</summary>
    public static bool Replays(ReadOnlySpan<ushort> board, IEnumerable<Move> moves)
    {
        var b = board.ToArray();
        foreach (var m in moves)
        {
            if (Pour.Apply(b, m.From, m.To) != m.Count)
            {
                return false;
            }
        }

        return Pour.IsSolved(b);
    }
}
