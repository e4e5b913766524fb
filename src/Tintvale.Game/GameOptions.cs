namespace Tintvale.Game;

/// <summary>Which puzzle the game opens with when the command line asks for one.</summary>
public enum StartGame
{
    /// <summary>No choice: the game decides (the player's last game, else the water sort puzzle).</summary>
    Default,
    /// <summary>The water sort puzzle.</summary>
    Sort,
    /// <summary>The tile-connect puzzle.</summary>
    Linkaro,
}

/// <summary>How the desktop stand-in for rewarded videos behaves.</summary>
public enum AdReadiness
{
    /// <summary>A video is always ready and pays out after it has played.</summary>
    Ready,
    /// <summary>No video is ever ready.</summary>
    None,
    /// <summary>A video starts but fails before it pays out.</summary>
    Fail,
}

/// <summary>
/// What the host hands the game at start-up: the choices the player or a tester made on the
/// command line. Every value has a default that a plain start uses.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The puzzle to open with.</summary>
    public StartGame Game { get; init; } = StartGame.Default;

    /// <summary>How the rewarded-video stand-in behaves.</summary>
    public AdReadiness Ads { get; init; } = AdReadiness.Ready;

    /// <summary>How long a stand-in video plays, seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>A JSON file of remote-configuration values to use instead of the built-in ones; null for none.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>The player's data folder (full path); the stand-ins keep their files here.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>The seed of the run's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The scene the command line asked to start in, or null for the game's first scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>Debug actions ("toast:KEY", "video", "popup:NAME", "coins:N") to run once <see cref="DebugActionScene"/> is up; empty for none.</summary>
    public IReadOnlyList<string> DebugActions { get; init; } = [];

    /// <summary>The scene the debug actions wait for.</summary>
    public string DebugActionScene { get; init; } = "LoadScene3";
}
