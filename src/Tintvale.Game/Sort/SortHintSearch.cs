namespace Tintvale.Game.Sort;

/// <summary>
/// Finds a legal pour on a board, varying the order from search to search so that repeated hints
/// do not keep pointing at the same move: sources forward and backward in turn from a start
/// offset that walks on past each source looked at, targets backward for two searches, then
/// forward for two. This search only says whether the hint button shows at all; the pour a hint
/// plays comes from <see cref="FindWinningPour"/>, which never leads into a dead end.
/// </summary>
public sealed partial class SortHintSearch
{
    /// <summary>Direction of the next search over sources: false forward, true backward.</summary>
    public bool searchSourcesBackward;

    /// <summary>Where the next search over sources starts (0 to tube count − 1); each source looked at moves it on by one.</summary>
    public int sourceStartOffset;

    /// <summary>Searches so far; with it the target order turns every two searches.</summary>
    public int searchCount;

    /// <summary>
    /// The first legal pour in this search's order among <paramref name="tubes"/> (index order), or
    /// null when none exists. A pour is legal when the source holds water and the target may take
    /// its top colour (<see cref="SortColItem.CheckCanDropWater"/>). Every call advances the
    /// search's orders, found or not.
    /// </summary>
    public (SortColItem Source, SortColItem Target)? Find(IReadOnlyList<SortColItem> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        (SortColItem, SortColItem)? found = null;
        var n = tubes.Count;
        var start = sourceStartOffset;
        for (var k = 0; k < n && found is null; k++)
        {
            var index = searchSourcesBackward ? Wrap(n - 1 - start - k, n) : Wrap(start + k, n);
            sourceStartOffset = Wrap(sourceStartOffset + 1, n);
            found = FindTarget(tubes, tubes[index]);
        }

        searchSourcesBackward = !searchSourcesBackward;
        searchCount++;
        return found;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    // The first target in this search's target order that may take the source's top colour.
    private (SortColItem, SortColItem)? FindTarget(IReadOnlyList<SortColItem> tubes, SortColItem source)
    {
        if (source.TopItem?.itemData is not { } top)
        {
            return null;
        }

        var n = tubes.Count;
        var forward = (searchCount % 4) >= 2;
        for (var j = 0; j < n; j++)
        {
            var target = tubes[forward ? j : n - 1 - j];
            if (target != source && target.CheckCanDropWater(top))
            {
                return (source, target);
            }
        }

        return null;
    }
}
