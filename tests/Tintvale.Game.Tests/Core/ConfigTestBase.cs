using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

/// <summary>
/// One game install for a test: an in-memory settings backend that outlives the runs over it, a
/// headless run whose start-up read has happened, and the log caught in memory.
/// </summary>
public abstract class ConfigTestBase : IDisposable
{
    private readonly Installation install = new();
    private readonly LogCapture log = new(debug: true);

    protected ConfigTestBase()
    {
        Host = Launch();
    }

    protected InMemorySettingsBackend Backend => install.Backend;

    protected MemoryLogSink LogSink => log.Sink;

    protected HeadlessHost Host { get; private set; }

    /// <summary>The warning lines written so far.</summary>
    protected IReadOnlyList<string> Warnings =>
        LogSink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>What the backend holds durably right now (what a crash would leave).</summary>
    protected SettingValue? Saved(string key) => Backend.Saved.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// The next launch of the game: a new run over the same backend (the in-memory state starts
    /// from its first-use values) and the loading scene's start-up read done. The earlier run is left open
    /// (not disposed, so nothing it left unsaved gets flushed), which shows that setters saved at once.
    /// </summary>
    protected HeadlessHost Relaunch() => Host = Launch();

    public void Dispose()
    {
        install.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }

    private HeadlessHost Launch()
    {
        var host = install.Launch();
        Config.LoadPlayerState();
        return host;
    }
}
