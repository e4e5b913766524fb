/*
 * Drives the board through taps and reads back the selection, the tube lift, the sound, the tube
 * stages and the undo history. Each test builds a board from colour lists, bottom segment first,
 * then taps tubes by index. State set by a tap is asserted at once, whereas lifts are read after
 * Host.Advance and poured colours after Settle. Where sound matters, the spy is hushed just before
 * the tap under test so that only this tap is heard.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>What a tap on a tube does: select, deselect, move the selection, refuse, pour; and when taps are ignored.</summary>
public sealed class TapRuleTests : BoardTestBase
{
    private readonly SoundSpy sound;

    /// <summary>
    /// The base constructor has already run when this body starts, so the spy is built on what it
    /// set up.
    /// </summary>
    public TapRuleTests() => sound = new SoundSpy(Host);

    [Fact]
    public void A_tap_selects_a_resting_tube_with_water_and_a_second_tap_deselects_it_with_the_fail_sound()
    {
        Build([1, 2], [], [3]);

        sound.Hush();
        Tap(0);
        Assert.Same(Tubes[0], Board.CurrSortColItem);
        Assert.Equal(SoundSpy.PICK_UP, sound.Heard());
        Host.Advance(0.3f);
        AssertNear(1f, Lift(0));

        // Heard adds up the markers that sound together. A pick-up clip still playing would add
        // 1/64 to the fail sound's 2/64 and break the exact comparison.
        sound.Hush();
        Tap(0);
        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(SoundSpy.FAIL, sound.Heard());
        Host.Advance(0.3f);
        AssertNear(0f, Lift(0));
    }

    [Fact]
    public void A_tap_on_an_empty_tube_with_nothing_selected_does_nothing()
    {
        Build([1, 2], [], [3]);

        sound.Hush();
        Tap(1);

        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(0f, sound.Heard());
        Host.Advance(0.3f);
        AssertNear(0f, Lift(1));
    }

    [Theory]
    [InlineData(1)] // full, another colour on top
    [InlineData(2)] // room, but another colour on top
    public void A_tap_on_a_tube_that_cannot_take_the_top_colour_moves_the_selection_there(int refused)
    {
        // Tube 0 offers a 2. Tubes 1 and 2 both show a 4, so neither can take it, whether full or
        // with three places free.
        Build([1, 2], [3, 3, 4, 4], [4]);

        Tap(0);
        sound.Hush();
        Tap(refused);

        Assert.Same(Tubes[refused], Board.CurrSortColItem);
        Assert.Equal(SoundSpy.FAIL, sound.Heard());
        Host.Advance(0.3f);
        AssertNear(0f, Lift(0));
        AssertNear(1f, Lift(refused));
        Assert.Equal([[1, 2], [3, 3, 4, 4], [4]], Colours());
        // A refused tap moves no water, so it must leave nothing for undo to take back.
        Assert.Empty(Board.undoHistory);
    }

    [Fact]
    public void A_legal_tap_pours_the_top_run_and_clears_the_selection()
    {
        Build([1, 2, 2], [], [3]);

        Tap(0);
        Tap(1);

        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(Config.COL_STAGE_ACTION, Tubes[0].colStage);
        // The amounts are booked when the pour starts, before the water has moved: 3 - 2 = 1 for
        // the source and 0 + 2 = 2 for the target. The colours themselves are compared only after
        // Settle.
        Assert.Equal(1, Tubes[0].amountAfterPours);
        Assert.Equal(2, Tubes[1].amountAfterPours);
        Assert.Single(Board.undoHistory);
        Assert.True(Play.isBtnUndoInteractable);

        Settle();
        Assert.Equal([[1], [2, 2], [3]], Colours());
    }

    [Fact]
    public void A_tap_on_a_pouring_tube_is_refused_and_it_cannot_be_selected()
    {
        Build([1, 2, 2], [], [2]);
        Tap(0);
        Tap(1);

        sound.Hush();
        Tap(0);

        // The tube's own tap path drops it: no sound, no selection.
        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(0f, sound.Heard());
        Settle();
        Assert.Equal([[1], [2, 2], [2]], Colours());
    }

    [Fact]
    public void A_receiving_tube_cannot_be_selected()
    {
        Build([1, 2, 2], [], [3]);
        Tap(0);
        Tap(1);

        // The first tap on tube 1 started the pour; this one arrives while the tube is still
        // receiving.
        Tap(1);

        Assert.Equal(Config.COL_STAGE_BE_ACTION, Tubes[1].colStage);
        Assert.Null(Board.CurrSortColItem);
    }

    /// <summary>
    /// Each name picks an arm of the switch below. The last one has no arm of its own and lands in
    /// default, so a new name needs its own case.
    /// </summary>
    public static TheoryData<string> Blockers => ["not playing", "popup", "no UI events", "collider off"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Taps_are_ignored_while_the_board_is_covered_or_not_in_play(string blocker)
    {
        Build([1, 2], [], [3]);
        switch (blocker)
        {
            case "not playing":
                Config.gameState = Config.GAME_STATE.PAUSE;
                break;
            case "popup":
                Play.sortSettingPopup = new GameObject("Settings").AddComponent<Tintvale.Engine.UI.CanvasGroup>();
                break;
            case "no UI events":
                Host.Runtime.Input.UiRouter = null;
                break;
            default:
                // Only the tapped tube loses its touch, which is enough because the test taps no
                // other.
                Tubes[0].sortColItemTouch!.SetTouchEnable(false);
                break;
        }

        sound.Hush();
        Tap(0);

        Assert.Null(Board.CurrSortColItem);
        Assert.Equal(0f, sound.Heard());
    }

    [Fact]
    public void A_hidden_popup_does_not_block_taps()
    {
        Build([1, 2], [], [3]);
        var popup = new GameObject("Settings");
        Play.sortSettingPopup = popup.AddComponent<Tintvale.Engine.UI.CanvasGroup>();
        // The play manager still refers to the popup, so this shows that an inactive object,
        // unlike an active one, leaves the board open to taps.
        popup.SetActive(false);

        Tap(0);

        Assert.Same(Tubes[0], Board.CurrSortColItem);
    }

    [Fact]
    public void With_drop_indicators_on_every_other_tube_shows_whether_it_can_take_the_selected_colour()
    {
        Play.isShowCanDropWater = true;
        Build([1, 2], [2], [3], [], [2, 2, 2, 2]);

        Tap(0);

        Assert.False(Tubes[0].iconCheckDrop!.GameObject.ActiveSelf);
        // The selected colour is 2. Tube 1 has a 2 on top and room, tube 2 shows a 3, tube 3 is
        // empty, and tube 4 matches but is full. Entry 0 stands for the selected tube and is not
        // read.
        bool[] can = [false, true, false, true, false];
        for (var i = 1; i < 5; i++)
        {
            var icon = Tubes[i].iconCheckDrop!;
            Assert.True(icon.GameObject.ActiveSelf);
            Assert.Same(can[i] ? Board.dropOkSprite : Board.dropNoSprite, icon.Sprite);
        }

        // Tube 1 can take the 2, so this tap pours and ends the selection; the indicators must go
        // with it.
        Tap(1);
        Assert.All(Tubes, t => Assert.False(t.iconCheckDrop!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_the_tutorial_flag_no_drop_indicator_shows()
    {
        // Tube 1 could take the 2, so an indicator would have something to show here if the flag
        // were on.
        Build([1, 2], [2]);

        Tap(0);

        Assert.All(Tubes, t => Assert.False(t.iconCheckDrop!.GameObject.ActiveSelf));
    }
}
