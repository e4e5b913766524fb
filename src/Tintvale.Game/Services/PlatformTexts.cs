namespace Tintvale.Game.Services;

/// <summary>
/// The texts that the platform's own layers show (the consent form, the video and app-open ad
/// overlays), looked up by key in the game's language data, so that the first screen already
/// speaks the player's language. The game sets <see cref="Source"/> once its language data is up;
/// until then, and for a key the data lacks, each layer shows its English text.
/// </summary>
public sealed class PlatformTexts
{
    /// <summary>Key of the consent form's title.</summary>
    public const string CONSENT_TITLE = "consent_title";

    /// <summary>Key of the consent form's question.</summary>
    public const string CONSENT_BODY = "consent_body";

    /// <summary>Key of the consent form's accept button.</summary>
    public const string CONSENT_ACCEPT = "consent_accept";

    /// <summary>Key of the consent form's decline button.</summary>
    public const string CONSENT_DECLINE = "consent_decline";

    /// <summary>Key of the rewarded video's caption.</summary>
    public const string REWARDED_VIDEO = "ad_rewarded_video";

    /// <summary>Key of the rewarded video's countdown, with the seconds left as {0}.</summary>
    public const string REWARD_IN = "ad_reward_in";

    /// <summary>Key of the app-open ad's caption.</summary>
    public const string APP_OPEN_AD = "ad_app_open";

    /// <summary>Key of the app-open ad's countdown, with the seconds left as {0}.</summary>
    public const string ENDS_IN = "ad_ends_in";

    /// <summary>Key of the overlays' close button.</summary>
    public const string CLOSE = "ad_close";

    /// <summary>Key of the video's advertiser button.</summary>
    public const string LEARN_MORE = "ad_learn_more";

    /// <summary>The game's lookup: the text of a key in the current language, or "" when it has none.</summary>
    public Func<string, string>? Source { get; set; }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="english"/> when the game has none for it.</summary>
    public string Get(string key, string english)
    {
        var text = Source?.Invoke(key);
        return string.IsNullOrEmpty(text) ? english : text;
    }
}
