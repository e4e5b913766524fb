using Tintvale.Engine;

namespace Tintvale.Game.Services;

/// <summary>
/// The platform services of one run: everything outside the game that game code talks to. The host
/// installs one before the first scene; a run that installs none (tests, benchmarks) gets the quiet
/// in-process defaults, which start no thread and write nothing. A test replaces only the services
/// it fakes: the others stay quiet.
/// </summary>
public sealed class PlatformServices
{
    private static readonly RunLocal<PlatformServices> Installed = new(static () => new PlatformServices());

    /// <summary>The rewarded videos of the ad mediation platform.</summary>
    public IMediationPlatform Mediation { get; init; } = new QuietServices.Mediation();

    /// <summary>The ad SDK's app-open ads.</summary>
    public IAppOpenAdSdk AppOpenAds { get; init; } = new QuietServices.AppOpenAds();

    /// <summary>The consent SDK.</summary>
    public IConsentSdk Consent { get; init; } = new QuietServices.Consent();

    /// <summary>The platform's default preference store, where the consent SDK writes its strings.</summary>
    public IPlatformPreferences Preferences { get; init; } = new QuietServices.Preferences();

    /// <summary>The analytics SDK.</summary>
    public IAnalyticsSdk Analytics { get; init; } = new QuietServices.Analytics();

    /// <summary>The attribution SDK.</summary>
    public IAttributionSdk Attribution { get; init; } = new QuietServices.Attribution();

    /// <summary>The remote configuration SDK.</summary>
    public IRemoteConfigSdk RemoteConfig { get; init; } = new QuietServices.RemoteConfig();

    /// <summary>Local reminder notifications.</summary>
    public ILocalNotifications Notifications { get; init; } = new QuietServices.Notifications();

    /// <summary>Opens the store link in the browser.</summary>
    public IUrlOpener UrlOpener { get; init; } = new QuietServices.UrlOpener();

    /// <summary>The in-app review flow.</summary>
    public IInAppReview InAppReview { get; init; } = new QuietServices.InAppReview();

    /// <summary>The system's language.</summary>
    public ISystemLanguage Language { get; init; } = new QuietServices.Language();

    /// <summary>The social SDK of the loading scene.</summary>
    public ISocialPlatform Social { get; init; } = new QuietServices.Social();

    /// <summary>The platform's full-screen layers.</summary>
    public IScreenOverlays Overlays { get; init; } = new QuietServices.Overlays();

    /// <summary>The texts of the platform's own layers, looked up in the game's language data.</summary>
    public PlatformTexts Texts { get; init; } = new();

    /// <summary>The services of the current run: the installed ones, else the quiet defaults.</summary>
    public static PlatformServices Current => Installed.Value;

    /// <summary>Hands the current run <paramref name="services"/>; the host calls it before the first scene.</summary>
    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Installed.Value = services;
    }
}
