namespace Tintvale.Game.Core.Flow;

/// <summary>The scene names the game code loads.</summary>
public static class SceneNames
{
    /// <summary>Tile-match loading scene.</summary>
    public const string LoadScene = "LoadScene";
    /// <summary>Tile-match menu.</summary>
    public const string Menu = "Menu";
    /// <summary>Tile-match play scene.</summary>
    public const string Play = "Play";

    /// <summary>Linkaro preload scene (the start of <c>--game linkaro</c>).</summary>
    public const string PreLoad2 = "PreLoad2";
    /// <summary>Linkaro loading scene.</summary>
    public const string LoadScene2 = "LoadScene2";
    /// <summary>Linkaro menu.</summary>
    public const string Menu2 = "Menu2";
    /// <summary>Linkaro play scene.</summary>
    public const string Linkaro = "Linkaro";

    /// <summary>Water sort preload scene (build position 0: a plain start opens it).</summary>
    public const string PreLoad3 = "PreLoad3";
    /// <summary>Water sort loading scene.</summary>
    public const string LoadScene3 = "LoadScene3";
    /// <summary>Water sort menu.</summary>
    public const string Menu3 = "Menu3";
    /// <summary>Water sort play scene; build position 1, which next level and restart reload.</summary>
    public const string Sort = "Sort";
}
