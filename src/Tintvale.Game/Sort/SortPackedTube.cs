using System.Collections.Immutable;

namespace Tintvale.Game.Sort;

/// <summary>
/// One tube packed into 16 bits for the solver: four nibbles, segment 0 (the bottom) in the lowest
/// nibble, each a colour number 1 to 15, 0 for no segment. Segments are contiguous from the bottom,
/// so a tube with k segments has exactly its k low nibbles set. The pour rule here is the game's:
/// the source's top run of one colour goes onto a target that is empty or shows the same colour on
/// top and has room, as many segments as the room allows, and that is one pour.
/// </summary>
public static class SortPackedTube
{
    /// <summary>The highest colour number a packed tube can hold.</summary>
    public const int MaxColor = 15;

    // What the search asks of a tube, for all 65536 codes, one entry each: the length in bits 0-2,
    // the top run in bits 3-5, the number of blocks in bits 6-8, the top colour in bits 9-12. The
    // solver asks these for every child of every position, so they are looked up, not counted.
    private static readonly ImmutableArray<ushort> Facts = BuildFacts();

    /// <summary>Packs segments given bottom first (colours 1 to <see cref="MaxColor"/>).</summary>
    public static ushort Pack(ReadOnlySpan<int> segments)
    {
        if (segments.Length > SortColItem.CAPACITY)
        {
            throw new ArgumentException($"A tube holds at most {SortColItem.CAPACITY} segments.", nameof(segments));
        }

        var code = 0;
        for (var i = 0; i < segments.Length; i++)
        {
            if (segments[i] is < 1 or > MaxColor)
            {
                throw new ArgumentException($"Colour {segments[i]} cannot be packed.", nameof(segments));
            }

            code |= segments[i] << (4 * i);
        }

        return (ushort)code;
    }

    /// <summary>The segments of a packed tube, bottom first.</summary>
    public static int[] Unpack(ushort code)
    {
        var result = new int[Length(code)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Segment(code, i);
        }

        return result;
    }

    /// <summary>How many segments the tube holds.</summary>
    public static int Length(ushort code) => Facts[code] & 0x7;

    /// <summary>The top colour, 0 for an empty tube.</summary>
    public static int Top(ushort code) => Facts[code] >> 9;

    /// <summary>How many segments of the top colour lie together at the top.</summary>
    public static int TopRun(ushort code) => (Facts[code] >> 3) & 0x7;

    /// <summary>How many blocks of one colour the tube holds, bottom to top.</summary>
    public static int Runs(ushort code) => (Facts[code] >> 6) & 0x7;

    private static ImmutableArray<ushort> BuildFacts()
    {
        var facts = new ushort[65536];
        for (var code = 0; code < facts.Length; code++)
        {
            var c = (ushort)code;
            facts[code] = (ushort)(CountLength(c) | (CountTopRun(c) << 3) | (CountRuns(c) << 6) | (FindTop(c) << 9));
        }

        return [.. facts];
    }

    private static int CountLength(ushort code)
    {
        var length = 0;
        while (length < SortColItem.CAPACITY && Segment(code, length) != 0)
        {
            length++;
        }

        return length;
    }

    private static int FindTop(ushort code)
    {
        var length = CountLength(code);
        return length == 0 ? 0 : Segment(code, length - 1);
    }

    private static int CountTopRun(ushort code)
    {
        var length = CountLength(code);
        if (length == 0)
        {
            return 0;
        }

        var top = Segment(code, length - 1);
        var run = 1;
        while (run < length && Segment(code, length - 1 - run) == top)
        {
            run++;
        }

        return run;
    }

    private static int CountRuns(ushort code)
    {
        var length = CountLength(code);
        var runs = length == 0 ? 0 : 1;
        for (var i = 1; i < length; i++)
        {
            if (Segment(code, i) != Segment(code, i - 1))
            {
                runs++;
            }
        }

        return runs;
    }

    /// <summary>The bottom colour, 0 for an empty tube.</summary>
    public static int Bottom(ushort code) => code & 0xF;

    /// <summary>Whether the tube holds segments of one colour only (false when empty).</summary>
    public static bool IsUniform(ushort code) => Runs(code) == 1;

    /// <summary>Four segments of one colour.</summary>
    public static bool IsComplete(ushort code) => Length(code) == SortColItem.CAPACITY && Runs(code) == 1;

    /// <summary>A bit per colour present in the tube (bit c for colour c).</summary>
    public static int ColorMask(ushort code)
    {
        var mask = 0;
        for (var i = 0; i < SortColItem.CAPACITY; i++)
        {
            var c = Segment(code, i);
            if (c != 0)
            {
                mask |= 1 << c;
            }
        }

        return mask;
    }

    /// <summary>How many segments a pour from <paramref name="source"/> onto <paramref name="target"/> moves, 0 when the rule forbids it.</summary>
    public static int Amount(ushort source, ushort target)
    {
        var length = Length(source);
        var targetLength = Length(target);
        var room = SortColItem.CAPACITY - targetLength;
        if (length == 0 || room == 0 || (targetLength > 0 && Top(target) != Top(source)))
        {
            return 0;
        }

        return Math.Min(TopRun(source), room);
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

        var color = Top(board[from]);
        var fromLength = Length(board[from]);
        var toLength = Length(board[to]);
        board[from] = (ushort)(board[from] & ((1 << (4 * (fromLength - count))) - 1));
        var added = board[to];
        for (var i = 0; i < count; i++)
        {
            added |= (ushort)(color << (4 * (toLength + i)));
        }

        board[to] = added;
        return count;
    }

    /// <summary>Won: every tube empty or complete.</summary>
    public static bool IsSolved(ReadOnlySpan<ushort> board)
    {
        foreach (var t in board)
        {
            if (t != 0 && !IsComplete(t))
            {
                return false;
            }
        }

        return true;
    }

    private static int Segment(ushort code, int index) => (code >> (4 * index)) & 0xF;
}
