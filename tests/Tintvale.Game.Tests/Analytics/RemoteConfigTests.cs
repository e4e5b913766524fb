/*
 * Scripts the fake remote configuration's answer, lets AnalyticsManager start up and fetch, and
 * checks three results: the static app-open switch on AdsController, the float in the settings
 * store, and the logged lines. RunFetch does the launch, the creation and the frames; FetchLines
 * then cuts the log down to the lines about the fetch. Successful answers must change both the
 * switch and the store, while other answers must leave both alone.
 */
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Ads;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Analytics;

/// <summary>
/// What the game makes of each answer of the remote configuration: the app-open switch, the stored
/// float, the log. The stand-in's file outcomes are tested with the stand-in.
/// </summary>
public sealed class RemoteConfigTests : AdsTestBase
{
    private const string Loaded = "Remote data loaded and ready (last fetch time";

    private static readonly DateTime FetchTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The answer is applied during the launch, before the manager exists, so the first fetch
    /// already meets it. Ten frames leave room for the dependency check, the fetch and their
    /// continuations on the main-thread queue.
    /// </summary>
    private void RunFetch(Action<FakeRemoteConfig> answer)
    {
        Launch(f => answer(f.RemoteConfig));
        AnalyticsManager.Create();
        Host.Step(10);
    }

    /// <summary>
    /// Skips everything before the first "Fetching data..." line, then keeps lines by prefix. That
    /// first line itself begins with "Fetch", so it is at index 0 of the result.
    /// </summary>
    private List<string> FetchLines() =>
        LogLines.SkipWhile(l => l != "Fetching data...").Where(l => l.StartsWith("Fetch", StringComparison.Ordinal) || l.StartsWith("Latest", StringComparison.Ordinal) || l.StartsWith(Loaded, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(1L, 1)]
    [InlineData(2L, 2)]
    [InlineData(-1L, -1)]
    [InlineData(4294967297L, 1)] // the low 32 bits
    [InlineData(null, 0)]        // no value fetched: the registered default
    public void A_successful_fetch_sets_the_switch_and_stores_it(long? fetched, int expected)
    {
        RunFetch(r =>
        {
            if (fetched is { } v)
            {
                r.Values[RemoteConfigManager.KEY_ADS_CONFIG_AOA] = v;
            }
        });

        Assert.Equal(0, Fake.RemoteConfig.Defaults[RemoteConfigManager.KEY_ADS_CONFIG_AOA]);
        Assert.Equal([TimeSpan.Zero], Fake.RemoteConfig.Fetches);
        // The loaded line carries a fetch time, so its full text is taken from the log; Single
        // also proves it was logged exactly once.
        Assert.Equal(["Fetching data...", "Fetch completed successfully!", LogLines.Single(l => l.StartsWith(Loaded, StringComparison.Ordinal))], FetchLines());
        Assert.Equal(expected, AdsController.ADS_CONGIF_AOA);
        // NaN as the fallback makes a missing key fail even when 0 is expected, because NaN equals
        // neither 0 nor any other expected value.
        Assert.Equal(expected, Host.Runtime.Settings!.GetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA, float.NaN));
        Assert.Equal(0, Host.Runtime.Settings.PendingChangeCount); // flushed
    }

    /// <summary>
    /// The last column holds line beginnings, not whole lines, since the throttled message goes on
    /// with a time. The first column only labels the case in the test output.
    /// </summary>
    public static TheoryData<string, FetchOutcome, LastFetchStatus, FetchFailureReason, string[]> Failures() => new()
    {
        { "an error", FetchOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "throttled", FetchOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled, ["Fetch encountered an error.", "Fetch throttled until "] },
        { "pending", FetchOutcome.Completed, LastFetchStatus.Pending, FetchFailureReason.Unknown, ["Fetch completed successfully!", "Latest Fetch call still pending."] },
        { "canceled", FetchOutcome.Canceled, LastFetchStatus.Failure, FetchFailureReason.Unknown, ["Fetch canceled."] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_other_answer_leaves_the_switch_at_0_even_after_an_earlier_run_fetched_1(string name, FetchOutcome outcome, LastFetchStatus status, FetchFailureReason reason, string[] lines)
    {
        _ = name;
        Launch(); // an earlier run that fetched 1
        // With 1 in the store, the two final checks tell two mistakes apart: a failure that wrote
        // 0 would change the stored value, and a start-up that read the store would turn the
        // switch to 1.
        Host.Runtime.Settings!.SetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA, 1f);
        Host.Runtime.Settings.Save();

        RunFetch(r =>
        {
            r.Outcome = outcome;
            r.InfoAfterFetch = new RemoteConfigInfo(status, reason, FetchTime.AddSeconds(1800), DateTime.MinValue);
            // A value of 1 is on offer, so a switch that stays at 0 shows the value was not taken
            // over, not that there was none.
            r.Values[RemoteConfigManager.KEY_ADS_CONFIG_AOA] = 1;
        });

        var fetch = FetchLines();
        Assert.Equal("Fetching data...", fetch[0]);
        // One is subtracted for the opening "Fetching data..." line, which is missing from the
        // expected list.
        Assert.Equal(lines.Length, fetch.Count - 1);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.StartsWith(lines[i], fetch[i + 1], StringComparison.Ordinal);
        }

        Assert.Equal(0, Fake.RemoteConfig.Activations);
        Assert.Equal(0, AdsController.ADS_CONGIF_AOA);
        Assert.Equal(1f, Host.Runtime.Settings!.GetFloat(RemoteConfigManager.KEY_ADS_CONFIG_AOA)); // not written, not read back
    }

    [Fact]
    public void A_throttled_fetch_logs_when_the_throttle_ends()
    {
        RunFetch(r =>
        {
            r.Outcome = FetchOutcome.Faulted;
            r.InfoAfterFetch = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, FetchTime.AddSeconds(1800), DateTime.MinValue);
        });

        var line = LogLines.Single(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal));
        // The throttle ends 1800 seconds after noon, at 12:30:00. Whole seconds survive a text
        // form without fractions, and DateTime equality compares ticks without looking at Kind.
        Assert.Equal(FetchTime.AddSeconds(1800), DateTime.Parse(line["Fetch throttled until ".Length..], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_shared_manager_belongs_to_one_run_and_its_services()
    {
        Launch();
        var first = RemoteConfigManager.Instance;
        Assert.Same(first, RemoteConfigManager.Instance);

        // A second launch must give a new object, otherwise the manager would keep talking to the
        // services of the earlier run.
        Launch();
        Assert.NotSame(first, RemoteConfigManager.Instance);
    }
}
