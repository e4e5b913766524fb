using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>
/// One install of the game for the ad, analytics and reminder tests: a temporary data folder and
/// settings that outlive the launches over them, a headless run at a fixed frame time, the log in
/// memory, and the platform stand-ins installed for the run and handed to the game, as the desktop
/// host does. The main thread is the test's thread.
/// </summary>
public abstract class PlatformTestBase : IDisposable
{
    private readonly Installation install = new();
    private readonly LogCapture log = new(debug: true);
    private readonly TempFolder data = new("platform");

    protected PlatformTestBase() => MainThreadId = Environment.CurrentManagedThreadId;

    protected string DataDir => data.Path;

    protected int MainThreadId { get; }

    protected InMemorySettingsBackend Backend => install.Backend;

    protected MemoryLogSink LogSink => log.Sink;

    protected HeadlessHost Host { get; private set; } = null!;

    protected DesktopPlatform Platform { get; private set; } = null!;

    /// <summary>Every log line so far, in order.</summary>
    protected List<string> LogLines => LogSink.Lines.Select(l => l.Message).ToList();

    /// <summary>
    /// A launch of the game: a new run over the same settings and data folder (so the game's
    /// per-run state starts from its first-use values), the stand-ins installed with <paramref name="options"/> (the data
    /// folder filled in), the player state read as the loading scene does.
    /// </summary>
    protected DesktopPlatform Launch(PlatformOptions? options = null, DateTime? clockStart = null)
    {
        Host = install.Launch(clockStart);
        Config.LoadPlayerState();
        options ??= new PlatformOptions();
        Platform = DesktopPlatform.Install(options with { DataDirectory = options.DataDirectory.Length == 0 ? DataDir : options.DataDirectory });
        PlatformServices.Install(Platform.Services);
        return Platform;
    }

    /// <summary>Stores the answer "Accept" in the platform preference store, as an earlier launch's form would have.</summary>
    protected void StoreAccepted() =>
        Platform.Preferences.SetStrings([.. ConsentSdk.AnswerStrings(true), new(ConsentSdk.StatusKey, "obtained")]);

    /// <summary>The facade with its network layer started (one frame for its start stage).</summary>
    protected AdsController StartAds()
    {
        var ads = AdsController.Create(AdsController.MEDIATION_APP_KEY, AdsController.APP_OPEN_AD_UNIT);
        Host.Step();
        return ads;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test when it does not within <paramref name="maxSeconds"/> of frame time.</summary>
    protected void Until(Func<bool> condition, string what, float maxSeconds) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), $"Timed out waiting for {what}.");

    /// <summary>
    /// Steps frames until an answer from a platform thread has arrived. Headless frames take
    /// microseconds, so the bound is generous in frames (an hour of frame time) to leave a worker
    /// thread the real time it needs; the frames themselves stay fixed-step.
    /// </summary>
    protected void UntilAnswered(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, 3600f), $"Timed out waiting for {what}.");

    /// <summary>The event names of analytics.jsonl, in order.</summary>
    protected List<string> AnalyticsNames() => ReadJsonLines(PlatformOptions.AnalyticsFileName).Select(e => e.GetProperty("name").GetString()!).ToList();

    /// <summary>The records of a JSON-lines file of the data folder (none when it does not exist).</summary>
    protected List<JsonElement> ReadJsonLines(string file)
    {
        var path = Path.Combine(DataDir, file);
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public void Dispose()
    {
        install.Dispose();
        log.Dispose();
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}
