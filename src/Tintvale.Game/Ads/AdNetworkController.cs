using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Ads;

/// <summary>
/// The ad network layer under <see cref="AdsController"/>: runs the privacy-consent flow, starts
/// the ad SDKs with its result, serves rewarded videos through the mediation platform, loads and
/// shows the loading screen's app-open ad, and reports every paid impression to the analytics and
/// attribution SDKs.
/// </summary>
/// <remarks>
/// Threads: the mediation platform raises its events on its own threads. The reward and the
/// failure to show are moved to the main thread through the main-thread queue before they touch the
/// held completion handler; impression reports run on the delivering thread and touch nothing but
/// the two SDKs (both safe from any thread). The ad SDK is asked to raise its app-open events on the
/// main thread, and the consent SDK answers there, so the start-up flags and the app-open ad are
/// only touched on the main thread.
/// </remarks>
public sealed partial class AdNetworkController
{
    /// <summary>The fixed name the revenue reports give for the mediation platform.</summary>
    public const string MEDIATION_PLATFORM_NAME = "DesktopMediation";

    private readonly PlatformServices platform;
    private readonly EngineRuntime runtime;
    private readonly MainThreadDispatcher mainThread;

    /// <summary>App key of the mediation platform.</summary>
    public string mediationKey = "";

    /// <summary>Ad unit of the app-open ad.</summary>
    public string keyAOA = "";

    /// <summary>Unit of the last app-open load.</summary>
    public string appOpenAdUnitId = "NO";

    /// <summary>The mediation platform has been initialised.</summary>
    public bool isMediationInitialised;

    /// <summary>The ad SDK reported its initialisation (guards a one-time subscription).</summary>
    public bool isAdSdkInitialised;

    /// <summary>Completion handler of the rewarded video being shown, or null.</summary>
    public Action<bool>? mOnRewardedAdCompleted;

    /// <summary>The loaded app-open ad, or null.</summary>
    public IAppOpenAd? appOpenAdManager;

    /// <summary>An app-open ad is on screen.</summary>
    public bool isShowingAd;

    /// <summary>Read by the loading screen; cleared at ad start-up and never set.</summary>
    public bool isShowAOAWithLoadingAds;

    /// <summary>A controller over <paramref name="platform"/>'s ad services for <paramref name="runtime"/> (main thread).</summary>
    public AdNetworkController(PlatformServices platform, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(runtime);
        this.platform = platform;
        this.runtime = runtime;
        mainThread = runtime.MainThread;
    }

    private IMediationPlatform Mediation => platform.Mediation;

    private IAppOpenAdSdk AdSdk => platform.AppOpenAds;

    /// <summary>Full start-up: consent, the ad SDKs and the first app-open ad load.</summary>
    public void Setup(string mediationKey, string appOpenAdUnitId)
    {
        isMediationInitialised = false;
        this.mediationKey = mediationKey ?? "";
        keyAOA = appOpenAdUnitId ?? "";
        InitAds();
        StartConsentFlow();

        Mediation.ImpressionDataReady -= OnImpressionData;
        Mediation.ImpressionDataReady += OnImpressionData;
        Mediation.InitializationCompleted -= OnMediationInitialized;
        Mediation.InitializationCompleted += OnMediationInitialized;
    }

    /// <summary>Starts the ad SDKs with the consent given, once per run for the mediation platform.</summary>
    public void InitLoadAds(bool isConsent)
    {
        AdSdk.Initialize(() =>
        {
            if (!isAdSdkInitialised)
            {
                isAdSdkInitialised = true;

                // Only logged: coming back to the foreground shows no ad.
                AdSdk.AppStateChanged += state => Log.Debug("App State is " + state);
            }
        });
        Log.Debug("AdsManager : InitLoadAds " + isConsent);
        if (!isMediationInitialised)
        {
            InitializeMediation(mediationKey);
            isMediationInitialised = true;
        }

        Mediation.SetConsent(isConsent);
        InitializeRewardedAds();
        isShowAOAWithLoadingAds = false;
    }

    /// <summary>Brings the mediation platform up with <paramref name="key"/>.</summary>
    public void InitializeMediation(string key)
    {
        Mediation.SetClientSideCallbacks(true);
        Log.Debug("Mediation advertising id: " + Mediation.GetAdvertiserId());
        Mediation.ValidateIntegration();
        Mediation.SetMetaData("do_not_sell", "false");
        Mediation.SetMetaData(Mediation.AdNetworkName + "_CacheImages", "true");
        Mediation.Init(key);
        Mediation.ShouldTrackNetworkState(true);
    }

