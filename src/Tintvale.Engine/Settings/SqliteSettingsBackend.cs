using System.Globalization;
using Microsoft.Data.Sqlite;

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
/// takes its place. One that is fine but cannot be written (a read-only folder, a full disk)
/// is left alone: its values still load and every save fails, so the store keeps them pending.</para>
/// </remarks>
public sealed class SqliteSettingsBackend : ISettingsBackend
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    private const int SchemaVersion = 1;

    // SQLite primary result codes that mean the file's content is bad, not its surroundings.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Every SQLite database file starts with these 16 bytes, and its header is 100 bytes long.
    private static readonly byte[] HeaderMagic = "SQLite format 3\0"u8.ToArray();
    private const int HeaderLength = 100;

    // The files SQLite keeps beside a database: WAL, its shared-memory index, a rollback journal.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private static readonly string[] ExpectedColumns = ["key", "kind", "value", "bits"];

    private readonly IClock clock;

    // Read-write normally; read-only when the file can be read but not written.
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    // Why saves cannot be made this session; null while they can.
    private string? unavailableReason;

    private SqliteSettingsBackend(string dataDir, IClock clock)
    {
        this.clock = clock;
        DataDirectory = dataDir;
        DatabasePath = Path.Combine(dataDir, FileName);
    }

    /// <summary>The data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of <c>settings.db</c>.</summary>
    public string DatabasePath { get; }

    /// <summary>Where an unusable database was moved during this session; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why saves fail this session (the database could not be opened for writing); null while they work.</summary>
    public string? UnavailableReason => unavailableReason;

    /// <summary>
    /// Opens (creating when needed) <c>settings.db</c> in <paramref name="dataDir"/>, which is
    /// created when missing. Never throws for the file's state. A database that cannot be used
    /// (not a database, truncated, empty, damaged pages, a folder in its place, a settings table
    /// of another layout) is moved to <c>settings.db.broken-YYYYMMDD-HHMMSS</c> (UTC from
    /// <paramref name="clock"/>; <c>-1</c>, <c>-2</c>... appended while the name or a companion's
    /// is taken), its <c>-wal</c>/<c>-shm</c> files moved to that name plus their suffix so they
    /// still open together, one warning saying so is logged, and a fresh database is started.
    /// The check reads the suspect file read-only, so what is moved aside is what was found.
    /// When the file cannot be moved, or cannot be opened for writing, it is left untouched, an
    /// error is logged and every save fails until the next start.
    /// </summary>
    public static SqliteSettingsBackend Open(string dataDir, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(clock);
        var fullDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(fullDir);

        var backend = new SqliteSettingsBackend(fullDir, clock);
        backend.OpenOrRecover();
        return backend;
    }

    /// <summary>
    /// Reads every row. A row with an unknown kind or a value that does not fit its kind is skipped
    /// with a warning and left in the file. Should the read find the file damaged, it is moved
    /// aside as in <see cref="Open"/> and nothing is returned.
    /// </summary>
    public IReadOnlyDictionary<string, SettingValue> LoadAll()
    {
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
                OpenForWriting();
            }
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            MarkUnavailable($"{DatabasePath} could not be read ({ex.Message})");
        }

        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    /// <inheritdoc />
    public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (connection is null || upsert is null || delete is null)
        {
            throw new InvalidOperationException(unavailableReason is null
                ? "The settings database is closed."
                : $"The settings database is unavailable: {unavailableReason}");
        }

        if (changes.Count == 0)
        {
            return;
        }

        // Disposing an uncommitted transaction rolls it back, so a failure leaves no partial batch.
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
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

    /// <summary>Closes the database; with the last connection gone SQLite folds the WAL back into the file.</summary>
    public void Dispose() => CloseConnection();

    private static bool IsCorruption(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static void BindRow(SqliteCommand command, string key, SettingValue value)
    {
        var p = command.Parameters;
        p[0].Value = key;
        switch (value.Kind)
        {
            case SettingKind.WholeNumber:
                p[1].Value = "int";
                p[2].Value = (long)value.AsInt;
                p[3].Value = DBNull.Value;
                break;
            case SettingKind.RealNumber:
                var f = value.AsFloat;
                p[1].Value = "float";
                p[2].Value = float.IsNaN(f) ? DBNull.Value : (double)f;
                p[3].Value = (long)BitConverter.SingleToInt32Bits(f);
                break;
            default:
                p[1].Value = "string";
                p[2].Value = value.AsString;
                p[3].Value = DBNull.Value;
                break;
        }
    }

    private static Dictionary<string, SettingValue> ReadRows(SqliteConnection db)
    {
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, value, bits FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var kind = reader.IsDBNull(1) ? null : Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture);
            var raw = reader.GetValue(2);
            var bits = reader.GetValue(3);
            if (key is null)
            {
                Log.Warn("settings: skipped a row without a text key.");
                continue;
            }

            if (Decode(kind, raw, bits) is { } value)
            {
                result[key] = value;
            }
            else
            {
                var type = raw is DBNull ? "NULL" : raw.GetType().Name;
                Log.Warn($"settings: skipped key '{key}': kind '{kind ?? "NULL"}' with a {type} value is not one this version reads; the row stays in the file.");
            }
        }

        return result;
    }

    private static SettingValue? Decode(string? kind, object raw, object bits)
    {
        switch (kind)
        {
            case "int":
                return raw is long l && l is >= int.MinValue and <= int.MaxValue ? SettingValue.FromInt((int)l) : null;
            case "string":
                return raw is string s ? SettingValue.FromString(s) : null;
            case "float":
                float? fromBits = bits is long b && b is >= int.MinValue and <= int.MaxValue
                    ? BitConverter.Int32BitsToSingle((int)b)
                    : null;
                float? fromReal = raw switch
                {
                    double d => (float)d,
                    long n => n,
                    _ => null,
                };

                // The bits are the exact value; the REAL wins only where it says something else,
                // i.e. when someone edited the row by hand. float.Equals treats NaN as equal to NaN
                // and -0 as equal to +0, so the bits keep NaN payloads and the sign of zero.
                if (fromBits is { } exact && (fromReal is null || fromReal.Value.Equals(exact)))
                {
                    return SettingValue.FromFloat(exact);
                }

                return fromReal is { } approx ? SettingValue.FromFloat(approx) : null;
            default:
                return null;
        }
    }

    private static SqliteConnection OpenConnection(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,

            // No pool: closing must release the file so a broken one can be moved aside.
            Pooling = false,

            // Seconds to wait on a locked database before failing; the folder lock keeps other
            // copies of the game away, so this only covers an outside tool reading the file.
            DefaultTimeout = 2,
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
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The file may be fine; it is its surroundings that fail. Leave it be.
            MarkUnavailable($"{DatabasePath} could not be read ({ex.Message})");
            return;
        }

        if (problem is null || MoveAside(problem))
        {
            OpenForWriting();
        }
    }

    // Answers what makes the existing database unusable, or null when there is none (or no file).
    // SQLite only ever reads the file here: a read-only connection neither writes the header nor
    // checkpoints or deletes a -wal on close, so a broken file keeps the bytes it was found with.
    private string? FindProblem()
    {
        if (Directory.Exists(DatabasePath))
        {
            return "a folder is in place of the database file";
        }

        if (!File.Exists(DatabasePath))
        {
            return null;
        }

        var header = new byte[HeaderLength];
        int read;
        using (var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false);
        }

        if (read == 0)
        {
            // SQLite would take an empty file for a new database; ours always has a header.
            return "the file is empty";
        }

        if (read < HeaderLength || !header.AsSpan(0, HeaderMagic.Length).SequenceEqual(HeaderMagic))
        {
            return read < HeaderLength ? $"the file is only {read} bytes long" : "the file is not a database";
        }

        using var db = OpenConnection(DatabasePath, SqliteOpenMode.ReadOnly);
        var check = ExecuteText(db, "PRAGMA quick_check(1)");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            return $"its integrity check failed: {check}";
        }

        var columns = SettingsColumns(db);
        if (columns.Count > 0 && !columns.SequenceEqual(ExpectedColumns, StringComparer.OrdinalIgnoreCase))
        {
            return $"its settings table has the columns ({string.Join(", ", columns)}), not ({string.Join(", ", ExpectedColumns)})";
        }

        return null;
    }

    // Opens the (checked or missing) database for reading and writing. Failing that, opens it
    // read-only so its values still load, and marks saves unavailable.
    private void OpenForWriting()
    {
        try
        {
            connection = OpenConnection(DatabasePath, SqliteOpenMode.ReadWriteCreate);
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
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            MarkUnavailable($"{DatabasePath} could not be opened for writing ({ex.Message})");
            if (File.Exists(DatabasePath))
            {
                try
                {
                    connection = OpenConnection(DatabasePath, SqliteOpenMode.ReadOnly);
                }
                catch (SqliteException)
                {
                    connection = null;
                }
            }
        }
    }

    // Moves the database and its companions to the first free dated name. Answers false (with the
    // store marked unavailable) when nothing could be moved, leaving the file where it is.
    private bool MoveAside(string problem)
    {
        CloseConnection();
        string target;
        try
        {
            target = MoveToFreeName();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MarkUnavailable($"{DatabasePath} cannot be used ({problem}) and could not be moved aside ({ex.Message}); it is left as it is");
            return false;
        }

        MovedAsidePath = target;
        Log.Warn($"settings: {DatabasePath} could not be used ({problem}); moved it (with any -wal/-shm files) to {target} and started a fresh settings database.");
        return true;
    }

    private string MoveToFreeName()
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = DatabasePath + ".broken-" + stamp;
        var target = stem;
        for (var n = 1; Taken(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        if (Directory.Exists(DatabasePath))
        {
            Directory.Move(DatabasePath, target);
        }
        else if (File.Exists(DatabasePath))
        {
            File.Move(DatabasePath, target);
        }

        // A companion left behind would attach itself to the fresh database, so a failure here
        // must stop the fresh start as much as a failure to move the file itself.
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, target + suffix);
            }
        }

        return target;

        static bool Taken(string path) =>
            Path.Exists(path) || CompanionSuffixes.Any(suffix => Path.Exists(path + suffix));
    }

    private void MarkUnavailable(string reason)
    {
        unavailableReason = reason;
        Log.Error($"settings: {reason}; settings will not be saved this session.");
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
