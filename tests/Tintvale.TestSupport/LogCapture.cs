using Tintvale.Engine;

namespace Tintvale.TestSupport;

/// <summary>Routes the engine log into memory for the length of a test, then hands it back to the sink before.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogSink previous;

    public LogCapture()
    {
        previous = Log.Sink;
        Log.Sink = Sink;
    }

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Sink.Lines;

    public string[] Warnings => At(LogLevel.Warning);

    public string[] Infos => At(LogLevel.Info);

    public string[] At(LogLevel level) => Sink.Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    public void Dispose() => Log.Sink = previous;
}
