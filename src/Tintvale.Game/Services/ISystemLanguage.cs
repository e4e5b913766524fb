namespace Tintvale.Game.Services;

/// <summary>The language the player's system is set to, which a first start takes as the game's.</summary>
public interface ISystemLanguage
{
    /// <summary>
    /// The ISO 639 code of the system's language in lower case ("ja", "pt", "vi"), or "" when the
    /// system names none.
    /// </summary>
    string LanguageCode { get; }
}
