using System.Text.Json;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// The shipped level boards packed as the hint packs them, and the boards a player meets who
/// follows hints from the start: every board along the first solution found.
/// </summary>
public static class HintBoards
{
    /// <summary>The repository's assets folder: found by walking up to the folder holding Tintvale.slnx.</summary>
    public static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintvale.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException($"No Tintvale.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>The start board of level <paramref name="level"/>, colours numbered 1 up in the order of their numbers.</summary>
    public static ushort[] Start(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "level", $"{level}.json")));
        var tubes = doc.RootElement.GetProperty("listBottle").EnumerateArray()
            .Select(b => b.TryGetProperty("listWater", out var w) && w.ValueKind == JsonValueKind.Array
                ? w.EnumerateArray().Select(e => e.GetInt32()).ToArray()
                : [])
            .ToList();
        var numbers = tubes.SelectMany(t => t).Distinct().Order().Select((c, i) => (c, i + 1)).ToDictionary(p => p.c, p => p.Item2);
        return [.. tubes.Select(t => SortPackedTube.Pack([.. t.Select(c => numbers[c])]))];
    }

    /// <summary>Every board a player who follows hints from the start of <paramref name="level"/> meets, the start first.</summary>
    public static List<ushort[]> AlongHints(int level, SortSolver solver)
    {
        var board = Start(level);
        var boards = new List<ushort[]> { (ushort[])board.Clone() };
        foreach (var pour in solver.Solve(board).Moves)
        {
            SortPackedTube.Apply(board, pour.From, pour.To);
            boards.Add((ushort[])board.Clone());
        }

        return boards;
    }
}
