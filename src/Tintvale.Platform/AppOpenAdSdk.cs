using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the ad SDK: app-open ads. A load answers after
/// <see cref="PlatformOptions.AppOpenLoadSeconds"/> of frame time: no ad under
/// <see cref="AdReadiness.None"/> or for an unset unit ("NO"), else an ad that shows as a
/// <see cref="VideoOverlay"/>. Events are raised on a worker thread, or moved from there to the
/// main thread when <see cref="RaiseAdEventsOnMainThread"/> is set.
/// </summary>
public sealed class AppOpenAdSdk : IAppOpenAdSdk
{
    /// <summary>The ad network name the stand-in's ads are served by.</summary>
    public const string AdNetwork = "DesktopAds";

    /// <summary>The made-up earnings of one app-open impression, in micros of <see cref="RevenueCurrency"/>.</summary>
    public const long RevenueMicros = 1800;

    /// <summary>The currency the stand-in's ads are paid in.</summary>
    public const string RevenueCurrency = "EUR";

    private readonly DesktopPlatform platform;
    private readonly MainThreadDispatcher mainThread;
    private readonly PlatformThread events = new();
    private int loads;

    internal AppOpenAdSdk(DesktopPlatform platform)
    {
        this.platform = platform;
        mainThread = platform.Runtime.MainThread;
    }

    /// <summary>Raised when the app goes in front or behind (the host reports it through <see cref="NotifyAppState"/>).</summary>
    public event Action<AppState>? AppStateChanged;

    /// <inheritdoc />
    public string AdNetworkName => AdNetwork;

    /// <summary>Whether events are moved to the main thread before they are raised.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Whether the app pauses behind full-screen ads (honoured on iOS only; kept for the record).</summary>
    public bool AppPauseOnBackground { get; set; }

    /// <summary>True once an initialisation completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is raised once it has.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Raise("Ad SDK start-up", () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    /// <summary>Reports that the app went in front or behind; raised like the other events.</summary>
    public void NotifyAppState(AppState state) => Raise("App state", () => AppStateChanged?.Invoke(state));

    /// <summary>
    /// Loads one app-open ad for <paramref name="adUnitId"/> (main thread). <paramref name="onLoaded"/>
    /// gets the ad, or null and the error.
    /// </summary>
    public void Load(string adUnitId, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var unit = adUnitId ?? "";
        var ads = platform.Options.Ads;
        var number = ++loads;
        platform.Ticker.After(platform.Options.AppOpenLoadSeconds, () => Raise("App open ad load", () =>
        {
            if (string.IsNullOrWhiteSpace(unit) || unit == "NO")
            {
                onLoaded(null, new AdError(1, $"Invalid ad unit id '{unit}'."));
            }
            else if (ads == AdReadiness.None)
            {
                onLoaded(null, new AdError(3, "No fill."));
            }
            else
            {
                onLoaded(new AppOpenAd(this, unit, number), null);
            }
        }));
    }

    internal DesktopPlatform Platform => platform;

    /// <summary>Raises an event from a worker thread, through the main-thread queue when asked to.</summary>
    internal void Raise(string what, Action action) =>
        events.Run(what, () =>
        {
            if (RaiseAdEventsOnMainThread)
            {
                mainThread.Post(action);
            }
            else
            {
                action();
            }
        });
}

/// <summary>
/// One loaded app-open ad of the stand-in. It has no expiry. Showing it plays the overlay; the
/// failing setting makes it fail to open instead.
/// </summary>
public sealed class AppOpenAd : IAppOpenAd
{
    private readonly AppOpenAdSdk sdk;
    private bool shown;

    internal AppOpenAd(AppOpenAdSdk sdk, string adUnitId, int number)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        ResponseInfo = $"desktop app open ad #{number} for unit '{adUnitId}' from {AppOpenAdSdk.AdNetwork}";
    }

    /// <summary>Raised when the ad covers the screen.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>Raised when the ad went away.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when the ad could not cover the screen.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Raised when the impression was counted.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>Raised when the player clicked the ad.</summary>
    public event Action? OnAdClicked;

    /// <summary>Raised with what the impression earned.</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>The ad unit it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>A description of the load answer.</summary>
    public string ResponseInfo { get; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Shows the ad over everything (main thread). An ad shows once; destroyed or shown ones fail to open.</summary>
    public void Show()
    {
        if (IsDestroyed || shown)
        {
            sdk.Raise("App open ad", () => OnAdFullScreenContentFailed?.Invoke(new AdError(4, "The ad was already used or destroyed.")));
            return;
        }

        shown = true;
        if (sdk.Platform.Options.Ads == AdReadiness.Fail)
        {
            sdk.Raise("App open ad", () => OnAdFullScreenContentFailed?.Invoke(new AdError(5, "The ad could not open full screen.")));
            return;
        }

        var texts = sdk.Platform.Services.Texts;
        VideoOverlay.Show(
            texts,
            texts.Get(PlatformTexts.APP_OPEN_AD, "Ad"),
            texts.Get(PlatformTexts.ENDS_IN, "Ends in {0} s"),
            sdk.Platform.Options.AdSeconds,
            onFinished: Closed,
            onClosed: Closed,
            onClicked: () => sdk.Raise("App open ad", () => OnAdClicked?.Invoke()));
        sdk.Raise("App open ad", () =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(AppOpenAdSdk.RevenueMicros, AppOpenAdSdk.RevenueCurrency));
        });
    }

    /// <summary>Lets go of the ad; it can no longer show.</summary>
    public void Destroy() => IsDestroyed = true;

    private void Closed() => sdk.Raise("App open ad", () => OnAdFullScreenContentClosed?.Invoke());
}
