/*
 * Runs the remote configuration fetch against different file contents and checks three results:
 * the fetch lines in the log, the switch `AdsController.ADS_CONGIF_AOA` and the float kept in the
 * settings. RunFetch launches the game, writes the file, creates the AnalyticsManager, which sets
 * off the fetch, and steps frames until an expected log line appears. Only a successful fetch may
 * change the switch and the stored float; after any of the listed failures the switch is 0 and the
 * float keeps its earlier value.
 */
using Tintvale.Game;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>
/// Each answer of the remote configuration, reached from outside through the stand-in's file, and
/// what it leaves in the app-open switch and the stored float.
/// </summary>
public sealed class RemoteConfigFileTests : PlatformTestBase
{
    /// <summary>
    /// Only the start of the line, since what follows is a time that differs between runs.
    /// </summary>
    private const string Loaded = "Remote data loaded and ready (last fetch time";

    /// <summary>
    /// Null content leaves the data folder without a file. `lastLine` is the start of the log line
    /// that ends the wait, so it must be one that the expected answer really logs.
    /// </summary>
    private void RunFetch(string? fileContent, string lastLine, PlatformOptions? options = null)
    {
        Launch(options);
        if (fileContent is not null)
        {
            File.WriteAllText(Path.Combine(DataDir, PlatformOptions.RemoteConfigFileName), fileContent);
        }

        // The file has to be in place before this call, which starts the fetch.
        AnalyticsManager.Create();
        UntilAnswered(() => LogLines.Exists(l => l.StartsWith(lastLine, StringComparison.Ordinal)), lastLine);
        // The log line may come before the last effects of the fetch, so a few more frames run
        // before the caller checks them.
        Host.Step(10);
    }

