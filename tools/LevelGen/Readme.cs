using System.Globalization;
using System.Text;

namespace Tintvale.LevelGen;

/// <summary>Writes assets/level/README.md from the levels just made, so the figures always match the files.</summary>
public static class Readme
{
    /// <summary>The README text.</summary>
    public static string Write(IReadOnlyList<GeneratedLevel> levels, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("""
            # Water sort levels

            `1.json` to `300.json` are the water sort levels, one file per level number, read by the game
            through the resource path `level/{n}`. Each holds the tubes in board order, every tube's
            segments bottom first, as colour numbers of the water palette (1 to 12):

            ```json
            {"listBottle":[
              {"listWater":[3,1,2,1]},
              {"listWater":[]}
            ]}
            ```

            Levels past 300 replay levels 30 to 299 (level 301 plays file 31).

            ## How they were made

            All files here are written by the level tool in `tools/LevelGen` (our own code, no outside
            data); do not edit them by hand. To make them again, and to check them:

            ```sh
            dotnet run --project tools/LevelGen -c Release -- generate
            """);
        sb.Append(inv, $" --seed {seed}\n");
        sb.Append("""
            dotnet run --project tools/LevelGen -c Release -- verify
            ```

            The same seed gives the same files. For every level the tool deals candidate boards (the
            level's colours four segments each, shuffled into full tubes, the empty tubes last) and
            keeps a candidate only when

            - no tube starts complete, and every colour appears exactly four times;
            - the solver sorts it with its own tubes, without the extra tube;
            - it fits the level's role (below).

            The solver is a best-first search over the game's pour rule (the top block of one colour
            pours onto an empty tube or onto the same colour, as many segments as there is room for,
            and that is one move), with tubes sorted so that positions differing only in tube order
            count once. Its estimate of the pours still needed, blocks of colour minus colours plus
            one for every colour that is at the bottom of no tube, never overstates, so as A* it
            finds shortest solutions; where that takes too long it falls back to a weighted search
            for a proof of solvability and keeps the A* bound.

            The candidates that pass are ranked by difficulty, made of these measures:

            - the *trap rate*: walking the shortest solution, every sensible pour at every position is
              tried, and the solver says whether the board can still be sorted afterwards; the share
              of pours after which it cannot is the trap rate: the wrong turns only undo repairs;
            - the *stuck rate*: a casual player who pours at random among sensible pours, preferring
              pours onto the same colour, plays the candidate 160 times; the share of games in which
              it is left with nothing sensible to pour (or wanders far past the shortest solution);
            - the *greedy dead ends*: a player who always takes the most tempting pour (one that
              completes a tube, then a whole block onto its colour, then part of one, then a pour
              into an empty tube; never out of a complete tube, never a one-colour tube into an
              empty one), never goes back to a position it has seen, and undoes one pour whenever
              nothing new is left to pour; the dead ends it meets before the board is sorted
              (counted up to 999): 0 when the obvious pours sort it.

            In levels 1 to 30 difficulty is the trap rate plus a quarter of the stuck rate: on
            crowded boards the casual player nearly always gets stuck and the trap rate tells boards
            apart; on small boards traps are rare and the stuck rate does. From level 31, where
            nearly every board gets the casual player stuck, a tenth of log10(1 + greedy dead ends)
            and a hundredth of the shortest solution's pours are added. A normal level is picked
            from the middle of the ranking in the opening, climbing to its hardest tenth by level
            300; a breather from the easier fifth; a hard level from the hardest sixth, climbing to
            the top; every fiftieth level is the hardest of its draw. Later levels draw more
            candidates (28 in levels 31 to 60, four more with every block of 30 levels), so the
            hard end of the ranking reaches further.

            ## The tutorial levels

            - Level 1 (2 tubes): tube 0 holds one segment, tube 1 three of the same colour; pouring
              tube 0 into tube 1 wins. With two tubes the board puts tube 0 left and tube 1 right of
              the centre, under the two places of the tutorial hand.
            - Level 2 (3 tubes): every way through is exactly two pours and each completes a tube, with
              one selection between the two completions, as the sorting tutorial counts them.
            - Level 3: no first pour wins, and every first pour keeps the level solvable, so the undo
              tutorial that follows the first pour never finds a spoiled board.
            - Level 4: one spare tube only; with the free extra tube of its tutorial the level becomes
              clearly easier (the candidate where the extra tube lowers the stuck rate most is taken).
            - Level 10: every first pour keeps the level solvable, whatever pour the hint plays.

            ## The difficulty curve

            Levels 1 to 30 grow the board by steps:

            | Levels | Tubes | Colours | Empty tubes | Kinds |
            |---|---|---|---|---|

            """);
        foreach (var group in Groups(levels.Where(l => !l.Target.Rising).ToList()))
        {
            var first = group[0].Target;
            var kinds = string.Join(", ", group.Select(g => g.Target.Kind).Distinct());
            var range = group.Count == 1 ? $"{first.Level}" : $"{first.Level}–{group[^1].Target.Level}";
            sb.Append(inv, $"| {range} | {first.Tubes} | {first.Colors} | {first.Empty} | {kinds} |\n");
        }

        sb.Append("""

            From level 31 on the boards are full: the palette holds twelve colours, so the curve
            does not rise by adding colours but by what is picked among the candidates and by how
            tight the board is. Each ten levels keep one rhythm by the level's last digit, a
            breather after every tenth level and a hard level midway; with every block of 30 levels
            more of the ten are 12-colour boards and then boards with one empty tube only (the
            colours spread over the other tubes, some holding fewer than four segments). Every
            other decade's breather (levels 41, 61, 81, ...) is a board of three rows: 15 tubes, 12
            colours and three of them empty, a new sight with more room. Every level whose number
            is a multiple of 50 is VeryHard.

            | Last digit | Board (tubes / colours / empty tubes) by levels | Kind |
            |---|---|---|

            """);
        for (var d = 0; d < 10; d++)
        {
            var digit = d;
            var plans = Enumerable.Range(1, LevelPlan.LevelCount).Where(l => l > LevelPlan.OpeningLength && l % 10 == digit).Select(LevelPlan.For).ToList();
            var spans = new List<string>();
            foreach (var board in plans.GroupBy(p => (p.Tubes, p.Colors, p.Empty)))
            {
                var levelsOfBoard = board.Select(p => p.Level).ToList();
                var step = levelsOfBoard.Count > 1 ? levelsOfBoard[1] - levelsOfBoard[0] : 10;
                var even = levelsOfBoard.Zip(levelsOfBoard.Skip(1)).All(pair => pair.Second - pair.First == step);
                var levelsText = levelsOfBoard.Count == 1 ? $"{levelsOfBoard[0]}"
                    : even && step == 10 ? $"{levelsOfBoard[0]}–{levelsOfBoard[^1]}"
                    : even ? $"{levelsOfBoard[0]}, {levelsOfBoard[1]}, … {levelsOfBoard[^1]}"
                    : string.Join(", ", levelsOfBoard);
                spans.Add($"{levelsText}: {board.Key.Tubes} / {board.Key.Colors} / {board.Key.Empty}");
            }

            var kind = plans.Select(p => p.Kind).First(k => k != LevelKind.VeryHard);
            sb.Append(inv, $"| {d} | {string.Join("; ", spans)} | {kind} |\n");
        }

        sb.Append("""

            How the levels came out, by block of 30 levels (the game's tests hold the curve to this:
            no block falls below the one before by more than a breather's margin):

            | Levels | Shortest solution (mean pours) | Greedy dead ends (median) | Mean of log10(1 + dead ends) | No dead end | Trap rate (mean) | Stuck rate (mean) | Empty tubes (mean) | Three-row boards |
            |---|---|---|---|---|---|---|---|---|

            """);
        for (var from = 1; from <= LevelPlan.LevelCount; from += LevelPlan.BlockLength)
        {
            AppendRow(sb, levels, from, from + LevelPlan.BlockLength - 1);
        }

        sb.Append("""

            And by decade:

            | Levels | Shortest solution (mean pours) | Greedy dead ends (median) | Mean of log10(1 + dead ends) | No dead end | Trap rate (mean) | Stuck rate (mean) | Empty tubes (mean) | Three-row boards |
            |---|---|---|---|---|---|---|---|---|

            """);
        for (var from = 1; from <= LevelPlan.LevelCount; from += 10)
        {
            AppendRow(sb, levels, from, from + 9);
        }

        var hard = levels.Where(l => l.Target.Rising && l.Target.Kind is LevelKind.Hard or LevelKind.VeryHard).ToList();
        var easy = levels.Where(l => l.Target.Rising && l.Target.Kind == LevelKind.Easy).ToList();
        var normal = levels.Where(l => l.Target.Rising && l.Target.Kind == LevelKind.Normal).ToList();
        sb.Append(inv, $"\nFrom level 31 (median trap rate / greedy dead ends): breathers {Median(easy.Select(e => e.TrapRate)):F3} / {Median(easy.Select(e => (double)e.DeadEnds)):F0}, normal levels {Median(normal.Select(e => e.TrapRate)):F3} / {Median(normal.Select(e => (double)e.DeadEnds)):F0}, hard ones {Median(hard.Select(e => e.TrapRate)):F3} / {Median(hard.Select(e => (double)e.DeadEnds)):F0}.\n");
        var plainPast30 = levels.Where(l => l.Target.Rising && l.DeadEnds == 0).ToList();
        sb.Append(inv, $"{levels.Count(l => l.DeadEnds == 0)} of {levels.Count} levels are sorted by the greedy player without a dead end; {plainPast30.Count} of them are past level 30, {plainPast30.Count(l => l.Target.Kind == LevelKind.Easy)} of those breathers.\n");
        var optimal = levels.Count(l => l.Analysis.ProvenOptimal);
        sb.Append(inv, $"{optimal} of {levels.Count} levels have a proven shortest solution.\n");

        sb.Append("""

            ## manifest.csv

            One row per level: `level`, `tubes`, `colors`, `kind` (its role in the curve), `moves` (pours
            of the best solution found), `lower_bound` (no solution has fewer pours), `proven_optimal`
            (`true` when the solution is proven shortest, then `moves` equals `lower_bound`),
            `trap_rate` and `stuck_rate` (both 0 to 1, as above), `greedy_dead_ends` (as above, 0
            to 999), `empty_tubes` (tubes that start empty) and `rows` (the rows the game lays the
            board out in at the start; 15 tubes or more take three). The game's tests check every
            level against its row, and that the curve rises.

            """);
        return sb.ToString();
    }

