using Tintvale.Engine;

namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// The board rules of the two special tiles: where bombs are placed, which tile a bomb takes with
/// it, and which bonus pair a firework match removes. Tiles are given in the order they were made.
/// </summary>
public static class LinkaroSpecialTiles
{
    /// <summary>
    /// Picks <paramref name="countBomb"/> different tiles to become bombs, firework tiles excepted,
    /// each uniformly from the candidates still left; the indices in the order they were placed.
    /// </summary>
    public static int[] InitBomb(ReadOnlySpan<LinkaroTileFacts> tiles, int countBomb, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentOutOfRangeException.ThrowIfNegative(countBomb);
        var candidates = new List<int>(tiles.Length);
        for (var i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Kind != LinkaroTileKinds.FIREWORK)
            {
                candidates.Add(i);
            }
        }

        if (candidates.Count < countBomb)
        {
            throw new InvalidOperationException($"{countBomb} bombs need as many tiles that are not fireworks; the board has {candidates.Count}.");
        }

        var bombs = new int[countBomb];
        for (var b = 0; b < countBomb; b++)
        {
            var pick = random.Range(0, candidates.Count);
            bombs[b] = candidates[pick];
            candidates.RemoveAt(pick);
        }

        return bombs;
    }

    /// <summary>
    /// The tile a bomb takes with it: uniformly one of the other tiles of its kind. -1 only when the
    /// bomb has no partner, which an even board never gives.
    /// </summary>
    public static int PickBombPartner(ReadOnlySpan<LinkaroTileFacts> tiles, int bomb, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var partners = new List<int>();
        for (var i = 0; i < tiles.Length; i++)
        {
            if (i != bomb && tiles[i].Kind == tiles[bomb].Kind)
            {
                partners.Add(i);
            }
        }

        return partners.Count == 0 ? -1 : partners[random.Range(0, partners.Count)];
    }

    /// <summary>
    /// The bonus pair of a firework match of the tiles <paramref name="matched1"/> and
    /// <paramref name="matched2"/>: two other tiles of one kind, neither a bomb nor a firework, or
    /// false. A random candidate is tried against the first later candidate of its kind, and the
    /// tries stop once they reach the number of candidates left, so roughly half are tried.
    /// </summary>
    public static bool GetListItem_Firework(
        ReadOnlySpan<LinkaroTileFacts> tiles, int matched1, int matched2, RandomSource random, out int first, out int second)
    {
        ArgumentNullException.ThrowIfNull(random);
        var working = new List<int>(tiles.Length);
        for (var i = 0; i < tiles.Length; i++)
        {
            if (i != matched1 && i != matched2 && !tiles[i].IsBomb && tiles[i].Kind != LinkaroTileKinds.FIREWORK)
            {
                working.Add(i);
            }
        }

        for (var attempt = 0; attempt < working.Count; attempt++)
        {
            var pick = random.Range(0, working.Count);
            var tile = working[pick];
            working.RemoveAt(pick);
            var partner = FindFirework_CoupleItem(tiles, working, tile);
            if (partner >= 0)
            {
                first = tile;
                second = partner;
                return true;
            }
        }

        first = -1;
        second = -1;
        return false;
    }

    /// <summary>The first of <paramref name="candidates"/> with the kind of <paramref name="tile"/>, or -1.</summary>
    public static int FindFirework_CoupleItem(ReadOnlySpan<LinkaroTileFacts> tiles, IReadOnlyList<int> candidates, int tile)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        foreach (var candidate in candidates)
        {
            if (candidate != tile && tiles[candidate].Kind == tiles[tile].Kind)
            {
                return candidate;
            }
        }

        return -1;
    }
}
