using Tintvale.Engine;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Services;

namespace Tintvale.Game.Ads;

/// <summary>
/// The one ad object game code talks to: rewarded videos for every watch-a-video button, and the
/// skin shop's video cool-down. Created once in the first scene and kept across scene changes; it
/// owns the <see cref="AdNetworkController"/>, which it starts when it starts.
/// </summary>
/// <remarks>
/// The rewarded-video contract every caller relies on: ask <see cref="IsRewardedVideoAvailable"/>
/// first (and show the "notvideo" toast yourself when it is false); then
/// <see cref="ShowRewardedVideo"/> calls the completion handler at most once, on the main thread,
/// with true when the reward was earned or false when the video failed to show. A video closed
/// early calls nothing, and the close handler is never called: undo in the completion handler
/// whatever you would undo on close. All members are for the main thread.
/// </remarks>
public sealed class AdsController : Component
{
    /// <summary>The desktop build's app key of the mediation platform (the first scene's keyMediation).</summary>
    public const string MEDIATION_APP_KEY = "tintvale-desktop";

    /// <summary>The desktop build's app-open ad unit (the first scene's keyAppOpenAd); "NO" would load none.</summary>
    public const string APP_OPEN_AD_UNIT = "tintvale-desktop-app-open";

    /// <summary>The running facade; set at creation.</summary>
    public static AdsController? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<AdsController?> InstanceSlot = new();

    /// <summary>
    /// The remote switch of the app-open ad: only 1 lets a loaded app-open ad show. Written by
    /// remote configuration on the main thread; 0 until this run's fetch has been applied.
    /// </summary>
    public static long ADS_CONGIF_AOA { get => AppOpenSwitchSlot.Value; set => AppOpenSwitchSlot.Value = value; }

    private static readonly RunLocal<long> AppOpenSwitchSlot = new();

    private static readonly RunLocal<Action?> TimeWaitColHandlers = new();

    /// <summary>The network layer, made at creation.</summary>
    public AdNetworkController adNetworkController = null!;

    /// <summary>App key of the mediation platform (a scene setting; "NO" when unset).</summary>
    public string keyMediation = "NO";

    /// <summary>Ad unit of the app-open ad (a scene setting; "NO" when unset: no app-open ad can load).</summary>
    public string keyAppOpenAd = "NO";

    /// <summary>When true the engine's debug log is switched off at creation; when false, on.</summary>
    public bool isEnableLog;

    /// <summary>Length of the skin shop's video cool-down, seconds.</summary>
    public float timeWaitCol = 180f;

    /// <summary>Cool-down left, real seconds; at or below 0 means none.</summary>
    public float countTimeWaitCol;

    /// <summary>Raised when a cool-down starts; the handlers belong to the run.</summary>
    public static event Action? OnChangeTimeWaitCol
    {
        add => TimeWaitColHandlers.Value += value;
        remove => TimeWaitColHandlers.Value -= value;
    }

    /// <summary>
    /// Makes the facade on a new root object with the given scene settings (the first scene does
    /// this); the keys are read when it starts.
    /// </summary>
    public static AdsController Create(string keyMediation = "NO", string keyAppOpenAd = "NO", bool isEnableLog = false)
    {
        var go = new GameObject("AdsController");
        using (go.Runtime.BeginConstruction())
        {
            var ads = go.AddComponent<AdsController>();
            ads.keyMediation = keyMediation;
            ads.keyAppOpenAd = keyAppOpenAd;
            ads.isEnableLog = isEnableLog;
            return ads;
        }
    }

    /// <summary>True when the mediation platform has a rewarded video ready. <paramref name="where"/> is not used.</summary>
    public bool IsRewardedVideoAvailable(string? where = null) => adNetworkController.IsRewardedVideoAvailable(where);

    /// <summary>
    /// Shows a rewarded video when one is ready (see the type's remarks for the callbacks). When none
    /// is, nothing shows and no callback is ever made.
    /// </summary>
    public void ShowRewardedVideo(Action<bool>? pOnCompleted, Action? pOnClose = null, string? pWhere = null)
    {
        _ = pOnClose; // accepted for the callers' sake and never called
        var shown = adNetworkController.ShowRewardedVideo(pOnCompleted, pWhere);
        Log.Debug("ShowRewardedVideo: " + (shown ? "True" : "False"));
        if (shown)
        {
            // The running game's level; outside a play scene, the tile-match counter as before.
            AnalyticsManager.instance?.LogShowReward(RunningGame.LevelOf(RunningGame.Current) ?? Config.currLevel);
        }
    }

    /// <summary>Called by the network layer after a reward was paid: logs the rewarded analytics event.</summary>
    public void RewardVideoComplete()
    {
        Log.Debug("RewardVideoComplete");
        AnalyticsManager.instance?.LogRewarded();
    }

    /// <summary>Starts (or restarts) the skin shop's cool-down at <see cref="timeWaitCol"/> and raises <see cref="OnChangeTimeWaitCol"/>.</summary>
    public void UnlockColDone()
    {
        countTimeWaitCol = timeWaitCol;
        TimeWaitColHandlers.Value?.Invoke();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        adNetworkController = new AdNetworkController(PlatformServices.Current, GameObject.Runtime);
        GameObject.DontDestroyOnLoad(GameObject);
        Time.TargetFrameRate = 60;
        Log.DebugEnabled = !isEnableLog;
    }

    /// <inheritdoc />
    protected override void Start() => adNetworkController.Setup(keyMediation, keyAppOpenAd);

    /// <inheritdoc />
    protected override void Update()
    {
        // Real seconds: the cool-down runs on while the game is paused. It may end a little below 0.
        if (countTimeWaitCol > 0f)
        {
            countTimeWaitCol -= Time.UnscaledDeltaTime;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