    private static void AppendRow(StringBuilder sb, IReadOnlyList<GeneratedLevel> levels, int from, int to)
    {
        var part = levels.Where(l => l.Target.Level >= from && l.Target.Level <= to).ToList();
        var deadEnds = part.Select(p => (double)p.DeadEnds).ToList();
        sb.Append(
            CultureInfo.InvariantCulture,
            $"| {from}–{to} | {part.Average(p => p.Analysis.Moves):F1} | {Median(deadEnds):F0} | {deadEnds.Average(d => Math.Log10(1 + d)):F2} | {part.Count(p => p.DeadEnds == 0)} | {part.Average(p => p.TrapRate):F3} | {part.Average(p => p.StuckRate):F2} | {part.Average(p => p.Board.Count(t => t == 0)):F1} | {part.Count(p => Manifest.RowsOf(p.Board.Length) == 3)} |\n");
    }

    private static List<List<GeneratedLevel>> Groups(List<GeneratedLevel> levels)
    {
        var groups = new List<List<GeneratedLevel>>();
        foreach (var l in levels.OrderBy(l => l.Target.Level))
        {
            if (groups.Count > 0 && groups[^1][0].Target.Tubes == l.Target.Tubes && groups[^1][0].Target.Colors == l.Target.Colors)
            {
                groups[^1].Add(l);
            }
            else
            {
                groups.Add([l]);
            }
        }

        return groups;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }
}
