using System.Globalization;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>Where the player's desktop language is read from; tests hand in their own values.</summary>
public interface IDesktopLanguageSource
{
    /// <summary>The value of an environment variable, or null when it is not set.</summary>
    string? GetEnvironmentVariable(string name);

    /// <summary>The user interface culture of the process.</summary>
    CultureInfo CurrentUICulture { get; }
}

/// <summary>The real process environment and culture.</summary>
public sealed class ProcessLanguageSource : IDesktopLanguageSource
{
    /// <summary>The one process source.</summary>
    public static ProcessLanguageSource Instance { get; } = new();

    /// <inheritdoc />
    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    /// <inheritdoc />
    public CultureInfo CurrentUICulture => CultureInfo.CurrentUICulture;
}

/// <summary>
/// The desktop's language, from its language settings in the order a desktop program reads them:
/// LANGUAGE (the first name of its colon-separated list), LC_ALL, LC_MESSAGES, LANG, and last the
/// process's user interface culture (what Windows and macOS report). The first of these that names
/// a language decides. Empty values and the plain "C" / "POSIX" locales name no language and are
/// passed over.
/// </summary>
public sealed class SystemLanguageProbe(IDesktopLanguageSource source) : ISystemLanguage
{
    /// <summary>The environment variables consulted, highest priority first.</summary>
    public static readonly IReadOnlyList<string> VARIABLES = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly IDesktopLanguageSource source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>A probe of the real process environment.</summary>
    public SystemLanguageProbe()
        : this(ProcessLanguageSource.Instance)
    {
    }

    /// <inheritdoc />
    public string LanguageCode
    {
        get
        {
            foreach (var variable in VARIABLES)
            {
                var value = source.GetEnvironmentVariable(variable);
                if (variable == "LANGUAGE" && value is not null)
                {
                    value = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
                }

                if (CodeOf(value) is { } code)
                {
                    return code;
                }
            }

            var culture = source.CurrentUICulture.TwoLetterISOLanguageName.ToLowerInvariant();
            return culture == "iv" ? "" : culture; // "iv": the invariant culture names no language
        }
    }

    /// <summary>
    /// The language part of a locale name ("ja_JP.UTF-8" → "ja", "pt-BR" → "pt", "vi" → "vi"), or
    /// null when the value names no language (unset, empty, "C", "POSIX", "C.UTF-8").
    /// </summary>
    public static string? CodeOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var separator = name.IndexOfAny(['_', '-']);
        if (separator >= 0)
        {
            name = name[..separator];
        }

        if (name.Length == 0 || name is "C" or "POSIX")
        {
            return null;
        }

        return name.ToLowerInvariant();
    }
}
