using System.Globalization;
using System.Text;
using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>One row of the level manifest.</summary>
public sealed record ManifestRow(
    int Level,
    int Tubes,
    int Colors,
    string Kind,
    int Moves,
    int LowerBound,
    bool ProvenOptimal,
    double TrapRate,
    double StuckRate,
    int GreedyDeadEnds,
    int EmptyTubes,
    int Rows);

/// <summary>
/// assets/level/manifest.csv: per level its tube and colour counts, its kind in the curve, the pours
/// of the best solution the solver found, the solver's lower bound on the pours, whether the two
/// meet (the solution is proven shortest), the trap rate, the player model's stuck rate, the dead
/// ends the greedy player meets, the tubes that start empty and the rows the board is laid out in.
/// </summary>
public static class Manifest
{
    /// <summary>The header line.</summary>
    public const string Header = "level,tubes,colors,kind,moves,lower_bound,proven_optimal,trap_rate,stuck_rate,greedy_dead_ends,empty_tubes,rows";

    private const int FieldCount = 12;

    /// <summary>Writes the rows, one per level, with the header first.</summary>
    public static string Format(IEnumerable<ManifestRow> rows)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in rows)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Tubes},{r.Colors},{r.Kind},{r.Moves},{r.LowerBound},{(r.ProvenOptimal ? "true" : "false")},{r.TrapRate:F3},{r.StuckRate:F3},{r.GreedyDeadEnds},{r.EmptyTubes},{r.Rows}\n");
        }

        return sb.ToString();
    }

    /// <summary>Parses a manifest; throws on a malformed line.</summary>
    public static List<ManifestRow> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0 || lines[0] != Header)
        {
            throw new InvalidDataException("The manifest does not start with its header.");
        }

        var rows = new List<ManifestRow>();
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split(',');
            if (f.Length != FieldCount)
            {
                throw new InvalidDataException($"Manifest line '{line}' does not have {FieldCount} fields.");
            }

            rows.Add(new ManifestRow(
                int.Parse(f[0], CultureInfo.InvariantCulture),
                int.Parse(f[1], CultureInfo.InvariantCulture),
                int.Parse(f[2], CultureInfo.InvariantCulture),
                f[3],
                int.Parse(f[4], CultureInfo.InvariantCulture),
                int.Parse(f[5], CultureInfo.InvariantCulture),
                bool.Parse(f[6]),
                double.Parse(f[7], CultureInfo.InvariantCulture),
                double.Parse(f[8], CultureInfo.InvariantCulture),
                int.Parse(f[9], CultureInfo.InvariantCulture),
                int.Parse(f[10], CultureInfo.InvariantCulture),
                int.Parse(f[11], CultureInfo.InvariantCulture)));
        }

        return rows;
    }

    /// <summary>The row of a made level.</summary>
    public static ManifestRow RowOf(GeneratedLevel g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return new ManifestRow(
            g.Target.Level,
            g.Board.Length,
            g.Target.Colors,
            g.Target.Kind.ToString(),
            g.Analysis.Moves,
            g.Analysis.LowerBound,
            g.Analysis.ProvenOptimal,
            g.TrapRate,
            g.StuckRate,
            g.DeadEnds,
            g.Board.Count(t => t == 0),
            RowsOf(g.Board.Length));
    }

    /// <summary>The rows the game lays a board of <paramref name="tubes"/> tubes out in, at the start of the level.</summary>
    public static int RowsOf(int tubes)
    {
        return SortBoardLayout.For(tubes)?.TubesPerRow.Count
            ?? throw new InvalidDataException($"The game has no layout for {tubes} tubes.");
    }
}
