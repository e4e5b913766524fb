using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tintvale.Engine.Settings;

/// <summary>
/// Keeps settings in <c>&lt;dataDir&gt;/settings.db</c>, one row per key in the table
/// <c>settings(key TEXT PRIMARY KEY, kind TEXT, value, bits INTEGER)</c>.
/// </summary>
/// <remarks>
/// <para>Rows: <c>kind</c> is <c>'int'</c>, <c>'float'</c> or <c>'string'</c>. Ints are stored as
/// INTEGER and strings as TEXT in <c>value</c>. Floats are stored as REAL in <c>value</c> (readable
/// by any SQL tool) and as their IEEE bits in <c>bits</c>, which keeps them bit-exact: SQLite
/// cannot store NaN, so a NaN has a NULL <c>value</c> and only its bits.</para>
/// <para>The database runs in WAL mode with <c>synchronous=FULL</c>; each
/// <see cref="Save"/> is one transaction of prepared upserts and deletes, so a crash leaves either
/// the whole batch or none of it.</para>
/// <para>A database that cannot be used is moved aside (see <see cref="Open"/>) and a fresh one
/// takes its place. One that is fine but cannot be written (a read-only file or folder, a full
/// disk, a lock another program keeps) is left alone: its values are read as far as they can be,
/// every save fails with a <see cref="SettingsSaveException"/> saying why, and each save tries
/// to open it for writing again, so the trouble ends when its cause does.</para>
/// </remarks>
public sealed partial class SqliteSettingsBackend : ISettingsBackend
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    private const int SchemaVersion = 1;

    private readonly IClock clock;
    private readonly SqliteSettingsOptions options;

    // Open for reading and writing while saves can be made; null while they cannot.
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    // What the opening read, until the first LoadAll hands it over.
    private Dictionary<string, SettingValue>? loaded;

    // Why saves cannot be made; null while they can.
    private string? unavailableReason;
    private SaveTrouble trouble;
    private bool storedValuesUnread;
    private bool disposed;

    private SqliteSettingsBackend(string dataDir, IClock clock, SqliteSettingsOptions options)
    {
        this.clock = clock;
        this.options = options;
        DataDirectory = dataDir;
        DatabasePath = Path.Combine(dataDir, FileName);
    }

    /// <summary>The data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of <c>settings.db</c>.</summary>
    public string DatabasePath { get; }

    /// <summary>Where an unusable database was moved during this session; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why saves fail (the database could not be opened for writing); null while they work.</summary>
    public string? UnavailableReason => unavailableReason;

    /// <inheritdoc />
    public SaveTrouble OpenTrouble => trouble;

    /// <inheritdoc />
    public bool StoredValuesUnread => storedValuesUnread;

    /// <summary>
    /// Opens (creating when needed) <c>settings.db</c> in <paramref name="dataDir"/>, which is
    /// created when missing, and reads its values. Never throws for the file's state.
    /// <para>A database that cannot be used (not a database, truncated, empty, damaged pages, a
    /// folder in its place, a settings table of another layout) is moved to
    /// <c>settings.db.broken-YYYYMMDD-HHMMSS</c> (UTC from <paramref name="clock"/>; <c>-1</c>,
    /// <c>-2</c>... appended while the name or a companion's is taken), its <c>-wal</c>/<c>-shm</c>
    /// files moved to that name plus their suffix so they still open together, one warning saying
    /// so is logged, and a fresh database is started. The check reads the suspect file read-only,
    /// so what is moved aside is what was found.</para>
    /// <para>A lock held by another program is waited for (<see cref="SqliteSettingsOptions.LockWaitSeconds"/>).
    /// A database that is sound but cannot be opened for writing (still locked, read-only, a full
    /// disk) is read as far as it can be: read-only, then with its WAL index in private memory, then
    /// as an unchanging file. Its values load, <see cref="OpenTrouble"/> says why saves fail, and an
    /// error is logged. When not even that read works, <see cref="StoredValuesUnread"/> is set and
    /// nothing is ever written over the file this session.</para>
    /// </summary>
    public static SqliteSettingsBackend Open(string dataDir, IClock clock, SqliteSettingsOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(clock);
        var fullDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(fullDir);

        var backend = new SqliteSettingsBackend(fullDir, clock, options ?? SqliteSettingsOptions.Default);
        backend.OpenOrRecover();
        return backend;
    }

    /// <summary>
    /// Every stored value: the first call answers what the opening read. A later call reads the
    /// rows again (nothing when the database is not open for writing). A row with an unknown kind
    /// or a value that does not fit its kind is skipped with a warning and left in the file.
    /// Should a read find the file damaged, it is moved aside as in <see cref="Open"/> and nothing
    /// is returned.
    /// </summary>
    public IReadOnlyDictionary<string, SettingValue> LoadAll()
    {
        if (loaded is { } values)
        {
            loaded = null;
            return values;
        }

        if (connection is null)
        {
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        try
        {
            return ReadRows(connection);
        }
        catch (SqliteException ex) when (IsCorruption(ex))
        {
            if (MoveAside($"reading it failed: {ex.Message}"))
            {
                TryOpenForWriting(options.SaveWaitSeconds, out _);
            }
        }
        catch (SqliteException ex)
        {
            Log.Warn($"settings: reading {DatabasePath} again failed ({ex.Message}).");
        }

        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    /// <inheritdoc />
    /// <exception cref="SettingsSaveException">The database cannot take the batch right now; none of it was applied.</exception>
    public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (disposed)
        {
            throw new InvalidOperationException("The settings database is closed.");
        }

        if (changes.Count == 0)
        {
            return;
        }

        if (storedValuesUnread)
        {
            throw new SettingsSaveException(trouble, $"{DatabasePath} holds values this session could not read, so nothing is written over them ({unavailableReason})");
        }

        if (connection is null && !TryOpenForWriting(options.SaveWaitSeconds, out var failure))
        {
            var why = SaveTroubleClassifier.Classify(failure, DataDirectory);
            throw new SettingsSaveException(why, $"{DatabasePath} still cannot be opened for writing: {failure.Message}", failure);
        }

        try
        {
            SaveBatch(connection!, changes);
        }
        catch (SqliteException ex)
        {
            throw new SettingsSaveException(SaveTroubleClassifier.Classify(ex, DataDirectory), $"{DatabasePath}: {ex.Message}", ex);
        }
    }

    /// <summary>Closes the database; with the last connection gone SQLite folds the WAL back into the file.</summary>
    public void Dispose()
    {
        disposed = true;
        loaded = null;
        CloseConnection();
    }

    private static bool IsReadOnly(SqliteConnection db) => raw.sqlite3_db_readonly(db.Handle, "main") == 1;

    // One transaction; disposing it uncommitted rolls it back, so a failure leaves no partial batch.
    private void SaveBatch(SqliteConnection db, IReadOnlyList<KeyValuePair<string, SettingValue?>> changes)
    {
        using var transaction = db.BeginTransaction();
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
        foreach (var (key, value) in changes)
        {
            if (value is { } v)
            {
                BindRow(upsert, key, v);
                upsert.ExecuteNonQuery();
            }
            else
            {
                delete.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    private static SqliteConnection OpenConnection(string path, SqliteOpenMode mode, int waitSeconds, bool unchanging = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // An unchanging file is read without locks, shared-memory index or -wal: the way in
            // when those are what cannot be had (a read-only folder, a full disk, a held lock).
            DataSource = unchanging ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,

            // No pool: closing must release the file so a broken one can be moved aside.
            Pooling = false,

            // Seconds to wait on a lock another program holds before failing.
            DefaultTimeout = waitSeconds,
        };
        var db = new SqliteConnection(builder.ToString());
        try
        {
            db.Open();
        }
        catch
        {
            db.Dispose();
            throw;
        }

        return db;
    }

    private static string? ExecuteText(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static List<string> SettingsColumns(SqliteConnection db)
    {
        var columns = new List<string>();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns;
    }

    private static SqliteCommand Prepare(SqliteConnection db, string sql, params string[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        }

        command.Prepare();
        return command;
    }

    private static void CreateSchema(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction();
        using var command = db.CreateCommand();
        command.Transaction = transaction;

        // No type on `value`: it holds INTEGER, REAL or TEXT as given, without affinity conversion.
        command.CommandText =
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value, bits INTEGER);"
            + $"PRAGMA user_version = {SchemaVersion};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private void OpenOrRecover()
    {
        string? problem;
        try
        {
            problem = FindProblem();
        }
        catch (SqliteException ex) when (IsCorruption(ex))
        {
            problem = ex.Message;
        }
        catch (SqliteException ex) when (SaveTroubleClassifier.IsLock(ex))
        {
            ReadWithoutWriting(SaveTrouble.Locked, $"{DatabasePath} is still locked by another program after {options.LockWaitSeconds} s ({ex.Message})", heldByOther: true);
            return;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The file may be fine; it is its surroundings that fail. Leave it be.
            ReadWithoutWriting(SaveTrouble.Failed, $"{DatabasePath} could not be checked ({ex.Message})", classifying: ex);
            return;
        }

        if (problem is not null && !MoveAside(problem))
        {
            return;
        }

        if (!TryOpenForWriting(options.LockWaitSeconds, out var failure))
        {
            var locked = failure is SqliteException sqlite && SaveTroubleClassifier.IsLock(sqlite);
            ReadWithoutWriting(SaveTrouble.Failed, $"{DatabasePath} could not be opened for writing ({failure.Message})", classifying: failure, heldByOther: locked);
            return;
        }

        try
        {
            loaded = ReadRows(connection!);
        }
        catch (SqliteException ex) when (IsCorruption(ex))
        {
            // Damage the quick check did not reach.
            loaded = null;
            if (MoveAside($"reading it failed: {ex.Message}") && !TryOpenForWriting(options.LockWaitSeconds, out var freshFailure))
            {
                ReadWithoutWriting(SaveTrouble.Failed, $"a fresh {DatabasePath} could not be started ({freshFailure.Message})", classifying: freshFailure);
            }
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            ReadWithoutWriting(SaveTrouble.Failed, $"{DatabasePath} could not be read for writing ({ex.Message})", classifying: ex, heldByOther: SaveTroubleClassifier.IsLock(ex));
        }
    }

    // Opens the (checked or missing) database for reading and writing, waiting up to
    // waitSeconds on a lock. Answers false with the failure (and no connection) when it cannot.
    private bool TryOpenForWriting(int waitSeconds, out Exception failure)
    {
        try
        {
            OpenForWriting(waitSeconds);
            failure = null!;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or SettingsSaveException)
        {
            CloseConnection();
            failure = ex;
            return false;
        }
    }

    private void OpenForWriting(int waitSeconds)
    {
        var wasUnavailable = unavailableReason is not null;
        connection = OpenConnection(DatabasePath, options.ReadOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate, waitSeconds);

        // SQLite opens a write-protected file read-only without a word; writes would fail later.
        if (IsReadOnly(connection))
        {
            throw new SettingsSaveException(SaveTrouble.ReadOnly, $"{DatabasePath} is read-only");
        }

        if (options.MaxPageCount is int pages)
        {
            ExecuteText(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages}"));
        }

        var mode = ExecuteText(connection, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warn($"settings: {DatabasePath} could not switch to WAL mode (it runs in '{mode}' mode); saves stay atomic but are slower.");
        }

        ExecuteText(connection, "PRAGMA synchronous=FULL");
        if (SettingsColumns(connection).Count == 0)
        {
            CreateSchema(connection);
        }

        upsert = Prepare(
            connection,
            "INSERT INTO settings(key, kind, value, bits) VALUES($key, $kind, $value, $bits) "
                + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, bits = excluded.bits",
            "$key",
            "$kind",
            "$value",
            "$bits");
        delete = Prepare(connection, "DELETE FROM settings WHERE key = $key", "$key");

        // From here on the main thread waits on a lock only as long as a save may stall a frame.
        connection.DefaultTimeout = options.SaveWaitSeconds;
        upsert.CommandTimeout = options.SaveWaitSeconds;
        delete.CommandTimeout = options.SaveWaitSeconds;
        trouble = SaveTrouble.None;
        unavailableReason = null;
        if (wasUnavailable)
        {
            Log.Info($"settings: {DatabasePath} is open for writing again.");
        }
    }

    private void MarkUnavailable(string reason)
    {
        unavailableReason = reason;
        Log.Error($"settings: {reason}; saves fail until that changes and are retried while the game runs.");
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }
}
