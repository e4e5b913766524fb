namespace Tintvale.Engine;

/// <summary>The engine's one sort for its short lists (canvases, a sequence's items).</summary>
internal static class StableSort
{
    /// <summary>
    /// Sorts <paramref name="items"/> by <paramref name="key"/>, ascending; equal keys keep their
    /// order. An insertion sort: stable, allocation free, and quick for the handful of items it sees.
    /// </summary>
    public static void ByKey<T, TKey>(List<T> items, Func<T, TKey> key)
        where TKey : IComparable<TKey>
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var itemKey = key(item);
            var j = i - 1;
            while (j >= 0 && key(items[j]).CompareTo(itemKey) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
