namespace Tintvale.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Diagnostic detail, written only while the debug log is switched on.</summary>
    Debug,
    /// <summary>Something a maintainer may want to know.</summary>
    Info,
    /// <summary>Something went wrong and a fallback took over.</summary>
    Warning,
    /// <summary>Something went wrong that the player may notice.</summary>
    Error,
}

/// <summary>Where log lines go. The host decides (a file, the console, a list in a test).</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. <see cref="DebugEnabled"/> is the debug-log switch of the game: debug lines
/// are dropped while it is off. Info and above always reach the sink.
/// </summary>
public static class Log
{
    private static ILogSink sink = NullLogSink.Instance;

    /// <summary>The debug-log switch. The preload scene switches it off at start.</summary>
    public static bool DebugEnabled { get; set; } = true;

    /// <summary>The current sink; never null.</summary>
    public static ILogSink Sink
    {
        get => sink;
        set => sink = value ?? NullLogSink.Instance;
    }

    /// <summary>A debug line (dropped while <see cref="DebugEnabled"/> is off).</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            sink.Write(LogLevel.Debug, message);
        }
    }

    /// <summary>An information line.</summary>
    public static void Info(string message) => sink.Write(LogLevel.Info, message);

    /// <summary>A warning line.</summary>
    public static void Warn(string message) => sink.Write(LogLevel.Warning, message);

    /// <summary>An error line.</summary>
    public static void Error(string message) => sink.Write(LogLevel.Error, message);
}

/// <summary>Drops every line.</summary>
public sealed class NullLogSink : ILogSink
{
    /// <summary>The one shared instance.</summary>
    public static NullLogSink Instance { get; } = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
    }
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly Lock gate = new();

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }
}
