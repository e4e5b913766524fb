/*
 * Compares Solver with a slow but simple reference on small random boards. RandomBoard makes a
 * board from a seed, PlainShortest finds its true shortest length by breadth-first search, and the
 * solver's verdict, length and moves are held against that. PlainPours supplies the reference pour
 * rule on plain lists, and one theory checks Pour.Apply on packed tubes against it case by case.
 * The remaining tests cover a weighted search, a board with no pour and a search cut off by its
 * budget.
 */
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The level tool's solver against a plain breadth-first search, and its pour rule against the game's.</summary>
public sealed class LevelSolverTests
{
    /// <summary>Shortest solution by breadth-first search over boards as they are (no tube sorting, no pruning); -1 when none.</summary>
    private static int PlainShortest(List<List<int>> start)
    {
        // Keeps the tubes in board order, so two boards that differ only in tube order count as
        // different. That costs time but cannot hide a solution.
        static string Key(List<List<int>> b) => string.Join("|", b.Select(t => string.Join(",", t)));
        var seen = new HashSet<string> { Key(start) };
        var frontier = new List<List<List<int>>> { start };
        // Every board in the frontier is exactly depth new pours from the start, so the first won
        // board gives the shortest length, 0 if the start is already won. The loop ends once a
        // round finds no unseen board.
        for (var depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<List<List<int>>>();
            foreach (var board in frontier)
            {
                if (PlainPours.IsWon(board))
                {
                    return depth;
                }

                foreach (var (from, to) in PlainPours.LegalPours(board))
                {
                    // Pour changes the board it is given, and the parent is still needed for its
                    // other pours.
                    var child = PlainPours.Copy(board);
                    PlainPours.Pour(child, from, to);
                    if (seen.Add(Key(child)))
                    {
                        next.Add(child);
                    }
                }
            }

            frontier = next;
        }

        return -1;
    }

    private static List<List<int>> RandomBoard(int seed, int colors, int empty, bool scatter)
    {
        var rng = new Random(seed);
        // Four segments of each colour, shuffled by random keys from the seeded generator, so a
        // seed names the same board in both theories and in the reference search.
        var segments = Enumerable.Range(1, colors).SelectMany(c => Enumerable.Repeat(c, 4)).OrderBy(_ => rng.Next()).ToList();
        var tubes = Enumerable.Range(0, colors + empty).Select(_ => new List<int>()).ToList();
        if (!scatter)
        {
            for (var i = 0; i < segments.Count; i++)
            {
                // Fills tubes in groups of four and leaves the last ones empty: 3 colours with 1
                // empty put 12 segments into tubes 0 to 2.
                tubes[i / 4].Add(segments[i]);
            }

            return tubes;
        }

        // Segments spread over all tubes, room left here and there.
        foreach (var s in segments)
        {
            // Some tube is open at every step, as the board has four places per empty tube more
            // than it has segments: 16 segments in 20 places for 4 colours and 1 empty.
            var open = tubes.Where(t => t.Count < 4).ToList();
            open[rng.Next(open.Count)].Add(s);
        }

        return tubes;
    }

    public static TheoryData<int, int, int, bool> Boards()
    {
        var data = new TheoryData<int, int, int, bool>();
        for (var seed = 1; seed <= 12; seed++)
        {
            data.Add(seed, 3, 1, false);
            data.Add(seed, 3, 2, false);
            data.Add(seed, 4, 1, true);
            data.Add(seed, 4, 2, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Solvability_and_shortest_length_agree_with_plain_search(int seed, int colors, int empty, bool scatter)
    {
        var board = RandomBoard(seed, colors, empty, scatter);
        var expected = PlainShortest(board);

        var result = new Solver().Solve(PlainPours.Pack(board));

        Assert.Equal(expected >= 0, result.Solved);
        Assert.Equal(expected < 0, result.ProvenUnsolvable);
        if (expected >= 0)
        {
            Assert.True(result.ProvenOptimal);
            Assert.Equal(expected, result.Moves.Count);
            Assert.Equal(expected, result.LowerBound);
            // The estimate must not exceed the true length, or a search guided by it could pass
            // over the shortest solution.
            Assert.True(Solver.Estimate(PlainPours.Pack(board)) <= expected);
            var replay = PlainPours.Copy(board);
            // The moves are replayed in order on one copy, each having to move as many segments as
            // the solver claims.
            Assert.All(result.Moves, m => Assert.Equal(m.Count, PlainPours.Pour(replay, m.From, m.To)));
            Assert.True(PlainPours.IsWon(replay));
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_weighted_search_finds_a_valid_solution_whenever_one_exists(int seed, int colors, int empty, bool scatter)
    {
        var board = RandomBoard(seed, colors, empty, scatter);
        var result = new Solver { Weight = 3 }.Solve(PlainPours.Pack(board));

        Assert.Equal(PlainShortest(board) >= 0, result.Solved);
        // With a weight above 1 the solution may be longer than the shortest, so only its validity
        // is checked, not its length.
        Assert.True(!result.Solved || LevelRules.Replays(PlainPours.Pack(board), result.Moves));
    }

    // Source tube, target tube (bottom first), segments the pour moves.
    [Theory]
    [InlineData(new[] { 1, 2, 2, 2 }, new[] { 3, 2 }, 2)] // a run of 3 onto room for 2 moves 2, leaves 1
    [InlineData(new[] { 3, 3, 1, 1 }, new int[0], 2)] // the whole run onto an empty tube
    [InlineData(new[] { 1, 1, 1, 1 }, new int[0], 4)] // a complete tube may be poured out
    [InlineData(new[] { 1, 2 }, new[] { 3, 1, 1 }, 0)] // other colour on top
    [InlineData(new[] { 2 }, new[] { 2, 2, 2, 2 }, 0)] // no room
    [InlineData(new int[0], new int[0], 0)] // nothing to pour
    public void A_pour_moves_as_much_of_the_top_run_as_fits(int[] source, int[] target, int moved)
    {
        var board = new[] { SortPackedTube.Pack(source), SortPackedTube.Pack(target) };
        Assert.Equal(moved, Pour.Apply(board, 0, 1));
        Assert.Equal(moved, PlainPours.Pour([source.ToList(), target.ToList()], 0, 1));
        // Apply has changed the packed tubes in place. In the first case 2 segments move, leaving
        // 4 - 2 = 2 in the source and 2 + 2 = 4 in the target.
        Assert.Equal(source.Length - moved, SortPackedTube.Length(board[0]));
        Assert.Equal(target.Length + moved, SortPackedTube.Length(board[1]));
    }

    [Fact]
    public void A_board_without_room_is_proven_unsolvable()
    {
        var result = new Solver().Solve([SortPackedTube.Pack([1, 2, 1, 2]), SortPackedTube.Pack([2, 1, 2, 1])]);
        Assert.True(result.ProvenUnsolvable);
        Assert.False(result.Solved);
    }

    [Fact]
    public void The_budget_stops_the_search_without_claiming_a_proof()
    {
        // Twelve colours and two empty tubes make 14 tubes with 48 segments, far more than a
        // budget of 3 can settle.
        var board = PlainPours.Pack(RandomBoard(5, 12, 2, false));
        var result = new Solver { Budget = 3 }.Solve(board);
        Assert.True(result.HitBudget);
        Assert.False(result.Solved);
        Assert.False(result.ProvenUnsolvable);
        // Even a search cut short must report a bound no weaker than the estimate of the starting
        // board.
        Assert.True(result.LowerBound >= Solver.Estimate(board));
    }
}
