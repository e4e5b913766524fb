using System.Globalization;
using System.Text.Json;
using Tintvale.Engine;

namespace Tintvale.Game.Platform;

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

/// <summary>What the SDK knows about the last fetch. Times are UTC; <see cref="DateTime.MinValue"/> when none.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>One remote value; <see cref="LongValue"/> reads it as a whole number (0 when it is none).</summary>
public readonly record struct RemoteConfigValue(long LongValue, bool IsRemote);

/// <summary>The error a failed fetch task carries.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    /// <summary>A fetch failure for <paramref name="reason"/>.</summary>
    public RemoteConfigFetchException(FetchFailureReason reason, string message)
        : base(message) => Reason = reason;

    /// <summary>Creates an error with no reason.</summary>
    public RemoteConfigFetchException()
    {
    }

    /// <summary>Creates an error with no reason.</summary>
    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    /// <summary>Creates an error with no reason around another.</summary>
    public RemoteConfigFetchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Why the fetch failed.</summary>
    public FetchFailureReason Reason { get; }
}

/// <summary>
/// The desktop stand-in of the remote configuration SDK. A fetch reads a JSON file: the path given
/// on the command line, else remote-config.json in the data folder. The file is an object:
/// <code>{ "outcome": "success", "values": { "ADS_CONFIG_AOA": 1 } }</code>
/// "outcome" may be "success" (the default when absent), "throttled" (with "throttleSeconds",
/// default 3600), "failed", "pending" or "canceled", so every answer of a real server can be
/// reached from outside. Every value must be a whole number (a JSON number, or a string holding
/// one). No file, a file that is not such JSON, or a value that is not a whole number is a failed
/// fetch with reason <see cref="FetchFailureReason.Error"/>. Fetched values count once activated.
/// The tasks complete on worker threads.
/// </summary>
public sealed class RemoteConfigSdk
{
    private const double DefaultThrottleSeconds = 3600;

    private readonly Lock gate = new();
    private readonly string? path;
    private readonly IClock clock;
    private readonly Dictionary<string, long> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> active = new(StringComparer.Ordinal);
    private Dictionary<string, long>? fetched;
    private RemoteConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue, DateTime.MinValue);

    internal RemoteConfigSdk(string? path, IClock clock)
    {
        this.path = path;
        this.clock = clock;
    }

    /// <summary>The file a fetch reads, or null when there is none to read.</summary>
    public string? FilePath => path;

    /// <summary>What is known about the last fetch.</summary>
    public RemoteConfigInfo Info
    {
        get
        {
            lock (gate)
            {
                return info;
            }
        }
    }

    /// <summary>Registers the values that answer until fetched ones are activated.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, long> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = values.ToArray();
        return Task.Run(() =>
        {
            lock (gate)
            {
                foreach (var (k, v) in copy)
                {
                    defaults[k] = v;
                }
            }
        });
    }

    /// <summary>
    /// Fetches the values (a cache lifetime of zero always reads the file; the stand-in keeps no
    /// cache). The task completes, faults with a <see cref="RemoteConfigFetchException"/>, or is
    /// canceled, as the file asks; <see cref="Info"/> is updated before it ends.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = clock.UtcNow;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task.Run(() =>
        {
            var answer = Read(now);
            lock (gate)
            {
                info = answer.Info;
                if (answer.Values is not null)
                {
                    fetched = answer.Values;
                }
            }

            if (answer.Canceled)
            {
                done.SetCanceled();
            }
            else if (answer.Error is not null)
            {
                done.SetException(answer.Error);
            }
            else
            {
                done.SetResult();
            }
        });
        return done.Task;
    }

    /// <summary>Makes the last fetched values the active ones; true when there were fetched values.</summary>
    public Task<bool> ActivateAsync() =>
        Task.Run(() =>
        {
            lock (gate)
            {
                if (fetched is null)
                {
                    return false;
                }

                active.Clear();
                foreach (var (k, v) in fetched)
                {
                    active[k] = v;
                }

                fetched = null;
                return true;
            }
        });

    /// <summary>The active value of <paramref name="key"/>, else its default, else 0.</summary>
    public RemoteConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v))
            {
                return new RemoteConfigValue(v, IsRemote: true);
            }

            return new RemoteConfigValue(defaults.GetValueOrDefault(key), IsRemote: false);
        }
    }

    /// <summary>Reads a whole number the way fetched values are read: a JSON number or a string holding one.</summary>
    internal static bool TryReadWhole(JsonElement e, out long value)
    {
        value = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetInt64(out value))
                {
                    return true;
                }

                // 1.0 or 1e0 is a whole number too; 1.5 and out-of-range values are not.
                var d = e.GetDouble();
                if (Math.Floor(d) == d && d >= long.MinValue && d < 9.2233720368547758E18)
                {
                    value = (long)d;
                    return true;
                }

                return false;
            case JsonValueKind.String:
                return long.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    private FetchAnswer Read(DateTime now)
    {
        if (path is null || !File.Exists(path))
        {
            return Failed("no remote configuration file" + (path is null ? "" : $" at {path}"));
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return Failed($"the remote configuration file could not be read ({ex.Message})");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Failed("the remote configuration file does not hold a JSON object");
            }

            var outcome = root.TryGetProperty("outcome", out var o) ? o.ValueKind == JsonValueKind.String ? o.GetString() : null : "success";
            switch (outcome)
            {
                case "success":
                    return ReadValues(root, now);
                case "throttled":
                    var seconds = DefaultThrottleSeconds;
                    if (root.TryGetProperty("throttleSeconds", out var t))
                    {
                        if (t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > 1e9)
                        {
                            return Failed("\"throttleSeconds\" is not a number of seconds");
                        }
                    }

                    return new FetchAnswer(
                        new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now.AddSeconds(seconds), Info.FetchTime),
                        null,
                        new RemoteConfigFetchException(FetchFailureReason.Throttled, "Fetch throttled."),
                        false);
                case "failed":
                    return Failed("the server answered with an error");
                case "pending":
                    return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Unknown, Info.ThrottledEndTime, Info.FetchTime), null, null, false);
                case "canceled":
                    return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Unknown, Info.ThrottledEndTime, Info.FetchTime), null, null, true);
                default:
                    return Failed("\"outcome\" is not one of success, throttled, failed, pending, canceled");
            }
        }
    }

    private FetchAnswer ReadValues(JsonElement root, DateTime now)
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        if (root.TryGetProperty("values", out var v))
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                return Failed("\"values\" is not a JSON object");
            }

            foreach (var p in v.EnumerateObject())
            {
                if (!TryReadWhole(p.Value, out var n))
                {
                    return Failed($"the value of \"{p.Name}\" is not a whole number");
                }

                values[p.Name] = n;
            }
        }

        return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, Info.ThrottledEndTime, now), values, null, false);
    }

    private FetchAnswer Failed(string why)
    {
        Log.Debug($"Remote configuration stand-in: {why}.");
        var last = Info;
        return new FetchAnswer(
            new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, last.ThrottledEndTime, last.FetchTime),
            null,
            new RemoteConfigFetchException(FetchFailureReason.Error, $"Fetch failed: {why}."),
            false);
    }

    private sealed record FetchAnswer(RemoteConfigInfo Info, Dictionary<string, long>? Values, Exception? Error, bool Canceled);
}
