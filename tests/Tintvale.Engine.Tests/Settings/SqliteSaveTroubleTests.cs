using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

/// <summary>
/// A database that is sound but cannot be written (locked by another program, read-only, a full
/// disk) still gives the player's values, is never written over with first-use ones, and takes
/// the waiting changes once it can.
/// </summary>
public sealed class SqliteSaveTroubleTests : IDisposable
{
    private readonly TempFolder folder = new("settings");
    private readonly LogCapture log = new();
    private readonly ManualClock clock = new(SqliteTestFiles.BrokenAt);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string Db => folder.File("settings.db");

    [Fact]
    public void A_lock_released_within_the_wait_is_waited_out_and_the_stored_level_is_read()
    {
        SeedLevel12();

        // Another program holds the whole file for a second and a half, shutting out readers too.
        using var holder = LockHolder.Start(Db, "PRAGMA locking_mode=EXCLUSIVE; SELECT count(*) FROM settings;", TimeSpan.FromSeconds(1.5));
        using var store = SettingsStore.OpenSqlite(folder.Path, clock);

        Assert.True(holder.Released);
        Assert.Equal(12, store.GetInt("level"));
        Assert.Equal(4321, store.GetInt("coins"));
        Assert.Equal(SaveTrouble.None, store.Trouble);
        store.SetInt("level", 13);
        Assert.True(store.Save());
        Assert.Empty(log.At(LogLevel.Error));
    }

    public static TheoryData<string, string, SaveTrouble> Holds => new()
    {
        // Exclusive locking mode keeps the lock after the read: no reader or writer gets in.
        { "the whole file", "PRAGMA locking_mode=EXCLUSIVE; SELECT count(*) FROM settings;", SaveTrouble.Locked },

        // A write transaction left open: in WAL mode readers still read, only writers wait.
        { "a write transaction", "BEGIN IMMEDIATE; UPDATE settings SET value = value WHERE key = 'coins';", SaveTrouble.None },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_lock_held_past_the_wait_still_gives_the_stored_values_and_the_saves_go_through_once_it_is_released(
        string what, string holdSql, SaveTrouble atOpen)
    {
        SeedLevel12();
        var options = new SqliteSettingsOptions { LockWaitSeconds = 1 };
        var holder = LockHolder.Start(Db, holdSql, TimeSpan.FromMinutes(1));
        var before = File.ReadAllBytes(Db);
        using var store = SettingsStore.OpenSqlite(folder.Path, clock, options);

        Assert.True(12 == store.GetInt("level"), what);
        Assert.Equal(4321, store.GetInt("coins"));
        Assert.Equal(atOpen, store.Trouble);
        Assert.False(store.StoredValuesUnread);

        store.SetInt("level", 13);
        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.False(store.Save());
        Assert.Equal(SaveTrouble.Locked, store.Trouble);
        Assert.Equal(before, File.ReadAllBytes(Db));

        holder.Dispose();
        clock.Advance(SettingsStore.LongestRetryDelay);
        Assert.True(store.Save());
        Assert.Equal(SaveTrouble.None, store.Trouble);
        store.Dispose();

        using var later = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(13, later.GetInt("level"));
        Assert.Equal(4321, later.GetInt("coins"));
    }

    [Fact]
    public void Values_that_cannot_be_read_around_a_lasting_lock_are_never_written_over_even_once_the_lock_is_gone()
    {
        // A first session killed before its WAL was folded back: the main file holds no table yet,
        // so only a reader that may use the WAL (which the lock keeps out) could see level 12.
        var source = Path.Combine(folder.Path, "crashed-session");
        var store0 = SettingsStore.OpenSqlite(source, clock);
        store0.SetInt("level", 12);
        Assert.True(store0.Save());
        SqliteTestFiles.CopyAsCrashed(source, folder.Path);
        store0.Dispose();

        var holder = LockHolder.Start(Db, "PRAGMA locking_mode=EXCLUSIVE; SELECT count(*) FROM settings;", TimeSpan.FromMinutes(1));
        using (var store = SettingsStore.OpenSqlite(folder.Path, clock, new SqliteSettingsOptions { LockWaitSeconds = 1 }))
        {
            Assert.True(store.StoredValuesUnread);
            Assert.Equal(SaveTrouble.Locked, store.Trouble);
            Assert.Equal(1, store.GetInt("level", 1));
            Assert.Contains(log.At(LogLevel.Error), l => l.Contains("writes nothing over the file", StringComparison.Ordinal));

            store.SetInt("level", 1);
            store.SetInt("tutorial", 1);
            holder.Dispose();
            for (var i = 0; i < 3; i++)
            {
                clock.Advance(SettingsStore.LongestRetryDelay);
                Assert.False(store.Save());
            }

            Assert.False(store.SaveNow());
            Assert.Equal("2 changes (level, tutorial)", store.UnsavedSummary);
        }

        using var later = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(12, later.GetInt("level"));
        Assert.False(later.HasKey("tutorial"));
    }

    [Fact]
    public void A_read_only_database_gives_its_values_refuses_every_save_and_is_left_byte_for_byte()
    {
        SeedLevel12();
        var before = File.ReadAllBytes(Db);
        var readOnly = new SqliteSettingsOptions { ReadOnly = true };

        using (var store = SettingsStore.OpenSqlite(folder.Path, clock, readOnly))
        {
            Assert.Equal(12, store.GetInt("level"));
            Assert.Equal(4321, store.GetInt("coins"));
            Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
            Assert.Contains(log.At(LogLevel.Error), l => l.Contains("read-only", StringComparison.Ordinal));

            store.SetInt("level", 13);
            store.DeleteKey("coins");
            for (var i = 0; i < 5; i++)
            {
                clock.Advance(SettingsStore.LongestRetryDelay);
                Assert.False(store.Save());
                Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
            }

            Assert.Equal("2 changes (coins, level)", store.UnsavedSummary);
            Assert.False(store.SaveNow());
        }

        Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.broken-*"));
        using var later = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(12, later.GetInt("level"));
        Assert.Equal(4321, later.GetInt("coins"));
    }

    [Fact]
    public void A_first_start_on_a_read_only_folder_makes_no_file_and_says_so()
    {
        using var store = SettingsStore.OpenSqlite(folder.Path, clock, new SqliteSettingsOptions { ReadOnly = true });

        Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
        Assert.False(store.StoredValuesUnread);
        store.SetInt("level", 1);
        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.False(store.Save());
        Assert.False(File.Exists(Db));
    }

    [Fact]
    public void A_full_disk_refuses_the_save_keeps_the_old_rows_and_a_save_that_fits_again_goes_through()
    {
        SeedLevel12();

        // The file may not grow: a value that needs new pages fails with SQLite's own "full".
        using var store = SettingsStore.OpenSqlite(folder.Path, clock, new SqliteSettingsOptions { MaxPageCount = 1 });
        Assert.Equal(SaveTrouble.None, store.Trouble);
        store.SetInt("level", 13);
        store.SetString("listStar", new string('3', 100_000));

        Assert.False(store.Save());
        Assert.Equal(SaveTrouble.DiskFull, store.Trouble);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("the disk is full", StringComparison.Ordinal));
        Assert.Equal(13, store.GetInt("level"));
        Assert.Equal(12, ReadLevel());

        // Room again (here: the big value goes); the waiting level change goes with the next retry.
        store.DeleteKey("listStar");
        Assert.False(store.Save());
        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.True(store.Save());
        Assert.Equal(SaveTrouble.None, store.Trouble);
        Assert.Equal(13, ReadLevel());
    }

