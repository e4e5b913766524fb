using Tintvale.Engine;

namespace Tintvale.Game.Platform;

/// <summary>
/// The desktop stand-ins of the phone platform's SDKs for one engine run: rewarded videos, app-open
/// ads, consent with its preference store, analytics, attribution, remote configuration and local
/// reminders. The host installs it once per run from the command line's choices; game code reaches
/// it through <see cref="Current"/>.
/// </summary>
/// <remarks>
/// The stand-ins keep a reference to the run's main-thread queue and clock, taken here on the main
/// thread, so their worker threads never look up the current run.
/// </remarks>
public sealed class DesktopPlatform
{
    /// <summary>The desktop build's app key of the mediation platform (the facade's keyMediation).</summary>
    public const string MEDIATION_APP_KEY = "tintvale-desktop";

    /// <summary>The desktop build's app-open ad unit (the facade's keyAppOpenAd); "NO" would load none.</summary>
    public const string APP_OPEN_AD_UNIT = "tintvale-desktop-app-open";

    private static readonly RunLocal<DesktopPlatform?> CurrentSlot = new();
    private static DesktopPlatform? current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }
    private PlatformTicker? ticker;

    private DesktopPlatform(EngineRuntime runtime, PlatformOptions options)
    {
        Runtime = runtime;
        Options = options;
        Preferences = new PlatformPreferences(options.DataFile(PlatformOptions.PREFERENCES_FILE));
        Mediation = new MediationPlatform(this);
        AppOpenAds = new AppOpenAdSdk(this);
        Consent = new ConsentSdk(this);
        Analytics = new AnalyticsSdk(options.DataFile(PlatformOptions.ANALYTICS_FILE), runtime.Clock);
        Attribution = new AttributionSdk(options.DataFile(PlatformOptions.ATTRIBUTION_FILE), runtime.Clock);
        RemoteConfig = new RemoteConfigSdk(options.RemoteConfigFile, runtime.Clock);
        Notifications = new LocalNotifications(options.DataFile(PlatformOptions.REMINDERS_FILE), runtime.Clock);
    }

    /// <summary>
    /// The stand-ins of the current run. A run that installed none gets them with the default
    /// options (videos ready, 5 s, no data folder: nothing is written).
    /// </summary>
    public static DesktopPlatform Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (current is null || current.Runtime != runtime)
            {
                current = new DesktopPlatform(runtime, new PlatformOptions());
            }

            return current;
        }
    }

    /// <summary>The run the stand-ins serve.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>What the command line chose.</summary>
    public PlatformOptions Options { get; }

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

    /// <summary>Makes the stand-ins of the current run from <paramref name="options"/>; the host calls it before the first scene.</summary>
    public static DesktopPlatform Install(PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        current = new DesktopPlatform(EngineRuntime.Current, options);
        if (options.DataFile(PlatformOptions.ANALYTICS_FILE) is null)
        {
            Log.Info("The platform stand-ins have no data folder: analytics, attribution and reminders are not written.");
        }

        return current;
    }
}
