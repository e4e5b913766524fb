using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the consent SDK. Its answer lives in the platform preference store as
/// the four TCF strings of the standard (one "0"/"1" character per purpose or vendor, position n
/// for purpose or vendor n) and a status of its own. "Accept" grants purposes 1 to 10 and vendor
/// 755 (the ad network); "Decline" stores zeros. The update reads the store on a worker thread and
/// answers on the main thread (through the main-thread queue), as the phone SDK answers on the app's
/// main thread; the form is drawn and answered on the main thread. An answer, accept or decline,
/// stands until the player answers the form again.
/// </summary>
public sealed class ConsentSdk : IConsentSdk
{
    /// <summary>The TCF key of the purpose consents.</summary>
    public const string PurposeConsents = "IABTCF_PurposeConsents";

    /// <summary>The TCF key of the purpose legitimate interests.</summary>
    public const string PurposeLegitimateInterests = "IABTCF_PurposeLegitimateInterests";

    /// <summary>The TCF key of the vendor consents.</summary>
    public const string VendorConsents = "IABTCF_VendorConsents";

    /// <summary>The TCF key of the vendor legitimate interests.</summary>
    public const string VendorLegitimateInterests = "IABTCF_VendorLegitimateInterests";

    /// <summary>The SDK's own key: "obtained" once the player answered.</summary>
    public const string StatusKey = "consent_status";

    /// <summary>The vendor id of the ad network in the global vendor list.</summary>
    public const int AdNetworkVendor = 755;

    /// <summary>How many purposes the form asks about.</summary>
    public const int PURPOSES = 10;

    private const string Obtained = "obtained";

    private static readonly IReadOnlyList<string> AllKeys = [PurposeConsents, PurposeLegitimateInterests, VendorConsents, VendorLegitimateInterests, StatusKey];

    private readonly DesktopPlatform platform;
    private readonly MainThreadDispatcher mainThread;
    private readonly PlatformThread worker = new();
    private ConsentForm? form;

    internal ConsentSdk(DesktopPlatform platform)
    {
        this.platform = platform;
        mainThread = platform.Runtime.MainThread;
    }

    /// <summary>Where consent stands (main thread).</summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>The form on screen, or null.</summary>
    public ConsentForm? Form => form is { IsClosed: false } ? form : null;

    /// <summary>The four TCF strings an answer writes, in key order: purpose consents, purpose LI, vendor consents, vendor LI.</summary>
    public static KeyValuePair<string, string>[] AnswerStrings(bool accepted)
    {
        var purposes = new string(accepted ? '1' : '0', PURPOSES);
        var vendors = accepted ? new string('0', AdNetworkVendor - 1) + "1" : new string('0', AdNetworkVendor);
        return
        [
            new(PurposeConsents, purposes),
            new(PurposeLegitimateInterests, purposes),
            new(VendorConsents, vendors),
            new(VendorLegitimateInterests, vendors),
        ];
    }

    /// <summary>Forgets the stored answer: the TCF strings and the status go, and the form will be required again.</summary>
    public void Reset()
    {
        Status = ConsentStatus.Unknown;
        platform.Preferences.Remove(AllKeys);
    }

    /// <summary>
    /// Asks where consent stands; <paramref name="onUpdated"/> runs on the main thread at a later
    /// frame with null, or with the error.
    /// </summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        var preferences = platform.Preferences;
        worker.Run("Consent update", () =>
        {
            var status = parameters.TagForUnderAgeOfConsent
                ? ConsentStatus.NotRequired
                : preferences.GetString(StatusKey, "") == Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
            mainThread.Post(() =>
            {
                Status = status;
                onUpdated(null);
            });
        });
    }

    /// <summary>
    /// Shows the consent form when the player must answer it, and calls <paramref name="onDismissed"/>
    /// (main thread) once it was answered, or at a later frame when no form was needed. Before any
    /// update it answers with an error.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (Status == ConsentStatus.Unknown)
        {
            mainThread.Post(() => onDismissed(new FormError(1, "Consent information has not been requested.")));
            return;
        }

        if (Status != ConsentStatus.Required)
        {
            mainThread.Post(() => onDismissed(null));
            return;
        }

        if (Form is not null)
        {
            mainThread.Post(() => onDismissed(new FormError(2, "The consent form is already on screen.")));
            return;
        }

        ShowForm(onDismissed);
    }

    /// <summary>
    /// Shows the form again whatever is stored, for the player to change the answer; the stored
    /// answer stands until the form is answered. <paramref name="onDismissed"/> runs on the main
    /// thread once it was answered, or at a later frame with an error when a form is already up.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (Form is not null)
        {
            mainThread.Post(() => onDismissed(new FormError(2, "The consent form is already on screen.")));
            return;
        }

        ShowForm(onDismissed);
    }

    /// <summary>Whether ads may be requested: the player answered, or no answer is needed.</summary>
    public bool CanRequestAds() => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    private void ShowForm(Action<FormError?> onDismissed) =>
        form = ConsentForm.Show(platform.Services.Texts, accepted =>
        {
            form = null;
            Answer(accepted);
            onDismissed(null);
        });

    private void Answer(bool accepted)
    {
        var entries = new List<KeyValuePair<string, string>>(AnswerStrings(accepted)) { new(StatusKey, Obtained) };
        platform.Preferences.SetStrings(entries);
        Status = ConsentStatus.Obtained;
        Log.Info(accepted ? "Consent form: the player accepted." : "Consent form: the player declined.");
    }
}
