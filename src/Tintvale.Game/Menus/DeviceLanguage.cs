using Tintvale.Game.Services;

namespace Tintvale.Game.Menus;

/// <summary>
/// The game language a first start takes from the system's: the language the system names, or
/// English when it names none or one the game does not have.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>The game language for what <paramref name="system"/> reports.</summary>
    public static LANGUAGE_TXT Detect(ISystemLanguage system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return FromCode(system.LanguageCode);
    }

    /// <summary>The game language of an ISO 639 language code; English for every language the game lacks.</summary>
    public static LANGUAGE_TXT FromCode(string? code) => code?.ToLowerInvariant() switch
    {
        "vi" or "vie" => LANGUAGE_TXT.VIETNAMESE,
        "ja" or "jpn" => LANGUAGE_TXT.JAPANESE,
        "ko" or "kor" => LANGUAGE_TXT.KOREAN,
        "pt" or "por" => LANGUAGE_TXT.PORTUGUESE,
        _ => LANGUAGE_TXT.ENGLISH,
    };
}
