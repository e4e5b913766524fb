/*
 * Runs the tile-connect play scene without a window and checks what the play controller shows and
 * decides around the board. Launch comes first in each scene test: it stores the level, loads the
 * scene and, unless told otherwise, steps until play has begun. The test then taps or advances
 * frames and reads the controller, the board, Config and the store. Where a test must know that a
 * screen was asked for, it first puts a recording delegate into the controller's hook. Waits are
 * built from the game's own time constants plus or minus a small margin, so each side of a
 * threshold can be checked.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>What the play controller does around the board: its display, the lessons, the idle hand, the item offers and the two ends.</summary>
public sealed class PlayControllerTests : LinkaroPlayTestBase
{
    /// <summary>
    /// Each step is checked from both sides: one group is visible while the next is still hidden.
    /// The later waits are differences between the constants, because Host.Advance adds to the time
    /// already run.
    /// </summary>
    [Fact]
    public void The_display_comes_in_after_the_board_in_three_steps()
    {
        // Waiting for play could step past the first threshold, so the launch returns right after
        // the scene load and two frames are stepped by hand.
        Launch(level: 2, waitForPlay: false);
        Host.Step(2);
        Assert.False(Play.btnRemoveBomb!.GameObject.ActiveSelf);
        Assert.Equal(ClockAtStart(), Play.txtClock!.Value);
        Host.Advance(LinkaroPlayManager.HUD_EARLY_AT);
        Assert.True(Play.btnRemoveBomb.GameObject.ActiveSelf && Play.bgFooter!.ActiveSelf);
        Assert.False(Play.btnSuggest!.GameObject.ActiveSelf);
        Host.Advance(LinkaroPlayManager.HUD_MIDDLE_AT - LinkaroPlayManager.HUD_EARLY_AT);
        Assert.True(Play.btnSuggest.GameObject.ActiveSelf && Play.txtLevel!.GameObject.ActiveSelf);
        Assert.False(Play.btnPause!.GameObject.ActiveSelf);
        Host.Advance(LinkaroPlayManager.HUD_LATE_AT - LinkaroPlayManager.HUD_MIDDLE_AT);
        Assert.True(Play.btnPause.GameObject.ActiveSelf && Play.btnShuffle!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Takes the time from the template that level 2 plays, so the expected text follows the asset
    /// instead of repeating a number from it.
    /// </summary>
    private string ClockAtStart() => LinkaroPlayManager.ClockText(TemplateOf(2).configLevelGame.timeLinkaro);

    /// <summary>
    /// Fractions are cut off, not rounded: 125 is 2 x 60 + 5 and reads 2:05, while 9.9 reads 0:09.
    /// A negative time is held at 0:00.
    /// </summary>
    [Theory]
    [InlineData(125f, "2:05")]
    [InlineData(60f, "1:00")]
    [InlineData(9.9f, "0:09")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    public void The_clock_reads_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, LinkaroPlayManager.ClockText(seconds));

    /// <summary>
    /// Levels 3, 4 and 7 teach the shuffle, the hint and the remove-bomb button. The level number
    /// and the number in the key differ for the last one, where level 7 belongs to TUT_2.
    /// </summary>
    [Theory]
    [InlineData(3, Config.TUT_3_LINKARO)]
    [InlineData(4, Config.TUT_4_LINKARO)]
    [InlineData(7, Config.TUT_2_LINKARO)]
    public void A_button_lesson_lifts_its_button_points_at_it_and_ends_when_it_is_used(int level, string key)
    {
        // The first lesson is stored as seen before the scene loads, so only the button lessons
        // are still due.
        Launch(level: level, tutorialsDone: false, before: s => s.SetInt(Config.TUT_1_LINKARO, 1));
        var (button, overlay) = level switch
        {
            3 => (Play.btnShuffle!, Play.tut3Obj!),
            4 => (Play.btnSuggest!, Play.tut4Obj!),
            _ => (Play.btnRemoveBomb!, Play.tut2Obj!),
        };
        Host.Advance(LinkaroPlayManager.HUD_LATE_AT);
        Assert.True(Play.isShowTut && overlay.ActiveSelf);
        // During the lesson the button hangs under the lift layer. Using it must give it another
        // parent again, or it would stay above the rest of the display.
        Assert.Same(Play.liftLayer, button.Transform.Parent);
        Assert.NotNull(Play.handGuide);
        if (level == 7)
        {
            // The remove-bomb lesson lifts the bombs along with the button, by moving them to the
            // tutorial layer.
            Assert.All(Board.listItemBombs, b => Assert.Equal(LinkaroItem.LAYER_TUT, b.Layer));
        }

        TapButton(button);
        Assert.False(Play.isShowTut || overlay.ActiveSelf);
        Assert.NotSame(Play.liftLayer, button.Transform.Parent);
        // The stored 1 is what marks a lesson as seen; Launch writes the same value when
        // tutorialsDone is true.
        Assert.Equal(1, Store.GetInt(key, 0));
    }

    /// <summary>
    /// The two waits end 0.5 seconds before and 0.1 seconds after the idle limit. Level 20 is
    /// launched with all lessons marked as seen, so a hand found here is the idle one.
    /// </summary>
    [Fact]
    public void The_idle_hand_comes_after_eight_quiet_seconds_and_a_match_sends_it_away()
    {
        Launch(level: 20);
        Host.Advance(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE - 0.5f);
        Assert.Null(Play.handGuide);
        Host.Advance(0.6f);
        Assert.True(Play.isShowAutoSuggest_Shuffle);
        Assert.NotNull(Play.handGuide);
        AssertHandOver(Play.btnSuggest!);

        // A match must clear both the hand and its flag.
        Assert.True(TapFirstPair());
        Settle();
        Assert.Null(Play.handGuide);
        Assert.False(Play.isShowAutoSuggest_Shuffle);

        // On a board with no move the hand points at the shuffle instead.
        MakeDead();
        // MakeDead swaps kinds without a tap and leaves no joinable pair, so a hint would find
        // nothing and the hand has to choose the shuffle button.
        Host.Advance(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + 0.1f);
        AssertHandOver(Play.btnShuffle!);
    }

    /// <summary>
    /// Takes the middle of the button's own rectangle, turns it into world coordinates and compares
    /// it with the hand's position to one decimal. The rectangle's middle is used because it need
    /// not be the button's origin.
    /// </summary>
    private void AssertHandOver(Game.UiKit.VMUIButton button)
    {
        var (min, max) = button.RectTransform!.Rect;
        var centre = button.RectTransform.TransformPoint(new System.Numerics.Vector3((min + max) / 2f, 0f));
        var hand = Play.handGuide!.Transform.Position;
        Assert.Equal(centre.X, hand.X, 1);
        Assert.Equal(centre.Y, hand.Y, 1);
    }

    /// <summary>
    /// The cases sit on each side of the price: 99 coins cannot pay for the item and bring the
    /// video offer, 100 can and bring the purchase.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_used_up_help_item_offers_a_video_below_the_price_and_a_purchase_from_it(int coins, bool video)
    {
        Launch(level: 20);
        Config.SetCoin(coins);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2, 0);
        // The count was changed directly in Config, so the controller is told to update its
        // counters before the tap.
        Play.SetUpdate_CountItem();
        var offers = new List<(Config.ITEMHELP_TYPE, bool)>();
        // The delegate only records its arguments. The SHOP state checked below is therefore set
        // by the controller and not by an offer screen.
        Play.openItemOffer = (type, byVideo) => offers.Add((type, byVideo));
        var hints = Board.resultSuggest.Count;
        TapButton(Play.btnSuggest);
        Assert.Equal([(Config.ITEMHELP_TYPE.SUGGEST2, video)], offers);
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        // An empty stock must not give a hint for free, so the board's hint list keeps its size,
        // and the counter shows a plus sign in place of a zero.
        Assert.Equal(hints, Board.resultSuggest.Count);
        Assert.Equal("+", Play.txtSuggestCount!.Value);
    }

    /// <summary>
    /// Zero is the count that leads to an offer in the hint test above; a count below zero must
    /// lead neither to an offer nor to a removal, and play must go on.
    /// </summary>
    [Fact]
    public void A_negative_remove_bomb_count_does_nothing()
    {
        Launch(level: 10);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB, -1);
        var offered = false;
        Play.openItemOffer = (_, _) => offered = true;
        var bombs = Board.listItemBombs.Count;
        TapButton(Play.btnRemoveBomb);
        Assert.False(offered);
        Assert.Equal(bombs, Board.listItemBombs.Count);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Once the last pair is matched the level is decided, although the win itself comes later. A
    /// time-out inside that gap must be dropped, or the player would lose a cleared board.
    /// </summary>
    [Fact]
    public void A_time_out_while_the_cleared_board_waits_for_its_win_opens_no_loss_screen()
    {
        Launch(level: 1);
        var lost = 0;
        Play.showLoseScreen = (_, _, _) => lost++;
        while (Tiles.Count > 0)
        {
            // A matched pair is off the list at once, so the count can reach zero while the last
            // two tiles are still leaving. Settle is skipped then, to keep the wait below exact.
            Assert.True(TapFirstPair());
            if (Tiles.Count > 0)
            {
                Settle();
            }
        }

        Host.Advance(LinkaroItem.LEAVE_SECONDS + 0.1f);
        Assert.False(Board.isGameWon, "the win waits half a second after the board is cleared");
        // Calls the loss directly at the critical moment instead of running the clock down to it.
        Play.SetGameLose(LinkaroPlayManager.LOSE_TIME_OUT);
        Host.Advance(1f);
        Assert.True(Board.isGameWon);
        Assert.Equal(0, lost);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    /// <summary>
    /// Waits for the idle hand first, so that its removal by the loss can be seen. The loss is then
    /// reported twice, and the single recorded screen shows that the second report was ignored.
    /// </summary>
    [Fact]
    public void A_lost_level_turns_the_buttons_off_opens_its_screen_once_and_takes_no_win()
    {
        Launch(level: 2);
        Host.Advance(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + 0.2f);
        Assert.NotNull(Play.handGuide);
        var screens = new List<(int, bool, int)>();
        Play.showLoseScreen = (level, revived, type) => screens.Add((level, revived, type));
        Play.SetGameLose(LinkaroPlayManager.LOSE_TIME_OUT);
        Assert.Null(Play.handGuide); // no hand points over the loss screen
        Play.SetGameLose(LinkaroPlayManager.LOSE_TIME_OUT);
        Assert.False(Play.btnSuggest!.Interactable);
        // The buttons go off at once but the screen waits: nothing is recorded 0.05 seconds before
        // the delay ends, and one entry is there 0.05 seconds after it.
        Host.Advance(LinkaroPlayManager.LOSE_SCREEN_DELAY - 0.05f);
        Assert.Empty(screens);
        Host.Advance(0.1f);
        // Level 2, not revived, and type 0 for a time-out.
        Assert.Equal([(2, false, 0)], screens);
        // The first end stands: a win reported after the loss must leave the state at LOSE.
        Play.SetGameWin();
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
    }

    /// <summary>
    /// The keys are pressed only after the late step of the display, when the pause button is
    /// visible. The 0.3 seconds after each key match the wait in TapButton for a click to complete.
    /// </summary>
    [Fact]
    public void Escape_pauses_and_H_asks_for_a_hint_like_their_buttons()
    {
        Launch(level: 4);
        Host.Advance(LinkaroPlayManager.HUD_LATE_AT + 0.5f);
        var hints = Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2);
        Host.PressKey(Engine.Key.H);
        Host.Advance(0.3f);
        Assert.Equal(hints - 1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2));
        Assert.Equal(2, Board.resultSuggest.Count);

        var paused = new List<int>();
        // The recorder receives the level number, hence the 4. It opens nothing, so the PAUSE
        // state comes from the controller.
        Play.openPause = paused.Add;
        Host.PressKey(Engine.Key.Escape);
        Host.Advance(0.3f);
        Assert.Equal([4], paused);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    /// <summary>
    /// The tick follows the game state: any state set by a popup halts it, SetUnPause brings it
    /// back, and the end of the level stops it together with the countdown.
    /// </summary>
    [Fact]
    public void The_running_out_tick_rests_under_a_popup_goes_on_after_it_and_stops_with_the_level()
    {
        Launch(level: 2);
        Config.isSound = true;
        // The score doubles as the time left, so 14.5 puts the level just under the 15 second
        // limit without playing up to it.
        Play.starGroup!.score = 14.5f;
        Host.Step(2);
        Assert.True(Play.audioSound!.IsPlaying, "the tick starts under 15 seconds");
        Assert.True(Play.audioSound.Loop);

        Config.gameState = Config.GAME_STATE.SHOP;
        Host.Step();
        Assert.True(Play.IsTickPaused);
        Assert.False(Play.audioSound.IsPlaying);
        Play.SetUnPause();
        Host.Step();
        Assert.True(Play.audioSound.IsPlaying);

        Play.SetGameLose(LinkaroPlayManager.LOSE_TIME_OUT);
        Host.Step();
        Assert.False(Play.audioSound.IsPlaying);
        Assert.False(Play.starGroup.isCountDownTime);
    }

    /// <summary>
    /// The score is set to 40 percent of its maximum, which is worth two stars, and the matches are
    /// then made quickly enough to keep them. The win must store those two stars, add COIN_WIN once
    /// and move the current level from 2 to 3.
    /// </summary>
    [Fact]
    public void The_win_screen_records_the_stars_still_held_and_pays_the_win()
    {
        Launch(level: 2);
        Play.starGroup!.score = Play.starGroup.SCORE_MAX * 0.4f;
        Host.Step(2);
        Assert.Equal(2, Play.starGroup.GetCurrStar());
        var coins = Config.currCoin;
        while (Tiles.Count > 0)
        {
            Assert.True(TapFirstPair());
            Settle();
        }

        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 2f));
        Assert.Equal(2, Config.LevelStar_Linkaro(2));
        Assert.Equal(coins + Config.COIN_WIN, Config.currCoin);
        Assert.Equal(3, Store.GetInt(Config.CURR_LEVEL_LINKARO, 0));
        Assert.False(Play.starGroup.isCountDownTime);
    }

    /// <summary>
    /// Both hands would point at different buttons, and the warning is the more urgent one, so it
    /// must replace the idle hand with a new object.
    /// </summary>
    [Fact]
    public void A_bomb_warning_takes_the_idle_hands_place_at_the_remove_bomb_button()
    {
        Launch(level: 10);
        Host.Advance(Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + 0.2f);
        Assert.True(Play.isShowAutoSuggest_Shuffle);
        var idle = Play.handGuide;
        Assert.NotNull(idle);

        // The idle wait already run is subtracted here. Together with its extra 0.2 the total
        // comes to 0.7 seconds past the start of the bomb's warning.
        Host.Advance(LinkaroBoardDeal.BOMB_TIME - Config.AUTO_TIME_TO_SUGGEST_SHUFFLE - LinkaroItem.BOMB_WARNING_SECONDS + 0.5f);
        Assert.True(Board.listItemBombs[0].isPlayTick);
        Assert.NotSame(idle, Play.handGuide);
        AssertHandOver(Play.btnRemoveBomb!);
    }

    /// <summary>
    /// The matches follow each other without idle time, so the full three stars are still held at
    /// the end and only the level number decides about the chest.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)] // the win screen asks for a rating there: one offer at a time
    public void A_three_star_win_brings_a_chest_unless_the_win_screen_asks_for_a_rating(int level, bool chest)
    {
        Launch(level: level);
        while (Tiles.Count > 0)
        {
            Assert.True(TapFirstPair());
            Settle();
        }

        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 2f));
        Assert.Equal(3, Config.LevelStar_Linkaro(level));
        Assert.Equal(chest, Game.Meta.ChestPopup.instance is { IsOpen: true });
    }

    /// <summary>
    /// Level 3 is a multiple of three but not past five, and 7 is past five but no multiple, so
    /// each half of the rule has its own failing case.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void The_lucky_spin_opens_as_play_starts_on_every_third_level_past_five(int level, bool spin)
    {
        // WaitForPlay would close the spin by itself, so this test waits on its own and accepts
        // SHOP, the state an open spin sets, as a started level.
        Launch(level: level, waitForPlay: false);
        Assert.True(Host.RunUntil(() => LinkaroLevelManager.Ins is { listLinkaroItems.Count: > 0 } && Config.gameState is Config.GAME_STATE.PLAYING or Config.GAME_STATE.SHOP, 6f));
        Host.Step();
        Assert.Equal(spin, Game.Meta.SpinPopup.instance is { IsOpen: true });
        Assert.Equal(spin ? Config.GAME_STATE.SHOP : Config.GAME_STATE.PLAYING, Config.gameState);
    }

    /// <summary>
    /// Level 4 opens no spin by itself, so the popup found here comes from the button.
    /// </summary>
    [Fact]
    public void The_watch_video_button_opens_the_lucky_spin_over_the_board_and_its_close_gives_play_back()
    {
        Launch(level: 4);
        Host.Advance(LinkaroPlayManager.HUD_LATE_AT + 0.5f);
        TapButton(Play.btnWatchVideo);
        var spin = Game.Meta.SpinPopup.instance;
        Assert.True(spin is { IsOpen: true });
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        // The close button grows into view; the tap waits until it is active and close to full
        // size.
        Assert.True(Host.RunUntil(() => spin!.btnClose is { GameObject.ActiveInHierarchy: true } c && c.Transform.LocalScale.X > 0.95f, 4f));
        TapButton(spin!.btnClose);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 2f));
    }
}
