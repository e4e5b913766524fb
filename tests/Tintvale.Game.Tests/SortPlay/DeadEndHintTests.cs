using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// Boards where no pour keeps the level winnable although pours are legal: the hint button still
/// shows (its own search finds a legal pour), but a tap spends no item, pours nothing and points a
/// hand at the way out.
/// </summary>
public sealed class DeadEndHintTests : SortPlayTestBase
{
    public enum WayOut
    {
        Undo,
        ExtraTube,
        Restart,
    }

    public static TheoryData<int[][], (int From, int To)?, bool, WayOut> DeadEnds() => new()
    {
        // A winnable board, then the one pour that loses it: undo gets the player back.
        { [[1, 1, 1, 2], [3, 3, 2, 3], [1, 3, 2, 2], []], (1, 3), false, WayOut.Undo },
        { [[2, 3, 1, 3], [3, 2, 3, 1], [1, 2, 1, 2], []], (2, 3), false, WayOut.Undo },

        // Lost from the start, nothing to undo: the extra tube makes it winnable again.
        { [[1, 2, 3, 1], [2, 3, 2, 2], [1, 3, 3, 1], []], null, false, WayOut.ExtraTube },
        { [[1, 2, 3, 3], [1, 1, 2, 2], [1, 3, 3, 2], []], null, false, WayOut.ExtraTube },

        // Nothing to undo and no extra tube left to add: only a restart helps.
        { [[1, 1, 2, 3], [2, 3, 2, 1], [1, 3, 3, 2], []], null, true, WayOut.Restart },
    };

    [Theory]
    [MemberData(nameof(DeadEnds))]
    public void A_hint_on_a_lost_board_points_at_the_way_out_and_costs_nothing(int[][] tubes, (int From, int To)? losingPour, bool extraTubeUsedUp, WayOut expected)
    {
        LaunchOn(tubes);
        if (losingPour is { } pour)
        {
            Assert.True(Prover().Solve(Packed()).Solved, "The fixture must start winnable.");
            Pour(pour.From, pour.To);
        }

        if (extraTubeUsedUp)
        {
            Play.isBtnAddColInteractable = false;
        }

        Assert.True(Prover().Solve(Packed()).ProvenUnsolvable, "The fixture must be lost.");
        Assert.True(Play.btnHint!.Interactable, "The button's own search still finds a legal pour.");
        var board = Colours();
        var moves = Board.undoHistory.Count;

        TapButton(Play.btnHint);

        Assert.Equal(board, Colours());
        Assert.Equal(moves, Board.undoHistory.Count);
        Assert.Equal(5, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.True(Shown(Play.objHandDeadEnd));
        Assert.Same(ButtonFor(expected), Play.btnHandDeadEnd);
        Assert.Same(ButtonFor(expected)!.Transform, Play.objHandDeadEnd!.Transform.Parent);
    }

    [Theory]
    [InlineData(WayOut.Undo)]
    [InlineData(WayOut.ExtraTube)]
    public void Taking_the_way_out_hides_the_hand_and_the_next_hint_pours_toward_a_win(WayOut wayOut)
    {
        if (wayOut == WayOut.Undo)
        {
            LaunchOn([[1, 1, 1, 2], [3, 3, 2, 3], [1, 3, 2, 2], []]);
            Pour(1, 3);
        }
        else
        {
            LaunchOn([[1, 2, 3, 1], [2, 3, 2, 2], [1, 3, 3, 1], []]);
        }

        TapButton(Play.btnHint);
        Assert.True(Shown(Play.objHandDeadEnd));

        TapButton(ButtonFor(wayOut));
        Settle();
        Assert.False(Shown(Play.objHandDeadEnd), "The hand stays on a button the player has just used.");
        Assert.True(Prover().Solve(Packed()).Solved);

        var moves = Board.undoHistory.Count;
        TapButton(Play.btnHint);
        Settle();
        Assert.False(Shown(Play.objHandDeadEnd));
        Assert.Equal(moves + 1, Board.undoHistory.Count);
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Assert.True(Prover().Solve(Packed()).Solved, "The hint after the way out lost the board again.");
    }

    private static SortSolver Prover() => new() { Weight = 1.0, Budget = 1_000_000 };

    private VMUIButton? ButtonFor(WayOut wayOut) => wayOut switch
    {
        WayOut.Undo => Play.btnUndo,
        WayOut.ExtraTube => Play.btnAddCol,
        _ => Play.btnSkip,
    };

    // Level 12 shows every help button; its board is then swapped for the fixture, as if the level
    // file held it.
    private void LaunchOn(int[][] tubes)
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 5);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, 5);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, 5);
        foreach (var tube in Tubes)
        {
            GameObject.Destroy(tube.GameObject);
        }

        Tubes.Clear();
        Board.undoHistory = new UndoHistory();
        Host.Step();
        Board.SetupBoard([.. tubes.Select(t => t.Select(c => new ItemData((Config.ITEM_TYPE)c)).ToList())]);
        Play.SetUpdate_CountItem();
        Host.Step();
    }
}
