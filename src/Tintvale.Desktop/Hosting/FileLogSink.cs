using System.Globalization;
using System.Text;
using Tintvale.Engine;

namespace Tintvale.Desktop.Hosting;

/// <summary>
/// Writes the engine's log to <c>tintvale.log</c> (appending, one line per message, flushed at
/// once so a crash loses nothing) and, when asked, to stderr as well. Debug lines are written only
/// while the engine's debug log is on or the sink is verbose. Lines are stamped with the host's
/// clock in local time. Safe to call from any thread.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "tintvale.log";

    // A log that grows past this is started afresh at the next run (the old one is kept as .1).
    private const long RollOverBytes = 4 * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly IClock clock;
    private readonly TextWriter? console;
    private StreamWriter? file;

    public FileLogSink(string directory, IClock clock, bool verbose, TextWriter? console = null)
    {
        this.clock = clock;
        Verbose = verbose;
        this.console = verbose ? console ?? Console.Error : null;
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > RollOverBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No log file is no reason to stop the game; the terminal still hears about it.
            file = null;
            OpenError = ex.Message;
        }
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    /// <summary>Why the log file could not be opened; null when it is open.</summary>
    public string? OpenError { get; }

    public bool Verbose { get; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !Verbose && !Log.DebugEnabled)
        {
            return;
        }

        var stamp = clock.UtcNow.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        var line = $"{stamp} {tag} {message}";
        lock (gate)
        {
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null; // a full disk: keep playing without the log
            }

            console?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
