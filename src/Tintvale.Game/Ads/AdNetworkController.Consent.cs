using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Ads;

// The consent flow and the consent decision from the stored TCF (version 2) strings.
public sealed partial class AdNetworkController
{
    /// <summary>Stored key of the purpose consents.</summary>
    public const string PURPOSE_CONSENT_KEY = "IABTCF_PurposeConsents";

    /// <summary>Stored key of the vendor consents.</summary>
    public const string VENDOR_CONSENT_KEY = "IABTCF_VendorConsents";

    /// <summary>Stored key of the vendor legitimate interests.</summary>
    public const string VENDOR_LI_KEY = "IABTCF_VendorLegitimateInterests";

    /// <summary>Stored key of the purpose legitimate interests.</summary>
    public const string PURPOSE_LI_KEY = "IABTCF_PurposeLegitimateInterests";

    /// <summary>Language key of the settings entry that opens <see cref="ShowPrivacyForm"/>.</summary>
    public const string PRIVACY_KEY = "privacy";

    /// <summary>How many purposes the form answers (1 to 10).</summary>
    public const int PURPOSES_ASKED = 10;

    /// <summary>The ad network's vendor id in the global vendor list.</summary>
    public const int VENDOR_ID = 755;

    private static readonly IReadOnlyList<int> PurposesNeedingConsent = [1];
    private static readonly IReadOnlyList<int> PurposesNeedingConsentPersonalized = [1, 3, 4];
    private static readonly IReadOnlyList<int> PurposesNeedingConsentOrLI = [2, 7, 9, 10];

    /// <summary>
    /// True when character <paramref name="index"/> (1-based) of <paramref name="input"/> is "1".
    /// A string that holds anything but "0" and "1" is no TCF string and grants nothing.
    /// </summary>
    public static bool HasAttribute(string? input, int index)
    {
        if (input is null || index < 1 || input.Length < index)
        {
            return false;
        }

        foreach (var c in input)
        {
            if (c is not ('0' or '1'))
            {
                return false;
            }
        }

        return input[index - 1] == '1';
    }

    /// <summary>True when the vendor has consent and every purpose has its consent bit.</summary>
    public static bool HasConsentFor(IReadOnlyList<int> purposes, string? purposeConsent, bool hasVendorConsent)
    {
        ArgumentNullException.ThrowIfNull(purposes);
        return hasVendorConsent && purposes.All(p => HasAttribute(purposeConsent, p));
    }

    /// <summary>
    /// True when every purpose has its legitimate-interest bit with vendor legitimate interest, or
    /// its consent bit with vendor consent.
    /// </summary>
    public static bool HasConsentOrLegitimateInterestFor(IReadOnlyList<int> purposes, string? purposeConsent, string? purposeLI, bool hasVendorConsent, bool hasVendorLI)
    {
        ArgumentNullException.ThrowIfNull(purposes);
        return purposes.All(p =>
            (HasAttribute(purposeLI, p) && hasVendorLI) || (HasAttribute(purposeConsent, p) && hasVendorConsent));
    }

    /// <summary>Whether the player's consent allows ads: <see cref="CanShowAds"/> or <see cref="CanShowPersonalizedAds"/>.</summary>
    public bool isCMPConsent()
    {
        var ads = CanShowAds();
        var personalized = CanShowPersonalizedAds();
        Log.Debug("isCMPConsent CanShowAds: " + ads + " ----- CanShowPersonalizedAds: " + personalized);
        return ads || personalized;
    }

    /// <summary>Consent for ads from the strings in the platform's preference store, where the consent SDK writes them.</summary>
    public bool CanShowAds() => Decide(platform.Preferences.GetString, PurposesNeedingConsent);

    /// <summary>Consent for personalised ads from the strings in the game's own settings store.</summary>
    public bool CanShowPersonalizedAds()
    {
        var settings = runtime.Settings;
        return Decide((key, fallback) => settings?.GetString(key, fallback) ?? fallback, PurposesNeedingConsentPersonalized);
    }

