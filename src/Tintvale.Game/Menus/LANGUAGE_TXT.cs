namespace Tintvale.Game.Menus;

/// <summary>The game's languages. The number is what the "language" setting stores.</summary>
public enum LANGUAGE_TXT
{
    ENGLISH = 0,
    VIETNAMESE = 1,
    JAPANESE = 2,
    KOREAN = 3,
    PORTUGUESE = 4,
}
