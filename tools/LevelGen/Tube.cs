using System.Numerics;

namespace Tintvale.LevelGen;

/// <summary>
/// One tube packed into 16 bits: four nibbles, segment 0 (the bottom) in the lowest nibble, each
/// the colour number 1 to 15, 0 for no segment. Segments are contiguous from the bottom, so a tube
/// with k segments has exactly its k low nibbles set. Everything the search asks of a tube is
/// precomputed for all 65536 codes.
/// </summary>
public static class Tube
{
    /// <summary>How many segments a tube holds at most.</summary>
    public const int Capacity = 4;

    /// <summary>The highest colour number a packed tube can hold.</summary>
    public const int MaxColor = 15;

    private static readonly byte[] LengthTable = new byte[65536];
    private static readonly byte[] TopTable = new byte[65536];
    private static readonly byte[] TopRunTable = new byte[65536];
    private static readonly byte[] RunsTable = new byte[65536];
    private static readonly bool[] ValidTable = new bool[65536];

    static Tube()
    {
        for (var code = 0; code < 65536; code++)
        {
            var length = 0;
            var valid = true;
            var seenGap = false;
            for (var i = 0; i < Capacity; i++)
            {
                var c = (code >> (4 * i)) & 0xF;
                if (c == 0)
                {
                    seenGap = true;
                }
                else if (seenGap)
                {
                    valid = false;
                }
                else
                {
                    length++;
                }
            }

            ValidTable[code] = valid;
            if (!valid)
            {
                continue;
            }

            LengthTable[code] = (byte)length;
            if (length == 0)
            {
                continue;
            }

            var top = (code >> (4 * (length - 1))) & 0xF;
            TopTable[code] = (byte)top;
            var run = 0;
            for (var i = length - 1; i >= 0 && ((code >> (4 * i)) & 0xF) == top; i--)
            {
                run++;
            }

            TopRunTable[code] = (byte)run;
            var runs = 1;
            for (var i = 1; i < length; i++)
            {
                if (((code >> (4 * i)) & 0xF) != ((code >> (4 * (i - 1))) & 0xF))
                {
                    runs++;
                }
            }

            RunsTable[code] = (byte)runs;
        }
    }

    /// <summary>Packs segments given bottom first.</summary>
    public static ushort Pack(ReadOnlySpan<int> segments)
    {
        if (segments.Length > Capacity)
        {
            throw new ArgumentException($"A tube holds at most {Capacity} segments.", nameof(segments));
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
            result[i] = (code >> (4 * i)) & 0xF;
        }

        return result;
    }

    /// <summary>Whether the code is a tube (no gap below a segment).</summary>
    public static bool IsValid(ushort code) => ValidTable[code];

    public static int Length(ushort code) => LengthTable[code];

    /// <summary>The top colour, 0 for an empty tube.</summary>
    public static int Top(ushort code) => TopTable[code];

    /// <summary>How many segments of the top colour lie together at the top.</summary>
    public static int TopRun(ushort code) => TopRunTable[code];

    /// <summary>How many blocks of one colour the tube holds, bottom to top.</summary>
    public static int Runs(ushort code) => RunsTable[code];

    /// <summary>The bottom colour, 0 for an empty tube.</summary>
    public static int Bottom(ushort code) => code & 0xF;

    /// <summary>Whether the tube holds segments of one colour only (false when empty).</summary>
    public static bool IsUniform(ushort code) => RunsTable[code] == 1;

    /// <summary>Four segments of one colour.</summary>
    public static bool IsComplete(ushort code) => LengthTable[code] == Capacity && RunsTable[code] == 1;

    /// <summary>The tube without its top <paramref name="count"/> segments.</summary>
    public static ushort RemoveTop(ushort code, int count)
    {
        var keep = Length(code) - count;
        return (ushort)(code & ((1 << (4 * keep)) - 1));
    }

    /// <summary>The tube with <paramref name="count"/> segments of <paramref name="color"/> added on top.</summary>
    public static ushort AddTop(ushort code, int color, int count)
    {
        var length = Length(code);
        var result = code;
        for (var i = 0; i < count; i++)
        {
            result |= (ushort)(color << (4 * (length + i)));
        }

        return result;
    }

    /// <summary>A bit per colour present in the tube (bit c for colour c).</summary>
    public static int ColorMask(ushort code)
    {
        var mask = 0;
        for (var i = 0; i < Capacity; i++)
        {
            var c = (code >> (4 * i)) & 0xF;
            if (c != 0)
            {
                mask |= 1 << c;
            }
        }

        return mask;
    }

    /// <summary>The number of colours in a colour mask.</summary>
    public static int CountColors(int mask) => BitOperations.PopCount((uint)mask);
}
