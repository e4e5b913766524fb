namespace Tintvale.Engine;

/// <summary>The one order of canvases: drawing (and so hit testing, front first) follows it.</summary>
internal static class CanvasOrder
{
    /// <summary>
    /// Sorts <paramref name="canvases"/> back to front: by <see cref="ICanvasEmitter.SortOrder"/>,
    /// equal orders keeping their given (creation) order.
    /// </summary>
    public static void SortBackToFront<T>(List<T> canvases)
        where T : ICanvasEmitter => StableSort.ByKey(canvases, static c => c.SortOrder);
}
