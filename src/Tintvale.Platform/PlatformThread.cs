using Tintvale.Engine;

namespace Tintvale.Platform;

/// <summary>
/// The event thread of one stand-in SDK: actions run on worker threads (never the main thread),
/// one after another in the order they were handed over, as an SDK delivers its events in order.
/// What an action throws is logged; it never reaches the frame loop.
/// </summary>
internal sealed class PlatformThread
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;

    /// <summary>Queues <paramref name="action"/> behind the ones handed over before it.</summary>
    public void Run(string what, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            tail = tail.ContinueWith(
                _ =>
                {
                    try
                    {
                        action();
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"{what} failed on a platform thread: {ex}");
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }
}
