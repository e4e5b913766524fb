using System.Globalization;
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the analytics SDK: each event is one JSON line of analytics.jsonl in the
/// data folder, {"time": UTC time, "name": the event, "parameters": {the parameters, in the order
/// given}}. Safe from any thread.
/// </summary>
public sealed class AnalyticsSdk : IAnalyticsSdk
{
    private readonly JsonLinesFile file;
    private readonly IClock clock;
    private readonly PlatformThread worker = new();

    internal AnalyticsSdk(string? path, IClock clock)
    {
        file = new JsonLinesFile(path, "analytics");
        this.clock = clock;
    }

    /// <summary>The event file, or null when none is written.</summary>
    public string? FilePath => file.Path;

    /// <summary>Checks the SDK's dependencies and answers on a worker thread; on the desktop they are always there.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        ArgumentNullException.ThrowIfNull(onChecked);
        worker.Run("Analytics dependency check", () => onChecked(DependencyStatus.Available));
    }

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
