using System.Globalization;
using System.Text.Json;
using Tintvale.Engine;

namespace Tintvale.Game.Platform;

/// <summary>What the analytics SDK's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is present.</summary>
    Available,
    /// <summary>A needed service is switched off.</summary>
    UnavailableDisabled,
    /// <summary>A needed service is broken.</summary>
    UnavailableInvalid,
    /// <summary>A needed service is missing.</summary>
    UnavailableMissing,
    /// <summary>The app lacks a permission.</summary>
    UnavailablePermission,
    /// <summary>A needed service must be updated.</summary>
    UnavailableUpdateRequired,
    /// <summary>A needed service is being updated.</summary>
    UnavailableUpdating,
    /// <summary>Anything else.</summary>
    UnavailableOther,
}

/// <summary>One named value of an analytics event: a string, a whole number or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    /// <summary>A text parameter.</summary>
    public AnalyticsParameter(string name, string value)
        : this(name, (object)value)
    {
    }

    /// <summary>A number parameter.</summary>
    public AnalyticsParameter(string name, double value)
        : this(name, (object)value)
    {
    }
}

/// <summary>
/// The desktop stand-in of the analytics SDK: each event is one JSON line of analytics.jsonl in the
/// data folder, {"time": UTC time, "name": the event, "parameters": {the parameters, in the order
/// given}}. Safe from any thread.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly JsonLinesFile file;
    private readonly IClock clock;

    internal AnalyticsSdk(string? path, IClock clock)
    {
        file = new JsonLinesFile(path, "analytics");
        this.clock = clock;
    }

    /// <summary>The event file, or null when none is written.</summary>
    public string? FilePath => file.Path;

    /// <summary>Checks the SDK's dependencies on a worker thread; on the desktop they are always there.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    /// <summary>Logs an event without parameters.</summary>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Logs an event with parameters, kept in the order given.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        file.Append(w =>
        {
            w.WriteString("time", clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                WriteValue(w, p.Name, p.Value);
            }

            w.WriteEndObject();
        });
    }

    /// <summary>The lines of the event file so far.</summary>
    public IReadOnlyList<string> ReadLines() => file.ReadLines();

    internal static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(name);
                break;
            case string s:
                w.WriteString(name, s);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(name, f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumber(name, d);
                break;
            case int i:
                w.WriteNumber(name, i);
                break;
            case long l:
                w.WriteNumber(name, l);
                break;
            default:
                w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
