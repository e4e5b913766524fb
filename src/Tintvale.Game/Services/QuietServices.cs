using Tintvale.Engine;

namespace Tintvale.Game.Services;

/// <summary>
/// The platform services of a run that installed none: each answers at once, on the calling
/// thread, that there is nothing there (no video ready, no ad filled, no form needed, no remote
/// values, no reminders kept, events dropped). None starts a thread or touches a file.
/// </summary>
internal static class QuietServices
{
    internal sealed class Mediation : IMediationPlatform
    {
        /// <summary>
        /// The empty accessors discard the handler: subscribing stores nothing, and the event
        /// cannot be raised.
        /// </summary>
        public event Action? RewardedVideoOpened { add { } remove { } }

        public event Action? RewardedVideoClosed { add { } remove { } }

        public event Action? RewardedVideoAvailable { add { } remove { } }

        public event Action? RewardedVideoUnavailable { add { } remove { } }

        /// <summary>
        /// Unlike its neighbours this event stores its handlers, because `ShowRewardedVideo` raises
        /// it.
        /// </summary>
        public event Action<string>? RewardedVideoShowFailed;

        public event Action<string>? RewardedVideoRewarded { add { } remove { } }

        public event Action? RewardedVideoClicked { add { } remove { } }

        public event Action<ImpressionData?>? ImpressionDataReady { add { } remove { } }

        public event Action? InitializationCompleted { add { } remove { } }

        public string AdNetworkName => "None";

        public void SetConsent(bool consent)
        {
        }

        public void SetMetaData(string key, string value)
        {
        }

        public void SetClientSideCallbacks(bool enabled)
        {
        }

        public void ShouldTrackNetworkState(bool track)
        {
        }

        public string GetAdvertiserId() => "";

        public void ValidateIntegration() => Log.Debug("Mediation integration: none in this run.");

        /// <summary>
        /// Does not raise `InitializationCompleted`, so code must not depend on that event to go
        /// on.
        /// </summary>
        public void Init(string appKey)
        {
        }

        public bool IsRewardedVideoAvailable() => false;

        /// <summary>
        /// The failure event is raised before this returns; with no subscriber the call does
        /// nothing.
        /// </summary>
        public void ShowRewardedVideo(string placement) => RewardedVideoShowFailed?.Invoke("No video is ready to show.");
    }

    internal sealed class AppOpenAds : IAppOpenAdSdk
    {
        public event Action<AppState>? AppStateChanged { add { } remove { } }

        public string AdNetworkName => "None";

        /// <summary>
        /// Only stored and read back: the callbacks here run on the calling thread whatever its
        /// value.
        /// </summary>
        public bool RaiseAdEventsOnMainThread { get; set; }

        public bool AppPauseOnBackground { get; set; }

        public void Initialize(Action onComplete)
        {
            ArgumentNullException.ThrowIfNull(onComplete);
            onComplete();
        }

        /// <summary>
        /// Hands over a null ad together with an error, so the callback must test the ad before
        /// using it.
        /// </summary>
        public void Load(string adUnitId, Action<IAppOpenAd?, AdError?> onLoaded)
        {
            ArgumentNullException.ThrowIfNull(onLoaded);
            onLoaded(null, new AdError(3, "No fill."));
        }
    }

    internal sealed class Consent : IConsentSdk
    {
        public ConsentStatus Status { get; private set; }

        /// <summary>
        /// After this `CanRequestAds` is false until `Update` runs again.
        /// </summary>
        public void Reset() => Status = ConsentStatus.Unknown;

        public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
        {
            ArgumentNullException.ThrowIfNull(onUpdated);
            // Set before the callback, so that a callback asking `CanRequestAds` already gets
            // true.
            Status = ConsentStatus.NotRequired;
            onUpdated(null);
        }

        public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
        {
            ArgumentNullException.ThrowIfNull(onDismissed);
            // A null error means success. After `Reset` this reports an error; after `Update` the
            // status is `NotRequired`, so it reports null without showing a form.
            onDismissed(Status == ConsentStatus.Unknown ? new FormError(1, "Consent information has not been requested.") : null);
        }

        public bool CanRequestAds() => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

        /// <summary>
        /// Reports an error whatever the status is, and leaves the status as it was.
        /// </summary>
        public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
        {
            ArgumentNullException.ThrowIfNull(onDismissed);
            onDismissed(new FormError(3, "This platform has no consent form."));
        }
    }

