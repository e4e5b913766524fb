using Tintvale.Engine;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>
/// The game's pour rule written out plainly over lists (tube 0 first, each bottom first), so that
/// solutions found by the level tool are replayed by code that shares nothing with it.
/// </summary>
internal static class PlainPours
{
    public const int Capacity = 4;

    /// <summary>Pours the top run of <paramref name="from"/> onto <paramref name="to"/>; answers how many segments moved (0: not allowed).</summary>
    public static int Pour(List<List<int>> tubes, int from, int to)
    {
        var source = tubes[from];
        var target = tubes[to];
        if (from == to || source.Count == 0 || target.Count >= Capacity)
        {
            return 0;
        }

        var color = source[^1];
        if (target.Count > 0 && target[^1] != color)
        {
            return 0;
        }

        var moved = 0;
        while (source.Count > 0 && source[^1] == color && target.Count < Capacity)
        {
            source.RemoveAt(source.Count - 1);
            target.Add(color);
            moved++;
        }

        return moved;
    }

    public static bool IsComplete(List<int> tube) => tube.Count == Capacity && tube.All(c => c == tube[0]);

    public static bool IsWon(List<List<int>> tubes) => tubes.All(t => t.Count == 0 || IsComplete(t));

    public static List<List<int>> Copy(List<List<int>> tubes) => tubes.Select(t => t.ToList()).ToList();

    /// <summary>Every (from, to) pair the rule allows on this board.</summary>
    public static List<(int From, int To)> LegalPours(List<List<int>> tubes)
    {
        var pours = new List<(int, int)>();
        for (var i = 0; i < tubes.Count; i++)
        {
            for (var j = 0; j < tubes.Count; j++)
            {
                if (Pour(Copy(tubes), i, j) > 0)
                {
                    pours.Add((i, j));
                }
            }
        }

        return pours;
    }

    public static List<List<int>> FromContent(SortLevelContent content) =>
        content.listTubes.Select(t => t.Select(d => (int)d.itemType).ToList()).ToList();

    public static ushort[] Pack(List<List<int>> tubes) => tubes.Select(t => SortPackedTube.Pack(t.ToArray())).ToArray();
}

/// <summary>A headless run over an assets folder with the log caught; restores the log when disposed.</summary>
internal sealed class LevelRun : IDisposable
{
    private readonly LogCapture log = new();

    public LevelRun(string? assetsPath, int seed = 1)
    {
        Host = new HeadlessHost(new HeadlessOptions { AssetsPath = assetsPath, Seed = seed });
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Lines => log.Sink;

    /// <summary>The lines our level loader wrote about unplayable files.</summary>
    public List<string> LoaderLines =>
        Lines.Lines.Where(l => l.Message.Contains("not a playable level", StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}
