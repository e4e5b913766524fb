using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>The solver's findings on one board.</summary>
public sealed record Analysis(bool Solvable, IReadOnlyList<Move> Solution, bool ProvenOptimal, int LowerBound, long Expanded)
{
    /// <summary>Pours in the best solution found.</summary>
    public int Moves => Solution.Count;
}

/// <summary>One made level with what the solver and the player model found.</summary>
public sealed record GeneratedLevel(LevelTarget Target, ushort[] Board, Analysis Analysis, double TrapRate, double StuckRate, int DeadEnds, int Candidates);

/// <summary>
/// Makes the levels of <see cref="LevelPlan"/>: for each level it deals candidate boards (the level's
/// colours four segments each, shuffled into full tubes, the empty tubes last), keeps those that
/// start with no complete tube, pass the level's own checks and that the solver sorts, ranks them
/// by difficulty and picks the one at the level's place in that ranking. Levels 1 and 2 are drawn by
/// hand. Each level has its own seed, so one level can be remade alone.
/// </summary>
/// <remarks>
/// Difficulty is the trap rate plus a quarter of the stuck rate: on crowded boards the casual player
/// of <see cref="PlayerModel"/> nearly always gets stuck, and the trap rate tells them apart; on
/// small boards traps are rare and the stuck rate does. Past level 30 the dead ends of the
/// <see cref="GreedyPlayer"/> and the shortest solution's length add to it.
/// </remarks>
public sealed class LevelGenerator(ulong seed)
{
    /// <summary>Playouts of the player model per candidate.</summary>
    public const int Playouts = 160;

    /// <summary>The seed of the shipped levels.</summary>
    public const ulong DefaultSeed = 20260101;

    /// <summary>The colours small levels draw from: the most vivid part of the palette.</summary>
    private const int VividColors = 8;

    /// <summary>How many colours the palette holds (colour numbers 1 to this).</summary>
    public int PaletteLength { get; init; } = 12;

    /// <summary>The shortest-solution search; A* with a budget, then a weighted search as a fallback proof.</summary>
    public static Analysis Analyse(ReadOnlySpan<ushort> board)
    {
        var exact = new Solver { Weight = 1.0, Budget = 400_000 }.Solve(board);
        if (exact.Solved || exact.ProvenUnsolvable)
        {
            return new Analysis(exact.Solved, exact.Moves, exact.ProvenOptimal, exact.Solved ? exact.LowerBound : 0, exact.Expanded);
        }

        var quick = new Solver { Weight = 3.0, Budget = 4_000_000 }.Solve(board);
        return new Analysis(quick.Solved, quick.Moves, false, exact.LowerBound, exact.Expanded + quick.Expanded);
    }

    /// <summary>Makes level <paramref name="level"/>.</summary>
    public GeneratedLevel Make(int level)
    {
        var target = LevelPlan.For(level);
        switch (target.Kind)
        {
            case LevelKind.PourTutorial:
                return Fixed(target, [SortPackedTube.Pack([1]), SortPackedTube.Pack([1, 1, 1])]);
            case LevelKind.SortTutorial:
                return Fixed(target, [SortPackedTube.Pack([1, 1, 1]), SortPackedTube.Pack([2, 2, 2, 1]), SortPackedTube.Pack([2])]);
        }

        var rng = new Rng(seed ^ ((ulong)level * 0x9E3779B97F4A7C15UL));
        var candidates = new List<(ushort[] Board, Analysis Analysis, double Trap, double Stuck, int DeadEnds, double Score)>();
        for (var attempt = 0; attempt < 4000 && candidates.Count < target.Candidates; attempt++)
        {
            var board = Deal(target, rng);
            if (board is null)
            {
                continue;
            }

            var analysis = Analyse(board);
            if (!analysis.Solvable)
            {
                continue;
            }

            var stuck = PlayerModel.StuckRate(board, analysis.Moves, Playouts, rng);
            var trap = TrapRate.Of(board, analysis.Solution);
            var deadEnds = GreedyPlayer.DeadEnds(board);
            var score = Difficulty(target, analysis, trap, stuck, deadEnds);
            if (!PassesKindChecks(target, board, analysis, stuck, rng, ref score))
            {
                continue;
            }

            candidates.Add((board, analysis, trap, stuck, deadEnds, score));
        }

        if (candidates.Count == 0)
        {
            throw new InvalidOperationException($"No candidate passed the checks for level {level}.");
        }

        // Ties broken by the pours a shortest solution needs beyond the estimate (planning slack).
        var ranked = candidates
            .OrderBy(c => c.Score)
            .ThenBy(c => c.Analysis.Moves - Solver.Estimate(c.Board))
            .ToList();
        var index = (int)Math.Round(target.TargetRank * (ranked.Count - 1));
        if (target.Kind == LevelKind.ExtraTubeTutorial)
        {
            index = ranked.Count - 1; // the score there is the help the extra tube gives: take the most
        }

        var chosen = ranked[index];
        return new GeneratedLevel(target, chosen.Board, chosen.Analysis, chosen.Trap, chosen.Stuck, chosen.DeadEnds, candidates.Count);
    }