    internal sealed class Preferences : IPlatformPreferences
    {
        public string GetString(string key, string defaultValue) => defaultValue;
    }

    internal sealed class Analytics : IAnalyticsSdk
    {
        public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
        {
            ArgumentNullException.ThrowIfNull(onChecked);
            onChecked(DependencyStatus.Available);
        }

        public void LogEvent(string name, params AnalyticsParameter[] parameters)
        {
        }
    }

    internal sealed class Attribution : IAttributionSdk
    {
        public void TrackAdRevenue(AdRevenueRecord record)
        {
        }
    }

    internal sealed class RemoteConfig : IRemoteConfigSdk
    {
        private readonly Dictionary<string, long> defaults = new(StringComparer.Ordinal);

        /// <summary>
        /// Reads as a success at `DateTime.MinValue` until the first `Fetch` turns it into a
        /// failure.
        /// </summary>
        public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue, DateTime.MinValue);

        /// <summary>
        /// Merges into the earlier defaults: {a: 1, b: 2} followed by {a: 5} leaves a at 5 and b at
        /// 2.
        /// </summary>
        public void SetDefaults(IReadOnlyDictionary<string, long> values, Action onDone)
        {
            ArgumentNullException.ThrowIfNull(values);
            ArgumentNullException.ThrowIfNull(onDone);
            foreach (var (k, v) in values)
            {
                defaults[k] = v;
            }

            onDone();
        }

        public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone)
        {
            ArgumentNullException.ThrowIfNull(onDone);
            // Replaced before the callback, which may read it; the two times keep
            // `DateTime.MinValue`.
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            onDone(FetchOutcome.Faulted);
        }

        public void Activate(Action<bool> onDone)
        {
            ArgumentNullException.ThrowIfNull(onDone);
            onDone(false);
        }

        /// <summary>
        /// A key without a default gives 0, which looks the same as a default of 0.
        /// </summary>
        public RemoteConfigValue GetValue(string key) => new(defaults.GetValueOrDefault(key), IsRemote: false);
    }

    internal sealed class Notifications : ILocalNotifications
    {
        // The run's clock in UTC: nothing is planned, so no time zone matters.
        public DateTimeOffset LocalNow => new(DateTime.SpecifyKind(EngineRuntime.Current.Clock.UtcNow, DateTimeKind.Utc));

        public void CancelAllDisplayedNotifications()
        {
        }

        public void CancelAllScheduledNotifications()
        {
        }

        public void RegisterNotificationChannel(NotificationChannel channel)
        {
        }

        public int SendNotification(LocalNotification notification, string channelId) => -1;
    }

    internal sealed class UrlOpener : IUrlOpener
    {
        /// <summary>
        /// False tells the caller that no opener was started; the address is neither checked nor
        /// logged.
        /// </summary>
        public bool Open(string url)
        {
            Log.Info("This run has no URL opener; nothing was opened.");
            return false;
        }
    }

    internal sealed class InAppReview : IInAppReview
    {
        public void RequestReviewFlow(Action<bool> onRequested)
        {
            ArgumentNullException.ThrowIfNull(onRequested);
            onRequested(false);
        }

        public void LaunchReviewFlow(Action<bool> onCompleted)
        {
            ArgumentNullException.ThrowIfNull(onCompleted);
            onCompleted(false);
        }
    }

    internal sealed class Language : ISystemLanguage
    {
        public string LanguageCode => "";
    }

    /// <summary>Remembers its start and counts activations, so the loading flow behaves as with a real SDK.</summary>
    internal sealed class Social : ISocialPlatform
    {
        public string AppId => "none";

        public bool IsInitialized { get; private set; }

        /// <summary>
        /// Not part of `ISocialPlatform`, so reading it takes a reference of this type.
        /// </summary>
        public int ActivationCount { get; private set; }

        public void Init(Action? onComplete)
        {
            // Set first, so that `onComplete`, which may be null here, sees the platform as
            // initialised.
            IsInitialized = true;
            onComplete?.Invoke();
        }

        /// <summary>
        /// Counts even when `Init` has not run.
        /// </summary>
        public void ActivateApp() => ActivationCount++;
    }

    internal sealed class Overlays : IScreenOverlays
    {
        public bool IsAnyOpen => false;
    }
}
