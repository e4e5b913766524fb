/*
 * Gives game tests in-memory platform services, which FakePlatform gathers into one
 * PlatformServices for the game to use. A test sets properties to choose how a fake answers, runs
 * the game, then reads the lists and counters in which the fakes noted their calls. Callbacks and
 * events run inside the call that causes them, so a caller gets its answer before that call
 * returns. A shown video, an open ad, an open consent form and queued review steps are the
 * exceptions: they stay until the test ends them. Consent and preferences are tied together, as an
 * answered form writes its strings into the shared preference store.
 */
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Tests.Fakes;

/// <summary>
/// Synchronous platform services for game tests: every answer comes at once on the test's thread,
/// or when the test says so (a video ends when the test finishes it, the consent form when the test
/// answers it). Nothing here starts a thread, so no test steps frames while waiting for one.
/// </summary>
internal sealed class FakePlatform
{
    public FakePlatform()
    {
        // The lambda runs when IsAnyOpen is read, not here, so it follows the live state: a video
        // on screen, an app-open ad on screen or an open form each count as an overlay.
        Overlays = new FakeOverlays(() => Mediation.Showing is not null || AppOpenAds.IsShowing || Consent.FormShowing);
        // The game gets the same instances that the properties expose, so a test can still change
        // an answer after the services were handed over.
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
            UrlOpener = UrlOpener,
            InAppReview = InAppReview,
            Language = Language,
            Social = Social,
            Overlays = Overlays,
        };
    }

    public FakeMediation Mediation { get; } = new();

    public FakeAppOpenAds AppOpenAds { get; } = new();

    public FakePreferences Preferences { get; } = new();

    /// <summary>
    /// Created on first use because a property initializer cannot read Preferences of the same
    /// object. The constructor already triggers it, and later reads return that one instance.
    /// </summary>
    public FakeConsent Consent => consent ??= new FakeConsent(Preferences);

    public FakeAnalytics Analytics { get; } = new();

    public FakeAttribution Attribution { get; } = new();

    public FakeRemoteConfig RemoteConfig { get; } = new();

    public FakeNotifications Notifications { get; } = new();

    public FakeUrlOpener UrlOpener { get; } = new();

    public FakeInAppReview InAppReview { get; } = new();

    public FakeSystemLanguage Language { get; } = new("");

    public FakeSocial Social { get; } = new();

    public FakeOverlays Overlays { get; }

    public PlatformServices Services { get; }

    private FakeConsent? consent;

    /// <summary>Hands the current run these services.</summary>
    public FakePlatform Install()
    {
        PlatformServices.Install(Services);
        return this;
    }

    /// <summary>Stores the answer "Accept" in the preference store, as an earlier launch's form would have.</summary>
    public FakePlatform WithAcceptedConsent() => WithStoredAnswer(accepted: true);

    /// <summary>Stores the answer "Accept" or "Decline" in the preference store, as an earlier launch's form would have.</summary>
    public FakePlatform WithStoredAnswer(bool accepted)
    {
        // Both halves are needed: the strings are what can be read from the store, while
        // StoredAnswer makes the next Update report Obtained instead of Required. A decline sets
        // it too, since it means answered, not accepted.
        Preferences.SetStrings(FakeConsent.AnswerStrings(accepted));
        Consent.StoredAnswer = true;
        return this;
    }
}

/// <summary>
/// A rewarded video goes through Init, ShowRewardedVideo and then Finish or CloseEarly. Showing
/// holds the placement from the opening to the end and is null otherwise, which is how the other
/// methods know whether a video is on screen.
/// </summary>
internal sealed class FakeMediation : IMediationPlatform
{
    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action? RewardedVideoAvailable;

    public event Action? RewardedVideoUnavailable;

    public event Action<string>? RewardedVideoShowFailed;

    public event Action<string>? RewardedVideoRewarded;

    public event Action? RewardedVideoClicked;

    public event Action<ImpressionData?>? ImpressionDataReady;

    public event Action? InitializationCompleted;

    public const string NETWORK = "FakeAds";

    public const double REVENUE = 0.02;

    /// <summary>Whether a video is ready once the platform runs.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>Whether a ready video fails when shown.</summary>
    public bool FailsToShow { get; set; }

    /// <summary>Whether a shown video plays to its end at once, within the show call.</summary>
    public bool FinishAtOnce { get; set; }

    public string AdNetworkName => NETWORK;