    private static GeneratedLevel Fixed(LevelTarget target, ushort[] board)
    {
        var analysis = Analyse(board);
        if (!analysis.Solvable)
        {
            throw new InvalidOperationException($"The drawn board of level {target.Level} is not solvable.");
        }

        var stuck = PlayerModel.StuckRate(board, analysis.Moves, Playouts, new Rng(1));
        return new GeneratedLevel(target, board, analysis, TrapRate.Of(board, analysis.Solution), stuck, GreedyPlayer.DeadEnds(board), 1);
    }

    /// <summary>
    /// How hard a candidate is, for ranking. In the opening: the trap rate plus a quarter of the stuck
    /// rate. Past level 30, where nearly every board gets the casual player stuck, the dead ends of the
    /// greedy player (on a log scale: 10 against 100 counts as much as 100 against 1000) and the
    /// length of the shortest solution weigh in as well.
    /// </summary>
    private static double Difficulty(LevelTarget target, Analysis analysis, double trap, double stuck, int deadEnds)
    {
        var score = trap + (0.25 * stuck);
        return target.Rising ? score + (0.1 * Math.Log10(1 + deadEnds)) + (0.01 * analysis.Moves) : score;
    }

    /// <summary>A random board of the target's size, or null when a tube came out complete.</summary>
    private ushort[]? Deal(LevelTarget target, Rng rng)
    {
        var pool = Enumerable.Range(1, target.Colors <= 6 ? Math.Min(VividColors, PaletteLength) : PaletteLength).ToList();
        rng.Shuffle(pool);
        var colors = pool.Take(target.Colors).ToList();
        var segments = colors.SelectMany(c => Enumerable.Repeat(c, Tube.Capacity)).ToList();
        rng.Shuffle(segments);
        var board = new ushort[target.Tubes];
        var lengths = TubeLengths(target, rng);
        var taken = 0;
        for (var t = 0; t < lengths.Length; t++)
        {
            board[t] = SortPackedTube.Pack(segments.GetRange(taken, lengths[t]).ToArray());
            taken += lengths[t];
            if (SortPackedTube.IsComplete(board[t]))
            {
                return null;
            }
        }

        return board;
    }

    /// <summary>
    /// How many segments each filled tube starts with: four each when the colours fill their tubes,
    /// otherwise the room left over is spread at random, no tube keeping fewer than two segments.
    /// </summary>
    private static int[] TubeLengths(LevelTarget target, Rng rng)
    {
        var lengths = Enumerable.Repeat(Tube.Capacity, target.Filled).ToArray();
        var holes = (target.Filled - target.Colors) * Tube.Capacity;
        if (holes < 0 || holes > (Tube.Capacity - 2) * target.Filled)
        {
            throw new InvalidOperationException($"Level {target.Level}: {target.Colors} colours do not fill {target.Filled} tubes to two segments or more each.");
        }

        while (holes > 0)
        {
            var t = rng.Next(lengths.Length);
            if (lengths[t] > 2)
            {
                lengths[t]--;
                holes--;
            }
        }

        return lengths;
    }

    private static bool PassesKindChecks(LevelTarget target, ushort[] board, Analysis analysis, double stuck, Rng rng, ref double score)
    {
        switch (target.Kind)
        {
            case LevelKind.UndoTutorial:
                // The undo hand appears once the first pour has settled: the level must still be going.
                return analysis.Moves >= 3 && EveryFirstPourKeepsItSolvable(board, requireNotSolved: true);
            case LevelKind.HintTutorial:
                return EveryFirstPourKeepsItSolvable(board, requireNotSolved: true);
            case LevelKind.ExtraTubeTutorial:
            {
                // One spare tube; with the free extra tube the level must become clearly easier.
                if (stuck > 0.6)
                {
                    return false;
                }

                var wider = new ushort[board.Length + 1];
                board.CopyTo(wider, 0);
                var widerAnalysis = Analyse(wider);
                if (!widerAnalysis.Solvable || widerAnalysis.Moves > analysis.Moves)
                {
                    return false;
                }

                var widerStuck = PlayerModel.StuckRate(wider, widerAnalysis.Moves, Playouts, rng);
                score = stuck - widerStuck;
                return score >= 0.2;
            }

            default:
                return true;
        }
    }

    /// <summary>Whether every legal first pour leaves a board that can still be sorted (and, if asked, is not yet sorted).</summary>
    public static bool EveryFirstPourKeepsItSolvable(ushort[] board, bool requireNotSolved)
    {
        var moves = Pour.LegalMoves(board);
        if (moves.Count == 0)
        {
            return false;
        }

        foreach (var m in moves)
        {
            var next = (ushort[])board.Clone();
            Pour.Apply(next, m.From, m.To);
            if (requireNotSolved && Pour.IsSolved(next))
            {
                return false;
            }

            if (!Analyse(next).Solvable)
            {
                return false;
            }
        }

        return true;
    }
}
