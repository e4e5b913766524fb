/*
 * Checks that stored levels 1, 2, 3, 4 and 10 suit the tutorials played on them. Level turns a
 * stored level into plain lists of colour numbers, one list per tube. PlainPours applies the
 * pouring rules to those lists, and Solver takes their packed form and tells whether, and in how
 * many moves, a win can be reached. A pour changes the lists in place, so the tests that try
 * several pours from one position work on copies.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The shipped levels that carry a tutorial fit what their tutorial does.</summary>
public sealed class SortTutorialLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own run,
    /// which Dispose ends.
    /// </summary>
    private readonly LevelRun run = new(Repository.Assets);

    public void Dispose() => run.Dispose();

    private static List<List<int>> Level(int level)
    {
        var stage = StoredSortLevel.CreateFromJSON(SortLevelFiles.GetPath(level));
        Assert.NotNull(stage);
        return PlainPours.FromContent(SortLevelFiles.FromStoredLevel(stage, level));
    }

    private static bool Solvable(List<List<int>> tubes) => new Solver().Solve(PlainPours.Pack(tubes)).Solved;

    [Fact]
    public void Level_1_is_won_by_pouring_tube_0_into_tube_1_and_its_tubes_sit_under_the_hand()
    {
        var tubes = Level(1);
        Assert.False(PlainPours.IsWon(tubes));

        Assert.True(PlainPours.Pour(tubes, 0, 1) > 0);
        Assert.True(PlainPours.IsWon(tubes));

        // Where the board puts tubes 0 and 1 for this tube count (one row centred on the board's
        // x = 0; spacing and scale from the layout table), against the hand's two places.
        var (spacing, scale) = tubes.Count switch
        {
            2 => (3.6f, 1.4f),
            3 or 4 => (2.0f, 1.4f),
            _ => (float.NaN, float.NaN), // two rows or more: tube 1 is not beside tube 0 at the hand's height
        };
        // Tubes are spread evenly about zero. Two tubes give -0.5 * 3.6 * 1.4 = -2.52 and +2.52,
        // within 0.1 of the hand's -2.56 and 2.56. Three tubes would give -2.8 and 0, and NaN
        // falls outside any range, so only a two-tube level passes.
        var x0 = (0 - ((tubes.Count - 1) / 2f)) * spacing * scale;
        var x1 = (1 - ((tubes.Count - 1) / 2f)) * spacing * scale;
        Assert.InRange(x0, -2.56f - 0.1f, -2.56f + 0.1f);
        Assert.InRange(x1, 2.56f - 0.1f, 2.56f + 0.1f);
    }

    [Fact]
    public void Level_2_always_takes_two_pours_each_completing_a_tube()
    {
        var endings = new List<string>();
        Explore(Level(2), [], endings);

        Assert.NotEmpty(endings);
        // Comparing the whole string fixes the number of pours as well as their effect: a plain
        // pour, a third pour or a dead end each gives different text.
        Assert.All(endings, e => Assert.Equal("complete,complete,won", e));
    }

    // Every way a player can pour, until the board is won or no pour is left.
    private static void Explore(List<List<int>> tubes, List<string> steps, List<string> endings)
    {
        // The win is tested before the pours are listed, so a path stops at its first won board.
        if (PlainPours.IsWon(tubes))
        {
            endings.Add(string.Join(",", steps.Append("won")));
            return;
        }

        var pours = PlainPours.LegalPours(tubes);
        // The step limit ends the recursion where pours could go on without a win. A path with
        // seven steps is recorded as stuck, which fails the caller's check.
        if (pours.Count == 0 || steps.Count > 6)
        {
            endings.Add(string.Join(",", steps.Append("stuck")));
            return;
        }

        foreach (var (from, to) in pours)
        {
            // Each branch pours on its own copy, so the next pour in the loop starts from the same
            // tubes.
            var next = PlainPours.Copy(tubes);
            var completeBefore = next.Count(PlainPours.IsComplete);
            PlainPours.Pour(next, from, to);
            var completed = next.Count(PlainPours.IsComplete) > completeBefore;
            Explore(next, [.. steps, completed ? "complete" : "plain"], endings);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void After_any_first_pour_the_level_is_still_going_and_still_solvable(int level)
    {
        var tubes = Level(level);
        var pours = PlainPours.LegalPours(tubes);
        Assert.NotEmpty(pours); // the hint has a move to show on level 10

        // Only the first move is tried exhaustively. The solver then has to find a win from each
        // resulting board.
        foreach (var (from, to) in pours)
        {
            var next = PlainPours.Copy(tubes);
            PlainPours.Pour(next, from, to);
            Assert.False(PlainPours.IsWon(next), $"level {level}: pour {from}->{to} wins at once");
            Assert.True(Solvable(next), $"level {level}: pour {from}->{to} spoils the level");
        }
    }

    [Fact]
    public void Level_3_needs_several_pours_so_undo_has_something_to_undo()
    {
        var result = new Solver().Solve(PlainPours.Pack(Level(3)));
        // Without the proof of optimality, the move count would only show that one long solution
        // exists, not that no shorter one does.
        Assert.True(result.ProvenOptimal);
        Assert.True(result.Moves.Count >= 3);
    }

    [Fact]
    public void Level_4_has_one_spare_tube_and_the_extra_tube_makes_it_no_longer()
    {
        var tubes = Level(4);
        Assert.Equal(1, tubes.Count(t => t.Count == 0));
        Assert.True(tubes.Count < Config.MAX_COL);

        // The level is solved as stored first, because Add changes the same list that the second
        // solve packs.
        var without = new Solver().Solve(PlainPours.Pack(tubes));
        tubes.Add([]);
        var with = new Solver().Solve(PlainPours.Pack(tubes));

        Assert.True(without.Solved);
        Assert.True(with.Solved);
        Assert.True(with.Moves.Count <= without.Moves.Count);
    }
}
