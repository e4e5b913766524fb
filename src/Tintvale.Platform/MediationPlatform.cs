using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the ad mediation platform: rewarded videos only. Whether a video is
/// ready, and whether showing one works, follow <see cref="PlatformOptions.Ads"/>; a shown video is
/// a <see cref="VideoOverlay"/> of <see cref="PlatformOptions.AdSeconds"/>. Every event is raised
/// on a worker thread, as the phone SDK raises them on its own threads: subscribers that touch
/// game state must move to the main thread themselves.
/// </summary>
public sealed class MediationPlatform : IMediationPlatform
{
    /// <summary>The ad network name the stand-in reports in impressions.</summary>
    public const string AdNetwork = "DesktopAds";

    /// <summary>The ad unit of rewarded videos in impressions.</summary>
    public const string RewardedUnit = "rewarded_video";

    /// <summary>The made-up revenue of one rewarded impression, US dollars.</summary>
    public const double RewardedRevenue = 0.0125;

    private readonly DesktopPlatform platform;
    private readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);
    private readonly PlatformThread events = new();
    private VideoOverlay? showing;

    internal MediationPlatform(DesktopPlatform platform) => this.platform = platform;

    /// <summary>Raised (worker thread) when a video starts playing.</summary>
    public event Action? RewardedVideoOpened;

    /// <summary>Raised (worker thread) when a video goes away, whether it paid or not.</summary>
    public event Action? RewardedVideoClosed;

    /// <summary>Raised (worker thread) when a video became ready.</summary>
    public event Action? RewardedVideoAvailable;

    /// <summary>Raised (worker thread) when no video is ready any more.</summary>
    public event Action? RewardedVideoUnavailable;

    /// <summary>Raised (worker thread) when a video could not be shown, with the reason.</summary>
    public event Action<string>? RewardedVideoShowFailed;

    /// <summary>Raised (worker thread) when a video played to the end and its reward is earned, with the placement.</summary>
    public event Action<string>? RewardedVideoRewarded;

    /// <summary>Raised (worker thread) when the player clicked the video.</summary>
    public event Action? RewardedVideoClicked;

    /// <summary>Raised (worker thread) for every paid impression.</summary>
    public event Action<ImpressionData?>? ImpressionDataReady;

    /// <summary>Raised (worker thread) once initialisation is done.</summary>
    public event Action? InitializationCompleted;

    /// <inheritdoc />
    public string AdNetworkName => AdNetwork;

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The app key of the last <see cref="Init"/>.</summary>
    public string AppKey { get; private set; } = "";

    /// <summary>The consent last given to the platform; null before any.</summary>
    public bool? Consent { get; private set; }

    /// <summary>Whether the platform calls back on the client (set at start-up).</summary>
    public bool ClientSideCallbacks { get; private set; }

    /// <summary>Whether the platform follows the network state.</summary>
    public bool TracksNetworkState { get; private set; }

    /// <summary>The metadata given so far.</summary>
    public IReadOnlyDictionary<string, string> MetaData => metaData;

    /// <summary>The video on screen, or null.</summary>
    public VideoOverlay? Showing => showing is { IsClosed: false } ? showing : null;

    /// <summary>Gives the player's consent to the platform.</summary>
    public void SetConsent(bool consent) => Consent = consent;

    /// <summary>Sets one metadata value.</summary>
    public void SetMetaData(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        metaData[key] = value ?? "";
    }

    /// <summary>Asks for events on the client.</summary>
    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;

    /// <summary>Asks the platform to follow the network state.</summary>
    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    /// <summary>The advertising id of this install: none on the desktop.</summary>
    public string GetAdvertiserId() => "";

    /// <summary>Checks the integration and writes what it found to the debug log.</summary>
    public void ValidateIntegration() =>
        Log.Debug($"Mediation integration: desktop stand-in, videos {platform.Options.Ads.ToString().ToLowerInvariant()}, {platform.Options.AdSeconds:0.##} s each.");

    /// <summary>Starts the platform with an app key; raises <see cref="InitializationCompleted"/> and, when videos are ready, <see cref="RewardedVideoAvailable"/>.</summary>
    public void Init(string appKey)
    {
        AppKey = appKey ?? "";
        IsInitialized = true;
        var ready = platform.Options.Ads != AdReadiness.None;
        events.Run("Mediation start-up", () =>
        {
            InitializationCompleted?.Invoke();
            if (ready)
            {
                RewardedVideoAvailable?.Invoke();
            }
            else
            {
                RewardedVideoUnavailable?.Invoke();
            }
        });
    }

    /// <summary>True when a rewarded video is ready to show: the platform runs and videos are not switched off.</summary>
    public bool IsRewardedVideoAvailable() => IsInitialized && platform.Options.Ads != AdReadiness.None;

    /// <summary>
    /// Shows a rewarded video (main thread). Not ready, or the failing setting: show-failed is
    /// raised. Otherwise the overlay plays: to its end raises rewarded, then closed; closed early
    /// raises closed alone. A video still on screen is closed first, without reward.
    /// </summary>
    public void ShowRewardedVideo(string placement)
    {
        placement ??= "";
        if (!IsRewardedVideoAvailable())
        {
            events.Run("Rewarded video", () => RewardedVideoShowFailed?.Invoke("No video is ready to show."));
            return;
        }

        if (platform.Options.Ads == AdReadiness.Fail)
        {
            events.Run("Rewarded video", () => RewardedVideoShowFailed?.Invoke("The video could not be played."));
            return;
        }

        Showing?.CloseEarly();
        var impression = new ImpressionData(RewardedRevenue, AdNetwork, RewardedUnit, "desktop_rewarded", placement);
        var texts = platform.Services.Texts;
        showing = VideoOverlay.Show(
            texts,
            texts.Get(PlatformTexts.REWARDED_VIDEO, "Rewarded video"),
            texts.Get(PlatformTexts.REWARD_IN, "Reward in {0} s"),
            platform.Options.AdSeconds,
            onFinished: () => events.Run("Rewarded video", () =>
            {
                RewardedVideoRewarded?.Invoke(placement);
                RewardedVideoClosed?.Invoke();
            }),
            onClosed: () => events.Run("Rewarded video", () => RewardedVideoClosed?.Invoke()),
            onClicked: () => events.Run("Rewarded video", () => RewardedVideoClicked?.Invoke()));
        events.Run("Rewarded video", () =>
        {
            RewardedVideoOpened?.Invoke();
            ImpressionDataReady?.Invoke(impression);
        });
    }
}
