namespace Tintvale.Game.Services;

/// <summary>How the last fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>Values were fetched.</summary>
    Success = 0,
    /// <summary>The fetch failed; see <see cref="FetchFailureReason"/>.</summary>
    Failure = 1,
    /// <summary>A fetch is still under way.</summary>
    Pending = 2,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No reason known (also: the fetch was canceled).</summary>
    Unknown = 0,
    /// <summary>The server refused: too many fetches.</summary>
    Throttled = 1,
    /// <summary>The fetch went wrong.</summary>
    Error = 2,
}

/// <summary>How one fetch call ended, as its caller sees it.</summary>
public enum FetchOutcome
{
    /// <summary>It completed (the values may still be pending).</summary>
    Completed,
    /// <summary>It failed with an error.</summary>
    Faulted,
    /// <summary>It was canceled.</summary>
    Canceled,
}

/// <summary>What the SDK knows about the last fetch. Times are UTC; <see cref="DateTime.MinValue"/> when none.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>One remote value; <see cref="LongValue"/> reads it as a whole number (0 when it is none).</summary>
public readonly record struct RemoteConfigValue(long LongValue, bool IsRemote);

/// <summary>
/// The remote configuration SDK. Its answers may arrive on any thread; <see cref="Info"/> is up to
/// date before a fetch answers. Fetched values count once activated.
/// </summary>
public interface IRemoteConfigSdk
{
    /// <summary>What is known about the last fetch.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Registers the values that answer until fetched ones are activated; <paramref name="onDone"/> runs once they are in.</summary>
    void SetDefaults(IReadOnlyDictionary<string, long> values, Action onDone);

    /// <summary>Fetches the values, keeping a cache for <paramref name="cacheExpiration"/>; <paramref name="onDone"/> gets how the call ended.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone);

    /// <summary>Makes the last fetched values the active ones; <paramref name="onDone"/> gets whether there were fetched values.</summary>
    void Activate(Action<bool> onDone);

    /// <summary>The active value of <paramref name="key"/>, else its default, else 0.</summary>
    RemoteConfigValue GetValue(string key);
}
