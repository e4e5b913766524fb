namespace Tintvale.Game.Linkaro;

/// <summary>Resource paths of the tile-connect board's art (the kinds load "Sprite/Sort/" + kind).</summary>
public static class LinkaroArt
{
    public const string TileBg = "Sprite/Linkaro/TileBg";
    public const string Bomb = "Sprite/Linkaro/Bomb";
    public const string BombRing = "Sprite/Linkaro/BombRing";
    public const string GlowSelect = "Sprite/Linkaro/GlowSelect";
    public const string GlowHint = "Sprite/Linkaro/GlowHint";
    public const string PathLine = "Sprite/Linkaro/PathLine";
    public const string PathJoint = "Sprite/Linkaro/PathJoint";
    public const string Rocket1 = "Sprite/Linkaro/Rocket1";
    public const string Rocket2 = "Sprite/Linkaro/Rocket2";

    /// <summary>Number of match-effect pairs.</summary>
    public const int EFFECT_PAIRS = 4;

    /// <summary>The start effect of pair <paramref name="pair"/> (1-based).</summary>
    public static string MatchStart(int pair) => FormattableString.Invariant($"Sprite/Linkaro/Fx/Match{pair}Start");

    /// <summary>The end effect of pair <paramref name="pair"/> (1-based).</summary>
    public static string MatchEnd(int pair) => FormattableString.Invariant($"Sprite/Linkaro/Fx/Match{pair}End");
}