    private void SeedLevel12()
    {
        using var store = SettingsStore.OpenSqlite(folder.Path, clock);
        store.SetInt("level", 12);
        store.SetInt("coins", 4321);
        Assert.True(store.Save());
    }

    private long ReadLevel()
    {
        using var c = SqliteTestFiles.Connect(Db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = 'level'";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Another program's connection on a thread of its own: it runs the statements that take its
    /// lock, then keeps the lock until the hold time is over or it is disposed.
    /// </summary>
    private sealed class LockHolder : IDisposable
    {
        private readonly ManualResetEventSlim locked = new();
        private readonly ManualResetEventSlim release = new();
        private readonly Task task;

        private LockHolder(string dbPath, string sql, TimeSpan hold)
        {
            task = Task.Run(() =>
            {
                using (var c = SqliteTestFiles.Connect(dbPath))
                {
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = sql;
                    cmd.ExecuteNonQuery();
                    locked.Set();
                    release.Wait(hold);
                }

                // Closed: an open transaction rolled back, every lock let go.
                Released = true;
            });
        }

        public bool Released { get; private set; }

        public static LockHolder Start(string dbPath, string sql, TimeSpan hold)
        {
            var holder = new LockHolder(dbPath, sql, hold);
            Assert.True(holder.locked.Wait(TimeSpan.FromSeconds(10)), "the other program did not get its lock");
            return holder;
        }

        public void Dispose()
        {
            release.Set();
            task.Wait(TimeSpan.FromSeconds(10));
            locked.Dispose();
            release.Dispose();
        }
    }
}
