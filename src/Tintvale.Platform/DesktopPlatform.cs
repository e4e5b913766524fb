using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-ins of the phone platform's SDKs for one engine run: rewarded videos, app-open
/// ads, consent with its preference store, analytics, attribution, remote configuration, local
/// reminders, the URL opener, the review flow, the system language and the social start-up. The host makes them once
/// per run from the command line's choices and hands the game <see cref="Services"/>.
/// </summary>
/// <remarks>
/// The stand-ins keep a reference to the run's main-thread queue and clock, taken here on the main
/// thread, so their worker threads never look up the current run.
/// </remarks>
public sealed class DesktopPlatform
{
    private static readonly RunLocal<DesktopPlatform?> Installed = new();

    private PlatformTicker? ticker;

    private DesktopPlatform(EngineRuntime runtime, PlatformOptions options)
    {
        Runtime = runtime;
        Options = options;
        Preferences = new PlatformPreferences(options.DataFile(PlatformOptions.PreferencesFileName));
        Mediation = new MediationPlatform(this);
        AppOpenAds = new AppOpenAdSdk(this);
        Consent = new ConsentSdk(this);
        Analytics = new AnalyticsSdk(options.DataFile(PlatformOptions.AnalyticsFileName), runtime.Clock);
        Attribution = new AttributionSdk(options.DataFile(PlatformOptions.AttributionFileName), runtime.Clock);
        RemoteConfig = new RemoteConfigSdk(options.RemoteConfigFile, runtime.Clock);
        Notifications = new LocalNotifications(options.DataFile(PlatformOptions.RemindersFileName), runtime.Clock);
        Services = new PlatformServices
        {
            Mediation = Mediation,
            AppOpenAds = AppOpenAds,
            Consent = Consent,
            Preferences = Preferences,
            Analytics = Analytics,
            Attribution = Attribution,
            RemoteConfig = RemoteConfig,
            Notifications = Notifications,
            UrlOpener = new DesktopUrlOpener(),
            InAppReview = new DesktopInAppReview(),
            Language = new SystemLanguageProbe(options.LanguageSource),
            Social = new DesktopSocialPlatform(),
            Overlays = new PlatformOverlays(),
        };
    }

    /// <summary>The stand-ins installed in the current run, or null when it installed none.</summary>
    public static DesktopPlatform? Current => Installed.Value;

    /// <summary>The run the stand-ins serve.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>What the command line chose.</summary>
    public PlatformOptions Options { get; }

    /// <summary>What the game is handed: the stand-ins behind the game's platform interfaces.</summary>
    public PlatformServices Services { get; }

    /// <summary>The platform's default preference store, where the consent stand-in writes its strings.</summary>
    public PlatformPreferences Preferences { get; }

    /// <summary>The ad mediation platform: rewarded videos and their impressions.</summary>
    public MediationPlatform Mediation { get; }

    /// <summary>The ad SDK: app-open ads.</summary>
    public AppOpenAdSdk AppOpenAds { get; }

    /// <summary>The consent SDK and its form.</summary>
    public ConsentSdk Consent { get; }

    /// <summary>The analytics SDK (analytics.jsonl).</summary>
    public AnalyticsSdk Analytics { get; }

    /// <summary>The attribution SDK (attribution.jsonl).</summary>
    public AttributionSdk Attribution { get; }

    /// <summary>The remote configuration SDK.</summary>
    public RemoteConfigSdk RemoteConfig { get; }

    /// <summary>Local reminder notifications (reminders.json).</summary>
    public LocalNotifications Notifications { get; }

    /// <summary>Frame-clock timers on the main thread, on a hidden object kept across scene changes.</summary>
    internal PlatformTicker Ticker
    {
        get
        {
            if (ticker is null || ticker.IsDestroyed)
            {
                var go = new GameObject("PlatformTimers");
                GameObject.DontDestroyOnLoad(go);
                ticker = go.AddComponent<PlatformTicker>();
            }

            return ticker;
        }
    }

    /// <summary>
    /// Makes the stand-ins of the current run from <paramref name="options"/>; the host calls it
    /// before the first scene and hands <see cref="Services"/> to the game.
    /// </summary>
    public static DesktopPlatform Install(PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var platform = new DesktopPlatform(EngineRuntime.Current, options);
        Installed.Value = platform;
        if (options.DataFile(PlatformOptions.AnalyticsFileName) is null)
        {
            Log.Info("The platform stand-ins have no data folder: analytics, attribution and reminders are not written.");
        }

        return platform;
    }
}
