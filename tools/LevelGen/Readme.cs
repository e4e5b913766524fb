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

            The candidates that pass are ranked by difficulty, made of two measures:

            - the *trap rate*: walking the shortest solution, every sensible pour at every position is
              tried, and the solver says whether the board can still be sorted afterwards; the share
              of pours after which it cannot is the trap rate: the wrong turns only undo repairs;
            - the *stuck rate*: a casual player who pours at random among sensible pours, preferring
              pours onto the same colour, plays the candidate 160 times; the share of games in which
              it is left with nothing sensible to pour (or wanders far past the shortest solution).

            Difficulty is the trap rate plus a quarter of the stuck rate: on crowded boards the
            casual player nearly always gets stuck and the trap rate tells boards apart; on small
            boards traps are rare and the stuck rate does. A normal level is picked from the middle
            of the ranking (a little higher as the levels go on), a breather from the easier fifth, a
            hard level from the hardest sixth, and every fiftieth level is the hardest of its draw.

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

            | Levels | Tubes | Colours | Empty tubes | Kinds |
            |---|---|---|---|---|

            """);
        foreach (var group in Groups(levels.Where(l => l.Target.Level < 30).ToList()))
        {
            var first = group[0].Target;
            var kinds = string.Join(", ", group.Select(g => g.Target.Kind).Distinct());
            var range = group.Count == 1 ? $"{first.Level}" : $"{first.Level}–{group[^1].Target.Level}";
            sb.Append(inv, $"| {range} | {first.Tubes} | {first.Colors} | {first.Empty} | {kinds} |\n");
        }

        sb.Append("""

            From level 30 on, each ten levels follow one rhythm by the level's last digit:

            | Last digit | Tubes | Colours | Kind |
            |---|---|---|---|

            """);
        for (var d = 0; d < 10; d++)
        {
            var target = LevelPlan.For(30 + d);
            sb.Append(inv, $"| {d} | {target.Tubes} | {target.Colors} | {target.Kind} |\n");
        }

        sb.Append("""

            Every level whose number is a multiple of 50 is VeryHard instead.

            How the levels came out (medians over each range):

            | Levels | Tubes | Colours | Pours to sort | Trap rate | Stuck rate |
            |---|---|---|---|---|---|

            """);
        foreach (var (from, to) in new[] { (1, 10), (11, 20), (21, 29), (30, 99), (100, 199), (200, 300) })
        {
            var part = levels.Where(l => l.Target.Level >= from && l.Target.Level <= to).ToList();
            sb.Append(inv, $"| {from}–{to} | {Median(part.Select(p => (double)p.Board.Length)):F0} | {Median(part.Select(p => (double)p.Target.Colors)):F0} | {Median(part.Select(p => (double)p.Analysis.Moves)):F0} | {Median(part.Select(p => p.TrapRate)):F3} | {Median(part.Select(p => p.StuckRate)):F2} |\n");
        }

        var hard = levels.Where(l => l.Target.Level >= 30 && l.Target.Kind is LevelKind.Hard or LevelKind.VeryHard).ToList();
        var easy = levels.Where(l => l.Target.Level >= 30 && l.Target.Kind == LevelKind.Easy).ToList();
        var normal = levels.Where(l => l.Target.Level >= 30 && l.Target.Kind == LevelKind.Normal).ToList();
        sb.Append(inv, $"\nFrom level 30 (median trap rate / stuck rate): breathers {Median(easy.Select(e => e.TrapRate)):F3} / {Median(easy.Select(e => e.StuckRate)):F2}, normal levels {Median(normal.Select(e => e.TrapRate)):F3} / {Median(normal.Select(e => e.StuckRate)):F2}, hard ones {Median(hard.Select(e => e.TrapRate)):F3} / {Median(hard.Select(e => e.StuckRate)):F2}.\n");
        var optimal = levels.Count(l => l.Analysis.ProvenOptimal);
        sb.Append(inv, $"{optimal} of {levels.Count} levels have a proven shortest solution.\n");

        sb.Append("""

            ## manifest.csv

            One row per level: `level`, `tubes`, `colors`, `kind` (its role in the curve), `moves` (pours
            of the best solution found), `lower_bound` (no solution has fewer pours), `proven_optimal`
            (`true` when the solution is proven shortest, then `moves` equals `lower_bound`),
            `trap_rate` and `stuck_rate` (both 0 to 1, as above). The game's tests check
            every level against its row.

            """);
        return sb.ToString();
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
