/*
 * Holds one run of the game for the board tests. xUnit makes a new instance of the test class for
 * each case and disposes it afterwards, so every case reads the log lines of its own run.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.SortLevels;
using Tintvale.TestSupport;

namespace Tintvale.Game.Tests.LinkaroBoard;

/// <summary>A headless run over the shipped assets for board tests, with helpers to make small templates.</summary>
public abstract class LinkaroBoardTestRun : IDisposable
{
    private protected LevelRun Run { get; } = new(Repository.Assets);

    public void Dispose()
    {
        Run.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The kinds are the enum values 1 to kindCount; a kindCount of 0 gives an empty list, which
    /// the deal refuses.
    /// </summary>
    protected static LinkaroLevelTemplate Rectangle(int cols, int rows, int kindCount, int bombs = 0, int fireworks = 0) => new()
    {
        levelCol = cols,
        levelRow = rows,
        countBomb = bombs,
        countFirework = fireworks,
        listItemDataOnMap = [.. Enumerable.Range(1, kindCount).Select(k => new ItemData((Config.ITEM_TYPE)k))],
    };

    protected static Dictionary<ItemData, int> CountByKind(IEnumerable<ItemData> kinds) =>
        kinds.GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());

    protected int ErrorLines(string message) =>
        Run.Lines.Lines.Count(l => l.Level == LogLevel.Error && l.Message == message);
}
