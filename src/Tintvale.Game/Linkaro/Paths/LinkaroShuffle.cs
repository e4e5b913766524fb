using Tintvale.Engine;

namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// The reshuffle of a board's kinds: the tiles keep their cells and the board keeps the number of
/// tiles of every kind, so every kind stays even and the board can still be cleared pair by pair.
/// </summary>
public static class LinkaroShuffle
{
    /// <summary>
    /// Writes into <paramref name="shuffled"/> the kinds of <paramref name="kinds"/> in a random
    /// order, drawn as the board draws them: a uniformly random tile of a working copy at a time,
    /// taken out of the copy, the copy keeping the order of the rest.
    /// </summary>
    public static void DrawShuffledKinds(ReadOnlySpan<int> kinds, Span<int> shuffled, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (shuffled.Length != kinds.Length)
        {
            throw new ArgumentException($"{kinds.Length} kinds need as many places, not {shuffled.Length}.", nameof(shuffled));
        }

        var working = kinds.ToArray();
        var left = working.Length;
        for (var i = 0; i < kinds.Length; i++)
        {
            var pick = random.Range(0, left);
            shuffled[i] = working[pick];
            Array.Copy(working, pick + 1, working, pick, left - pick - 1);
            left--;
        }
    }

    /// <summary>
    /// One shuffle of the tiles on <paramref name="tiles"/> (in the order they were made): the i-th
    /// tile gets the i-th drawn kind.
    /// </summary>
    public static void SetShuffle<TBoard>(TBoard board, ReadOnlySpan<PathPoint> tiles, RandomSource random)
        where TBoard : ILinkaroWritableBoard
    {
        var kinds = new int[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            kinds[i] = board.KindAt(tiles[i].X, tiles[i].Y);
        }

        var shuffled = new int[tiles.Length];
        DrawShuffledKinds(kinds, shuffled, random);
        for (var i = 0; i < tiles.Length; i++)
        {
            board.SetKindAt(tiles[i].X, tiles[i].Y, shuffled[i]);
        }
    }

    /// <summary>
    /// Shuffles at least once, and again while the board is dead, at most
    /// <paramref name="maxRounds"/> times: the number of shuffles made, and whether a pair can be
    /// joined afterwards (false only when the bound ran out, on a board no order of kinds can save).
    /// </summary>
    public static (int Rounds, bool Playable) ShuffleUntilPlayable<TBoard>(
        TBoard board, ReadOnlySpan<PathPoint> tiles, RandomSource random, int maxRounds)
        where TBoard : ILinkaroWritableBoard
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxRounds);
        for (var round = 1; round <= maxRounds; round++)
        {
            SetShuffle(board, tiles, random);
            if (!LinkaroPairSearch.CheckNoMove(board, tiles))
            {
                return (round, true);
            }
        }

        return (maxRounds, false);
    }
}
