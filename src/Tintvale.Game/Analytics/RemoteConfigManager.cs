using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Services;

namespace Tintvale.Game.Analytics;

/// <summary>
/// Fetches the remote configuration once per run, right after analytics came up, and copies the
/// fetched values into the ad facade's switches: "ADS_CONFIG_AOA" into
/// <see cref="AdsController.ADS_CONGIF_AOA"/> (the app-open ad shows only while it is 1). A failed,
/// throttled, canceled or pending fetch leaves every switch at its default for the run; nothing is
/// retried. The SDK may answer on its own threads; every answer continues on the main thread, so
/// the switch is only written there.
/// </summary>
public sealed class RemoteConfigManager
{
    /// <summary>Remote key of the app-open ad switch (also the stored float setting it is copied to).</summary>
    public const string KEY_ADS_CONFIG_AOA = "ADS_CONFIG_AOA";

    private static readonly RunLocal<RemoteConfigManager?> Shared = new();

    private readonly IRemoteConfigSdk sdk;
    private readonly EngineRuntime runtime;

    private RemoteConfigManager(IRemoteConfigSdk sdk, EngineRuntime runtime)
    {
        this.sdk = sdk;
        this.runtime = runtime;
    }

    /// <summary>The shared object of the current run, made on first use over the run's remote configuration.</summary>
    public static RemoteConfigManager Instance
    {
        get
        {
            var sdk = PlatformServices.Current.RemoteConfig;
            if (Shared.Value is not { } shared || shared.sdk != sdk)
            {
                shared = new RemoteConfigManager(sdk, EngineRuntime.Current);
                Shared.Value = shared;
            }

            return shared;
        }
    }

    /// <summary>Registers the defaults and, once they are in, starts the one fetch.</summary>
    public void InitializeRemoteConfig()
    {
        var defaults = new Dictionary<string, long> { [KEY_ADS_CONFIG_AOA] = 0 };
        var mainThread = runtime.MainThread;
        sdk.SetDefaults(defaults, () => mainThread.Post(() =>
        {
            DebugLog("RemoteConfig configured and ready!");
            FetchData();
        }));
    }

    /// <summary>One fetch that always asks the server (cache lifetime zero); its end is handled on the main thread.</summary>
    public void FetchData()
    {
        DebugLog("Fetching data...");
        var mainThread = runtime.MainThread;
        sdk.Fetch(TimeSpan.Zero, outcome => mainThread.Post(() => FetchComplete(outcome)));
    }

    /// <summary>Interprets a finished fetch (main thread).</summary>
    public void FetchComplete(FetchOutcome outcome)
    {
        switch (outcome)
        {
            case FetchOutcome.Canceled:
                DebugLog("Fetch canceled.");
                break;
            case FetchOutcome.Faulted:
                DebugLog("Fetch encountered an error.");
                break;
            default:
                DebugLog("Fetch completed successfully!");
                break;
        }

        var info = sdk.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                var mainThread = runtime.MainThread;
                sdk.Activate(_ => mainThread.Post(() =>
                {
                    DebugLog(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    ChangeConfigByFetch();
                }));
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        DebugLog("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        DebugLog("Fetch failed for unknown reason");
                        break;
                }

                break;
            case LastFetchStatus.Pending:
                DebugLog("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Copies the activated values into the facade and flushes the stored settings.</summary>
    public void ChangeConfigByFetch()
    {
        // The low 32 bits, as a signed number.
        var aoa = unchecked((int)sdk.GetValue(KEY_ADS_CONFIG_AOA).LongValue);
        AdsController.ADS_CONGIF_AOA = aoa;
        if (runtime.Settings is { } settings)
        {
            settings.SetFloat(KEY_ADS_CONFIG_AOA, aoa);
            settings.Save();
        }
    }

    /// <summary>Writes <paramref name="s"/> to the debug log.</summary>
    public void DebugLog(string s) => Log.Debug(s);
}
