namespace Tintvale.Game.Services;

/// <summary>An error the ad SDK reports.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <inheritdoc />
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What one paid ad impression earned: <see cref="Micros"/> of the currency <see cref="CurrencyCode"/>.</summary>
public sealed record AdValue(long Micros, string CurrencyCode);

/// <summary>Whether the app is in front or behind.</summary>
public enum AppState
{
    /// <summary>The app is in front.</summary>
    Foreground,
    /// <summary>The app is behind another window.</summary>
    Background,
}

/// <summary>
/// The ad SDK: app-open ads. Its events are raised on its own threads, or on the main thread once
/// <see cref="RaiseAdEventsOnMainThread"/> is set. Its methods are called on the main thread.
/// </summary>
public interface IAppOpenAdSdk
{
    /// <summary>Raised when the app goes in front or behind.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>The ad network that serves its ads, as revenue reports name it.</summary>
    string AdNetworkName { get; }

    /// <summary>Whether events are moved to the main thread before they are raised.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Whether the app pauses behind full-screen ads.</summary>
    bool AppPauseOnBackground { get; set; }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is raised once it has.</summary>
    void Initialize(Action onComplete);

    /// <summary>Loads one app-open ad for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void Load(string adUnitId, Action<IAppOpenAd?, AdError?> onLoaded);
}

/// <summary>One loaded app-open ad. It shows once.</summary>
public interface IAppOpenAd
{
    /// <summary>Raised when the ad covers the screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>Raised when the ad went away.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when the ad could not cover the screen.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Raised when the impression was counted.</summary>
    event Action? OnAdImpressionRecorded;

    /// <summary>Raised when the player clicked the ad.</summary>
    event Action? OnAdClicked;

    /// <summary>Raised with what the impression earned.</summary>
    event Action<AdValue>? OnAdPaid;

    /// <summary>A description of the load answer.</summary>
    string ResponseInfo { get; }

    /// <summary>Shows the ad over everything; a used or destroyed ad fails to open.</summary>
    void Show();

    /// <summary>Lets go of the ad; it can no longer show.</summary>
    void Destroy();
}
