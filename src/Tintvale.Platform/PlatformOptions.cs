using Tintvale.Game;

namespace Tintvale.Platform;

/// <summary>
/// How the desktop stand-ins of the phone platform behave in this run, and where they keep their
/// files. Every file path comes from here: the data folder the host chose, or the remote
/// configuration file named on the command line; nothing read from a file ever names another path.
/// </summary>
public sealed record PlatformOptions
{
    /// <summary>Name of the consent stand-in's preference store in the data folder.</summary>
    public const string PreferencesFileName = "platform-preferences.json";

    /// <summary>Name of the analytics stand-in's event file in the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Name of the attribution stand-in's revenue file in the data folder.</summary>
    public const string AttributionFileName = "attribution.jsonl";

    /// <summary>Name of the remote configuration file in the data folder (used when no path was given).</summary>
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Name of the reminders file in the data folder.</summary>
    public const string RemindersFileName = "reminders.json";

    private readonly float adSeconds = 5f;
    private readonly float appOpenLoadSeconds = 1f;

    /// <summary>Whether rewarded videos are ready, never ready, or fail when shown.</summary>
    public AdReadiness Ads { get; init; } = AdReadiness.Ready;

    /// <summary>Length of a stand-in video or app-open ad, real seconds; a negative or non-finite value means 5.</summary>
    public float AdSeconds
    {
        get => adSeconds;
        init => adSeconds = float.IsFinite(value) && value >= 0f ? value : 5f;
    }

    /// <summary>Real seconds an app-open ad takes to load; a negative or non-finite value means 1.</summary>
    public float AppOpenLoadSeconds
    {
        get => appOpenLoadSeconds;
        init => appOpenLoadSeconds = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>The remote configuration file named on the command line (full path), or null for the data folder's.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>The player's data folder (full path); empty when there is none, in which case nothing is written.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>Where the system language is read from: the process's environment unless a test hands in its own.</summary>
    public IDesktopLanguageSource LanguageSource { get; init; } = ProcessLanguageSource.Instance;

    /// <summary>The remote configuration file to read: the command line's, else the data folder's, else null.</summary>
    public string? RemoteConfigFile =>
        !string.IsNullOrWhiteSpace(RemoteConfigPath) ? RemoteConfigPath : DataFile(RemoteConfigFileName);

    /// <summary>The stand-in options of what the host handed the game.</summary>
    public static PlatformOptions From(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new PlatformOptions
        {
            Ads = options.Ads,
            AdSeconds = options.AdSeconds,
            RemoteConfigPath = string.IsNullOrWhiteSpace(options.RemoteConfigPath) ? null : options.RemoteConfigPath,
            DataDirectory = options.DataDirectory ?? "",
        };
    }

    /// <summary>The full path of a stand-in file in the data folder, or null without a data folder.</summary>
    public string? DataFile(string name) =>
        string.IsNullOrWhiteSpace(DataDirectory) ? null : Path.Combine(DataDirectory, name);
}
