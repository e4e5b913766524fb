/*
 * Checks what opening the SQLite settings does when settings.db is unusable, healthy or locked by
 * another connection. MakeBroken plants a damaged database in the test's own folder and returns
 * the bytes that must turn up again under the broken name. The tests then open the folder through
 * SettingsStore for values and saving, or through SqliteSettingsBackend where MovedAsidePath has
 * to be read. LogCapture tells the outcomes apart: a move logs one warning, a failed save logs
 * errors. xUnit builds a new instance for each case, so folder, log and clock are not shared
 * between cases.
 */
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

/// <summary>Databases that cannot be used are moved aside with their bytes intact and a fresh one starts.</summary>
public sealed class SqliteSettingsRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new("settings");
    private readonly LogCapture log = new();
    /// <summary>
    /// Opening takes its time from this clock, so the broken name can be compared with the fixed
    /// SqliteTestFiles.BrokenName.
    /// </summary>
    private readonly ManualClock clock = new(SqliteTestFiles.BrokenAt);

    /// <summary>
    /// Each string is a key into the switch in MakeBroken; one added here without a case there
    /// throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BrokenDatabases => new()
    {
        "garbage bytes with garbage -wal and -shm",
        "header cut at 50 bytes",
        "cut after the first page",
        "a page scribbled over",
        "cut after the first page, with a garbage -wal",
        "empty file",
        "settings table of another layout",
        "folder in place of the file",
    };

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(BrokenDatabases))]
    public void A_broken_database_is_moved_aside_with_its_bytes_and_a_fresh_one_works(string brokenCase)
    {
        // MakeBroken opens a store of its own while this log is listening, so the single warning
        // expected below also requires that step to log none.
        var expected = MakeBroken(brokenCase);
        var target = folder.File(SqliteTestFiles.BrokenName);

        using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            // The database with another layout does hold a coins row, so this also shows that
            // nothing is carried over from the broken file.
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 77);
        }

        // The key is appended to the moved path as it stands, so "-wal" names a companion and
        // "/note.txt" a file inside the moved folder.
        foreach (var (suffix, bytes) in expected)
        {
            Assert.Equal(bytes, File.ReadAllBytes(target + suffix));
        }

        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(target, warning, StringComparison.Ordinal);
        Assert.Empty(log.At(LogLevel.Error));

        // SaveNow was not called, so 77 must have reached the disk by the time the first store was
        // disposed. The warning count staying at one shows that the fresh database was not moved
        // aside in its turn.
        using var reopened = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(77, reopened.GetInt("coins"));
        Assert.Single(log.At(LogLevel.Warning));
    }

    [Fact]
    public void The_backend_reports_where_the_broken_file_went()
    {
        File.WriteAllText(folder.File("settings.db"), "not a database at all, just words");

        using var backend = SqliteSettingsBackend.Open(folder.Path, clock);

        Assert.Equal(folder.File(SqliteTestFiles.BrokenName), backend.MovedAsidePath);
        Assert.Empty(backend.LoadAll());
    }

    [Fact]
    public void A_taken_broken_name_gets_the_next_free_number_counting_its_companions()
    {
        var stem = folder.File(SqliteTestFiles.BrokenName);
        File.WriteAllText(stem, "earlier break");
        // Number 1 has no database, only an index file, yet that is enough to rule it out: a
        // database moved to "-1" would sit beside another database's companion.
        File.WriteAllText(stem + "-1-shm", "earlier break's index");
        File.WriteAllText(folder.File("settings.db"), "garbage garbage garbage garbage garbage");
        File.WriteAllText(folder.File("settings.db-wal"), "wal garbage");

        using var backend = SqliteSettingsBackend.Open(folder.Path, clock);

        Assert.Equal(stem + "-2", backend.MovedAsidePath);
        Assert.Equal("garbage garbage garbage garbage garbage", File.ReadAllText(stem + "-2"));
        // The number goes before the companion's suffix, so the moved database and its -wal still
        // match by name.
        Assert.Equal("wal garbage", File.ReadAllText(stem + "-2-wal"));
        Assert.Equal("earlier break", File.ReadAllText(stem));
        Assert.Equal("earlier break's index", File.ReadAllText(stem + "-1-shm"));
        Assert.False(File.Exists(stem + "-1"));
    }

    [Fact]
    public void A_healthy_database_is_left_where_it_is()
    {
        using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            store.SetInt("coins", 1);
        }

        using var backend = SqliteSettingsBackend.Open(folder.Path, clock);

        Assert.Null(backend.MovedAsidePath);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.broken-*"));
        Assert.DoesNotContain(log.Sink.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_healthy_database_another_program_has_locked_is_not_moved_and_nothing_is_claimed_saved()
    {
        using (var first = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            first.SetInt("coins", 50);
        }

        // Read between the two connections, while no store has the file open, for the byte
        // comparison at the end.
        var before = File.ReadAllBytes(folder.File("settings.db"));
        using (var other = SqliteTestFiles.Connect(folder.File("settings.db")))
        {
            // Exclusive locking mode keeps the lock after the read, shutting out every reader.
            using var hold = other.CreateCommand();
            hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; SELECT count(*) FROM settings;";
            hold.ExecuteScalar();

            // Waits out the lock for a second, then reads around it.
            using var locked = SettingsStore.OpenSqlite(folder.Path, clock, new SqliteSettingsOptions { LockWaitSeconds = 1 });
            Assert.Equal(50, locked.GetInt("coins"));
            Assert.Equal(SaveTrouble.Locked, locked.Trouble);
            locked.SetInt("coins", 60);

            // The usings unwind in reverse, so the locked store is disposed while the other
            // connection still holds its lock. A save attempted on dispose therefore cannot get 60
            // into the file either, and the later store reads 50.
            Assert.False(locked.SaveNow());
            Assert.NotEmpty(log.At(LogLevel.Error));
            Assert.Empty(log.At(LogLevel.Warning));
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.broken-*"));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.File("settings.db")));
        using var later = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(50, later.GetInt("coins"));
    }

    // Writes a broken settings.db (and companions) and answers the bytes each suffix must keep
    // under the broken name ("" for the database itself, "/name" for a file inside a folder).
    private Dictionary<string, byte[]> MakeBroken(string brokenCase)
    {
        var db = folder.File("settings.db");
        // Built in a subfolder, so settings.db itself does not exist yet when the switch runs.
        var good = HealthyDatabaseBytes();
        var files = new Dictionary<string, byte[]>();
        switch (brokenCase)
        {
            case "garbage bytes with garbage -wal and -shm":
                // Different seeds give each file different bytes, so a mix-up of the suffixes
                // would fail the comparison.
                files[""] = Garbage(8192, seed: 1);
                files["-wal"] = Garbage(5000, seed: 2);
                files["-shm"] = Garbage(32768, seed: 3);
                break;
            case "header cut at 50 bytes":
                // The SQLite header takes 100 bytes, so this cut leaves half of it.
                files[""] = good[..50];
                break;
            case "cut after the first page":
                // The header survives whole, but the pages that the rest of the database needs are
                // gone.
                files[""] = good[..4096];
                break;
            case "cut after the first page, with a garbage -wal":
                files[""] = good[..4096];
                files["-wal"] = Garbage(5000, seed: 5);
                break;
            case "a page scribbled over":
                var scribbled = good.ToArray();
                // Overwrites bytes 4096 to 8191 and leaves the header and the file length as they
                // were.
                Garbage(4096, seed: 4).CopyTo(scribbled, 4096);
                files[""] = scribbled;
                break;
            case "empty file":
                // SQLite on its own accepts a zero-byte file as a new database; the test still
                // expects it to be moved aside with a warning.
                files[""] = [];
                break;
            case "settings table of another layout":
                SqliteTestFiles.Execute(db, "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('coins', x'0102')");
                files[""] = File.ReadAllBytes(db);
                // Returns early because the file is already on disk; the loop below is for cases
                // that only filled the dictionary.
                return files;
            case "folder in place of the file":
                Directory.CreateDirectory(db);
                File.WriteAllText(Path.Combine(db, "note.txt"), "someone's folder");
                return new() { ["/note.txt"] = File.ReadAllBytes(Path.Combine(db, "note.txt")) };
            default:
                throw new ArgumentOutOfRangeException(nameof(brokenCase), brokenCase, null);
        }

        foreach (var (suffix, bytes) in files)
        {
            File.WriteAllBytes(db + suffix, bytes);
        }

        return files;
    }

    // A real settings database spanning several pages, closed (so it is one file).
    private byte[] HealthyDatabaseBytes()
    {
        var source = Path.Combine(folder.Path, "healthy");
        using (var store = SettingsStore.OpenSqlite(source, clock))
        {
            for (var i = 0; i < 300; i++)
            {
                // 300 values of 100 characters make 30,000 characters, well over the 16,384 bytes
                // asserted below.
                store.SetString("level" + i, new string((char)('a' + (i % 26)), 100));
            }
        }

        var bytes = File.ReadAllBytes(Path.Combine(source, "settings.db"));
        // Guards the cuts and the overwrite in MakeBroken, which assume that there is real data
        // beyond byte 4096.
        Assert.True(bytes.Length >= 4 * 4096);
        return bytes;
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        // A seeded Random repeats its bytes on each run, so a failing case can be replayed.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
