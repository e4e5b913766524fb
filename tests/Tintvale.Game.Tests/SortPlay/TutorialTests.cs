/*
 * Plays the first levels by taps and checks when each tutorial appears, what ends it and what is
 * stored. Each test launches with the stored values its tutorial depends on, because the scene
 * reads them as it starts. The button tutorials share one pattern: the button leaves the bottom
 * bar for a place above the overlay, and using it brings it back and stores the tutorial as done.
 * Play, Config and Store are read side by side, since the play controller, the static flags and
 * the saved values must agree.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The tutorials of the first levels: when each shows, what ends it, and that the one-time ones stay done.</summary>
public sealed class TutorialTests : SortPlayTestBase
{
    // Where a UI element's centre is on screen (canvas space is screen space).
    private static Vector2 ScreenPoint(Component c)
    {
        // Takes the centre of the rectangle and not the pivot, then goes through the element's own
        // transform, so the point can be compared before and after a change of parent.
        var rt = c.RectTransform!;
        var (min, max) = rt.Rect;
        var p = rt.TransformPoint(new Vector3((min + max) / 2f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The count goes in with its colour tags, red for 0 and green for 1, as the tutorial writes
    /// it.
    /// </summary>
    private string Tut2Text(string key, string count) => string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageControl.GetStringByKey(key), count);

    [Fact]
    public void Level_2_counts_two_sorted_tubes_with_a_selection_between_them_and_shows_drop_indicators()
    {
        Launch(storedLevel: 2);
        Assert.True(Shown(Play.tut2Obj_0) && Shown(Play.tut2Obj_1));
        Assert.True(Play.isShowCanDropWater);
        // The index runs from 1 to 4: a finished pour moves it to 2, picking up tube 2 to 3, and
        // the winning pour to 4.
        Assert.Equal(1, Play.indexTut2);
        Assert.Equal(Tut2Text("tut_2_1", "<color=red>0</color>"), Play.tut2TextTop!.Value);

        // Picking up tube 1's top (colour 1) shows where it may go: tube 0 yes, tube 2 no.
        TapTube(1);
        Assert.Same(Board.dropOkSprite, Tubes[0].iconCheckDrop!.Sprite);
        Assert.True(Shown(Tubes[0].iconCheckDrop));
        Assert.Same(Board.dropNoSprite, Tubes[2].iconCheckDrop!.Sprite);
        Assert.False(Shown(Tubes[1].iconCheckDrop));

        TapTube(0);
        Settle();
        Assert.Equal(2, Play.indexTut2);
        Assert.Equal(Tut2Text("tut_2_1", "<color=green>1</color>"), Play.tut2TextTop.Value);

        // Picking up a tube is enough for this step; the text changes before anything is poured.
        TapTube(2);
        Assert.Equal(3, Play.indexTut2);
        Assert.Equal(Tut2Text("tut_2_2", "<color=red>0</color>"), Play.tut2TextTop.Value);

        TapTube(1);
        Settle();
        Assert.Equal(4, Play.indexTut2);
        Assert.Equal(Tut2Text("tut_2_2", "<color=green>1</color>"), Play.tut2TextTop.Value);
        Assert.True(Shown(Play.tut2Obj_0) && Play.isShowTut);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    [Fact]
    public void Level_2_shows_its_tutorial_again_when_played_again()
    {
        Launch(storedLevel: 2);
        // Moves the tutorial on to step 2, so that finding step 1 after the restart proves it
        // began again.
        Pour(1, 0);
        Assert.Equal(2, Play.indexTut2);
        Restart();
        Assert.Equal(2, Play.level);
        Assert.Equal(1, Play.indexTut2);
        Assert.True(Shown(Play.tut2Obj_0));
    }

    [Fact]
    public void The_undo_tutorial_lifts_the_undo_button_over_the_first_settled_board_and_ends_for_good_with_its_use()
    {
        Launch(storedLevel: 3);
        Assert.Equal(1, Store.GetInt(Config.TUT_3_SORT, 0)); // level 3's own tutorial shows nothing and is done at once
        Assert.False(Shown(Play.tut2Obj));
        var undo = Play.btnUndo!;
        var bar = Play.objBottom!.Transform;
        var place = ScreenPoint(undo);

        // The undo tutorial waits for a first move, as there is nothing to undo before one; the
        // extra frames let it appear once the board is at rest.
        Pour(0, 2);
        Host.Step(3);
        Assert.True(Shown(Play.tut2Obj));
        Assert.True(Config.isShowTut2_Sort);
        Assert.True(Play.isShowTut);
        // The button becomes the last child of the bar's parent, in front of its siblings, and
        // must not move on screen as it changes parent.
        Assert.Same(bar.Parent, undo.Transform.Parent);
        Assert.Same(undo.Transform, bar.Parent!.Children[^1]);
        Assert.True(Vector2.Distance(place, ScreenPoint(undo)) < 0.01f);
        var hand = Play.handGuide;
        Assert.NotNull(hand);
        Assert.Equal(SortPlayManager.HAND_GUIDE_2, hand!.Name);

        // The overlay takes taps meant for the board.
        var colours = Colours();
        TapTube(1);
        Assert.Null(Board.CurrSortColItem);

        TapButton(undo);
        Assert.NotEqual(colours, Colours());
        Assert.False(Shown(Play.tut2Obj));
        Assert.False(Play.isShowTut || Config.isShowTut2_Sort);
        // Destruction may only be requested at this point and carried out later, so either state
        // counts as gone.
        Assert.True(hand.IsDestroyed || hand.IsDestroyRequested);
        Assert.Same(bar, undo.Transform.Parent);
        // Back in its own slot in the bar, not added at the end.
        Assert.Equal(1, undo.Transform.GetSiblingIndex());
        Assert.True(Vector2.Distance(place, ScreenPoint(undo)) < 0.01f);
        Assert.Equal(1, Store.GetInt(Config.TUT_2_SORT, 0));

        // The undo restored the board, so the same pour is legal again and would bring the
        // tutorial back if it were not stored as done.
        Pour(0, 2);
        Host.Step(3);
        Assert.False(Shown(Play.tut2Obj));
    }

    [Fact]
    public void With_no_undo_item_the_undo_tutorial_neither_shows_nor_counts_as_done()
    {
        // The item count is stored under the enum member's name, and the before hook writes it
        // ahead of the scene load.
        Launch(storedLevel: 3, before: s => s.SetInt(nameof(Config.ITEMHELP_TYPE.UNDO), 0));
        Pour(0, 2);
        Host.Step(3);
        Assert.False(Shown(Play.tut2Obj));
        Assert.Null(Play.handGuide);
        // Still not done, so the tutorial remains due for a time when the player has an undo item.
        Assert.Equal(0, Store.GetInt(Config.TUT_2_SORT, 0));
    }

    [Fact]
    public void The_extra_tube_tutorial_of_level_4_ends_with_the_free_tube_and_does_not_return()
    {
        // Marks the undo tutorial as seen, leaving the extra tube tutorial as the one under test.
        Launch(storedLevel: 4, before: s => s.SetInt(Config.TUT_2_SORT, 1));
        Assert.True(Shown(Play.tut4Obj));
        Assert.True(Config.isShowTut4_Sort && Play.isShowTut);
        Assert.NotSame(Play.objBottom!.Transform, Play.btnAddCol!.Transform.Parent);
        Assert.NotNull(Play.handGuide);
        var tubes = Tubes.Count;

        TapButton(Play.btnAddCol);
        Assert.Equal(tubes + 1, Tubes.Count);
        Assert.False(Shown(Play.tut4Obj));
        Assert.Null(Play.handGuide);
        Assert.Same(Play.objBottom.Transform, Play.btnAddCol.Transform.Parent);
        Assert.Equal(1, Store.GetInt(Config.TUT_4_SORT, 0));

        Restart();
        Assert.Equal(4, Play.level);
        Assert.False(Shown(Play.tut4Obj));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void The_hint_tutorial_of_level_10_waits_for_a_hint_item(int hints, bool shows)
    {
        Launch(storedLevel: 10, before: s =>
        {
            s.SetInt(nameof(Config.ITEMHELP_TYPE.SUGGEST), hints);
            s.SetInt(Config.TUT_2_SORT, 1);
        });
        Assert.Equal(shows, Shown(Play.tutHintObj));
        Assert.Equal(shows, Config.isShowTutHint_Sort);
        // Showing the hint tutorial does not store it as done; only using the hint does, as
        // checked at the end.
        Assert.Equal(0, Store.GetInt(Config.TUT_HINT_SORT, 0));
        if (!shows)
        {
            return;
        }

        Assert.NotSame(Play.objBottom!.Transform, Play.btnHint!.Transform.Parent);
        TapButton(Play.btnHint);
        // The hint pours one move on the board, which leaves exactly one entry to undo.
        Assert.Single(Board.undoHistory);
        Assert.False(Shown(Play.tutHintObj));
        Assert.Same(Play.objBottom.Transform, Play.btnHint.Transform.Parent);
        Assert.Equal(1, Store.GetInt(Config.TUT_HINT_SORT, 0));
    }

    [Fact]
    public void The_next_level_hand_shows_on_the_first_win_only()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Play.ShowTut_NextLevel(new Vector3(1f, -3f, 5f));
        var hand = Play.handGuide;
        Assert.NotNull(hand);
        // Only x and y are taken from the given point; a z of 5 becomes 0.
        Assert.Equal(new Vector3(1f, -3f, 0f), hand!.Transform.Position);
        // Counted as finished as soon as the hand shows, without waiting for a tap.
        Assert.True(Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1));

        // The first hand is cleared away before the second call, so a null afterwards means that
        // no new hand was made.
        Play.HideTut_HandGuide();
        Host.Step();
        Play.ShowTut_NextLevel(new Vector3(2f, 2f, 0f));
        Assert.Null(Play.handGuide);
    }

}
