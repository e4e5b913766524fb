using System.Numerics;
using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>
/// What the level tools ask of a packed tube beyond the game's own questions: the layout and the
/// facts the search looks up are <see cref="SortPackedTube"/>'s, so a board the tools write is the
/// board the game's hint and solver read.
/// </summary>
public static class Tube
{
    /// <summary>How many segments a tube holds at most.</summary>
    public const int Capacity = SortColItem.CAPACITY;

    /// <summary>Whether the code is a tube (no gap below a segment).</summary>
    public static bool IsValid(ushort code)
    {
        var seenGap = false;
        for (var i = 0; i < Capacity; i++)
        {
            var empty = ((code >> (4 * i)) & 0xF) == 0;
            if (!empty && seenGap)
            {
                return false;
            }

            seenGap |= empty;
        }

        return true;
    }

    /// <summary>The tube with <paramref name="count"/> segments of <paramref name="color"/> added on top.</summary>
    public static ushort AddTop(ushort code, int color, int count)
    {
        var length = SortPackedTube.Length(code);
        var result = code;
        for (var i = 0; i < count; i++)
        {
            result |= (ushort)(color << (4 * (length + i)));
        }

        return result;
    }

    /// <summary>The number of colours in a colour mask.</summary>
    public static int CountColors(int mask) => BitOperations.PopCount((uint)mask);
}
