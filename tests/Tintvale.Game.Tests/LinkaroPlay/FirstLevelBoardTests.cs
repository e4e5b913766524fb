/*
 * Plays the opening levels through real taps, stepping the host between them so that frames and
 * timers run. The first test follows the guided pair from its card to the destroyed tiles, the
 * second the selection and the count of failed pairs, the third a level from pause to win screen
 * and on to level 2. Tiles, Board and Play are read anew from the running scene, so an object
 * needed after it leaves is kept in a local.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>Level 1 as a new player meets it: the dealt lesson pair, taps, the line, the leave and the cleared board.</summary>
public sealed class FirstLevelBoardTests : LinkaroPlayTestBase
{
    [Fact]
    public void The_lesson_pair_joins_through_the_row_above_and_both_tiles_leave()
    {
        Launch(level: 1, tutorialsDone: false);
        Assert.Equal(8, Tiles.Count);
        var first = Tiles[0];
        var third = Tiles[2];
        Assert.Equal(TemplateOf(1).listItemDataOnMap[0].itemType, first.itemData!.itemType);
        Assert.Equal(first.itemData.itemType, third.itemData!.itemType);
        Assert.True(Play.isShowTut);
        Assert.True(Play.tut0Obj!.ActiveSelf, "the lesson opens with its card");
        // The guide line is absent while the card is open; closing the card brings it and the
        // hand.
        Assert.Null(Board.lineTut1);
        TapButton(Play.tut0Obj.GetComponentsInChildren<VMUIButton>().Single());
        Assert.False(Play.tut0Obj.ActiveSelf);
        Assert.NotNull(Board.lineTut1);
        Assert.NotNull(Play.handGuide);

        // A tile outside the lesson does nothing while the lesson is on.
        TapTile(Tiles[1]);
        Assert.Null(Board.selectLinkaroItem1);

        TapTile(first);
        Assert.Same(first, Board.selectLinkaroItem1);
        TapTile(third);
        // One step lets the match line come up before it is looked for.
        Host.Step();
        var line = Host.Runtime.FindObjectOfType<LinkaroDrawLineEffect>();
        Assert.NotNull(line);
        // The tiles stand in columns 0 and 2 of the top row with another between them, so the path
        // climbs to row -1, crosses there and comes down: four points.
        Assert.Equal(
            [new(LinkaroItem.CellX(0), LinkaroItem.CellY(0), 0f), new(LinkaroItem.CellX(0), LinkaroItem.CellY(-1), 0f),
             new(LinkaroItem.CellX(2), LinkaroItem.CellY(-1), 0f), new(LinkaroItem.CellX(2), LinkaroItem.CellY(0), 0f)],
            line!.Points);
        // Tiles has already dropped the pair, while the tile objects need only be destroyed once
        // the leave time has run.
        Assert.Equal(6, Tiles.Count);
        Assert.False(Play.isShowTut);
        Assert.True(Store.GetInt(Config.TUT_1_LINKARO, 0) == 1, "the lesson is stored as done");

        AdvanceChecked(LinkaroItem.LEAVE_SECONDS + 0.1f);
        Assert.True(first.IsDestroyed && third.IsDestroyed);
        Assert.True(line.IsDestroyed, "the match line goes after half a second");
    }

    [Fact]
    public void Taps_keep_a_selection_move_it_to_another_kind_and_a_fourth_failed_pair_speaks()
    {
        Launch(level: 2, seed: 4);
        var a = Tiles[0];
        // A different kind is needed here, since two tiles of one kind could join and leave
        // instead of failing.
        var other = Tiles.First(t => t.itemData!.itemType != a.itemData!.itemType);
        TapTile(a);
        TapTile(a);
        Assert.Same(a, Board.selectLinkaroItem1);
        Assert.Equal(LinkaroItem.LAYER_FLOOR2, a.Layer);

        TapTile(other);
        Assert.Same(other, Board.selectLinkaroItem1);
        Assert.Equal(LinkaroItem.LAYER_FLOOR1, a.Layer);
        Assert.False(a.selectedVFX!.GameObject.ActiveSelf);
        Assert.Equal(1, Board.countFailVoice);

        for (var i = 0; i < 3; i++)
        {
            // The taps go to a, other, a, each time a different kind from the selected tile, which
            // makes four failed pairs with the one above.
            TapTile(i % 2 == 0 ? a : other);
        }

        // After the fourth failed pair the counter reads 1, as it did after the first.
        Assert.Equal(1, Board.countFailVoice);
    }

    [Fact]
    public void Taps_while_paused_only_click_and_the_cleared_board_opens_the_win_screen_that_leads_to_the_next_level()
    {
        Launch(level: 1);
        Config.gameState = Config.GAME_STATE.PAUSE;
        TapTile(Tiles[0]);
        Assert.Null(Board.selectLinkaroItem1);
        // Play must be resumed before the loop, since a tap selects nothing while paused.
        Config.gameState = Config.GAME_STATE.PLAYING;

        var played = Play;
        // Eight tiles are four pairs, so ten rounds are ample; the bound ends the loop if a pair
        // should fail to leave.
        for (var guard = 0; guard < 10 && Tiles.Count > 0; guard++)
        {
            Assert.True(TapFirstPair(), "a board at rest always offers a pair");
            Settle();
        }

        Assert.Empty(Tiles);
        Assert.True(Host.RunUntil(() => Board.isGameWon, 1f));
        // The next level is stored as soon as the game is won, before the player taps on.
        Assert.Equal(2, Store.GetInt(Config.CURR_LEVEL_LINKARO, 0));
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        TapNextOnWinScreen();
        Assert.NotSame(played, Play);
        Assert.Equal(2, Play.level);
        Assert.Equal("Level: 2", Play.txtLevel!.Value);
        Assert.Empty(Errors);
    }
}