    public bool IsInitialized { get; private set; }

    public string AppKey { get; private set; } = "";

    /// <summary>
    /// Null until SetConsent is called, so a test can tell "not passed on yet" from a refusal;
    /// ConsentsGiven also keeps repeated calls in order.
    /// </summary>
    public bool? Consent { get; private set; }

    public List<bool> ConsentsGiven { get; } = [];

    public Dictionary<string, string> MetaData { get; } = [];

    public bool ClientSideCallbacks { get; private set; }

    public bool TracksNetworkState { get; private set; }

    /// <summary>The placement of the video on screen, or null.</summary>
    public string? Showing { get; private set; }

    public List<string> ShowRequests { get; } = [];

    public void SetConsent(bool consent)
    {
        Consent = consent;
        ConsentsGiven.Add(consent);
    }

    public void SetMetaData(string key, string value) => MetaData[key] = value;

    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public string GetAdvertiserId() => "";

    public void ValidateIntegration()
    {
    }

    public void Init(string appKey)
    {
        AppKey = appKey;
        // Set before the events go out, so a handler that asks IsRewardedVideoAvailable at once
        // gets the true state.
        IsInitialized = true;
        InitializationCompleted?.Invoke();
        // Ready decides the event at this moment only. Changing it later alters what
        // IsRewardedVideoAvailable returns but raises no event.
        if (Ready)
        {
            RewardedVideoAvailable?.Invoke();
        }
        else
        {
            RewardedVideoUnavailable?.Invoke();
        }
    }

    public bool IsRewardedVideoAvailable() => IsInitialized && Ready;

    public void ShowRewardedVideo(string placement)
    {
        // Noted before the checks, so requests that fail are counted as well.
        ShowRequests.Add(placement);
        // A failed show raises this one event and leaves Showing null, so no overlay is reported
        // and Finish would throw.
        if (!IsRewardedVideoAvailable() || FailsToShow)
        {
            RewardedVideoShowFailed?.Invoke("The fake video could not be played.");
            return;
        }

        // Set before the events, so a handler of RewardedVideoOpened already finds an overlay
        // open.
        Showing = placement;
        RewardedVideoOpened?.Invoke();
        // The impression is reported on opening, so a video that is closed early has earned its
        // revenue record too.
        ImpressionDataReady?.Invoke(new ImpressionData(REVENUE, NETWORK, "rewarded_video", "fake_rewarded", placement));
        // Comes last, so that the order within one show call is opened, impression, rewarded,
        // closed.
        if (FinishAtOnce)
        {
            Finish();
        }
    }

    /// <summary>The video on screen plays to its end: rewarded, then closed.</summary>
    public void Finish()
    {
        // The placement is kept in a local because Showing is cleared before the events. A handler
        // may therefore show the next video at once without its placement being wiped afterwards.
        var placement = Showing ?? throw new InvalidOperationException("No video is showing.");
        Showing = null;
        RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke();
    }

    /// <summary>The player closes the video before its end.</summary>
    public void CloseEarly()
    {
        // Ends the video with a close event but no reward, and throws if none is on screen, so a
        // test cannot close a video that was never shown.
        _ = Showing ?? throw new InvalidOperationException("No video is showing.");
        Showing = null;
        RewardedVideoClosed?.Invoke();
    }

    /// <summary>A reward that arrives with no video shown through the facade.</summary>
    public void RaiseRewarded(string placement) => RewardedVideoRewarded?.Invoke(placement);

    /// <summary>The player clicks the video on screen.</summary>
    public void Click() => RewardedVideoClicked?.Invoke();

    /// <summary>An impression report as the platform may send it (without data, or without revenue).</summary>
    public void RaiseImpression(ImpressionData? impression) => ImpressionDataReady?.Invoke(impression);
}

internal sealed class FakeAppOpenAds : IAppOpenAdSdk
{
    public event Action<AppState>? AppStateChanged;

    public const string NETWORK = "FakeAppOpen";

    /// <summary>Whether loads are filled.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Whether filled ads fail to open.</summary>
    public bool FailsToOpen { get; set; }

    public string AdNetworkName => NETWORK;

    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool AppPauseOnBackground { get; set; }

    public int Initializations { get; private set; }

    public List<string> LoadedUnits { get; } = [];

    public List<FakeAppOpenAd> Ads { get; } = [];

