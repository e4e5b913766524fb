namespace Tintvale.Engine;

/// <summary>
/// The wall clock, injected by the host. Engine and game code read calendar time (time stamps,
/// dated file names) only through this, so tests can pin it.
/// </summary>
public interface IClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The real wall clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>The one shared instance.</summary>
    public static SystemClock Instance { get; } = new();

#pragma warning disable RS0030 // the one place that may read the wall clock
    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told to; for tests and the headless host.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Creates a clock standing at <paramref name="start"/> (UTC).</summary>
    public ManualClock(DateTime start) => UtcNow = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    /// <inheritdoc />
    public DateTime UtcNow { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
