/*
 * Plays the board's special cases on dealt levels: bombs, the remove-bomb item, the hint, the
 * shuffle and the fireworks. Levels and seeds are chosen so that the deal contains what a test
 * needs, and that is asserted before use. Tests that need a certain layout swap itemData between
 * tiles and then call UpdateDic_LinkaroItems, since the board's map has to follow the edit. After
 * the taps Settle lets the leaves and shifts finish, and the counts show that tiles go in pairs of
 * one kind.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>Bombs, fireworks, the hint, the shuffle and the dead board, on dealt boards in the scene.</summary>
public sealed class SpecialTileTests : LinkaroPlayTestBase
{
    [Fact]
    public void A_bomb_ticks_at_ten_seconds_stands_still_while_paused_and_takes_a_partner_of_its_kind()
    {
        Launch(level: 10);
        var bomb = Assert.Single(Board.listItemBombs);
        Assert.True(bomb.isBomb && bomb.bombProgress!.GameObject.ActiveSelf);
        Assert.True(Play.btnRemoveBomb!.Interactable);

        Host.Advance(79f);
        Assert.False(bomb.isPlayTick);
        // The arc grows with the time used. The warning at ten seconds left falls between 79 and
        // 80.5 seconds, so the bomb runs for about 90, and 79 / 90 of a circle is 316 degrees.
        Assert.InRange(bomb.bombProgress.Arc, 300f, 320f);
        Config.gameState = Config.GAME_STATE.PAUSE;
        var left = bomb.counTimeBomb;
        Host.Advance(20f);
        // Twenty seconds would be enough to set the bomb off, so an exactly equal count shows that
        // its clock stands still during a pause.
        Assert.Equal(left, bomb.counTimeBomb);
        Config.gameState = Config.GAME_STATE.PLAYING;

        Host.Advance(1.5f);
        Assert.True(bomb.isPlayTick, "the warning comes at ten seconds left");
        var kind = bomb.itemData!.itemType;
        var before = Tiles.Count(t => t.itemData!.itemType == kind);
        AdvanceChecked(10f);
        Assert.DoesNotContain(bomb, Tiles);
        // The bomb leaves with one other tile of its kind. A bomb that went alone would leave an
        // odd number, and the board could no longer be cleared.
        Assert.Equal(before - 2, Tiles.Count(t => t.itemData!.itemType == kind));
        Assert.Empty(Board.listItemBombs);
        Settle();
        Assert.False(Play.btnRemoveBomb.Interactable, "no bomb left to remove");
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Level 14 with seed 2 deals two bombs, and the order of listItemBombs is the order of
    /// removal. Only the first goes, and one item is paid for it.
    /// </summary>
    [Fact]
    public void Remove_bomb_takes_the_earliest_placed_bomb_and_one_item()
    {
        Launch(level: 14, seed: 2);
        Assert.Equal(2, Board.listItemBombs.Count);
        var (first, second) = (Board.listItemBombs[0], Board.listItemBombs[1]);
        var items = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB);
        TapButton(Play.btnRemoveBomb);
        Assert.DoesNotContain(first, Tiles);
        Assert.Equal([second], Board.listItemBombs);
        Assert.Equal(items - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB));
        Assert.Equal((items - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Play.txtRemoveBombCount!.Value);
        Settle();
        // The kind counts must still be even, so the bomb cannot have gone without a partner.
        CheckInvariants(Board);
    }

    [Fact]
    public void The_hint_lights_the_first_joinable_pair_and_costs_an_item_only_when_it_finds_one()
    {
        Launch(level: 4);
        // Asked before the tap, on a board that does not change in between, so the button must
        // light the same pair.
        var expected = Board.AI_Suggest();
        var hints = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2);
        TapButton(Play.btnSuggest);
        Assert.Equal(expected, Board.resultSuggest);
        Assert.All(expected, t => Assert.Equal(LinkaroItem.LAYER_FLOOR3, t.Layer));
        Assert.All(expected, t => Assert.True(t.hintVFX!.GameObject.ActiveSelf));
        Assert.Equal(hints - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));

        // The hint lasts until the next match.
        TapTile(expected[0]);
        TapTile(expected[1]);
        Settle();
        // The lit pair has left and no other tile may remain on the raised layer.
        Assert.All(Tiles, t => Assert.Equal(LinkaroItem.LAYER_FLOOR1, t.Layer));

        // A dead board takes no hint item.
        Launch(level: 20);
        MakeDead();
        // Read again because the second launch uses the same settings backend, and the first part
        // has already spent an item.
        hints = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2);
        Play.TouchSuggest();
        Assert.Empty(Board.resultSuggest);
        Assert.Equal(hints, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));
    }

    [Fact]
    public void The_shuffle_keeps_every_kind_count_and_a_match_that_leaves_the_board_dead_reshuffles_it()
    {
        Launch(level: 20, seed: 3);
        // The kinds are sorted before they are compared, because a shuffle may change which tile
        // has which kind but not how many there are of each.
        var kinds = Kinds().Order().ToList();
        TapButton(Play.btnShuffle);
        Assert.Equal(kinds, Kinds().Order().ToList());
        Settle();

        // Leave exactly one joinable pair: once it is matched the board has no move and must
        // shuffle by itself until it has one.
        MakeDeadExceptOnePair(out var a, out var b);
        Assert.False(Board.CheckNoMove());
        TapTile(a);
        TapTile(b);
        AdvanceChecked(LinkaroItem.LEAVE_SECONDS + 0.3f);
        Settle();
        Assert.False(Board.CheckNoMove(), "the board was left without a move");
        // Only the matched pair is gone: the reshuffle rearranges the remaining tiles and neither
        // adds nor removes any.
        Assert.Equal(kinds.Count - 2, Tiles.Count);
    }

    [Fact]
    public void A_firework_match_sends_two_rockets_to_a_bonus_pair_that_leaves_after_them()
    {
        Launch(level: 12, seed: 5);
        Assert.Equal(2, Tiles.Count(t => t.itemData!.itemType == Board.itemDataFirework.itemType));
        TapButton(Play.btnShuffle);
        Settle();
        // Looked up after the shuffle, since the firework kind may sit on other tiles than before.
        var fireworks = Tiles.Where(t => t.itemData!.itemType == Board.itemDataFirework.itemType).ToList();

        // Put the two fireworks next to each other so that they join.
        var neighbour = Tiles.First(t => t != fireworks[0] && Math.Abs(t.indexCol - fireworks[0].indexCol) + Math.Abs(t.indexRow - fireworks[0].indexRow) == 1);
        if (neighbour != fireworks[1])
        {
            (neighbour.itemData, fireworks[1].itemData) = (fireworks[1].itemData, neighbour.itemData);
            Board.UpdateDic_LinkaroItems();
            // The kind has moved to the neighbour, so the neighbour is now the second firework to
            // tap.
            fireworks[1] = neighbour;
        }

        var count = Tiles.Count;
        TapTile(fireworks[0]);
        TapTile(fireworks[1]);
        Assert.True(Board.isFirework);
        Assert.Equal(count - 2, Tiles.Count);
        Host.Advance(0.2f);
        Assert.True(Play.firework1!.IsFlying && Play.firework2!.IsFlying);
        // The bonus pair is already off the list while the rockets fly: from 40 tiles the count
        // goes to 38 at the match and 36 here, and stays there after they land.
        Assert.Equal(count - 4, Tiles.Count);
        AdvanceChecked(1.2f);
        Assert.False(Board.isFirework);
        Settle();
        Assert.Equal(count - 4, Tiles.Count);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Starts from a dead board and gives two touching tiles the same kind. It swaps kinds instead
    /// of writing a new one, so each kind keeps its even count.
    /// </summary>
    private void MakeDeadExceptOnePair(out LinkaroItem a, out LinkaroItem b)
    {
        MakeDead();

        // Swap kinds so that two touching tiles share one; every other pair stays as dead as it was.
        var tiles = Tiles;
        a = tiles[0];
        // A lambda cannot capture an out parameter, so the searches below use local copies of a
        // and b.
        var first = a;
        b = tiles.First(t => Math.Abs(t.indexCol - first.indexCol) + Math.Abs(t.indexRow - first.indexRow) == 1);
        var second = b;
        // The other tile of the first one's kind exists because kinds come in even numbers. With
        // kinds 3 for a, 5 for b and 3 for the twin, the swap leaves 3, 3 and 5.
        var twin = tiles.First(t => t != first && t.itemData!.itemType == first.itemData!.itemType);
        (twin.itemData, second.itemData) = (second.itemData, twin.itemData);
        Board.UpdateDic_LinkaroItems();
    }
}
