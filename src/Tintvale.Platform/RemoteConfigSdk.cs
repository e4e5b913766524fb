using System.Globalization;
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the remote configuration SDK. A fetch reads a JSON file: the path given
/// on the command line, else remote-config.json in the data folder. The file is an object:
/// <code>{ "outcome": "success", "values": { "ADS_CONFIG_AOA": 1 } }</code>
/// "outcome" may be "success" (the default when absent), "throttled" (with "throttleSeconds",
/// default 3600), "failed", "pending" or "canceled", so every answer of a real server can be
/// reached from outside. Every value must be a whole number (a JSON number, or a string holding
/// one). No file, a file that is not such JSON, or a value that is not a whole number is a failed
/// fetch with reason <see cref="FetchFailureReason.Error"/>. Fetched values count once activated.
/// Every answer is raised on a worker thread, in the order the calls were made.
/// </summary>
public sealed class RemoteConfigSdk : IRemoteConfigSdk
{
    private const double DefaultThrottleSeconds = 3600;

    /// <summary>The largest file a fetch reads; a real configuration holds a few dozen values.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Lock gate = new();
    private readonly string? path;
    private readonly IClock clock;
    private readonly PlatformThread worker = new();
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

    /// <summary>Registers the values that answer until fetched ones are activated; <paramref name="onDone"/> runs on a worker thread once they are in.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, long> values, Action onDone)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(onDone);
        var copy = values.ToArray();
        worker.Run("Remote configuration defaults", () =>
        {
            lock (gate)
            {
                foreach (var (k, v) in copy)
                {
                    defaults[k] = v;
                }
            }

            onDone();
        });
    }

    /// <summary>
    /// Fetches the values (a cache lifetime of zero always reads the file; the stand-in keeps no
    /// cache). <paramref name="onDone"/> hears, on a worker thread, that the call completed,
    /// faulted or was canceled, as the file asks; <see cref="Info"/> is updated before.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var now = clock.UtcNow;
        worker.Run("Remote configuration fetch", () =>
        {
            var answer = ReadOrFail(now);
            lock (gate)
            {
                info = answer.Info;
                if (answer.Values is not null)
                {
                    fetched = answer.Values;
                }
            }

            onDone(answer.Outcome);
        });
    }

    /// <summary>Makes the last fetched values the active ones; <paramref name="onDone"/> hears, on a worker thread, whether there were any.</summary>
    public void Activate(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        worker.Run("Remote configuration activation", () =>
        {
            bool activated;
            lock (gate)
            {
                activated = fetched is not null;
                if (fetched is not null)
                {
                    active.Clear();
                    foreach (var (k, v) in fetched)
                    {
                        active[k] = v;
                    }

                    fetched = null;
                }
            }

            onDone(activated);
        });
    }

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

    // Whatever the file holds, the fetch completes: a value it cannot take (a lone surrogate in a
    // string, a number out of range) makes the fetch fail instead of ending the worker silently.
    private FetchAnswer ReadOrFail(DateTime now)
    {
        try
        {
            return Read(now);
        }
        catch (Exception ex)
        {
            return Failed($"the remote configuration file could not be taken ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private FetchAnswer Read(DateTime now)
    {
        if (path is null || !File.Exists(path))
        {
            return Failed("no remote configuration file" + (path is null ? "" : $" at {path}"), expected: true);
        }

        JsonDocument doc;
        try
        {
            var text = BoundedFile.ReadText(path, MaxFileBytes);
            if (text is null)
            {
                return Failed($"the remote configuration file holds more than {MaxFileBytes} bytes");
            }

            doc = JsonDocument.Parse(text);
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
                        FetchOutcome.Faulted);
                case "failed":
                    return Failed("the server answered with an error");
                case "pending":
                    return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Unknown, Info.ThrottledEndTime, Info.FetchTime), null, FetchOutcome.Completed);
                case "canceled":
                    return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Unknown, Info.ThrottledEndTime, Info.FetchTime), null, FetchOutcome.Canceled);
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

        return new FetchAnswer(new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, Info.ThrottledEndTime, now), values, FetchOutcome.Completed);
    }

    // A missing file is the usual case (a debug line); a file that is there but cannot be taken
    // is worth a line in the normal log.
    private FetchAnswer Failed(string why, bool expected = false)
    {
        if (expected)
        {
            Log.Debug($"Remote configuration stand-in: {why}.");
        }
        else
        {
            Log.Warn($"Remote configuration stand-in: {why}.");
        }
        var last = Info;
        return new FetchAnswer(
            new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, last.ThrottledEndTime, last.FetchTime),
            null,
            FetchOutcome.Faulted);
    }

    private sealed record FetchAnswer(RemoteConfigInfo Info, Dictionary<string, long>? Values, FetchOutcome Outcome);
}
