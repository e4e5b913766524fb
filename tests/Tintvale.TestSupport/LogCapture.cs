using Tintvale.Engine;

namespace Tintvale.TestSupport;

/// <summary>
/// Routes the engine log into memory for the length of a test, then hands it back to the sink
/// before; with <c>debug</c> the debug lines are written too, and the switch is put back after.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogSink previous;
    private readonly bool previousDebug;

    public LogCapture(bool debug = false)
    {
        previous = Log.Sink;
        previousDebug = Log.DebugEnabled;
        Log.Sink = Sink;
        if (debug)
        {
            Log.DebugEnabled = true;
        }
    }

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Sink.Lines;

    /// <summary>Every message so far, whatever its level, in order.</summary>
    public List<string> Messages => Sink.Lines.Select(l => l.Message).ToList();

    public string[] Warnings => At(LogLevel.Warning);

    public string[] Infos => At(LogLevel.Info);

    public string[] At(LogLevel level) => Sink.Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    public void Dispose()
    {
        Log.Sink = previous;
        Log.DebugEnabled = previousDebug;
    }
}
