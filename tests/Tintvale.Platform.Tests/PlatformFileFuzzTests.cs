/*
 * Each fuzz test starts from valid file content and has FuzzRun pass damaged copies of it to a
 * callback as bytes. The callback writes a copy over the same path, opens a log capture of its own
 * and loads the file; the preference and reminder tests then write and read again. The remote
 * configuration tests keep one SDK object and block until its worker has answered. xUnit creates
 * the class anew for each test case, so each case has its own folder, removed by Dispose.
 */
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform.Tests;

/// <summary>
/// The stand-ins' own files (the preference store, the reminder plan, the remote configuration)
/// against thousands of damaged copies of files they write or read: each start or fetch ends
/// with what the file holds, or with the empty store, empty plan or failed fetch and one line,
/// and the next write gives a file that reads back the same.
/// </summary>
public sealed class PlatformFileFuzzTests : IDisposable
{
    /// <summary>
    /// A fixed time for the manual clocks, so that fire times do not depend on the day the tests
    /// run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder folder = new("platform-fuzz");

    public void Dispose() => folder.Dispose();

    private string FileNamed(string name) => Path.Combine(folder.Path, name);

    [Theory]
    [InlineData(1441)]
    [InlineData(1442)]
    public void A_mutated_preference_store_opens_with_its_strings_or_empty_with_one_line(int seed)
    {
        var path = FileNamed(PlatformOptions.PreferencesFileName);
        var written = new PlatformPreferences(path);
        // Written by the store itself, so the damage starts from its real format. The note adds
        // non-ASCII letters and quotes, which puts multi-byte characters and escapes in the way of
        // the damage.
        written.SetStrings([.. ConsentSdk.AnswerStrings(true), new(ConsentSdk.StatusKey, "obtained"), new("note", "Nível ✓ \"quoted\"")]);
        var valid = File.ReadAllText(path);

        FuzzRun.Files(seed, 1500, [valid, "{}"], bytes =>
        {
            File.WriteAllBytes(path, bytes);
            // Opened anew for each copy, so the lines counted below belong to this copy alone.
            using var log = new LogCapture();

            var store = new PlatformPreferences(path);

            Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Messages));
            // This write has to replace a damaged file with a readable one, or the reread below
            // would lose the probe or log again.
            store.SetStrings([new("probe", "1")]);
            var reread = new PlatformPreferences(path);
            Assert.Equal("1", reread.GetString("probe", ""));
            foreach (var (key, _) in ConsentSdk.AnswerStrings(true))
            {
                // A key missing from both compares equal as absent, so only a key that the rewrite
                // lost, added or changed fails.
                Assert.Equal(store.GetString(key, "absent"), reread.GetString(key, "absent"));
            }

            // Counted again over the opening, the write and the reread: one damaged file may cost
            // one line in all.
            Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Messages));
        });
    }

    [Theory]
    [InlineData(1443)]
    [InlineData(1444)]
    public void A_mutated_reminder_plan_reads_back_whole_or_as_an_empty_plan_with_one_line(int seed)
    {
        var path = FileNamed(PlatformOptions.RemindersFileName);
        var clock = new ManualClock(Start);
        var written = new LocalNotifications(path, clock);
        // The emoji and the vibration array put surrogate pairs and a nested list into the file to
        // be damaged.
        written.RegisterNotificationChannel(new NotificationChannel("daily", "Daily", "Come back 🎉", Importance.High) { VibrationPattern = [100, 200] });
        for (var day = 1; day <= 9; day++)
        {
            written.SendNotification(new LocalNotification($"Day {day} ✨", "Your tubes are waiting", new DateTimeOffset(Start.AddDays(day))) { SmallIcon = "icon_0", Group = "daily" }, "daily");
        }

        var valid = File.ReadAllText(path);

        FuzzRun.Files(seed, 1500, [valid], bytes =>
        {
            File.WriteAllBytes(path, bytes);
            using var log = new LogCapture();

            var plan = new LocalNotifications(path, clock);

            Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Messages));
            // A number outside the enum can survive parsing, so a loaded channel is checked for a
            // defined importance.
            Assert.All(plan.Channels, c => Assert.True(Enum.IsDefined(c.Importance)));
            Assert.All(plan.Planned, p => Assert.True(p.Id >= 1));
            // Damage can give two reminders the same id; the loaded plan must not hold both under
            // it.
            Assert.Equal(plan.Planned.Count, plan.Planned.Select(p => p.Id).Distinct().Count());

            // The next reminder gets an id of its own, and the plan written then reads back whole.
            plan.RegisterNotificationChannel(new NotificationChannel("daily", "Daily", "Come back", Importance.Default));
            // The channel is registered again just before, as the damage may have removed it from
            // the plan.
            var id = plan.SendNotification(new LocalNotification("Later", "Play", new DateTimeOffset(Start.AddDays(30))), "daily");
            // Another title under the new id would mean that the id was already taken by a loaded
            // reminder.
            Assert.DoesNotContain(plan.Planned, p => p.Id == id && p.Notification.Title != "Later");
            var reread = new LocalNotifications(path, clock);
            // Compares the sequences in order, so a reread that only shuffles the reminders fails
            // too.
            Assert.Equal(plan.Planned.Select(p => (p.Id, p.ChannelId, p.Notification.Title, p.Notification.FireTime)), reread.Planned.Select(p => (p.Id, p.ChannelId, p.Notification.Title, p.Notification.FireTime)));
            Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Messages));
        });
    }

    /// <summary>
    /// The first two rows are well-formed JSON whose escape is half a surrogate pair and cannot
    /// become valid text. The third is cut off, and null asks for an oversized file. The expected
    /// words tell a file that parses from one that does not.
    /// </summary>
    [Theory]
    [InlineData("""{ "outcome": "\ud800" }""", "could not be taken")]
    [InlineData("""{ "values": { "ADS_CONFIG_AOA": "\udc00" } }""", "could not be taken")]
    [InlineData("{ \"values\": ", "could not be read")]
    [InlineData(null, "more than 1048576 bytes")]
    public void A_remote_configuration_file_that_cannot_be_taken_is_a_failed_fetch_with_one_warning(string? text, string words)
    {
        var path = FileNamed(PlatformOptions.RemoteConfigFileName);
        // Padding with spaces keeps the JSON valid, so only the size can fail it: the 16
        // characters of the object put it that far over the limit.
        File.WriteAllText(path, text ?? "{ \"values\": {} }" + new string(' ', (int)RemoteConfigSdk.MaxFileBytes));
        var sdk = new RemoteConfigSdk(path, new ManualClock(Start));
        using var log = new LogCapture();
        // The callback runs on another thread. Setting the event after storing the outcome, and
        // waiting before reading it, makes the value visible here.
        using var answered = new ManualResetEventSlim();
        FetchOutcome? outcome = null;

        sdk.Fetch(TimeSpan.Zero, o =>
        {
            outcome = o;
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(30)), "the fetch never answered");
        Assert.Equal(FetchOutcome.Faulted, outcome);
        // Read straight after the answer, so the SDK must record the status and the reason before
        // it calls back.
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (sdk.Info.LastFetchStatus, sdk.Info.LastFetchFailureReason));
        // The warning, too, has to be logged before the callback, or this count could come too
        // early.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(words, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1445)]
    [InlineData(1446)]
    public void A_mutated_remote_configuration_fetch_always_answers_and_a_bad_file_is_a_failure_with_one_line(int seed)
    {
        var path = FileNamed(PlatformOptions.RemoteConfigFileName);
        // One SDK serves all the copies, so each fetch must replace the status left by the one
        // before.
        var sdk = new RemoteConfigSdk(path, new ManualClock(Start));
        // The sources cover several outcomes and three ways to write a value: a whole number, a
        // quoted number and 1.0.
        string[] valid =
        [
            """{ "outcome": "success", "values": { "ADS_CONFIG_AOA": 1, "LEVEL_SHOW_INTER": 3, "TIME_SHOW_INTER": "45" } }""",
            """{ "outcome": "throttled", "throttleSeconds": 1800 }""",
            """{ "outcome": "pending", "values": { "ADS_CONFIG_AOA": 0 } }""",
            """{ "values": { "ADS_CONFIG_AOA": 1.0 } }""",
        ];
        // Collects the statuses seen over the whole run for the two checks at the end.
        var outcomes = new HashSet<LastFetchStatus>();

        FuzzRun.Files(seed, 600, valid, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            using var log = new LogCapture();
            using var answered = new ManualResetEventSlim();
            FetchOutcome? outcome = null;

            sdk.Fetch(TimeSpan.Zero, o =>
            {
                outcome = o;
                answered.Set();
            });

            // The answer comes from the stand-in's worker; the bound only turns a lost answer into a failure.
            Assert.True(answered.Wait(TimeSpan.FromSeconds(30)), "the fetch never answered");
            var info = sdk.Info;
            outcomes.Add(info.LastFetchStatus);
            // Only warnings and above are counted, so lines of a lower level may accompany a
            // fetch.
            Assert.True(log.Lines.Count(l => l.Level >= LogLevel.Warning) <= 1, string.Join(" | ", log.Messages));
            // A failure with another reason is left out, because a readable file can itself ask
            // for an outcome such as throttled.
            if (info.LastFetchStatus == LastFetchStatus.Failure && info.LastFetchFailureReason == FetchFailureReason.Error)
            {
                Assert.Equal(FetchOutcome.Faulted, outcome);
                Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            }
        });

        // Both statuses must turn up; if all the copies loaded, or none did, the checks in the
        // loop would prove little.
        Assert.Contains(LastFetchStatus.Success, outcomes);
        Assert.Contains(LastFetchStatus.Failure, outcomes);
    }
}