    /// <summary>
    /// Keeps the lines about the fetch, from "Fetching data..." onwards. The result is empty when
    /// no fetch was started.
    /// </summary>
    private List<string> FetchLines() =>
        LogLines.SkipWhile(l => l != "Fetching data...").Where(l => l.StartsWith("Fetch", StringComparison.Ordinal) || l.StartsWith("Latest", StringComparison.Ordinal) || l.StartsWith(Loaded, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Numbers, numeric strings and whole values such as 1.0 are accepted. 4294967297 is 2^32 + 1,
    /// so its low 32 bits give 1. With no value in the file the switch gets 0, and that is stored
    /// too.
    /// </summary>
    [Theory]
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": 1 } }""", 1)]
    [InlineData("""{ "outcome": "success", "values": { "ADS_CONFIG_AOA": 2 } }""", 2)]
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": "1" } }""", 1)]
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": 1.0 } }""", 1)]
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": 4294967297 } }""", 1)] // low 32 bits
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": -1 } }""", -1)]
    [InlineData("""{ "values": { } }""", 0)] // the registered default
    public void A_successful_fetch_sets_the_switch_and_stores_it(string file, long expected)
    {
        RunFetch(file, Loaded);

        // Comparing the whole list also fixes the order and rules out an extra fetch line. The
        // loaded line is taken from the log itself because its time isn't known here.
        Assert.Equal(["Fetching data...", "Fetch completed successfully!", LogLines.Single(l => l.StartsWith(Loaded, StringComparison.Ordinal))], FetchLines());
        Assert.Equal(expected, AdsController.ADS_CONGIF_AOA);
        // NaN as the fallback separates a stored 0 from a missing key, which matters in the row
        // that expects 0.
        Assert.Equal(expected, Host.Runtime.Settings!.GetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA, float.NaN));
        Assert.Equal(0, Host.Runtime.Settings.PendingChangeCount); // flushed
    }

    /// <summary>
    /// Each row holds a label, the file's content and the starts of the log lines expected after
    /// "Fetching data...", in order. Several rows carry a valid value of 1 beside an outcome other
    /// than success, to show that the value is then ignored.
    /// </summary>
    public static TheoryData<string, string?, string[]> Failures() => new()
    {
        { "no file", null, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "the server's error", """{ "outcome": "failed" }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "not JSON", """{ "values": { "ADS_CONFIG_AOA": 1 """, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "not an object", """[1, 2]""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "a fraction", """{ "values": { "ADS_CONFIG_AOA": 1.5 } }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "a word", """{ "values": { "ADS_CONFIG_AOA": "yes" } }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "a flag", """{ "values": { "ADS_CONFIG_AOA": true } }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "an unknown outcome", """{ "outcome": "maybe" }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "throttled", """{ "outcome": "throttled", "throttleSeconds": 1800, "values": { "ADS_CONFIG_AOA": 1 } }""", ["Fetch encountered an error.", "Fetch throttled until "] },
        { "pending", """{ "outcome": "pending", "values": { "ADS_CONFIG_AOA": 1 } }""", ["Fetch completed successfully!", "Latest Fetch call still pending."] },
        { "canceled", """{ "outcome": "canceled", "values": { "ADS_CONFIG_AOA": 1 } }""", ["Fetch canceled."] },
        { "a lone surrogate outcome", """{ "outcome": "\ud800" }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "a lone surrogate name", """{ "values": { "\ud800": 1 } }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "a lone surrogate value", """{ "values": { "ADS_CONFIG_AOA": "\udc00" } }""", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_other_answer_leaves_the_switch_at_0_even_after_an_earlier_run_fetched_1(string name, string? file, string[] lines)
    {
        // The name only labels the row in the test results.
        _ = name;
        Launch(); // an earlier run that fetched 1
        // The settings outlive the run, so the next launch finds this 1. It lets the test tell a
        // switch left at 0 from one filled out of the stored value.
        Host.Runtime.Settings!.SetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA, 1f);
        Host.Runtime.Settings.Save();

        // The last expected line ends the wait; the extra frames after it give a late line or a
        // late change time to appear.
        RunFetch(file, lines[^1]);
        Host.Step(60);

        var fetch = FetchLines();
        Assert.Equal("Fetching data...", fetch[0]);
        // The first entry is "Fetching data...", so it is left out of the count: a canceled fetch
        // has two entries and one expected line.
        Assert.Equal(lines.Length, fetch.Count - 1);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.StartsWith(lines[i], fetch[i + 1], StringComparison.Ordinal);
        }

        // The switch is 0 while the store still holds 1, so the failed fetch neither wrote the
        // float nor loaded it into the switch.
        Assert.Equal(0, AdsController.ADS_CONGIF_AOA);
        Assert.Equal(1f, Host.Runtime.Settings!.GetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA)); // not written, not read back
    }

    [Fact]
    public void A_throttled_fetch_logs_when_the_throttle_ends()
    {
        RunFetch("""{ "outcome": "throttled", "throttleSeconds": 1800 }""", "Fetch throttled until ");

        var line = LogLines.Single(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal));
        var end = DateTime.Parse(line["Fetch throttled until ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // Half an hour after the moment of the fetch, which lies between the launch and now.
        var launch = new DateTime(2026, 1, 1, 12, 0, 0);
        var now = DateTime.SpecifyKind(Host.Clock.UtcNow, DateTimeKind.Unspecified);
        // The exact frame of the fetch isn't known, so the end is only bounded: not before
        // 12:30:00, and not after the present game time plus 1800 s.
        Assert.InRange(end, launch.AddSeconds(1800), now.AddSeconds(1800));
    }

    /// <summary>
    /// The two files hold different values, so the switch shows which one was read: 1 from
    /// RemoteConfigPath, 2 from the data folder.
    /// </summary>
    [Fact]
    public void The_command_line_file_wins_over_the_data_folders()
    {
        var elsewhere = Path.Combine(DataDir, "chosen.json");
        File.WriteAllText(elsewhere, """{ "values": { "ADS_CONFIG_AOA": 1 } }""");
        File.WriteAllText(Path.Combine(DataDir, PlatformOptions.RemoteConfigFileName), """{ "values": { "ADS_CONFIG_AOA": 2 } }""");

        Launch(new PlatformOptions { RemoteConfigPath = elsewhere });
        AnalyticsManager.Create();
        UntilAnswered(() => LogLines.Exists(l => l.StartsWith(Loaded, StringComparison.Ordinal)), "the fetch");
        Host.Step(10);

        Assert.Equal(1, AdsController.ADS_CONGIF_AOA);
    }
}
