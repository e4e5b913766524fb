/*
 * Pins down what a settings store promises: typed reads with defaults, changes held in memory
 * until a save, one batch per save, and a close that saves first. Most tests use an in-memory
 * backend that outlives the store, so opening a second store on the same backend plays the part of
 * a restart and shows what was really saved. The backend's save and dispose counters and its
 * injected failure show what the store asked of it. The last test races a save against a close,
 * with a backend that counts calls that overlap or come too late.
 */
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// The defaults -7, 2.5 and "none" differ from what a bare read gives, so getting them back
    /// proves that the caller's value is used. The closing HasKey check shows that reading with a
    /// default does not store that default.
    /// </summary>
    [Fact]
    public void Missing_keys_answer_the_callers_default()
    {
        using var store = new SettingsStore(new InMemorySettingsBackend());

        Assert.Equal(-7, store.GetInt("coins", -7));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(2.5f, store.GetFloat("volume", 2.5f));
        Assert.Equal("none", store.GetString("stars", "none"));
        Assert.Equal(string.Empty, store.GetString("stars"));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void Setting_a_key_of_another_kind_replaces_it()
    {
        using var store = new SettingsStore(new InMemorySettingsBackend());
        store.SetInt("level", 4);
        store.SetString("level", "four");

        Assert.Equal("four", store.GetString("level"));
        // The int 4 is gone rather than kept beside the text, so an int read meets a value of
        // another kind and falls back to -1.
        Assert.Equal(-1, store.GetInt("level", -1));
    }

    [Fact]
    public void Unsaved_changes_are_lost_when_the_process_dies_and_saved_ones_are_not()
    {
        var backend = new InMemorySettingsBackend();
        var first = new SettingsStore(backend);
        first.SetInt("coins", 120);
        first.SetString("flags", "tutorial-done");
        first.Save();
        // From here on the changes live only in the first store's memory: coins 999, the new level
        // and the removal of flags must all be absent from what the second store loads.
        first.SetInt("coins", 999);
        first.SetInt("level", 8);
        first.DeleteKey("flags");

        // The first store is never disposed: its pending changes die with it.
        using var second = new SettingsStore(backend);

        Assert.Equal(120, second.GetInt("coins"));
        Assert.False(second.HasKey("level"));
        Assert.Equal("tutorial-done", second.GetString("flags"));
    }

    [Fact]
    public void Dispose_saves_pending_changes_and_releases_the_backend()
    {
        var backend = new InMemorySettingsBackend();
        var first = new SettingsStore(backend);
        first.SetInt("coins", 5);
        first.Dispose();
        // The second call must do nothing, which is why both counters below stay at 1.
        first.Dispose();

        Assert.Equal(1, backend.DisposeCount);
        Assert.Equal(1, backend.SaveCount);
        using var second = new SettingsStore(backend);
        Assert.Equal(5, second.GetInt("coins"));
    }

    [Fact]
    public void One_save_is_one_batch_holding_only_the_net_change_per_key()
    {
        var backend = new InMemorySettingsBackend();
        var seed = new SettingsStore(backend);
        // Two keys are stored first, so that the batch under test mixes new keys with the removal
        // of a saved one.
        seed.SetInt("old", 1);
        seed.SetInt("doomed", 2);
        seed.Save();
        var savesBefore = backend.SaveCount;

        for (var i = 0; i < 10; i++)
        {
            seed.SetInt("key" + i, i);
        }

        // key3 is already pending with 3, so this replaces that entry instead of adding another.
        seed.SetInt("key3", 33);
        seed.SetString("brief", "x");
        seed.DeleteKey("brief");
        seed.DeleteKey("doomed");

        // key0 to key9 give ten entries, and brief and doomed give one removal each: 12. brief
        // never reached the backend, yet setting and deleting it still leaves one pending entry.
        Assert.Equal(12, seed.PendingChangeCount);
        Assert.True(seed.Save());

        Assert.Equal(savesBefore + 1, backend.SaveCount);
        Assert.Equal(0, seed.PendingChangeCount);
        var saved = backend.Saved;
        Assert.Equal(33, saved["key3"].AsInt);
        Assert.False(saved.ContainsKey("brief"));
        Assert.False(saved.ContainsKey("doomed"));
        // old and the ten numbered keys remain: 1 + 10 = 11.
        Assert.Equal(11, saved.Count);
    }

    [Fact]
    public void A_save_with_nothing_changed_writes_nothing()
    {
        var backend = new InMemorySettingsBackend();
        using var store = new SettingsStore(backend);
        store.SetInt("coins", 10);
        store.SetFloat("volume", float.NaN);
        store.Save();
        var saves = backend.SaveCount;

        // With nothing pending, true means that nothing is left unsaved, not that a write took
        // place.
        Assert.True(store.Save());
        store.SetInt("coins", 10);
        // NaN is not equal to itself under ==, so a store comparing that way would take this for a
        // change and save again.
        store.SetFloat("volume", float.NaN);
        // Deleting a key that was never there must not queue a removal.
        store.DeleteKey("never-set");
        Assert.True(store.Save());

        Assert.Equal(saves, backend.SaveCount);
    }

    [Fact]
    public void Rewriting_a_float_with_other_bits_is_a_change()
    {
        var backend = new InMemorySettingsBackend();
        using var store = new SettingsStore(backend);
        store.SetFloat("offset", 0f);
        store.Save();

        // 0f == -0f is true, so a store comparing with == would drop this write. Only a comparison
        // that sees the sign bit keeps it.
        store.SetFloat("offset", -0f);
        store.Save();

        Assert.True(float.IsNegative(backend.Saved["offset"].AsFloat));
    }

    [Fact]
    public void Delete_all_removes_every_key_durably_and_later_sets_survive()
    {
        var backend = new InMemorySettingsBackend();
        var store = new SettingsStore(backend);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Save();
        // c is still pending when everything is deleted, while a and b are already stored, so
        // DeleteAll has to clear both.
        store.SetFloat("c", 3f);

        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        // b held text before the wipe. Setting it afterwards must win over its removal in the same
        // save, which leaves a single entry, b = 20.
        store.SetInt("b", 20);
        store.Save();

        using var reopened = new SettingsStore(backend);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(20, reopened.GetInt("b"));
        Assert.Single(backend.Saved);
    }

    [Fact]
    public void A_failing_save_logs_one_error_keeps_the_changes_and_the_next_save_retries()
    {
        using var log = new LogCapture();
        var backend = new InMemorySettingsBackend();
        using var store = new SettingsStore(backend);
        store.SetInt("coins", 40);
        // Setting and deleting coins leaves one entry, a removal. Together with level that makes
        // the two changes still pending after the failure.
        store.DeleteKey("coins");
        store.SetInt("level", 3);
        backend.FailSavesWith = new IOException("No space left on device");

        var result = store.Save();

        Assert.False(result);
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("No space left on device", error, StringComparison.Ordinal);
        Assert.Equal(2, store.PendingChangeCount);
        Assert.Empty(backend.Saved);
        Assert.Equal(3, store.GetInt("level"));

        // The same two changes now go out without being set again, and the error count stays at
        // one.
        backend.FailSavesWith = null;
        Assert.True(store.Save());
        Assert.Equal(3, backend.Saved["level"].AsInt);
        Assert.False(backend.Saved.ContainsKey("coins"));
        Assert.Single(log.At(LogLevel.Error));
    }

    [Fact]
    public void Closing_while_saves_fail_logs_the_loss_without_throwing()
    {
        using var log = new LogCapture();
        var backend = new InMemorySettingsBackend { FailSavesWith = new UnauthorizedAccessException("read-only folder") };
        var store = new SettingsStore(backend);
        store.SetInt("coins", 1);

        // The last save fails inside Dispose. The backend must still be released, and the log
        // tells how many changes were lost.
        store.Dispose();

        Assert.Equal(1, backend.DisposeCount);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("1 unsaved change", StringComparison.Ordinal));
        // The change never reached the backend, so Save on the closed store still answers false.
        // In the next test the close saved everything, and the same call answers true.
        Assert.False(store.Save());
    }

    [Fact]
    public void A_closed_store_refuses_reads_and_writes_but_save_does_not_throw()
    {
        var store = new SettingsStore(new InMemorySettingsBackend());
        store.SetInt("coins", 1);
        store.Dispose();

        Assert.True(store.Save());
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 2));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
    }

    [Fact]
    public void Save_racing_dispose_on_another_thread_neither_crashes_nor_overlaps()
    {
        // In a single round the two calls may happen to run one after the other, so many rounds
        // give a bad interleaving more chances to show.
        for (var round = 0; round < 300; round++)
        {
            var backend = new OverlapDetectingBackend();
            var store = new SettingsStore(backend);
            store.SetInt("coins", round);
            using var start = new Barrier(2);
            Exception? failure = null;

            void Run(Action action)
            {
                // Each thread waits here until the other has arrived, so that Save and Dispose
                // start as close together as possible.
                start.SignalAndWait();
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
            }

            var saver = new Thread(() => Run(() => store.Save()));
            var closer = new Thread(() => Run(store.Dispose));
            saver.Start();
            closer.Start();
            saver.Join();
            closer.Join();

            Assert.Null(failure);
            Assert.Equal(0, backend.Overlaps);
            // Whichever call comes first writes the one change and the other finds nothing left to
            // write, so the count is 1 in either order.
            Assert.Equal(1, backend.Saves);
            Assert.True(backend.Disposed);
        }
    }

    /// <summary>Counts a save that runs while disposal runs, or after it.</summary>
    private sealed class OverlapDetectingBackend : ISettingsBackend
    {
        /// <summary>
        /// How many calls are inside Occupy right now; above 1 means an overlap.
        /// </summary>
        private int busy;

        public int Overlaps;
        public int Saves;
        public volatile bool Disposed;

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

        public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes) => Occupy(() =>
        {
            // A save that starts after disposal has finished finds busy back at 0, so the check in
            // Occupy alone would miss it.
            if (Disposed)
            {
                Interlocked.Increment(ref Overlaps);
            }

            Interlocked.Increment(ref Saves);
        });

        public void Dispose() => Occupy(() => Disposed = true);

        private void Occupy(Action action)
        {
            // Increment returns the new value: a lone caller gets 1, and one that arrives before
            // the first has left gets 2 and is counted.
            if (Interlocked.Increment(ref busy) != 1)
            {
                Interlocked.Increment(ref Overlaps);
            }

            // Widens the window in which an unguarded second caller would be caught.
            Thread.SpinWait(100_000);
            action();
            Interlocked.Decrement(ref busy);
        }
    }
}
