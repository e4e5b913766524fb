namespace Tintvale.Game.Services;

/// <summary>One paid impression as the mediation platform reports it. <see cref="Revenue"/> is in US dollars; null when unknown.</summary>
public sealed record ImpressionData(double? Revenue, string AdNetwork, string AdUnit, string InstanceName, string Placement);

/// <summary>
/// The ad mediation platform: rewarded videos and their impressions. Its events may be raised on
/// any thread, as the phone SDK raises them on its own threads: a subscriber that touches game
/// state moves to the main thread first. Its methods are called on the main thread.
/// </summary>
public interface IMediationPlatform
{
    /// <summary>Raised when a video starts playing.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>Raised when a video goes away, whether it paid or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>Raised when a video became ready.</summary>
    event Action? RewardedVideoAvailable;

    /// <summary>Raised when no video is ready any more.</summary>
    event Action? RewardedVideoUnavailable;

    /// <summary>Raised when a video could not be shown, with the reason.</summary>
    event Action<string>? RewardedVideoShowFailed;

    /// <summary>Raised when a video played to the end and its reward is earned, with the placement.</summary>
    event Action<string>? RewardedVideoRewarded;

    /// <summary>Raised when the player clicked the video.</summary>
    event Action? RewardedVideoClicked;

    /// <summary>Raised for every paid impression.</summary>
    event Action<ImpressionData?>? ImpressionDataReady;

    /// <summary>Raised once initialisation is done.</summary>
    event Action? InitializationCompleted;

    /// <summary>The name of the ad network behind the platform, as its metadata keys and impressions spell it.</summary>
    string AdNetworkName { get; }

    /// <summary>Gives the player's consent to the platform.</summary>
    void SetConsent(bool consent);

    /// <summary>Sets one metadata value.</summary>
    void SetMetaData(string key, string value);

    /// <summary>Asks for events on the client.</summary>
    void SetClientSideCallbacks(bool enabled);

    /// <summary>Asks the platform to follow the network state.</summary>
    void ShouldTrackNetworkState(bool track);

    /// <summary>The advertising id of this install; "" when there is none.</summary>
    string GetAdvertiserId();

    /// <summary>Checks the integration and writes what it found to the debug log.</summary>
    void ValidateIntegration();

    /// <summary>Starts the platform with an app key.</summary>
    void Init(string appKey);

    /// <summary>True when a rewarded video is ready to show.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video. Played to its end it raises rewarded, then closed; closed early it
    /// raises closed alone; when it cannot show it raises show-failed.
    /// </summary>
    void ShowRewardedVideo(string placement);
}
