using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tintvale.Engine.Settings;

// A database that cannot be used: how it is recognised and moved aside with its companions.
public sealed partial class SqliteSettingsBackend
{
    // SQLite primary result codes that mean the file's content is bad, not its surroundings.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Every SQLite database file starts with these 16 bytes, and its header is 100 bytes long.
    private static readonly byte[] HeaderMagic = "SQLite format 3\0"u8.ToArray();
    private const int HeaderLength = 100;

    // The files SQLite keeps beside a database: WAL, its shared-memory index, a rollback journal.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private static readonly string[] ExpectedColumns = ["key", "kind", "value", "bits"];

    private static bool IsCorruption(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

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

        using var db = OpenConnection(DatabasePath, SqliteOpenMode.ReadOnly, options.LockWaitSeconds);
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
            trouble = SaveTroubleClassifier.Classify(ex, DataDirectory);
            storedValuesUnread = true;
            loaded = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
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
}