    /// <summary>
    /// Looks through all the ads ever filled, as closed ones stay in the list with IsShowing false.
    /// </summary>
    public bool IsShowing => Ads.Exists(a => a.IsShowing);

    public void Initialize(Action onComplete)
    {
        Initializations++;
        onComplete();
    }

    public void Load(string adUnitId, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        LoadedUnits.Add(adUnitId);
        // The unit id is checked before Fill: "NO" gives error 1 even while Fill is true, and a
        // valid id with Fill false gives error 3.
        if (adUnitId is "" or "NO")
        {
            onLoaded(null, new AdError(1, $"Invalid ad unit id '{adUnitId}'."));
        }
        else if (!Fill)
        {
            onLoaded(null, new AdError(3, "No fill."));
        }
        else
        {
            var ad = new FakeAppOpenAd(this, adUnitId);
            // Added before the callback, so an ad shown from within the callback is already seen
            // by IsShowing of the SDK.
            Ads.Add(ad);
            onLoaded(ad, null);
        }
    }

    public void ReportState(AppState state) => AppStateChanged?.Invoke(state);
}

/// <summary>
/// An ad for a single showing: once Show has been called, another call fails, even after Close. It
/// reads FailsToOpen from its SDK when shown, so a test can switch that after the load.
/// </summary>
internal sealed class FakeAppOpenAd(FakeAppOpenAds sdk, string unit) : IAppOpenAd
{
    public const long MICROS = 2500;

    public const string CURRENCY = "EUR";

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    private bool used;

    public string ResponseInfo => $"fake app open ad for '{unit}'";

    public bool IsDestroyed { get; private set; }

    public bool IsShowing { get; private set; }

    public void Show()
    {
        if (IsDestroyed || used || sdk.FailsToOpen)
        {
            // A failed attempt uses the ad up as well; setting FailsToOpen back to false does not
            // revive it, and a new load is needed.
            used = true;
            OnAdFullScreenContentFailed?.Invoke(new AdError(4, "The fake ad could not open."));
            return;
        }

        used = true;
        // Set ahead of the events, which follow in the order opened, impression, paid, all before
        // Show returns.
        IsShowing = true;
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(MICROS, CURRENCY));
    }

    public void Close()
    {
        IsShowing = false;
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void Click() => OnAdClicked?.Invoke();

    /// <summary>
    /// Sets the mark and raises no event; a later Show then takes the failure path with error 4.
    /// </summary>
    public void Destroy() => IsDestroyed = true;
}

internal sealed class FakePreferences : IPlatformPreferences
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The default is returned for a missing key only; a stored empty string comes back as it is.
    /// </summary>
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetStrings(IEnumerable<KeyValuePair<string, string>> entries)
    {
        foreach (var (k, v) in entries)
        {
            // Overwrites an existing key and leaves keys that are not in the entries untouched.
            Values[k] = v;
        }
    }
}

/// <summary>A consent SDK whose update answers at once; its form stays open until the test answers it.</summary>
internal sealed class FakeConsent(FakePreferences preferences) : IConsentSdk
{
    /// <summary>
    /// The callback of the form on screen, and at the same time the sign that one is open. The
    /// consent form and the privacy options form share it, so there is at most one.
    /// </summary>
    private Action<FormError?>? dismissed;

    public ConsentStatus Status { get; private set; }

    /// <summary>Whether an answer from an earlier launch is stored (then no form is needed).</summary>
    public bool StoredAnswer { get; set; }

    /// <summary>An error the next update answers with, or null.</summary>
    public FormError? UpdateError { get; set; }

    /// <summary>An error the form answers with instead of showing, or null.</summary>
    public FormError? FormError { get; set; }

    public int Resets { get; private set; }

    public int Updates { get; private set; }

    public bool FormShowing => dismissed is not null;

    /// <summary>The strings an answer writes: ten purposes, and vendor 755 for consent and legitimate interest.</summary>
    public static KeyValuePair<string, string>[] AnswerStrings(bool accepted)
    {
        var purposes = new string(accepted ? '1' : '0', 10);
        // The flag of vendor n is the n-th character: 754 zeros and a "1" put it at place 755. A
        // refusal has the same length with zeros throughout.
        var vendors = accepted ? new string('0', 754) + "1" : new string('0', 755);
        return
        [
            new("IABTCF_PurposeConsents", purposes),
            new("IABTCF_PurposeLegitimateInterests", purposes),
            new("IABTCF_VendorConsents", vendors),
            new("IABTCF_VendorLegitimateInterests", vendors),
        ];
    }

