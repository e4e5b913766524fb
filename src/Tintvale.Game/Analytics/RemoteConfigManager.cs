using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Platform;

namespace Tintvale.Game.Analytics;

/// <summary>
/// Fetches the remote configuration once per run, right after analytics came up, and copies the
/// fetched values into the ad facade's switches: "ADS_CONFIG_AOA" into
/// <see cref="AdsController.ADS_CONGIF_AOA"/> (the app-open ad shows only while it is 1). A failed,
/// throttled, canceled or pending fetch leaves every switch at its default for the run; nothing is
/// retried. The SDK works on its own threads; every continuation runs on the main thread, so the
/// switch is only written there.
/// </summary>
public sealed class RemoteConfigManager
{
    /// <summary>Remote key of the app-open ad switch (also the stored float setting it is copied to).</summary>
    public const string KEY_ADS_CONFIG_AOA = "ADS_CONFIG_AOA";

    private static readonly RunLocal<RemoteConfigManager?> SharedSlot = new();
    private static RemoteConfigManager? shared { get => SharedSlot.Value; set => SharedSlot.Value = value; }

    private readonly RemoteConfigSdk sdk;
    private readonly MainThreadDispatcher mainThread;

    private RemoteConfigManager(DesktopPlatform platform)
    {
        sdk = platform.RemoteConfig;
        mainThread = platform.Runtime.MainThread;
    }

    /// <summary>The shared object, made on first use for the current run.</summary>
    public static RemoteConfigManager Instance
    {
        get
        {
            var platform = DesktopPlatform.Current;
            if (shared is null || shared.sdk != platform.RemoteConfig)
            {
                shared = new RemoteConfigManager(platform);
            }

            return shared;
        }
    }

    /// <summary>Registers the defaults and, once they are in, starts the one fetch.</summary>
    public void InitializeRemoteConfig()
    {
        var defaults = new Dictionary<string, long> { [KEY_ADS_CONFIG_AOA] = 0 };
        sdk.SetDefaultsAsync(defaults).ContinueWith(
            _ => mainThread.Post(() =>
            {
                DebugLog("RemoteConfig configured and ready!");
                FetchDataAsync();
            }),
            TaskScheduler.Default);
    }

    /// <summary>One fetch that always asks the server (cache lifetime zero); its end is handled on the main thread.</summary>
    public Task FetchDataAsync()
    {
        DebugLog("Fetching data...");
        return sdk.FetchAsync(TimeSpan.Zero).ContinueWith(
            task => mainThread.Post(() => FetchComplete(task)),
            TaskScheduler.Default);
    }

    /// <summary>Interprets a finished fetch (main thread).</summary>
    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        if (fetchTask.IsCanceled)
        {
            DebugLog("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            DebugLog("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            DebugLog("Fetch completed successfully!");
        }

        var info = sdk.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                sdk.ActivateAsync().ContinueWith(
                    _ => mainThread.Post(() =>
                    {
                        DebugLog(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                        ChangeConfigByFetch();
                    }),
                    TaskScheduler.Default);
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
        if (EngineRuntime.Current.Settings is { } settings)
        {
            settings.SetFloat(KEY_ADS_CONFIG_AOA, aoa);
            settings.Save();
        }
    }

    /// <summary>Writes <paramref name="s"/> to the debug log.</summary>
    public void DebugLog(string s) => Log.Debug(s);
}
