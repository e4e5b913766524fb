using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Services;

namespace Tintvale.Game.Analytics;

/// <summary>
/// Where game code reports progress and ad use. Every report is a bare event name: a fixed prefix
/// and the level written with at least three digits (7 → 007, 1234 stays 1234). On a new install
/// (<see cref="Config.isNewInstall"/>) the level reports also send a versioned event first: prefix
/// + <see cref="Config.version"/> + "_" + level. Kept across scene changes; when it starts it
/// brings the analytics SDK up and then starts remote configuration. Reports are made on the main
/// thread and never fail towards the game.
/// </summary>
public sealed partial class AnalyticsManager : Component
{
    /// <summary>Power-up name of undo (water sort).</summary>
    public const string POWERUP_UNDO = "Undo";

    /// <summary>Power-up name of the water sort hint.</summary>
    public const string POWERUP_SUGGEST = "Suggest";

    /// <summary>Power-up name of the tile-connect hint.</summary>
    public const string POWERUP_HINT = "Hint";

    /// <summary>Power-up name of the shuffle.</summary>
    public const string POWERUP_SHUFFLE = "Shuffle";

    /// <summary>Power-up name of the bomb removal.</summary>
    public const string POWERUP_REMOVEBOMB = "RemoveBomb";

    /// <summary>Power-up name of the extra tube.</summary>
    public const string POWERUP_ADDCOL = "AddCol";

    /// <summary>The first manager created; later copies do not replace it.</summary>
    public static AnalyticsManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<AnalyticsManager?> InstanceSlot = new();

    private IAnalyticsSdk? sdk;

    private IAnalyticsSdk Sdk => sdk ??= PlatformServices.Current.Analytics;

    /// <summary>Makes the manager on a new root object (the first scene does this).</summary>
    public static AnalyticsManager Create() => new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();

    /// <summary>The level written with at least three digits.</summary>
    public static string PadLevel(int level) => level.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>A water sort level started.</summary>
    public void LogLevelPlay(int level) => LogLevel("LEVEL_PLAY_", level);

    /// <summary>A level was lost.</summary>
    public void LogLevelLose(int level) => LogLevel("LEVEL_FAIL_", level);

    /// <summary>A water sort level was won.</summary>
    public void LogLevelWin(int level) => LogLevel("LEVEL_WIN_", level);

    /// <summary>The water sort shop button was used.</summary>
    public void LogLevelOpenShop(int level) => LogLevel("OPEN_SHOPWIN_", level);

    /// <summary>The win screen's reward-video button was used.</summary>
    public void LogLevelReWardX2Spin(int level) => LogLevel("REWARDX2_SPIN_", level);

    /// <summary>A water sort level was restarted.</summary>
    public void LogReplayLevel(int level) => LogLevel("LEVEL_REPLAY_", level);

    /// <summary>A rewarded video was asked to show, at the tile-match level counter.</summary>
    public void LogShowReward(int curentLevel) => Send("ADS_REWARD_" + PadLevel(curentLevel));

    /// <summary>A reward was paid.</summary>
    public void LogRewarded() => Send("ADS_REWARDED");

    /// <summary>A help item was used: "POWERUP_" + the upper-cased type + "_" + level.</summary>
    public void LogUsePowerUp(string type, int curentLevel) =>
        Send("POWERUP_" + (type ?? "").ToUpperInvariant() + "_" + PadLevel(curentLevel));

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The check may answer on a worker thread; its answer continues on the main thread.
        var queue = GameObject.Runtime.MainThread;
        Sdk.CheckAndFixDependencies(status => queue.Post(() => OnDependencies(status)));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void OnDependencies(DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            Log.Debug("Enabling data collection.");
            RemoteConfigManager.Instance.InitializeRemoteConfig();
        }
        else
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
        }
    }

    private void LogLevel(string prefix, int level)
    {
        var padded = PadLevel(level);
        if (Config.isNewInstall)
        {
            Sdk.LogEvent(prefix + Config.version + "_" + padded);
        }

        Send(prefix + padded);
    }

    private void Send(string name)
    {
        Sdk.LogEvent(name);
        Log.Debug(name);
    }
}