    public void Reset()
    {
        Resets++;
        Status = ConsentStatus.Unknown;
        StoredAnswer = false;
        // The keys are the same for either answer, so the argument does not matter here. Just
        // these four entries go; other preferences stay.
        foreach (var (key, _) in AnswerStrings(true))
        {
            preferences.Values.Remove(key);
        }
    }

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Updates++;
        // Under age wins over a stored answer, giving NotRequired. The status changes before the
        // callback and even when UpdateError is set; that error is not cleared, so later updates
        // report it too until the test sets it to null.
        Status = parameters.TagForUnderAgeOfConsent ? ConsentStatus.NotRequired : StoredAnswer ? ConsentStatus.Obtained : ConsentStatus.Required;
        onUpdated(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        // An error comes before the status, so a test can make the form fail even when one is
        // required.
        if (FormError is { } error)
        {
            onDismissed(error);
        }
        else if (Status == ConsentStatus.Required)
        {
            // Holding the callback is what keeps the form open; the caller hears nothing until
            // Answer is called.
            dismissed = onDismissed;
        }
        else
        {
            onDismissed(null);
        }
    }

    /// <summary>
    /// Obtained means that the player answered, not what was said: after Answer(false) this is
    /// true, and the refusal shows only in the stored strings.
    /// </summary>
    public bool CanRequestAds() => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public int PrivacyFormsShown { get; private set; }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        // A second form is refused at once with error 2 and is not counted in PrivacyFormsShown.
        // Otherwise this form opens whatever the status is, unlike the consent form, which needs
        // Required.
        if (dismissed is not null)
        {
            onDismissed(new FormError(2, "The consent form is already on screen."));
            return;
        }

        PrivacyFormsShown++;
        dismissed = onDismissed;
    }

    /// <summary>The player answers the open form.</summary>
    public void Answer(bool accepted)
    {
        // The callback is taken out and the field cleared first, so that FormShowing is false
        // inside the callback and a form opened there is not lost. Strings and status are also
        // written before it runs, so the caller reads the new answer.
        var answer = dismissed ?? throw new InvalidOperationException("No consent form is showing.");
        dismissed = null;
        preferences.SetStrings(AnswerStrings(accepted));
        StoredAnswer = true;
        Status = ConsentStatus.Obtained;
        answer(null);
    }
}

internal sealed class FakeAnalytics : IAnalyticsSdk
{
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    /// <summary>
    /// Builds a new list on each read, in the order of logging; a list kept from before does not
    /// grow with later events.
    /// </summary>
    public List<string> Names => Events.ConvertAll(e => e.Name);

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked) => onChecked(Dependencies);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));
}

internal sealed class FakeAttribution : IAttributionSdk
{
    public List<AdRevenueRecord> Records { get; } = [];

    public void TrackAdRevenue(AdRevenueRecord record) => Records.Add(record);
}

/// <summary>A remote configuration that answers every call at once with what the test set up.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfigSdk
{
    private readonly Dictionary<string, long> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Values that Activate has applied. They win over the defaults, and a fetch alone does not
    /// change them.
    /// </summary>
    private readonly Dictionary<string, long> active = new(StringComparer.Ordinal);
    /// <summary>
    /// True while a successful fetch waits for its activation.
    /// </summary>
    private bool fetched;

    /// <summary>How the fetch call ends.</summary>
    public FetchOutcome Outcome { get; set; } = FetchOutcome.Completed;

    /// <summary>What the SDK knows after the fetch.</summary>
    public RemoteConfigInfo InfoAfterFetch { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>The values a fetch brings.</summary>
    public Dictionary<string, long> Values { get; } = new(StringComparer.Ordinal);

    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue, DateTime.MinValue);

    public List<TimeSpan> Fetches { get; } = [];

    public int Activations { get; private set; }

    public IReadOnlyDictionary<string, long> Defaults => defaults;

    public void SetDefaults(IReadOnlyDictionary<string, long> values, Action onDone)
    {
        foreach (var (k, v) in values)
        {
            defaults[k] = v;
        }

        onDone();
    }

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone)
    {
        Fetches.Add(cacheExpiration);
        Info = InfoAfterFetch;
        // Outcome goes to the callback alone; whether there is something to activate depends on
        // the status in InfoAfterFetch. A test of a failed fetch has to set that as well, or the
        // values can still be activated.
        fetched = InfoAfterFetch.LastFetchStatus == LastFetchStatus.Success;
        onDone(Outcome);
    }

    public void Activate(Action<bool> onDone)
    {
        Activations++;
        // Saved because the flag is cleared below. The callback thus gets true for the first
        // activation after a good fetch and false for a second one without a new fetch.
        var had = fetched;
        if (fetched)
        {
            foreach (var (k, v) in Values)
            {
                active[k] = v;
            }

            fetched = false;
        }

        onDone(had);
    }

    /// <summary>
    /// An activated value comes first, then the default, then 0; the flag tells the first case from
    /// the others. With default 3 and a fetched 1, the result is 3 with false before Activate and 1
    /// with true after it.
    /// </summary>
    public RemoteConfigValue GetValue(string key) =>
        active.TryGetValue(key, out var v) ? new RemoteConfigValue(v, true) : new RemoteConfigValue(defaults.GetValueOrDefault(key), false);
}

