using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.TestSupport;

/// <summary>
/// One install of the game across launches: settings that outlive the runs over them, each launch
/// a new headless run at a fixed frame time. Earlier runs stay open until the install is disposed
/// (newest first), so nothing they left unsaved is flushed behind a test's back.
/// </summary>
public sealed class Installation : IDisposable
{
    private readonly List<HeadlessHost> hosts = [];

    public InMemorySettingsBackend Backend { get; } = new();

    /// <summary>A new run over the install's settings; its clock starts at <paramref name="clockStart"/> when given.</summary>
    public HeadlessHost Launch(DateTime? clockStart = null)
    {
        var host = new HeadlessHost(clockStart is { } start
            ? new HeadlessOptions { SettingsBackend = Backend, ClockStart = start }
            : new HeadlessOptions { SettingsBackend = Backend });
        hosts.Add(host);
        return host;
    }

    public void Dispose()
    {
        for (var i = hosts.Count - 1; i >= 0; i--)
        {
            hosts[i].Dispose();
        }
    }
}
