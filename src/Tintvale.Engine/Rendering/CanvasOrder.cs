namespace Tintvale.Engine;

/// <summary>The one order of canvases: drawing (and so hit testing, front first) follows it.</summary>
internal static class CanvasOrder
{
    /// <summary>
    /// Sorts <paramref name="canvases"/> back to front: by <see cref="ICanvasEmitter.SortOrder"/>,
    /// equal orders keeping their given (creation) order. An insertion sort: stable, allocation
    /// free, and there are only a handful of canvases.
    /// </summary>
    public static void SortBackToFront<T>(List<T> canvases)
        where T : ICanvasEmitter
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > x.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = x;
        }
    }
}
