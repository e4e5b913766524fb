using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// Hints followed from a level's start, played as a player plays them (the hint button, then the
/// pour animation to rest), with every board after a hint proven winnable by the solver; and the
/// first-legal-pour search that only decides whether the button shows, which alone would lead
/// into dead ends.
/// </summary>
public sealed class WinningHintTests : SortPlayTestBase
{
    // The boards are proven with a budget far beyond the hint's own, so a proof here does not lean
    // on the code under test giving up early.
    private static readonly SortSolver Prover = new() { Weight = 3.0, Budget = 4_000_000 };

    public static TheoryData<int, int> FirstLegalPourDeadEnds() => new()
    {
        { 22, 2 },
        { 25, 2 },
        { 40, 2 },
        { 30, 7 },
        { 110, 1 },
        { 180, 1 },
        { 44, 2 },
        { 200, 2 },
    };

    [Theory]
    [MemberData(nameof(FirstLegalPourDeadEnds))]
    public void Playing_the_first_legal_pour_of_the_button_search_leads_these_levels_into_a_dead_end(int level, int hints)
    {
        LaunchAt(level);
        for (var k = 0; k < hints; k++)
        {
            Assert.True(ProvenWinnable(), $"Level {level} was already lost before hint {k + 1}.");
            Assert.True(Board.isCheckHasHint);
            Pour(Board.itemHintSelect!.indexCol, Board.itemHintTarget!.indexCol);
        }

        Assert.True(Prover.Solve(Packed()).ProvenUnsolvable, $"Level {level} is still winnable after {hints} first-legal pours.");
    }

    public static TheoryData<int> HintLevels()
    {
        var data = new TheoryData<int> { 22, 25, 30, 40, 44, 110, 180, 200 };
        foreach (var level in new[] { 10, 47, 76, 105, 134, 163, 192, 221, 250, 279, 300 })
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HintLevels))]
    public void Every_hint_from_the_start_keeps_the_board_winnable(int level)
    {
        LaunchAt(level);
        for (var k = 0; k < 8 && !Board.CheckFinishedGame(); k++)
        {
            var before = Board.undoHistory.Count;
            TapButton(Play.btnHint);
            Assert.Equal(before + 1, Board.undoHistory.Count);
            Settle();
            Assert.True(Board.CheckFinishedGame() || ProvenWinnable(), $"Hint {k + 1} on level {level} left the board unwinnable.");
        }

        Assert.False(Shown(Play.objHandDeadEnd));
    }

    [Fact]
    public void Following_hints_alone_wins_a_level_and_asks_the_solver_once()
    {
        LaunchAt(22);
        Board.hintSearch.solverRuns = 0;
        for (var k = 0; k < 80 && !Board.CheckFinishedGame(); k++)
        {
            TapButton(Play.btnHint);
            Settle();
        }

        Assert.True(Board.CheckFinishedGame(), "Hints alone did not sort the board.");

        // The board stays on the first solution found, so every later hint is read off it.
        Assert.Equal(1, Board.hintSearch.solverRuns);
    }

    [Fact]
    public void A_search_longer_than_a_frame_share_answers_frames_later_and_then_pours()
    {
        // Level 150's start board takes the solver over 5,000 positions: three frames' shares.
        LaunchAt(150);
        Host.Tap(Play.btnHint!.GameObject);
        var frames = 0;
        while (Board.undoHistory.Count == 0 && frames < 60)
        {
            Host.Step();
            frames++;
        }

        Assert.Single(Board.undoHistory);
        Assert.InRange(frames, 3, 30);
        Assert.Equal(98, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        Settle();
        Assert.True(ProvenWinnable());

        // A second tap at once is answered from the remembered solution, within its frame.
        var searches = Board.hintSearch.solverRuns;
        Host.Tap(Play.btnHint.GameObject);
        Host.Advance(0.3f);
        Assert.Equal(2, Board.undoHistory.Count);
        Assert.Equal(searches, Board.hintSearch.solverRuns);
    }

    [Fact]
    public void A_hint_after_the_extra_tube_may_pour_into_it()
    {
        LaunchAt(12);
        var tubes = Tubes.Count;
        TapButton(Play.btnAddCol);
        Assert.Equal(tubes + 1, Tubes.Count);
        Assert.True(SortHintSearch.TryPack(Tubes, out var board));
        var hint = Board.FindWinningHint();
        Assert.Equal(HintOutcome.WinningPour, hint.Outcome);

        // The pour is one of a solution of the board with the extra tube in it.
        var from = hint.Source!.indexCol;
        var to = hint.Target!.indexCol;
        Assert.True(SortPackedTube.Apply(board, from, to) > 0);
        Assert.True(Prover.Solve(board).Solved);
    }

    private void LaunchAt(int level)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, 99);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, 9);
        Play.SetUpdate_CountItem();
    }

    private bool ProvenWinnable()
    {
        var result = Prover.Solve(Packed());
        Assert.False(result.HitBudget, "The prover ran out of budget.");
        return result.Solved;
    }
}
