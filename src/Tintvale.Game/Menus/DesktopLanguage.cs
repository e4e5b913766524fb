using System.Globalization;

namespace Tintvale.Game;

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
    public static ProcessLanguageSource Instance { get; } = new();

    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    public CultureInfo CurrentUICulture => CultureInfo.CurrentUICulture;
}

/// <summary>
/// Picks the game language for a first start from the desktop's language settings, in the order a
/// desktop program reads them: LANGUAGE (the first name of its colon-separated list), LC_ALL,
/// LC_MESSAGES, LANG, and last the process's user interface culture (what Windows and macOS
/// report). The first of these that names a language decides, even when that language is one the
/// game does not have (then English). Empty values and the plain "C" / "POSIX" locales name no
/// language and are passed over.
/// </summary>
public static class DesktopLanguage
{
    /// <summary>The environment variables consulted, highest priority first.</summary>
    public static readonly IReadOnlyList<string> VARIABLES = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The game language for the desktop's settings.</summary>
    public static LANGUAGE_TXT Detect(IDesktopLanguageSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var variable in VARIABLES)
        {
            var value = source.GetEnvironmentVariable(variable);
            if (variable == "LANGUAGE" && value is not null)
            {
                value = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            }

            if (LanguageCode(value) is { } code)
            {
                return FromCode(code);
            }
        }

        var culture = source.CurrentUICulture;
        return FromCode(culture.TwoLetterISOLanguageName.ToLowerInvariant());
    }

    /// <summary>
    /// The language part of a locale name ("ja_JP.UTF-8" → "ja", "pt-BR" → "pt", "vi" → "vi"), or
    /// null when the value names no language (unset, empty, "C", "POSIX", "C.UTF-8").
    /// </summary>
    public static string? LanguageCode(string? locale)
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

    /// <summary>The game language of an ISO 639 language code; English for every language the game lacks.</summary>
    public static LANGUAGE_TXT FromCode(string code) => code switch
    {
        "vi" or "vie" => LANGUAGE_TXT.VIETNAMESE,
        "ja" or "jpn" => LANGUAGE_TXT.JAPANESE,
        "ko" or "kor" => LANGUAGE_TXT.KOREAN,
        "pt" or "por" => LANGUAGE_TXT.PORTUGUESE,
        _ => LANGUAGE_TXT.ENGLISH,
    };
}
