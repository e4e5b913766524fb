using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Ads;

/// <summary>
/// One install of the game for the ad, analytics and reminder tests: settings that outlive the
/// launches over them, a headless run at a fixed frame time, the log in memory, and synchronous fake
/// platform services handed to the run. The main thread is the test's thread; an answer the game
/// moves to the main thread arrives at the next frame.
/// </summary>
public abstract class AdsTestBase : IDisposable
{
    private readonly Installation install = new();
    private readonly LogCapture log = new(debug: true);

    protected InMemorySettingsBackend Backend => install.Backend;

    protected HeadlessHost Host { get; private set; } = null!;

    internal FakePlatform Fake { get; private set; } = null!;

    protected MemoryLogSink LogSink => log.Sink;

    /// <summary>Every log line so far, in order.</summary>
    protected List<string> LogLines => log.Messages;

    /// <summary>
    /// A launch of the game: a new run over the same settings, the static state back to its
    /// first-use values, fresh fakes installed (<paramref name="setUp"/> adjusts them first), the
    /// player state read as the loading scene does.
    /// </summary>
    internal FakePlatform Launch(Action<FakePlatform>? setUp = null, DateTime? clockStart = null)
    {
        Host = install.Launch(clockStart);
        Config.LoadPlayerState();
        Fake = new FakePlatform();
        setUp?.Invoke(Fake);
        Fake.Install();
        return Fake;
    }

    /// <summary>The facade with its network layer started (one frame for its start stage).</summary>
    protected AdsController StartAds()
    {
        var ads = AdsController.Create(AdsController.MEDIATION_APP_KEY, AdsController.APP_OPEN_AD_UNIT);
        Host.Step();
        return ads;
    }

    public void Dispose()
    {
        install.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}
