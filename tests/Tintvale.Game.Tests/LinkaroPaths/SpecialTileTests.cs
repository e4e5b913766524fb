/*
 * Checks the random choices of LinkaroSpecialTiles on plain lists of tile facts, without a board.
 * Tiles are named by their index in the list, and -1 stands for no tile. As a single draw proves
 * little, the tests run over many seeds, collect the results and compare the whole set with the
 * one worked out by hand, so both a forbidden choice and a missing one fail.
 */
using Tintvale.Engine;
using Tintvale.Game.Linkaro.Paths;

namespace Tintvale.Game.Tests.LinkaroPaths;

/// <summary>Where bombs go, which tile a bomb takes with it, and the bonus pair of a firework match.</summary>
public sealed class SpecialTileTests
{
    private const int FIREWORK = LinkaroTileKinds.FIREWORK;

    /// <summary>
    /// Builds tiles that carry no bomb; the index of a kind in the arguments is the index of its
    /// tile.
    /// </summary>
    private static LinkaroTileFacts[] Tiles(params int[] kinds) => [.. kinds.Select(kind => new LinkaroTileFacts(kind, false))];

    [Fact]
    public void Bombs_go_on_different_tiles_never_on_fireworks_and_every_other_tile_can_get_one()
    {
        var tiles = Tiles(1, FIREWORK, 2, 1, FIREWORK, 2, 3, 3);
        var chosen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            var bombs = LinkaroSpecialTiles.InitBomb(tiles, 3, new RandomSource(seed));

            Assert.Equal(3, bombs.Distinct().Count());
            Assert.All(bombs, bomb => Assert.NotEqual(FIREWORK, tiles[bomb].Kind));
            chosen.UnionWith(bombs);
        }

        // The fireworks sit at 1 and 4, so the union over the seeds must be exactly the six other
        // indices.
        Assert.Equal([0, 2, 3, 5, 6, 7], chosen.Order());
    }

    [Fact]
    public void More_bombs_than_plain_tiles_cannot_be_placed()
    {
        var tiles = Tiles(FIREWORK, FIREWORK, 4, 4);

        // Two plain tiles cannot hold three bombs, and the call must throw rather than place fewer
        // or double up.
        Assert.Throws<InvalidOperationException>(() => LinkaroSpecialTiles.InitBomb(tiles, 3, new RandomSource(1)));
    }

    [Fact]
    public void A_bomb_takes_any_other_tile_of_its_kind_with_it()
    {
        var tiles = Tiles(5, 2, 5, 2, 5, 5, 2, 2);
        var taken = new Dictionary<int, int>();
        for (var seed = 0; seed < 900; seed++)
        {
            var partner = LinkaroSpecialTiles.PickBombPartner(tiles, 2, new RandomSource(seed));
            taken[partner] = taken.GetValueOrDefault(partner) + 1;
        }

        Assert.Equal([0, 4, 5], taken.Keys.Order());
        // The bomb at index 2 is a 5, and the other 5s are at 0, 4 and 5. 900 seeds over three
        // partners average 300 each, and the range is wide enough for chance but not for a
        // favoured tile.
        Assert.All(taken.Values, count => Assert.InRange(count, 220, 380));
        Assert.Equal(-1, LinkaroSpecialTiles.PickBombPartner(Tiles(5, 2), 0, new RandomSource(1)));
    }

    [Fact]
    public void The_firework_bonus_pair_is_one_kind_and_never_a_matched_tile_a_bomb_or_a_firework()
    {
        LinkaroTileFacts[] tiles =
        [
            new(FIREWORK, false), new(3, false), new(FIREWORK, false), new(3, true),
            new(3, false), new(6, false), new(FIREWORK, false), new(6, false), new(FIREWORK, false), new(7, true), new(7, false),
        ];
        var pairs = new HashSet<(int, int)>();
        for (var seed = 0; seed < 300; seed++)
        {
            if (LinkaroSpecialTiles.GetListItem_Firework(tiles, 0, 2, new RandomSource(seed), out var first, out var second))
            {
                // The two tiles may come out in either order, so the smaller index goes first and
                // (4, 1) counts as (1, 4).
                pairs.Add((Math.Min(first, second), Math.Max(first, second)));
            }
        }

        // The 3s not a bomb are (1, 4), the 6s (5, 7); the 7s are broken by a bomb, the other
        // fireworks are no candidates.
        Assert.Equal([(1, 4), (5, 7)], pairs.Order());
    }

    [Theory]
    [InlineData(new[] { FIREWORK, FIREWORK, 4, 4, FIREWORK, FIREWORK }, new[] { false, false, true, true, false, false })]
    [InlineData(new[] { FIREWORK, FIREWORK, 4, 4, 5, 5 }, new[] { false, false, true, false, false, true })]
    [InlineData(new[] { FIREWORK, FIREWORK }, new[] { false, false })]
    public void A_firework_match_among_only_bombs_fireworks_and_broken_pairs_gets_no_bonus(int[] kinds, bool[] bombs)
    {
        // The first case leaves two bombs and two fireworks, the second one plain 4 and one plain
        // 5 whose partners are bombs, the third nothing beside the match itself.
        var tiles = kinds.Select((kind, i) => new LinkaroTileFacts(kind, bombs[i])).ToArray();

        for (var seed = 0; seed < 20; seed++)
        {
            Assert.False(LinkaroSpecialTiles.GetListItem_Firework(tiles, 0, 1, new RandomSource(seed), out var first, out var second));
            Assert.Equal((-1, -1), (first, second));
        }
    }

    [Fact]
    public void The_partner_of_a_firework_pick_is_the_first_remaining_candidate_of_its_kind()
    {
        var tiles = Tiles(8, 9, 8, 8, 9);

        // The last argument is a tile index, not a place in the candidate list. Tile 0 is an 8,
        // and in [1, 3, 2, 4] the first 8 is tile 3: list order decides, not the lowest index.
        Assert.Equal(3, LinkaroSpecialTiles.FindFirework_CoupleItem(tiles, [1, 3, 2, 4], 0));
        Assert.Equal(4, LinkaroSpecialTiles.FindFirework_CoupleItem(tiles, [0, 2, 4], 1));
        // Tile 0 is an 8 while candidates 1 and 4 are both 9s, so there is no partner.
        Assert.Equal(-1, LinkaroSpecialTiles.FindFirework_CoupleItem(tiles, [1, 4], 0));
    }
}
