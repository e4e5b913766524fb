/*
 * Drives a SettingsStore through failing saves, with a clock the tests move by hand and a backend
 * told which exception to throw. Save returns false both when an attempt fails and when the store
 * is still waiting to retry, so the tests tell the two apart by the backend's count of attempts.
 * The log shows what was reported, and the backend's Saved values show what really got through.
 */
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

/// <summary>Saves that fail stay pending, are retried at a slowing pace, say why, and end when one gets through.</summary>
public sealed class SettingsRetryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so attempt counts and log lines start from
    /// nothing.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly ManualClock clock = new(SqliteTestFiles.BrokenAt);
    private readonly InMemorySettingsBackend backend = new();

    /// <summary>
    /// A SettingsSaveException brings its own trouble; other exceptions have to be sorted. The
    /// number given to IOException becomes its HResult and is here the Unix error code: 28 and 122
    /// both mean a full disk, 30 read-only, and 5 falls through to Failed.
    /// </summary>
    public static TheoryData<Exception, SaveTrouble> Failures => new()
    {
        { new SettingsSaveException(SaveTrouble.Locked, "held by a backup tool"), SaveTrouble.Locked },
        { new SettingsSaveException(SaveTrouble.ReadOnly, "write-protected"), SaveTrouble.ReadOnly },
        { new IOException("No space left on device", 28), SaveTrouble.DiskFull },
        { new IOException("Disk quota exceeded", 122), SaveTrouble.DiskFull },
        { new IOException("Read-only file system", 30), SaveTrouble.ReadOnly },
        { new UnauthorizedAccessException("Access to the path is denied."), SaveTrouble.ReadOnly },
        { new IOException("Input/output error", 5), SaveTrouble.Failed },
        { new InvalidOperationException("closed"), SaveTrouble.Failed },
    };

    public void Dispose() => log.Dispose();

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_says_why_keeps_the_change_and_a_later_success_clears_it(Exception failure, SaveTrouble expected)
    {
        using var store = new SettingsStore(backend, clock);
        // This first save succeeds, so the failure has an older value to leave in place:
        // afterwards the game reads 13 while the backend still has 12.
        store.SetInt("level", 12);
        Assert.True(store.Save());
        backend.FailSavesWith = failure;

        store.SetInt("level", 13);
        Assert.False(store.Save());

        Assert.Equal(expected, store.Trouble);
        Assert.Equal(13, store.GetInt("level"));
        Assert.Equal(12, backend.Saved["level"].AsInt);
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains(failure.Message, error, StringComparison.Ordinal);

        backend.FailSavesWith = null;
        // Without this step Save would still be waiting after the failure and would return false
        // without an attempt.
        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.True(store.Save());
        Assert.Equal(SaveTrouble.None, store.Trouble);
        Assert.Equal(13, backend.Saved["level"].AsInt);
        Assert.Contains(log.Infos, l => l.Contains("saved again", StringComparison.Ordinal));
    }

    /// <summary>
    /// With delays of 5, 10, 20, 40, 60 and 60 s the attempts fall near 0, 5, 15, 35, 75, 135 and
    /// 195 s. The next would be due near 255 s, past the four minutes, which leaves seven attempts
    /// and six gaps.
    /// </summary>
    [Fact]
    public void Saving_every_frame_while_saves_fail_tries_after_5_10_20_40_s_and_then_every_minute()
    {
        using var store = new SettingsStore(backend, clock);
        backend.FailSavesWith = new SettingsSaveException(SaveTrouble.DiskFull, "no room");
        var attemptsAt = new List<DateTime>();
        // Whole ticks: 10,000,000 / 60 gives 166,666, a little under 1/60 s. So 300 frames fall
        // just short of 5 s and the retry comes in frame 301, which is why the gaps are rounded
        // down and allowed up to a frame of lateness.
        var frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

        // Four minutes of a game that changes a value and saves every 1/60 s frame.
        for (var i = 0; i <= 4 * 60 * 60; i++)
        {
            var before = backend.SaveAttempts;
            store.SetInt("coins", i);
            store.Save();
            if (backend.SaveAttempts > before)
            {
                attemptsAt.Add(clock.UtcNow);
            }

            clock.Advance(frame);
        }

        // Each attempt comes in the first frame its delay allows.
        var gaps = attemptsAt.Zip(attemptsAt.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal([5, 10, 20, 40, 60, 60], gaps.Select(g => Math.Floor(g.TotalSeconds)));
        Assert.All(gaps, g => Assert.True(g.TotalSeconds % 1 < frame.TotalSeconds, $"{g} is more than a frame late"));
        // A save that is held back logs no error; otherwise the log would gain a line per frame.
        Assert.Equal(attemptsAt.Count, log.At(LogLevel.Error).Length);
        // Thousands of sets to one key still make one pending change, holding the latest value.
        Assert.Equal(1, store.PendingChangeCount);

        // A success starts the pace afresh: the next failure waits five seconds again.
        backend.FailSavesWith = null;
        // The longest delay is enough whatever the current wait is. The value saved is 14400, the
        // last one the loop set.
        clock.Advance(SettingsStore.LongestRetryDelay);
        Assert.True(store.Save());
        Assert.Equal(4 * 60 * 60, backend.Saved["coins"].AsInt);
        backend.FailSavesWith = new SettingsSaveException(SaveTrouble.DiskFull, "no room");
        store.SetInt("coins", 1);
        Assert.False(store.Save());
        var attempts = backend.SaveAttempts;
        // 20 ms early there is no attempt; at exactly the first delay there is one, so the
        // boundary counts as due.
        clock.Advance(SettingsStore.FirstRetryDelay - TimeSpan.FromMilliseconds(20));
        Assert.False(store.Save());
        Assert.Equal(attempts, backend.SaveAttempts);
        clock.Advance(TimeSpan.FromMilliseconds(20));
        Assert.False(store.Save());
        Assert.Equal(attempts + 1, backend.SaveAttempts);
    }

    /// <summary>
    /// The store is not in a using statement because its Dispose is one of the steps tested.
    /// </summary>
    [Fact]
    public void Save_now_and_dispose_try_at_once_and_a_clock_set_back_does_not_strand_the_retries()
    {
        var store = new SettingsStore(backend, clock);
        backend.FailSavesWith = new SettingsSaveException(SaveTrouble.Locked, "held");
        store.SetInt("coins", 5);
        Assert.False(store.Save());
        // No time has passed since the failure, so this call is held back and the count stays at
        // 1.
        Assert.False(store.Save());
        Assert.Equal(1, backend.SaveAttempts);

        Assert.False(store.SaveNow());
        Assert.Equal(2, backend.SaveAttempts);

        // If the store simply waited for the old due time, that would now be over an hour away. It
        // must try at once instead.
        clock.Advance(TimeSpan.FromHours(-1)); // the player sets the system clock back
        Assert.False(store.Save());
        Assert.Equal(3, backend.SaveAttempts);

        backend.FailSavesWith = null;
        store.SetInt("level", 4);
        // Dispose ignores the wait too, and writes both pending keys in one attempt.
        store.Dispose();
        Assert.Equal(4, backend.SaveAttempts);
        Assert.Equal(5, backend.Saved["coins"].AsInt);
        Assert.Equal(4, backend.Saved["level"].AsInt);
    }

    /// <summary>
    /// Trouble reported by the backend at opening counts like a failed save: the first Save comes
    /// too early and does not reach the backend, and the one after the first delay does.
    /// </summary>
    [Fact]
    public void Trouble_known_at_open_holds_from_the_start_and_the_first_attempt_waits_its_turn()
    {
        var troubled = new TroubledBackend(SaveTrouble.ReadOnly, unread: true);
        using var store = new SettingsStore(troubled, clock);

        Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
        Assert.True(store.StoredValuesUnread);
        store.SetInt("coins", 1);
        Assert.False(store.Save());
        Assert.Equal(0, troubled.Attempts);

        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.False(store.Save());
        Assert.Equal(1, troubled.Attempts);
        Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
    }

    /// <summary>
    /// Names are in ordinal order, so "Coins" comes before "coins" and "k10" before "k2". In the
    /// longer cases four names are shown and the rest counted: 11 - 4 = 7 more.
    /// </summary>
    public static TheoryData<string[], string> Summaries => new()
    {
        { [], "" },
        { ["coins"], "1 change (coins)" },
        { ["level", "coins", "Coins"], "3 changes (Coins, coins, level)" },
        { ["e", "d", "c", "b", "a"], "5 changes (a, b, c, d and 1 more)" },
        { ["k1", "k2", "k3", "k4", "k5", "k6", "k7", "k8", "k9", "k10", "k11"], "11 changes (k1, k10, k11, k2 and 7 more)" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_summary_of_unsaved_changes_counts_them_and_names_a_few(string[] keys, string expected)
    {
        backend.FailSavesWith = new SettingsSaveException(SaveTrouble.DiskFull, "no room");
        using var store = new SettingsStore(backend, clock);
        foreach (var key in keys)
        {
            store.SetInt(key, 1);
        }

        // The result is not checked, because the case without keys has nothing to fail. For the
        // others the failure keeps the changes pending, which the summary needs.
        store.Save();

        Assert.Equal(expected, store.UnsavedSummary);
    }

    // A backend that knew at its opening that saves cannot be made.
    private sealed class TroubledBackend(SaveTrouble trouble, bool unread) : ISettingsBackend
    {
        public int Attempts { get; private set; }

        public SaveTrouble OpenTrouble => trouble;

        public bool StoredValuesUnread => unread;

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

        public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes)
        {
            // Counted before the throw, so refused attempts are included.
            Attempts++;
            throw new SettingsSaveException(trouble, "refused");
        }

        public void Dispose()
        {
        }
    }
}
