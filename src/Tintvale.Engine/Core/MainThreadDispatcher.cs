using System.Collections.Concurrent;

namespace Tintvale.Engine;

/// <summary>
/// Actions posted from any thread (SDK stand-ins raise their events on worker threads) and run on the
/// main thread at the start of the next frame (before input), in the order they were posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Posts an action; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>How many actions wait.</summary>
    public int Count => pending.Count;

    /// <summary>
    /// Runs the actions that were queued when the call began; ones posted while it runs wait for the
    /// next frame. An action that throws is logged and the rest still run.
    /// </summary>
    internal void Drain()
    {
        var n = pending.Count;
        for (var i = 0; i < n && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"A queued main-thread action failed: {ex}");
            }
        }
    }
}