    /// <summary>
    /// The consent start: ads start at once with stored consent, or after the consent SDK was asked.
    /// A stored answer, accept or decline, stands: the SDK shows its form only when none is stored,
    /// and the player changes the answer through <see cref="ShowPrivacyForm"/>.
    /// </summary>
    public void StartConsentFlow()
    {
        var consent = isCMPConsent();
        Log.Debug("CMP: START :isCMPConsent: " + consent);
        InitLoadAds(true);
        if (consent)
        {
            Mediation.SetConsent(true);
            InitLoadingAds();
            ShowAdIfAvailable();
        }
        else if (HasStoredAnswer())
        {
            // A declined answer stands: the SDK is asked where consent stands and shows no form.
            platform.Consent.Update(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), OnConsentInfoUpdated);
        }
        else
        {
            ResetConsent();
        }
    }

    /// <summary>Forgets what is stored of the consent (nothing, or strings that are no answer) and asks the consent SDK again.</summary>
    public void ResetConsent()
    {
        platform.Consent.Reset();
        platform.Consent.Update(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), OnConsentInfoUpdated);
    }

    /// <summary>
    /// Whether the preference store holds an answer of the form, accept or decline: each of the
    /// four strings has a "0"/"1" character for every purpose asked, or for the vendor.
    /// </summary>
    public bool HasStoredAnswer()
    {
        var read = platform.Preferences;
        return IsAnswer(read.GetString(PURPOSE_CONSENT_KEY, ""), PURPOSES_ASKED)
            && IsAnswer(read.GetString(PURPOSE_LI_KEY, ""), PURPOSES_ASKED)
            && IsAnswer(read.GetString(VENDOR_CONSENT_KEY, ""), VENDOR_ID)
            && IsAnswer(read.GetString(VENDOR_LI_KEY, ""), VENDOR_ID);

        static bool IsAnswer(string value, int length) => value.Length >= length && value.All(c => c is '0' or '1');
    }

    /// <summary>
    /// Opens the privacy form again (the settings' "Privacy" entry), so that the player can change
    /// the answer; the ads already running follow the new answer. <paramref name="onClosed"/> runs
    /// once the form was answered, or at once when no form could be shown.
    /// </summary>
    public void ShowPrivacyForm(Action? onClosed = null)
    {
        platform.Consent.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                Log.Info("Privacy form error: " + error);
            }
            else
            {
                var consent = platform.Consent.CanRequestAds() && isCMPConsent();
                Log.Debug("CMP: PRIVACY FORM : " + consent);
                Mediation.SetConsent(consent);
            }

            onClosed?.Invoke();
        });
    }

    /// <summary>The consent SDK's answer to the update (main thread).</summary>
    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            StartAdsAfterConsentError(error);
            return;
        }

        platform.Consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                StartAdsAfterConsentError(formError);
                return;
            }

            var consent = platform.Consent.CanRequestAds();
            if (consent)
            {
                consent = isCMPConsent();
                Log.Debug("CMP: START 03 : " + consent);
            }

            Mediation.SetConsent(consent);
            InitLoadingAds();
            ShowAdIfAvailable();
        });
    }

    // An update or form error starts the ads as if consent were given.
    private void StartAdsAfterConsentError(FormError error)
    {
        Mediation.SetConsent(true);
        InitLoadingAds();
        ShowAdIfAvailable();
        Log.Info("Consent error: " + error);
    }

    private static bool Decide(Func<string, string, string> read, IReadOnlyList<int> purposesNeedingConsent)
    {
        var purposeConsent = read(PURPOSE_CONSENT_KEY, "");
        var purposeLI = read(PURPOSE_LI_KEY, "");
        var hasVendorConsent = HasAttribute(read(VENDOR_CONSENT_KEY, ""), VENDOR_ID);
        var hasVendorLI = HasAttribute(read(VENDOR_LI_KEY, ""), VENDOR_ID);
        return HasConsentFor(purposesNeedingConsent, purposeConsent, hasVendorConsent)
            && HasConsentOrLegitimateInterestFor(PurposesNeedingConsentOrLI, purposeConsent, purposeLI, hasVendorConsent, hasVendorLI);
    }
}
