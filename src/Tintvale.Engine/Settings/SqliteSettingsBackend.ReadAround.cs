using Microsoft.Data.Sqlite;

namespace Tintvale.Engine.Settings;

// A sound database that cannot be written: its values are read as far as they can be.
public sealed partial class SqliteSettingsBackend
{
    private static bool HasContent(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true, Length: > 0 };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The database cannot be written for now: reads what it holds as far as that goes, so the
    // game goes on with the player's values, and marks saves unavailable. A lock another program
    // holds past the wait is read around: only the lock-free read is tried.
    private void ReadWithoutWriting(SaveTrouble why, string reason, Exception? classifying = null, bool heldByOther = false)
    {
        trouble = classifying is null ? why : SaveTroubleClassifier.Classify(classifying, DataDirectory);
        MarkUnavailable(reason);
        loaded = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!File.Exists(DatabasePath))
        {
            return; // nothing stored, nothing to keep
        }

        foreach (var (how, open) in ReadAttempts(heldByOther))
        {
            try
            {
                using var db = open();
                loaded = ReadRows(db);
            }
            catch (SqliteException ex)
            {
                Log.Debug($"settings: reading {DatabasePath} {how} failed: {ex.Message}");
                continue;
            }

            var walPath = DatabasePath + "-wal";
            var skipped = how == UnchangingRead && HasContent(walPath)
                ? $"; the changes in {walPath} could not be read with it"
                : "";
            Log.Info($"settings: read {loaded.Count} value(s) from {DatabasePath} {how}{skipped}; the game goes on with them.");
            return;
        }

        storedValuesUnread = true;
        Log.Error($"settings: the values in {DatabasePath} could not be read; the game starts from its first-use values and writes nothing over the file this session.");
    }

    private const string UnchangingRead = "as an unchanging file";

    private IEnumerable<(string How, Func<SqliteConnection> Open)> ReadAttempts(bool heldByOther)
    {
        if (!heldByOther)
        {
            yield return ("read-only", () => OpenConnection(DatabasePath, SqliteOpenMode.ReadOnly, options.SaveWaitSeconds));
            if (!options.ReadOnly)
            {
                // Exclusive locking mode keeps the WAL index in private memory instead of the
                // -shm file, which a full disk or a read-only folder cannot give.
                yield return ("with its WAL index in private memory", () =>
                {
                    var db = OpenConnection(DatabasePath, SqliteOpenMode.ReadWrite, options.SaveWaitSeconds);
                    try
                    {
                        ExecuteText(db, "PRAGMA locking_mode=EXCLUSIVE");
                        return db;
                    }
                    catch
                    {
                        db.Dispose();
                        throw;
                    }
                });
            }
        }

        yield return (UnchangingRead, () => OpenConnection(DatabasePath, SqliteOpenMode.ReadOnly, 1, unchanging: true));
    }
}
