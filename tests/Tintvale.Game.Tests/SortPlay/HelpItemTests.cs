/*
 * Exercises the three help buttons on a running level: undo, hint and extra tube. LaunchAt seeds
 * the stock of each item before the level starts, and FirstPour finds a legal pour on whatever
 * board the level holds, so the tests need not know its colours. Each test then taps through the
 * host and compares the stock count, the look of the button and the board itself.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>Undo, hint and the extra tube used from stock: counts, button looks, what the board does.</summary>
public sealed class HelpItemTests : SortPlayTestBase
{
    /// <summary>
    /// The tint expected on a button's icon while the button is off. An active undo button has a
    /// white icon.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The store keys are the names of the enum members, which is why nameof supplies them. The
    /// extra tube has no stock by default, so a test that spends one has to ask for it.
    /// </summary>
    private void LaunchAt(int level, int undo = 5, int hint = 5, int addCol = 0) =>
        Launch(storedLevel: level, tutorialsDone: true, before: s =>
        {
            s.SetInt(nameof(Config.ITEMHELP_TYPE.UNDO), undo);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.SUGGEST), hint);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.ADD_COL), addCol);
        });

    // The first legal pour the level tools find (any pour between two tubes).
    private (int From, int To) FirstPour()
    {
        // Pairs are tried in index order, source tube first, so the same board gives the same
        // answer: 0 to 1 is tried before 0 to 2, and both before 1 to 0. An amount of zero means
        // that nothing can be poured between the two.
        var b = Packed();
        for (var i = 0; i < b.Length; i++)
        {
            for (var j = 0; j < b.Length; j++)
            {
                if (i != j && LevelGen.Pour.Amount(b[i], b[j]) > 0)
                {
                    return (i, j);
                }
            }
        }

        // Stops the test with a clear message if the board has no pour, instead of returning a
        // pair that cannot be played.
        throw new InvalidOperationException("No pour.");
    }

    [Fact]
    public void Undo_starts_disabled_takes_back_a_pour_for_one_item_and_greys_again_with_nothing_left()
    {
        LaunchAt(12);
        Assert.Equal("5", Play.txtUndoCount!.Value);
        Assert.True(Shown(Play.objUndoCount));
        Assert.False(Shown(Play.iconVideoUndo));
        Assert.False(Play.btnUndo!.Interactable);
        Assert.Equal(Play.colorDisabledUndo, Play.txtUndoCount.Color);
        Assert.Equal(Grey, Play.imgIconBtnUndo!.Color);

        // The colours before the pour are the yardstick twice over: the pour must change them and
        // the undo must bring back exactly these.
        var before = Colours();
        var (from, to) = FirstPour();
        Pour(from, to);
        Assert.NotEqual(before, Colours());
        Assert.True(Play.btnUndo.Interactable);
        Assert.Equal(Play.txtBtnUndoColor, Play.txtUndoCount.Color);
        Assert.Equal(Color.White, Play.imgIconBtnUndo.Color);

        TapButton(Play.btnUndo);
        Assert.Equal(before, Colours());
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal("4", Play.txtUndoCount.Value);
        Assert.True(Shown(Play.objUndoBG));
        // The level is padded to three digits in the event name, so 12 is logged as 012.
        Assert.Contains("POWERUP_UNDO_012", LogLines);
        // The stock still holds four, so it is the empty history that turns the button off, not a
        // lack of items.
        Assert.False(Play.btnUndo.Interactable);
        Assert.Equal(Play.colorDisabledUndo, Play.txtBtnUndoCaption!.Color);

        // Nothing left to undo: a tap costs nothing.
        Host.Tap(Play.btnUndo.GameObject);
        Host.Advance(0.3f);
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
    }

    [Fact]
    public void A_hint_plays_a_move_for_one_item()
    {
        LaunchAt(12);
        Assert.True(Play.btnHint!.Interactable);
        TapButton(Play.btnHint);
        // The move is in the undo history before the water has settled; the stock is read once the
        // board is at rest.
        Assert.Single(Board.undoHistory);
        Settle();
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.Equal("4", Play.txtHintCount!.Value);
        Assert.Contains("POWERUP_SUGGEST_012", LogLines);
    }

    [Fact]
    public void Help_buttons_hide_while_water_moves_and_come_back_on_a_board_at_rest()
    {
        LaunchAt(12);
        var (from, to) = FirstPour();
        TapTube(from);
        TapTube(to);
        Host.Step(3);
        Assert.False(Shown(Play.btnUndo) || Shown(Play.btnHint) || Shown(Play.btnAddCol));

        // A press where the undo button was does nothing while it is hidden.
        Host.Tap(Host.DesignPointOf(Play.btnUndo!.GameObject));
        Settle();
        Host.Step(3);
        Assert.True(Shown(Play.btnUndo) && Shown(Play.btnHint) && Shown(Play.btnAddCol));
        // One entry left in the history proves that the press on the hidden button took nothing
        // back.
        Assert.Single(Board.undoHistory);
        Assert.True(Play.btnUndo.Interactable);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_extra_tube_is_free_below_level_5_until_the_board_holds_21_tubes(int level)
    {
        LaunchAt(level);
        Assert.True(Play.isFreeAddCol);
        Assert.True(Shown(Play.objAddColFree));
        Assert.False(Shown(Play.objAddColCount) || Shown(Play.objAddColVideo));
        var start = Tubes.Count;
        // One tap adds one tube, so the loop runs as often as there are tubes missing: a board of
        // 5 would need 16 taps to reach 21.
        for (var n = start; n < Config.MAX_COL; n++)
        {
            TapButton(Play.btnAddCol);
        }

        Assert.Equal(Config.MAX_COL, Tubes.Count);
        Assert.True(Play.isUseAddCol);
        Assert.False(Play.btnAddCol!.Interactable);
        Assert.Equal(Grey, Play.imgIconBtnAddCol!.Color);
        // The stock was zero from the start and stays there, so the free tubes neither need an
        // item nor push the count below zero.
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));

        // A greyed button promises nothing: the "Free" tag goes with its last tube, and no
        // refresh of the counts brings it back.
        Assert.False(Shown(Play.objAddColFree));
        Play.SetUpdate_CountItem();
        Assert.False(Shown(Play.objAddColFree));
        Assert.False(Shown(Play.objAddColCount) || Shown(Play.objAddColVideo));

        Host.Tap(Play.btnAddCol.GameObject);
        Host.Advance(0.3f);
        Assert.Equal(Config.MAX_COL, Tubes.Count);
    }

    [Fact]
    public void From_level_5_the_extra_tube_uses_an_item_and_shows_its_count()
    {
        // Two items cover both looks of the button: after the first tap the number drops to 1,
        // after the second the video mark replaces the number.
        LaunchAt(5, addCol: 2);
        Assert.False(Play.isFreeAddCol);
        Assert.Equal(SortPlayManager.ICON_ADD_COL_WITH_COUNT, Play.iconAddCol!.AnchoredPosition);
        Assert.Equal("2", Play.txtAddColCount!.Value);
        Assert.False(Shown(Play.objAddColVideo));
        var start = Tubes.Count;

        TapButton(Play.btnAddCol);
        Assert.Equal(start + 1, Tubes.Count);
        Assert.Equal(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
        Assert.Equal("1", Play.txtAddColCount.Value);
        Assert.Contains("POWERUP_ADDCOL_005", LogLines);

        TapButton(Play.btnAddCol);
        Assert.Equal(0, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL));
        Assert.True(Shown(Play.objAddColVideo));
        Assert.False(Shown(Play.objAddColCount));
    }

    [Fact]
    public void An_empty_count_shows_the_video_mark_instead_of_the_number()
    {
        LaunchAt(12, undo: 0, hint: 0);
        Assert.False(Shown(Play.objUndoCount));
        Assert.True(Shown(Play.iconVideoUndo));
        // The text is set to a plus sign even though the object that holds the count is hidden.
        Assert.Equal("+", Play.txtUndoCount!.Value);
        Assert.False(Shown(Play.objHintCount));
        Assert.True(Shown(Play.iconVideoHint));
    }

    [Fact]
    public void After_a_win_no_help_can_be_used()
    {
        LaunchAt(12);
        SolveByTaps();
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Host.Step(3);
        Assert.False(Play.btnUndo!.Interactable);
        Assert.False(Play.btnHint!.Interactable);
        Assert.False(Play.btnAddCol!.Interactable);
        Assert.False(Play.btnPause!.Interactable);
        // Skip is the one button of these five that still responds after the win.
        Assert.True(Play.btnSkip!.Interactable);
        var undos = Board.undoHistory.Count;
        // Calling the handlers directly goes past the disabled buttons, so this shows that the
        // undo history stays unchanged even when they are reached another way.
        Play.TouchUndo();
        Play.TouchAddCol();
        Assert.Equal(undos, Board.undoHistory.Count);
    }
}
