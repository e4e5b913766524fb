namespace Tintvale.Game.Core;

/// <summary>
/// The skin kinds: the tabs of the skin shop, and the part of every stored skin key that names the
/// kind. The names are part of stored skin keys: never rename them.
/// </summary>
public enum MENUBAR_TYPE
{
    NONE = 0,
    BALL = 1,
    COL = 2,
    THEME = 3,
}