    /// <summary>Requests the first app-open ad.</summary>
    public void InitLoadingAds() => LoadAd(keyAOA);

    /// <summary>True when the mediation platform has a rewarded video ready.</summary>
    public bool IsRewardedVideoAvailable(string? where = null)
    {
        _ = where;
        var available = Mediation.IsRewardedVideoAvailable();
        Log.Debug("IsRewardedVideoAvailable: " + available);
        return available;
    }

    /// <summary>
    /// Asks the mediation platform to show a rewarded video; true when it was asked. The handler is
    /// then the one held (an earlier one that was never answered is dropped).
    /// </summary>
    public bool ShowRewardedVideo(Action<bool>? pOnCompleted, string? pWhere)
    {
        Log.Debug("ShowRewardedVideo: " + pWhere);
        var isShow = false;
        if (Mediation.IsRewardedVideoAvailable())
        {
            mOnRewardedAdCompleted = pOnCompleted;
            Mediation.ShowRewardedVideo(pWhere ?? "");
            Log.Debug("ShowRewardedVideo: SHOW");
            isShow = true;
        }

        Log.Debug("ShowRewardedVideo:isShow :" + isShow);
        return isShow;
    }

    /// <summary>The reward was earned (main thread): answers the held handler with true, once.</summary>
    public void VideoRewardComplete()
    {
        if (mOnRewardedAdCompleted is not { } handler)
        {
            return;
        }

        // Dropped before the call, so a handler that shows the next video keeps that one's handler.
        mOnRewardedAdCompleted = null;
        handler(true);
        AdsController.instance?.RewardVideoComplete();
    }

    /// <summary>The video failed to show (main thread): answers the held handler with false, once.</summary>
    public void VideoRewardFall()
    {
        if (mOnRewardedAdCompleted is not { } handler)
        {
            return;
        }

        mOnRewardedAdCompleted = null;
        handler(false);
    }

    /// <summary>Clears the start-up flags and tells the ad SDK how to behave behind full-screen ads and where to raise its events.</summary>
    private void InitAds()
    {
        isAdSdkInitialised = false;
        isShowAOAWithLoadingAds = false;
        AdSdk.AppPauseOnBackground = true;
        AdSdk.RaiseAdEventsOnMainThread = true;
        Log.Debug("AdsManager : Start InitAds");
    }

    private void InitializeRewardedAds()
    {
        // Re-subscribing replaces rather than doubles the handlers.
        Mediation.RewardedVideoOpened -= OnRewardedOpened;
        Mediation.RewardedVideoOpened += OnRewardedOpened;
        Mediation.RewardedVideoClosed -= OnRewardedClosed;
        Mediation.RewardedVideoClosed += OnRewardedClosed;
        Mediation.RewardedVideoAvailable -= OnRewardedAvailable;
        Mediation.RewardedVideoAvailable += OnRewardedAvailable;
        Mediation.RewardedVideoUnavailable -= OnRewardedUnavailable;
        Mediation.RewardedVideoUnavailable += OnRewardedUnavailable;
        Mediation.RewardedVideoShowFailed -= OnRewardedShowFailed;
        Mediation.RewardedVideoShowFailed += OnRewardedShowFailed;
        Mediation.RewardedVideoRewarded -= OnRewarded;
        Mediation.RewardedVideoRewarded += OnRewarded;
        Mediation.RewardedVideoClicked -= OnRewardedClicked;
        Mediation.RewardedVideoClicked += OnRewardedClicked;
    }

    // Mediation threads from here on: nothing but logging and the main-thread queue.
    private void OnRewarded(string placement)
    {
        Log.Debug("Rewarded video: reward earned at " + placement);
        mainThread.Post(VideoRewardComplete);
    }

    private void OnRewardedShowFailed(string error)
    {
        Log.Info("Rewarded video failed to show: " + error);
        mainThread.Post(VideoRewardFall);
    }

    private static void OnRewardedOpened() => Log.Debug("Rewarded video opened");

    private static void OnRewardedClosed() => Log.Debug("Rewarded video closed");

    private static void OnRewardedAvailable() => Log.Debug("Rewarded video available");

    private static void OnRewardedUnavailable() => Log.Debug("Rewarded video unavailable");

    private static void OnRewardedClicked() => Log.Debug("Rewarded video clicked");

    private static void OnMediationInitialized() => Log.Debug("Mediation initialization completed");
}
