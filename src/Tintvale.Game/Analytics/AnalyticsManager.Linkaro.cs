namespace Tintvale.Game.Analytics;

// The tile-connect game's reports: the same shape as the others (a prefix and the level with at
// least three digits), each under a "LINKARO_" prefix so they never mix with the water sort's.
public sealed partial class AnalyticsManager
{
    /// <summary>Prefix of every tile-connect report.</summary>
    public const string LINKARO_PREFIX = "LINKARO_";

    /// <summary>A tile-connect level started.</summary>
    public void LogLinkaroLevelPlay(int level) => LogLevel(LINKARO_PREFIX + "LEVEL_PLAY_", level);

    /// <summary>A tile-connect level was won.</summary>
    public void LogLinkaroLevelWin(int level) => LogLevel(LINKARO_PREFIX + "LEVEL_WIN_", level);

    /// <summary>A tile-connect level was lost (time out).</summary>
    public void LogLinkaroLevelLose(int level) => LogLevel(LINKARO_PREFIX + "LEVEL_FAIL_", level);

    /// <summary>A tile-connect level was revived after a loss.</summary>
    public void LogLinkaroRevive(int level) => LogLevel(LINKARO_PREFIX + "LEVEL_REVIVE_", level);

    /// <summary>A tile-connect level was replayed from its loss screen.</summary>
    public void LogLinkaroReplay(int level) => LogLevel(LINKARO_PREFIX + "LEVEL_REPLAY_", level);

    /// <summary>A tile-connect help item was used: "LINKARO_POWERUP_" + the upper-cased type + "_" + level.</summary>
    public void LogLinkaroPowerUp(string type, int level) =>
        Send(LINKARO_PREFIX + "POWERUP_" + (type ?? "").ToUpperInvariant() + "_" + PadLevel(level));
}
