using Tintvale.Engine;

namespace Tintvale.Platform;

/// <summary>
/// One-shot timers of the stand-ins, counted on the main thread in real (unscaled) frame seconds,
/// so a paused game does not hold up an ad load and a fixed frame time makes them repeatable.
/// </summary>
internal sealed class PlatformTicker : Component
{
    private readonly List<(double DueAt, Action Action)> timers = [];
    private double now;

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> real seconds have passed.</summary>
    public void After(float seconds, Action action) => timers.Add((now + Math.Max(0f, seconds), action));

    /// <inheritdoc />
    protected override void Update()
    {
        now += Time.UnscaledDeltaTime;
        for (var i = 0; i < timers.Count;)
        {
            if (timers[i].DueAt <= now + 1e-6)
            {
                var action = timers[i].Action;
                timers.RemoveAt(i);
                action();
            }
            else
            {
                i++;
            }
        }
    }
}
