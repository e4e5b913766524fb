namespace Tintvale.Game.Services;

/// <summary>Where the player's consent stands, as the consent SDK knows it.</summary>
public enum ConsentStatus
{
    /// <summary>Not asked yet in this run (or reset since).</summary>
    Unknown,
    /// <summary>The player must answer the form.</summary>
    Required,
    /// <summary>No answer is needed.</summary>
    NotRequired,
    /// <summary>The player answered.</summary>
    Obtained,
}

/// <summary>An error of the consent SDK's update or form.</summary>
public sealed record FormError(int Code, string Message)
{
    /// <inheritdoc />
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What a consent-information update is asked with.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);

/// <summary>
/// The consent SDK: it learns whether the player must answer its form, shows the form, and writes
/// the answer as the TCF strings into the platform preference store. Main thread: every answer
/// arrives there.
/// </summary>
public interface IConsentSdk
{
    /// <summary>Where consent stands.</summary>
    ConsentStatus Status { get; }

    /// <summary>Forgets the stored answer; the form will be required again.</summary>
    void Reset();

    /// <summary>Asks where consent stands; <paramref name="onUpdated"/> gets null, or the error.</summary>
    void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    /// <summary>Shows the form when the player must answer it; <paramref name="onDismissed"/> gets null once done, or the error.</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    /// <summary>Whether ads may be requested: the player answered, or no answer is needed.</summary>
    bool CanRequestAds();

    /// <summary>
    /// Shows the form again whatever the stored answer, so that the player can change it; the
    /// stored answer stands until the form is answered. <paramref name="onDismissed"/> gets null
    /// once answered, or the error (the form is already on screen).
    /// </summary>
    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);
}

/// <summary>The platform's default preference store, where the consent SDK writes its strings. Safe from any thread.</summary>
public interface IPlatformPreferences
{
    /// <summary>The string at <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue);
}
