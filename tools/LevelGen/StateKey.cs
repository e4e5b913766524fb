namespace Tintvale.LevelGen;

/// <summary>
/// A board with its tubes sorted, packed four tubes to a word: two boards that differ only in the
/// order of their tubes are the same position for the search, since the pour rule does not care
/// where a tube stands. Holds up to 24 tubes.
/// </summary>
public readonly struct StateKey : IEquatable<StateKey>
{
    /// <summary>The most tubes a key holds.</summary>
    public const int MaxTubes = 24;

    private readonly ulong w0;
    private readonly ulong w1;
    private readonly ulong w2;
    private readonly ulong w3;
    private readonly ulong w4;
    private readonly ulong w5;

    private StateKey(ulong w0, ulong w1, ulong w2, ulong w3, ulong w4, ulong w5)
    {
        this.w0 = w0;
        this.w1 = w1;
        this.w2 = w2;
        this.w3 = w3;
        this.w4 = w4;
        this.w5 = w5;
    }

    /// <summary>The key of a board (any tube order).</summary>
    public static StateKey Of(ReadOnlySpan<ushort> board)
    {
        if (board.Length > MaxTubes)
        {
            throw new ArgumentException($"At most {MaxTubes} tubes.", nameof(board));
        }

        Span<ushort> sorted = stackalloc ushort[MaxTubes];
        sorted.Clear();
        board.CopyTo(sorted);

        // Insertion sort: boards are small and often nearly sorted between parent and child.
        for (var i = 1; i < board.Length; i++)
        {
            var v = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j] > v)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = v;
        }

        return new StateKey(Word(sorted, 0), Word(sorted, 4), Word(sorted, 8), Word(sorted, 12), Word(sorted, 16), Word(sorted, 20));
    }

    private static ulong Word(ReadOnlySpan<ushort> s, int i) =>
        s[i] | ((ulong)s[i + 1] << 16) | ((ulong)s[i + 2] << 32) | ((ulong)s[i + 3] << 48);

    /// <inheritdoc />
    public bool Equals(StateKey other) =>
        w0 == other.w0 && w1 == other.w1 && w2 == other.w2 && w3 == other.w3 && w4 == other.w4 && w5 == other.w5;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is StateKey k && Equals(k);

    /// <inheritdoc />
    public override int GetHashCode()
    {
        // Multiply-xorshift mixing; the words differ mostly in their low bits.
        var h = (w0 * 0x9E3779B97F4A7C15UL) ^ (w1 * 0xC2B2AE3D27D4EB4FUL) ^ (w2 * 0x165667B19E3779F9UL)
            ^ (w3 * 0x27D4EB2F165667C5UL) ^ (w4 * 0x94D049BB133111EBUL) ^ (w5 * 0xBF58476D1CE4E5B9UL);
        h ^= h >> 31;
        h *= 0x7FB5D329728EA185UL;
        h ^= h >> 27;
        return (int)h ^ (int)(h >> 32);
    }

    public static bool operator ==(StateKey left, StateKey right) => left.Equals(right);

    public static bool operator !=(StateKey left, StateKey right) => !left.Equals(right);
}
