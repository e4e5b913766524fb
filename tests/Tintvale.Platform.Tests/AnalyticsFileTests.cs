/*
 * Sends events through a launched desktop platform and reads them back from the analytics file in
 * the data folder, where each line is one JSON object. The parameter test calls the platform's
 * analytics object directly, and the others go through the game's AnalyticsManager. Launch comes
 * first in each test, as the manager works on the run that it sets up.
 */
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>The analytics stand-in's event file as the game's reports fill it, and its dependency check on a worker thread.</summary>
public sealed class AnalyticsFileTests : PlatformTestBase
{
    [Theory]
    [InlineData(false, "LEVEL_WIN_005")]
    [InlineData(true, "LEVEL_WIN_13_005,LEVEL_WIN_005")]
    public void Each_report_is_one_record_of_time_name_and_parameters_in_order(bool newInstall, string expected)
    {
        Launch();
        // A new install writes an extra record with the version in its name ahead of the plain
        // one: level 5 under version 13 gives LEVEL_WIN_13_005, then LEVEL_WIN_005.
        Config.isNewInstall = newInstall;
        Config.version = "13";
        var manager = AnalyticsManager.Create();

        manager.LogLevelWin(5);

        Assert.Equal(expected.Split(','), AnalyticsNames());
        // The last record is the plain one in both rows, so the same shape checks fit both.
        var record = ReadJsonLines(PlatformOptions.AnalyticsFileName)[^1];
        Assert.Equal(["time", "name", "parameters"], record.EnumerateObject().Select(p => p.Name));
        // RoundtripKind keeps the parsed time in UTC; a conversion to local time would break the
        // equality on machines in other zones.
        Assert.Equal(Host.Clock.UtcNow, DateTime.Parse(record.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        Assert.Empty(record.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void Parameters_keep_their_order_and_their_kinds()
    {
        var platform = Launch();

        // The cast passes the count as a boxed int, so a value typed only as object must still
        // come out as a JSON number.
        platform.Analytics.LogEvent("ad_impression", new AnalyticsParameter("ad_platform", "DesktopMediation"), new AnalyticsParameter("value", 0.0125), new AnalyticsParameter("count", (object)3));

        var parameters = Assert.Single(ReadJsonLines(PlatformOptions.AnalyticsFileName)).GetProperty("parameters").EnumerateObject().ToList();
        Assert.Equal(["ad_platform", "value", "count"], parameters.Select(p => p.Name));
        Assert.Equal("DesktopMediation", parameters[0].Value.GetString());
        Assert.Equal(0.0125, parameters[1].Value.GetDouble());
        Assert.Equal(3, parameters[2].Value.GetInt32());
    }

    [Fact]
    public void Starting_brings_up_the_sdk_then_remote_configuration_on_the_main_thread()
    {
        Launch();
        var first = AnalyticsManager.Create();
        var second = AnalyticsManager.Create();

        Assert.Same(first, AnalyticsManager.instance);
        Assert.Same(Host.Runtime.Scenes.Persistent, first.GameObject.Scene);
        Assert.NotSame(Host.Runtime.Scenes.Persistent, second.GameObject.Scene);

        // A copy does not take over, but still runs its own start-up.
        UntilAnswered(() => LogLines.Count(l => l == "RemoteConfig configured and ready!") == 2, "both start-ups");
        Assert.Equal(2, LogLines.Count(l => l == "Enabling data collection."));
        // IndexOf finds the first match, so this compares the earliest line of each kind.
        Assert.True(LogLines.IndexOf("Enabling data collection.") < LogLines.IndexOf("RemoteConfig configured and ready!"));
    }

    [Fact]
    public void An_unwritable_event_file_costs_one_log_line_and_the_game_goes_on()
    {
        Launch();
        Directory.CreateDirectory(Path.Combine(DataDir, PlatformOptions.AnalyticsFileName)); // a folder where the file should be
        var manager = AnalyticsManager.Create();

        manager.LogLevelWin(1);
        manager.LogLevelWin(2);
        manager.LogRewarded();
        Host.Step();

        // Three reports meet the blocked path but share one warning.
        Assert.Single(LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PlatformOptions.AnalyticsFileName, StringComparison.Ordinal));
        Assert.Contains("LEVEL_WIN_002", LogLines);
    }
}