internal sealed class FakeNotifications : ILocalNotifications
{
    /// <summary>
    /// A clock that stands still until the test moves it; it alone separates displayed
    /// notifications from scheduled ones.
    /// </summary>
    public DateTimeOffset LocalNow { get; set; } = new(2026, 1, 1, 13, 0, 0, TimeSpan.FromHours(1));

    public List<NotificationChannel> Channels { get; } = [];

    public List<(int Id, string Channel, LocalNotification Notification)> Planned { get; } = [];

    public List<string> Calls { get; } = [];

    public void CancelAllDisplayedNotifications()
    {
        Calls.Add("cancel displayed");
        // A notification due exactly now counts as displayed. The scheduled call takes those
        // strictly later, so the two together empty the list and neither touches the other's
        // share.
        Planned.RemoveAll(p => p.Notification.FireTime <= LocalNow);
    }

    public void CancelAllScheduledNotifications()
    {
        Calls.Add("cancel scheduled");
        Planned.RemoveAll(p => p.Notification.FireTime > LocalNow);
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        Calls.Add("register " + channel.Id);
        // Registering an id again replaces the channel, so there is one channel per id.
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        Calls.Add("send");
        // An unknown channel gives -1 and plans nothing, though the call is still noted, so
        // channels must be registered before sending.
        if (!Channels.Exists(c => c.Id == channelId))
        {
            return -1;
        }

        // Ids rise along the list, so one more than the last is free among those planned. With 1
        // and 2 planned the next is 3; after everything is cancelled, numbering starts at 1 again.
        var id = Planned.Count == 0 ? 1 : Planned[^1].Id + 1;
        Planned.Add((id, channelId, notification));
        return id;
    }
}

internal sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// A review flow that, like the desktop's, answers at once that there is none; with
/// <see cref="WaitsForAnswers"/> its steps wait until the test answers them, in order.
/// </summary>
internal sealed class FakeInAppReview : IInAppReview
{
    private readonly Queue<Action<bool>> pending = new();

    public bool WaitsForAnswers { get; set; }

    public int Requests { get; private set; }

    public void RequestReviewFlow(Action<bool> onRequested)
    {
        Requests++;
        Step(onRequested);
    }

    public void LaunchReviewFlow(Action<bool> onCompleted) => Step(onCompleted);

    /// <summary>
    /// The step leaves the queue before its callback runs, so a launch requested inside the
    /// callback waits for an Answer of its own. With nothing pending, Dequeue throws.
    /// </summary>
    public void Answer(bool ok) => pending.Dequeue()(ok);

    private void Step(Action<bool> answer)
    {
        // Read anew at each step, so a test may let the request wait and have the launch answered
        // at once with false.
        if (WaitsForAnswers)
        {
            pending.Enqueue(answer);
        }
        else
        {
            answer(false);
        }
    }
}

internal sealed class FakeSystemLanguage(string code) : ISystemLanguage
{
    public string LanguageCode { get; set; } = code;
}

internal sealed class FakeSocial : ISocialPlatform
{
    public string AppId => "fake-social";

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public void Init(Action? onComplete)
    {
        // Set before the callback, so code that runs there already finds the platform initialized;
        // a null callback is accepted.
        IsInitialized = true;
        onComplete?.Invoke();
    }

    public void ActivateApp() => ActivationCount++;
}

internal sealed class FakeOverlays(Func<bool> open) : IScreenOverlays
{
    public bool IsAnyOpen => open();
}
